/*
 * Runs the map by turning pointer, wheel and key input into camera moves and opened windows.
 * onUpdate follows the window size and then calls handleTouch, which passes the name of the object
 * under the pointer to onPressed for feedback and to onReleased for the action; LateUpdate
 * afterwards brings the camera back within its bounds. The screen shows either the worlds or a
 * window or page over them, and setWorldsView together with levelSelectionOpened keeps track of
 * which. Pages hand control back by broadcasting OpenMap, whose listener here is
 * hideLevelSelectionWindow. Progress is read through MapProgress, and a world without playable
 * levels is offered through a video whose callback is unlockWorld.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The world map's component, on the map camera: world buttons, dragging within the map's bounds,
/// the level selection window, the pages the map opens, and the back key.
/// </summary>
public class MapScene : BaseScene
{
    public const int MenuSceneIndex = 0;
    public const float BackFadeSeconds = 0.5f;
    public const float ViewSize = ReferenceView.HalfHeight;
    /// <summary>
    /// Limits the sideways move of one drag call, in world units. At the default mouseSensitivity
    /// of 0.01 it is reached when the pointer jumps 500 pixels between two calls. The vertical move
    /// has no such limit and is held only by clampCamera.
    /// </summary>
    public const float MaxDragStep = 5f;
    public const float MaxCameraY = 3f;

    /// <summary>World units the map moves per notch of the mouse wheel.</summary>
    public const float WheelStep = 1.2f;

    /// <summary>How far, as a share of the screen's height, a press may move and still count as a tap on a button.</summary>
    public const float DragSlop = 0.02f;

    /// <summary>How far right of the first view the camera may go.</summary>
    public const float RightExtent = 7.6f;

    [TemplateRequired]
    public LevelSelectionWindow? levelSelectionWindow;
    [TemplateRequired]
    public GameObject? worldsLayer;
    [TemplateRequired]
    public WorldTextButton? mountains;
    [TemplateRequired]
    public WorldTextButton? docks;
    [TemplateRequired]
    public WorldTextButton? city;
    [TemplateRequired]
    public WorldTextButton? forest;
    [TemplateRequired]
    public WorldTextButton? snowland;
    [TemplateRequired]
    public WorldTextButton? hardcore;
    [TemplateRequired]
    public WorldTextButton? bonus;
    [TemplateRequired]
    public WorldTextButton? premium;
    [TemplateRequired]
    public TextRendererBase? mountainsText;
    [TemplateRequired]
    public TextRendererBase? docksText;
    [TemplateRequired]
    public TextRendererBase? cityText;
    [TemplateRequired]
    public TextRendererBase? forestText;
    [TemplateRequired]
    public TextRendererBase? snowlandText;
    [TemplateRequired]
    public TextRendererBase? hardcoreText;
    [TemplateRequired]
    public TextRendererBase? bonusText;
    [TemplateRequired]
    public TextRendererBase? premiumText;
    [TemplateRequired]
    public TextRendererBase? bonusInfoText;
    [TemplateRequired]
    public GameObject? popup;
    [TemplateRequired]
    public GameObject? backButton;

    /// <summary>The screen's other buttons (coin skip, city resources, coins), shown with the back button.</summary>
    [TemplateRequired]
    public GameObject? hudLayer;
    public GameObject? moreLevels;

    /// <summary>Keyboard and gamepad use of the map (optional).</summary>
    [TemplateRequired]
    public MapKeys? keys;
    /// <summary>
    /// May be null: Awake takes it once and onUpdate tries again while it is missing, so its users
    /// here carry a fallback or skip their work.
    /// </summary>
    public GameManager? gameManager;
    /// <summary>
    /// World units the camera moves per screen pixel of drag: at 0.01, 100 pixels move it by 1
    /// unit.
    /// </summary>
    public float mouseSensitivity = 0.01f;
    /// <summary>
    /// Pointer position in screen pixels at the press or at the latest drag step, with Z left at 0;
    /// drag measures its next step from here.
    /// </summary>
    public Vector3 lastPosition;
    /// <summary>
    /// True while the window shows either a world's levels or the bonus page. It routes taps, keys
    /// and the back key, so change it together with the window's active state, as the display and
    /// hide methods do.
    /// </summary>
    public bool levelSelectionOpened;
    /// <summary>
    /// A horizontal value despite its name: the reference half width minus the current one. It is
    /// positive on a narrower screen and negative on a wider one, and both the camera's start and
    /// its bounds derive from it.
    /// </summary>
    public float yCameraOffset;
    public uint timer;

    /// <summary>
    /// A world whose level selection opens as soon as the map starts (0 for none), used once. Developers set it
    /// with the command-line option --map-world (1..7, or "bonus") to look at a window, e.g. in a screenshot.
    /// </summary>
    public static int openWorldAtStart
    {
        get => GameContext.Current.openWorldAtStart;
        set => GameContext.Current.openWorldAtStart = value;
    }

    /// <summary>
    /// Lies above the world numbers 1..7, so openWorldAtStart can carry either a world or the bonus
    /// page in one number.
    /// </summary>
    public const int BonusPage = 8;

    private readonly PointerTap tap = new();
    /// <summary>
    /// Stays where the press began, unlike lastPosition, so the tap-or-drag test measures the whole
    /// distance from the press and not the last step.
    /// </summary>
    private Vector2 pressPosition;
    private bool pressOnButton;
    /// <summary>
    /// Once set it stays set until the release or the next press, so moving back to the starting
    /// point does not turn a drag into a tap again.
    /// </summary>
    private bool dragging;
    /// <summary>
    /// Indexed directly by world number, hence the extra slot. Slots 0 and 1 stay null, because
    /// openWorld is called only for worlds 2 and up.
    /// </summary>
    private readonly Action[] unlockActions = new Action[GameManager.WorldCount + 1];
    private readonly CallBack openMap;
    private readonly CallBack openBuyLevelPage;
    /// <summary>
    /// Guards OnDestroy: the listeners are added in onStart, so an object destroyed before that has
    /// nothing to remove.
    /// </summary>
    private bool subscribed;

    public MapScene()
    {
        openMap = hideLevelSelectionWindow;
        openBuyLevelPage = disPlayGoldSkip;
        for (int w = 2; w <= GameManager.WorldCount; w++)
        {
            // The copy gives each callback its own number. Lambdas capture the loop variable
            // itself, so without it they would all see its final value, WorldCount + 1, which
            // unlockWorld refuses.
            int world = w;
            unlockActions[w] = () => unlockWorld(world);
        }
    }

    protected override void Awake()
    {
        // Comes first because the offset, initText and adjustBackButton below all read it.
        gameManager = GameManager.getInstance;
        yCameraOffset = ReferenceView.HalfWidth - (gameManager?.screenHalfWidth ?? Camera.Main?.HalfWidth ?? ReferenceView.HalfWidth);

        // The map opens with its left edge where the reference view has it: on a narrower screen a centred camera
        // would put the first world under the buttons at the left edge.
        Vector3 start = Transform.Position;
        Transform.Position = new Vector3(start.X - yCameraOffset, start.Y, start.Z);
        initText();
        adjustBackButton();
        if (StageCallSDK.Instance is { } sdk)
        {
            sdk.OpenBannerNow = true;
        }
    }

    public override void onStart()
    {
        MapProgress.logBadProgress(gameManager);
        StageCallSDK.StgCallSDKGameProgress(MessageID.Game_Map);
        StageCallSDK.Instance?.SpsIconAd1();
        Messager.AddListener(GameEvent.OpenMap, openMap);
        Messager.AddListener(GameEvent.OpenBuyLevelPage, openBuyLevelPage);
        subscribed = true;
        OnLineBoxController.Instance?.ShowOnLineBox();
        // Read and cleared before use, so the next visit to the map opens normally. A locked or
        // out-of-range world is then ignored, while the bonus page opens without a lock check.
        int start = openWorldAtStart;
        openWorldAtStart = 0;
        if (start == BonusPage)
        {
            displayBonusWindow();
        }
        else if (start is >= 1 and <= GameManager.WorldCount && MapProgress.isUnlocked(gameManager, start))
        {
            displayLevelSelectionWindow(MapProgress.playableLevels(gameManager, start), start);
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            Messager.RemoveListener(GameEvent.OpenMap, openMap);
            Messager.RemoveListener(GameEvent.OpenBuyLevelPage, openBuyLevelPage);
            subscribed = false;
        }

        // The gift box lives on across scenes but belongs to the map's screen.
        OnLineBoxController.Instance?.HideOnLineBox();
    }

    public override void onUpdate()
    {
        gameManager ??= GameManager.getInstance;
        // The size is refreshed before screenHalfWidth is read, so a resize takes effect in the
        // same frame.
        gameManager?.updateScreenSize();
        float half = gameManager?.screenHalfWidth ?? Camera.Main?.HalfWidth ?? ReferenceView.HalfWidth;
        // Exact float comparison works here because yCameraOffset was stored from the same
        // expression: an unchanged width gives the identical value.
        if (ReferenceView.HalfWidth - half != yCameraOffset)
        {
            // The desktop window was resized: the bounds and the back button follow the new width, and the view keeps
            // its left edge, so what was clear of the buttons at that edge stays clear.
            float grown = (ReferenceView.HalfWidth - half) - yCameraOffset;
            // Example: the half width shrinks by 0.5, so the offset and grown rise by 0.5 and the
            // camera moves 0.5 to the left. The left edge, camera X minus half width, stays where
            // it was.
            yCameraOffset = ReferenceView.HalfWidth - half;
            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(p.X - grown, p.Y, p.Z);
            adjustBackButton();
        }

        handleTouch();
    }

    protected override void LateUpdate()
    {
        // Runs before the clamp, so a camera move made while following the selection is bounded in
        // the same frame.
        keys?.followSelection();
        clampCamera();
    }

    public override void onBackButtonPressed()
    {
        if (SceneAnimator.isFading || StageCallSDK.bShowMask)
        {
            return;
        }

        // One key press closes one layer, from the top down: an open page, then the popup, then
        // the level window. Only when none of them is showing does the key leave for the menu.
        if (pageBackKey())
        {
            return;
        }

        if (popup is not null && popup.ActiveSelf)
        {
            popup.SetActive(false);
        }
        else if (levelSelectionOpened)
        {
            hideLevelSelectionWindow();
        }
        else
        {
            SceneAnimator.loadLevel(MenuSceneIndex, BackFadeSeconds, BackFadeSeconds, Color.Black);
        }
    }

    public void displayLevelSelectionWindow(int maxEnabledLevel, int worldID)
    {
        setWorldsView(false);
        // The window is filled before it is activated, so it does not appear with the levels of
        // the world shown before.
        levelSelectionWindow?.displayLevels(maxEnabledLevel, worldID, true);
        levelSelectionWindow?.GameObject.SetActive(true);
        levelSelectionOpened = true;
        StageCallSDK.Instance?.OpenSelectLevelPanel();
    }

    public void displayBonusWindow()
    {
        setWorldsView(false);
        levelSelectionWindow?.displayBonus();
        levelSelectionWindow?.GameObject.SetActive(true);
        levelSelectionOpened = true;
    }

    /// <summary>
    /// Also the listener for OpenMap, so it runs when a page closes while the window is already
    /// hidden. What matters then is setWorldsView(true), which brings the worlds back; the other
    /// steps must stay harmless when repeated.
    /// </summary>
    public void hideLevelSelectionWindow()
    {
        setWorldsView(true);
        levelSelectionWindow?.GameObject.SetActive(false);
        levelSelectionOpened = false;
        StageCallSDK.StgCallSDK(ADsID.HideNativeFrame);
    }

    public void disPlayGoldSkip()
    {
        // From the window the page buys a level of the world shown; from the worlds view, of the last world played.
        int world = levelSelectionOpened && levelSelectionWindow is { showsBonusPage: false } window
            ? window.m_wordID
            : gameManager?.worldID ?? 1;
        // Must come after the world is chosen above, since that choice depends on
        // levelSelectionOpened, which is cleared here. The bonus page has no world of its own, so
        // from there the last world played is used, or world 1 without a game manager.
        setWorldsView(false);
        levelSelectionWindow?.GameObject.SetActive(false);
        levelSelectionOpened = false;
        GoldSkipController.Instance?.ShowSkipBase(world);
    }

    public void disPlayCityResource()
    {
        // The worlds return when OpenMap is broadcast, as pageBackKey does after closing this
        // page.
        setWorldsView(false);
        CityResPageController.Instance?.OpenResPage();
    }

    /// <summary>The end of the opening zoom: the zoom leaves the camera at the normal view.</summary>
    public void onZoomAnimationFinished()
    {
        // MapZoomAnimation calls this method by name through SendMessage, so a rename must be made
        // in both places.
        if (GetComponent<MapZoomAnimation>() is { } zoom)
        {
            Destroy(zoom);
        }

        if (GetComponent<Camera>() is { } cam)
        {
            cam.OrthographicSize = ViewSize;
        }
    }

    public void initText()
    {
        GameManager? gm = gameManager;
        if (gm is null)
        {
            return;
        }

        string lang = gm.SETTING_LANGUAGE;
        // Font changes add up: "tl" gets the secondary font and then bold, "ru" the secondary font
        // and then a scaled bonus info text. Other languages keep the fonts the texts already
        // have.
        if (lang is "tl" or "sp" or "de" or "tr" or "po" or "ru")
        {
            MapFonts.useSecondary(gm, mountainsText, docksText, cityText, snowlandText, forestText, bonusText, hardcoreText, bonusInfoText, premiumText);
        }

        if (lang == "tl")
        {
            MapFonts.bold(mountainsText, docksText, cityText, snowlandText, forestText, hardcoreText, bonusText, bonusInfoText);
        }

        if (lang == "ru")
        {
            MapFonts.scaleSize(MapFonts.RussianBonusInfoScale, bonusInfoText);
        }

        TextLoader t = gm.getTextLoader();
        set(mountainsText, t.WORLD_MOUNTAINS);
        set(docksText, t.WORLD_DOCKS);
        set(cityText, t.WORLD_CITY);
        set(snowlandText, t.WORLD_SNOWLAND);
        set(forestText, t.WORLD_FOREST);
        set(hardcoreText, t.WORLD_HARDCORE);
        set(bonusText, t.WORLD_BONUS);
        set(premiumText, t.WORLD_PREMIUM);
        set(bonusInfoText, t.INFO_BONUS);
    }

    public void adjustBackButton()
    {
        if (backButton is null)
        {
            return;
        }

        float halfWidth = gameManager?.screenHalfWidth ?? Camera.Main?.HalfWidth ?? ReferenceView.HalfWidth;
        // Stays 0 without a sprite renderer, in which case the object's origin, not its picture's
        // edge, ends up 0.25 from the screen edge.
        float halfSprite = 0f;
        if (backButton.GetComponent<SpriteRenderer>() is { } sr)
        {
            (Vector2 min, Vector2 max) = sr.Bounds;
            halfSprite = (max.X - min.X) * 0.5f;
        }

        Vector3 p = backButton.Transform.LocalPosition;
        // Example: with a half width of 8 and a sprite 1.5 wide, X is 8 - 0.75 - 0.25 = 7, so a
        // centred sprite ends 0.25 units before the right edge. The position is local, so it
        // counts from the parent's origin.
        backButton.Transform.LocalPosition = new Vector3(halfWidth - halfSprite - 0.25f, p.Y, p.Z);
    }

    public void handleTouch()
    {
        bool covered = ScreenCover.isCovered() || anyPageOpen();
        // Read even when covered, so PointerTap sees each press and release. A press begun under a
        // cover is not taken, and its later release opens nothing.
        tap.read(covered);
        if (covered)
        {
            // A pressed world button stays grown while the finger is still down under the cover
            // and shrinks once the press has ended.
            releaseWorldButtons(!tap.held);
            return;
        }

        if (levelSelectionOpened)
        {
            if (tap.pressedNow && !popupShown() && tap.objectUnder() is { Name: "close" })
            {
                gameManager?.playButtonClickSound();
                hideLevelSelectionWindow();
                // The window closes on the press, so the worlds are already back when the finger
                // lifts. Without this, that release would count as a tap on whatever button lies
                // beneath.
                tap.cancel();
            }

            return;
        }

        scroll(Input.MouseScrollDelta);
        GameObject? under = tap.pressedNow || tap.held || tap.releasedNow ? tap.objectUnder() : null;
        if (tap.pressedNow)
        {
            lastPosition = new Vector3(tap.screenPosition, 0);
            pressPosition = tap.screenPosition;
            pressOnButton = under is not null;
            dragging = false;
            if (under is not null)
            {
                onPressed(under.Name);
            }
        }

        if (tap.held)
        {
            fingerMoved();

            // A press that moves past a tap's reach drags the map, wherever it began; its button lets go.
            if (!dragging && Vector2.Distance(tap.screenPosition, pressPosition) > DragSlop * Screen.Height)
            {
                // Example: on a screen 1000 pixels high the slop is 20 pixels. lastPosition still
                // holds the press point, so the first drag step includes that distance and the map
                // catches up with the finger.
                dragging = true;
                releaseWorldButtons(true);
            }

            // A press on empty ground drags at once; one on a button waits until it has passed the
            // slop, so a slightly shaky tap does not shift the map.
            if (dragging || !pressOnButton)
            {
                drag(tap.screenPosition);
            }
        }

        if (tap.releasedNow && !popupShown())
        {
            // A drag that ends over a button must not trigger it.
            if (under is not null && !dragging)
            {
                onReleased(under.Name);
            }

            releaseWorldButtons(true);
            dragging = false;
        }
    }

    /// <summary>The wheel moves the map sideways: turned towards the player (or right) it shows the worlds further on.</summary>
    private void scroll(Vector2 notches)
    {
        if (notches == Vector2.Zero)
        {
            return;
        }

        Vector3 p = Transform.LocalPosition;
        // Example: one notch of Y = -1 adds (0 + 1) * 1.2 = 1.2 to X. No bounds are checked here;
        // clampCamera does that in LateUpdate.
        Transform.LocalPosition = new Vector3(p.X + ((notches.X - notches.Y) * WheelStep), p.Y, p.Z);
    }

    /// <summary>A button pressed with a key: the same as a tap on it (press, then release over it).</summary>
    public void pressButton(GameObject button)
    {
        // With the window open only "close" is accepted, matching handleTouch, so the hidden
        // worlds cannot be opened by key.
        if (levelSelectionOpened)
        {
            if (button.Name == "close" && !popupShown())
            {
                gameManager?.playButtonClickSound();
                hideLevelSelectionWindow();
            }

            return;
        }

        onPressed(button.Name);
        onReleased(button.Name);
        releaseWorldButtons(true);
    }

    /// <summary>Unlocks world 2..7 after its video and opens it with its first level.</summary>
    public void unlockWorld(int world)
    {
        // World 1 is refused because it has at least one playable level without unlocking.
        if (world < 2 || world > GameManager.WorldCount)
        {
            return;
        }

        string key = "prefsWorld" + world.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Overwrites the stored count with 1, so call this only for a world with no playable
        // level, as openWorld does; otherwise earned progress would be lost. The game manager's
        // field is set as well, because MapProgress reads the lock state from there and not from
        // Preferences.
        Preferences.SetInt(key, 1);
        MapProgress.setPlayable(gameManager ?? GameManager.getInstance, world, Preferences.GetInt(key, 1));
        displayLevelSelectionWindow(1, world);
    }

    /// <summary>
    /// Switches only what belongs to the worlds view. The selection window and levelSelectionOpened
    /// are left to the caller.
    /// </summary>
    private void setWorldsView(bool shown)
    {
        backButton?.SetActive(shown);
        worldsLayer?.SetActive(shown);
        hudLayer?.SetActive(shown);
        if (OnLineBoxController.Instance is { } box)
        {
            if (shown)
            {
                box.ShowOnLineBox();
            }
            else
            {
                box.hideBoxButton();
            }
        }
    }

    private bool popupShown() => popup is not null && popup.ActiveSelf;

    private static bool anyPageOpen() =>
        (GoldSkipController.Instance is { isOpen: true }) ||
        (CityResPageController.Instance is { isOpen: true }) ||
        (OnLineBoxController.Instance is { isPageOpen: true });

    // Pages over the map take the back key first: it closes them and brings the worlds back.
    private static bool pageBackKey()
    {
        if (GoldSkipController.Instance is { isOpen: true } gold)
        {
            gold.ClosePage();
            // Reaches hideLevelSelectionWindow through the OpenMap listener, which shows the
            // worlds again. The page is closed first.
            Messager.Broadcast(GameEvent.OpenMap);
            return true;
        }

        if (CityResPageController.Instance is { isOpen: true } res)
        {
            res.CloseResPage();
            Messager.Broadcast(GameEvent.OpenMap);
            return true;
        }

        // No OpenMap here: onReleased opens the box without hiding the worlds view.
        if (OnLineBoxController.Instance is { isPageOpen: true } box)
        {
            box.ClosePage();
            return true;
        }

        return false;
    }

    /// <summary>
    /// Gives only growth and sound for the world buttons; opening waits for onReleased. The cases
    /// are scene object names, which can differ from the fields ("hard" is hardcore), and the world
    /// numbers must match those in onReleased.
    /// </summary>
    private void onPressed(string name)
    {
        switch (name)
        {
            case "mountains":
                press(mountains);
                break;
            case "bonus":
                press(bonus);
                break;
            case "docks":
                pressIfUnlocked(docks, 2);
                break;
            case "city":
                pressIfUnlocked(city, 3);
                break;
            case "snowland":
                pressIfUnlocked(snowland, 4);
                break;
            case "forest":
                pressIfUnlocked(forest, 5);
                break;
            case "premium":
                pressIfUnlocked(premium, 6);
                break;
            case "hard":
                pressIfUnlocked(hardcore, 7);
                break;
            case "close":
                gameManager?.playButtonClickSound();
                hideLevelSelectionWindow();
                break;
        }
    }

    private void onReleased(string name)
    {
        switch (name)
        {
            case "mountains":
                // Skips openWorld because MapProgress keeps world 1 at 1 or more, so the video
                // offer could not arise.
                displayLevelSelectionWindow(MapProgress.playableLevels(gameManager, 1), 1);
                break;
            case "docks":
                openWorld(2);
                break;
            case "city":
                openWorld(3);
                break;
            case "snowland":
                openWorld(4);
                break;
            case "forest":
                openWorld(5);
                break;
            case "premium":
                openWorld(6);
                break;
            case "hard":
                openWorld(7);
                break;
            case "bonus":
                displayBonusWindow();
                break;
            case "back":
                // The sound is played here because onPressed has no case for this button; the same
                // holds for the skip, resources and box buttons below.
                gameManager?.playButtonClickSound();
                SceneAnimator.loadLevel(MenuSceneIndex, BackFadeSeconds, BackFadeSeconds, Color.Black);
                break;
            case "BuyNextLevel":
                gameManager?.playButtonClickSound();
                disPlayGoldSkip();
                break;
            case "CityResources":
                gameManager?.playButtonClickSound();
                disPlayCityResource();
                break;
            case "OnLineBox":
                gameManager?.playButtonClickSound();
                OnLineBoxController.Instance?.onBoxPressed();
                break;
            case "AdSprite" or "InfoAd":
                OldSpriteAd.Instance?.LookInfo();
                break;
            case "closeAd":
                OldSpriteAd.Instance?.CloseAd();
                break;
        }
    }

    private void openWorld(int world)
    {
        // Example: a stored 0 leads to the video offer, while a finished world's 25 is read as 24
        // and opens the window with 24 levels.
        int playable = MapProgress.playableLevels(gameManager, world);
        if (playable < 1)
        {
            StageCallSDK.Instance?.VideoUnlockMap(unlockActions[world]);
        }
        else
        {
            displayLevelSelectionWindow(playable, world);
        }
    }

    private void press(WorldTextButton? button)
    {
        button?.onFingerPressed();
        gameManager?.playButtonClickSound();
    }

    private void pressIfUnlocked(WorldTextButton? button, int world)
    {
        // A locked world neither grows nor clicks when pressed; its release still reaches
        // openWorld, which offers the video.
        if (MapProgress.isUnlocked(gameManager, world))
        {
            press(button);
        }
    }

    private void fingerMoved()
    {
        mountains?.onFingerMoved();
        docks?.onFingerMoved();
        city?.onFingerMoved();
        forest?.onFingerMoved();
        snowland?.onFingerMoved();
        hardcore?.onFingerMoved();
        bonus?.onFingerMoved();
        premium?.onFingerMoved();
    }

    private void releaseWorldButtons(bool released)
    {
        if (!released)
        {
            return;
        }

        // Calling this frame after frame is harmless: a button reacts only while its clicked flag
        // is set, so its shrinking is not restarted.
        mountains?.onFingerReleased();
        docks?.onFingerReleased();
        city?.onFingerReleased();
        forest?.onFingerReleased();
        snowland?.onFingerReleased();
        hardcore?.onFingerReleased();
        bonus?.onFingerReleased();
        premium?.onFingerReleased();
    }

    private void drag(Vector2 pointer)
    {
        Vector2 d = pointer - new Vector2(lastPosition.X, lastPosition.Y);
        // The minus makes the map follow the finger: a pointer moving 100 pixels left gives +1, so
        // the camera goes right.
        float dx = Math.Clamp(-d.X * mouseSensitivity, -MaxDragStep, MaxDragStep);
        float dy = -d.Y * mouseSensitivity;
        Vector3 p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X + dx, p.Y + dy, p.Z);
        // Updated even when the step was clamped, so the cut-off part is dropped and not made up
        // on the next call.
        lastPosition = new Vector3(pointer, 0);
    }

    private void clampCamera()
    {
        Vector3 p = Transform.Position;
        // Example: a screen 1 unit narrower per half gives -1..8.6. One 4 units wider gives lo = 4
        // and hi = 3.6, which Math.Clamp would reject with an exception, so the middle, 3.8, is
        // used.
        float lo = -yCameraOffset, hi = yCameraOffset + RightExtent;

        // A window wider than the whole map sees it all from its middle.
        float x = lo <= hi ? Math.Clamp(p.X, lo, hi) : (lo + hi) * 0.5f;
        float y = Math.Clamp(p.Y, 0f, MaxCameraY);
        if (x != p.X || y != p.Y)
        {
            Transform.Position = new Vector3(x, y, p.Z);
        }
    }

    private static void set(TextRendererBase? text, string? value)
    {
        if (text is not null)
        {
            // A missing translation shows as empty text and does not leave the previous text
            // standing.
            text.Text = value ?? string.Empty;
        }
    }
}
