/*
 * Drives the map from keys by asking, each frame, which page is on top and giving the navigator
 * that page's buttons. Start hooks the press and back handlers into the navigator and gathers the
 * button lists once; refresh swaps lists only when the view changes. onPress sends a button to the
 * controller, window or map that handles the current view, then refreshes at once. followSelection
 * is separate: it eases the camera toward a highlighted button of the worlds layer. The view field
 * ties these together, so a press is judged by the page last handed to the navigator.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Keyboard and gamepad use of the map: tells the menu navigator which buttons are in play (the worlds, the open
/// window, the popup or the page on top), sends its presses to the handlers a tap reaches, and pans the camera
/// so the highlighted world stays in view.
/// </summary>
public class MapKeys : Script
{
    [TemplateRequired]
    public MapScene? map;
    [TemplateRequired]
    public MenuNavigator? navigator;

    /// <summary>How close to a screen edge a highlighted world may come before the camera follows.</summary>
    public float followMargin = 1.4f;

    /// <summary>How quickly the camera catches up (per second).</summary>
    public float followRate = 8f;

    /// <summary>
    /// None is only the starting value, so the first refresh sees a change and hands over a list.
    /// </summary>
    private enum View
    {
        None,
        Worlds,
        Levels,
        Bonus,
        Popup,
        Gift,
        GoldSkip,
        City,
    }

    private readonly List<GameObject> worlds = new();
    private readonly List<GameObject> levels = new();
    private readonly List<GameObject> bonus = new();
    private readonly List<GameObject> popup = new();
    private readonly List<GameObject> gift = new();
    private readonly List<GameObject> goldSkip = new();
    private readonly List<GameObject> city = new();
    private readonly Action<GameObject> press;
    private readonly Action back;
    private View view;

    public MapKeys()
    {
        press = onPress;
        back = onBack;
    }

    protected override void Start()
    {
        map ??= Camera.Main?.GetComponent<MapScene>();
        if (map is null || navigator is null)
        {
            Log.Warning("map keys: no map or navigator; keys do nothing on the map");
            Enabled = false;
            return;
        }

        // The pages set the mask flag themselves while open; covers are checked here, per press.
        navigator.ignoreWhileMasked = false;
        navigator.onPress = press;
        navigator.onBack = back;
        collect();
        refresh();
    }

    protected override void Update() => refresh();

    /// <summary>Which buttons the keys move between now; switches the navigator when that changes.</summary>
    public void refresh()
    {
        if (map is null || navigator is null)
        {
            return;
        }

        View now = currentView();
        // An unchanged view returns early, so the player's highlight is not reset to the preferred
        // button in every frame.
        if (now == view)
        {
            return;
        }

        view = now;
        // The preferred button is worked out now, so the icons' state must already match the
        // opened page.
        navigator.setButtons(listOf(now), preferred(now));
    }

    /// <summary>Pans the camera toward the highlighted world button when it nears a screen edge.</summary>
    public void followSelection()
    {
        if (map is null || navigator is null || view != View.Worlds || !navigator.highlightShown || navigator.current is not { } button)
        {
            return;
        }

        // Only buttons in the worlds layer move the camera; the same list also holds the back
        // button and HUD buttons.
        if (map.worldsLayer is null || !button.Transform.IsChildOf(map.worldsLayer.Transform))
        {
            return;
        }

        float halfW = GameManager.getInstance?.screenHalfWidth ?? Camera.Main?.HalfWidth ?? ReferenceView.HalfWidth;
        float halfH = MapScene.ViewSize;
        Vector3 cam = map.Transform.Position;
        Vector3 p = button.Transform.Position;
        // With a half width of 8 and a margin of 1.4 the reach is 6.6: for a button at 10 and the
        // camera at 0 the target is 3.4. A button already within reach leaves the target at the
        // camera's own position.
        float x = towards(cam.X, p.X, halfW - followMargin);
        float y = towards(cam.Y, p.Y, halfH - followMargin);
        // The exponential makes the share depend on elapsed time, not on the number of frames: at
        // rate 8 and 1/60 second it is about 0.125 of the way. Unscaled time keeps the pan going
        // while game time is slowed or stopped.
        float k = 1f - MathF.Exp(-followRate * Time.UnscaledDeltaTime);
        map.Transform.Position = new Vector3(cam.X + ((x - cam.X) * k), cam.Y + ((y - cam.Y) * k), cam.Z);
    }

    // The camera position nearest to c that keeps the point within reach of it.
    private static float towards(float c, float point, float reach)
    {
        // Math.Clamp throws when its lower bound exceeds the upper one, as a negative reach would
        // cause; a margin as wide as the view centres the point instead.
        if (reach <= 0f)
        {
            return point;
        }

        return Math.Clamp(c, point - reach, point + reach);
    }

    /// <summary>
    /// The order is the priority: a page of the three controllers wins over the level window, and
    /// the popup wins over the page behind it. Worlds is left when none of these is open.
    /// </summary>
    private View currentView()
    {
        if (OnLineBoxController.Instance is { isPageOpen: true })
        {
            return View.Gift;
        }

        if (GoldSkipController.Instance is { isOpen: true })
        {
            return View.GoldSkip;
        }

        if (CityResPageController.Instance is { isOpen: true })
        {
            return View.City;
        }

        if (map!.levelSelectionOpened)
        {
            if (map.popup is not null && map.popup.ActiveSelf)
            {
                return View.Popup;
            }

            return map.levelSelectionWindow is { showsBonusPage: true } ? View.Bonus : View.Levels;
        }

        return View.Worlds;
    }

    private List<GameObject> listOf(View v) => v switch
    {
        View.Levels => levels,
        View.Bonus => bonus,
        View.Popup => popup,
        View.Gift => gift,
        View.GoldSkip => goldSkip,
        View.City => city,
        _ => worlds,
    };

    /// <summary>
    /// Picks the button to highlight first; null means no preference, as for Bonus, or that the
    /// wanted button was not found.
    /// </summary>
    private GameObject? preferred(View v)
    {
        switch (v)
        {
            case View.Worlds:
                return lastWorldButton();
            case View.Levels:
                // The newest playable level: the one a returning player most likely wants.
                GameObject? last = null;
                List<GameObject> icons = map!.levelSelectionWindow?.levelIconObjects ?? levels;
                // The loop runs to the end, so the playable icon with the highest index wins: with
                // icons 0 to 4 open it returns index 4.
                for (int i = 0; i < icons.Count; i++)
                {
                    if (icons[i].GetComponent<LevelIcon>() is { isPlayable: true })
                    {
                        last = icons[i];
                    }
                }

                return last;
            case View.Popup:
                return find(popup, "ok");
            case View.GoldSkip:
                return find(goldSkip, "GoldSkipVideo");
            case View.Gift:
                return find(gift, "BoxGet");
            case View.City:
                return find(city, "CityResGet");
            default:
                return null;
        }
    }

    /// <summary>
    /// Uses the marker CurrentSelectWord has switched on, so it agrees with what the player sees;
    /// without one it takes the first button in the list.
    /// </summary>
    private GameObject? lastWorldButton()
    {
        for (int i = 0; i < worlds.Count; i++)
        {
            CurrentSelectWord? marker = worlds[i].Transform.Find("Marker")?.GameObject.GetComponent<CurrentSelectWord>();
            if (marker?.m_Selected is { ActiveSelf: true })
            {
                return worlds[i];
            }
        }

        return worlds.Count > 0 ? worlds[0] : null;
    }

    private static GameObject? find(List<GameObject> list, string name)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Name == name)
            {
                return list[i];
            }
        }

        return null;
    }

    private void onPress(GameObject button)
    {
        if (map is null || SceneAnimator.isFading)
        {
            return;
        }

        switch (view)
        {
            case View.Gift:
                // A page sets the mask flag itself while open, so it asks isCoveredForPage; the
                // other views ask isCovered.
                if (!ScreenCover.isCoveredForPage())
                {
                    OnLineBoxController.Instance?.onButton(button.Name);
                }

                break;
            case View.GoldSkip:
                if (!ScreenCover.isCoveredForPage())
                {
                    GoldSkipController.Instance?.onButton(button.Name);
                }

                break;
            case View.City:
                if (!ScreenCover.isCoveredForPage())
                {
                    CityResPageController.Instance?.onButton(button.Name);
                }

                break;
            case View.Levels or View.Bonus or View.Popup:
                if (ScreenCover.isCovered())
                {
                    return;
                }

                // The window's onTapped has no case for close, so that button goes to the map; in
                // the popup, ok and back go to the window.
                if (button.Name == "close" && view != View.Popup)
                {
                    map.pressButton(button);
                }
                else
                {
                    map.levelSelectionWindow?.onTapped(button);
                }

                break;
            default:
                if (!ScreenCover.isCovered())
                {
                    map.pressButton(button);
                }

                break;
        }

        // A press may have opened or closed a page; the navigator gets the new list now instead of
        // at the next Update.
        refresh();
    }

    private void onBack() => map?.onBackButtonPressed();

    /// <summary>
    /// Runs once, from Start, so a controller whose Instance is missing then adds no buttons. Null
    /// references are skipped, which keeps unset buttons out of the lists.
    /// </summary>
    private void collect()
    {
        MapScene m = map!;
        // The first entry is also lastWorldButton's fallback, so the order counts.
        add(worlds, m.mountains, m.docks, m.city, m.snowland, m.forest, m.premium, m.hardcore, m.bonus);
        add(worlds, m.backButton);
        if (m.hudLayer is not null)
        {
            addNamed(worlds, m.hudLayer.Transform, "CityResources", "BuyNextLevel");
        }

        if (OnLineBoxController.Instance?.m_OnLineBoxFather is { } box)
        {
            worlds.Add(box);
        }

        if (m.levelSelectionWindow is { } w)
        {
            levels.AddRange(w.levelIconObjects);
            add(levels, w.m_UnlockNNextLevel, w.m_BuyNextLevel);
            // The close button serves both pages of the window, so it goes into both lists.
            if (w.Transform.Find("close") is { } close)
            {
                levels.Add(close.GameObject);
                bonus.Add(close.GameObject);
            }

            add(bonus, w.bonus1?.GameObject, w.bonus2?.GameObject, w.bonus3?.GameObject);
            if (w.popup is not null)
            {
                addNamed(popup, w.popup.Transform, "ok", "back");
            }
        }

        if (OnLineBoxController.Instance?.m_PageFather is { } giftPage)
        {
            addNamed(gift, giftPage.Transform, "BoxGet", "BoxDouble", "BoxClose");
        }

        if (GoldSkipController.Instance?.m_SkipFather is { } skipPage)
        {
            addNamed(goldSkip, skipPage.Transform, "GoldSkipYes", "GoldSkipVideo", "GoldSkipClose");
        }

        if (CityResPageController.Instance?.CityResPage is { } cityPage)
        {
            addNamed(city, cityPage.Transform, "CityResGet", "CityResClose");
        }
    }

    private static void add(List<GameObject> list, params Component?[] buttons)
    {
        foreach (Component? c in buttons)
        {
            if (c is not null)
            {
                list.Add(c.GameObject);
            }
        }
    }

    private static void add(List<GameObject> list, params GameObject?[] buttons)
    {
        foreach (GameObject? go in buttons)
        {
            if (go is not null)
            {
                list.Add(go);
            }
        }
    }

    // Buttons found by name anywhere below a root (pages keep them at different depths).
    private static void addNamed(List<GameObject> list, Transform root, params string[] names)
    {
        foreach (string name in names)
        {
            if (findDeep(root, name) is { } t)
            {
                list.Add(t.GameObject);
            }
        }
    }

    /// <summary>
    /// Depth first: a child is checked before its own children and before later siblings, so the
    /// first match in that order wins. The root's own name is not tested.
    /// </summary>
    private static Transform? findDeep(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform c = root.GetChild(i);
            if (c.GameObject.Name == name)
            {
                return c;
            }

            if (findDeep(c, name) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }
}
