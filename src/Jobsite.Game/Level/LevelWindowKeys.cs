using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Keys and the pad on whatever covers the level: the advert or confirmation card, the skip page, the unlock
/// page, the tip, the objectives window and the pause, result and failed window. The window in front gets the
/// menus' highlight (arrows, d-pad or stick move it; Enter, Space or A press), and the back key (Escape, B)
/// closes or backs out of it instead of reaching the pause toggle behind it. Whatever covers the level also
/// hides the tutorial's hint and hand.
/// </summary>
public sealed class LevelWindowKeys : Script
{
    public enum Front
    {
        None,
        Card,
        SkipPage,
        Unlock,
        Tip,
        Objectives,
        Menu,
    }

    [TemplateRequired]
    public GameScene? scene;

    /// <summary>Listed after this component, so it moves between the buttons this one found in the same frame.</summary>
    [TemplateRequired]
    public MenuNavigator? navigator;

    private readonly List<GameObject> buttons = new(6);
    private Front shownFront = Front.None;
    private long cardFrame = -10;
    private GameObject? lastPreferred;

    /// <summary>What is in front of the level now.</summary>
    public Front front => shownFront;

    /// <summary>The navigator answers the confirm key while a window with buttons is in front.</summary>
    public bool handlesConfirm => shownFront is not Front.None and not Front.Card && buttons.Count > 0;

    protected override void Awake()
    {
        if (scene is not null)
        {
            scene.windowKeysFound = this;
        }

        if (navigator is not null)
        {
            navigator.ignoreWhileMasked = false;
            navigator.onPress = press;
        }
    }

    protected override void Update() => refresh();

    /// <summary>Finds the window in front and gives the navigator its buttons; run each frame, and before the back key is answered.</summary>
    public void refresh()
    {
        if (scene is null || navigator is null)
        {
            return;
        }

        Front now = findFront();
        GameObject? preferred = preferredButton(now);
        if (now != shownFront || preferred != lastPreferred)
        {
            // A new window, or its main button just appeared (a result window's next): the highlight goes there.
            shownFront = now;
            lastPreferred = preferred;
            navigator.setButtons(buttons, preferred);
            if (preferred is not null)
            {
                navigator.select(preferred, true);
            }
        }
        else
        {
            navigator.setButtons(buttons);
        }

        if (now is not Front.None and not Front.Objectives && TutorialManager.Instance is { } tutorial && IsAlive(tutorial) && tutorial.CheckTutorialShow())
        {
            tutorial.HideTutorial(true);
        }
    }

    /// <summary>The back key on the window in front; false when the level's own back handling (the pause toggle) should act.</summary>
    public bool back()
    {
        refresh();
        if (scene is null)
        {
            return false;
        }

        switch (shownFront)
        {
            case Front.Card:
                // The card answers the key itself.
                return true;
            case Front.SkipPage:
                if (SkipPagManager.Instance is { m_ClosePage: { ActiveInHierarchy: true } } page)
                {
                    PageTouch.click();
                    page.Close();
                }

                return true;
            case Front.Unlock:
                pressContinue();
                return true;
            case Front.Tip:
                scene.tipWindow?.close();
                return true;
            case Front.Objectives:
                if (scene.objectivesWindow is { } objectives && objectives.isCloseButtonShown())
                {
                    objectives.close();
                }

                return true;
            case Front.Menu:
                if (scene.menuController is { currentMode: MenuController.MenuMode.LEVEL_PAUSED })
                {
                    return false;
                }

                // A result window backs out to the map once its leaving buttons are up.
                if (scene.menuWindow?.GetComponent<MenuWindow>() is { exit: { ActiveInHierarchy: true } })
                {
                    scene.handleExitButton();
                }

                return true;
            default:
                // Just after a card closed, the key that closed it is not the level's.
                return Time.FrameCount - cardFrame <= 1;
        }
    }

    private Front findFront()
    {
        buttons.Clear();
        if (StageCallSDK.StgPlugin is DesktopStgPlugin { Showing: not null })
        {
            cardFrame = Time.FrameCount;
            return Front.Card;
        }

        GameScene s = scene!;
        if (SkipPagManager.Instance is { isShown: true } page)
        {
            add(page.m_SkipButton);
            add(page.m_ClosePage);
            return Front.SkipPage;
        }

        if (s.m_TraficWindow is { ActiveInHierarchy: true } trafic)
        {
            add(trafic.Transform.Find("continue")?.GameObject);
            return Front.Unlock;
        }

        if (s.tipWindow is { displayed: true } tip && tip.GameObject.ActiveInHierarchy)
        {
            add(tip.Transform.Find("tipClose")?.GameObject);
            return Front.Tip;
        }

        if (s.objectivesWindow is { displayed: true } objectives && objectives.GameObject.ActiveInHierarchy)
        {
            add(objectives.m_CloseButton);
            return Front.Objectives;
        }

        if (s.menuWindow is { ActiveInHierarchy: true } window && window.GetComponent<MenuWindow>() is { } w)
        {
            add(w.exit);
            add(w.restart);
            add(w.skip);
            add(w.back);
            add(w.m_double);
            add(w.showHow);
            return Front.Menu;
        }

        return Front.None;
    }

    private void add(GameObject? button)
    {
        if (button is not null && button.ActiveInHierarchy)
        {
            buttons.Add(button);
        }
    }

    // The button the confirm key pressed before there was a highlight: resume or next, else restart; else the only one.
    private GameObject? preferredButton(Front now)
    {
        if (now == Front.Menu && scene?.menuWindow?.GetComponent<MenuWindow>() is { } w)
        {
            if (w.back is { ActiveInHierarchy: true })
            {
                return w.back;
            }

            if (w.restart is { ActiveInHierarchy: true })
            {
                return w.restart;
            }
        }

        if (now == Front.SkipPage && SkipPagManager.Instance is { } page)
        {
            return page.m_SkipButton;
        }

        return buttons.Count > 0 ? buttons[0] : null;
    }

    private void press(GameObject button)
    {
        if (scene is null)
        {
            return;
        }

        switch (shownFront)
        {
            case Front.SkipPage when SkipPagManager.Instance is { } page:
                PageTouch.click();
                if (button == page.m_SkipButton)
                {
                    page.SkipThisLevel();
                }
                else
                {
                    page.Close();
                }

                break;
            case Front.Unlock:
                pressContinue();
                break;
            case Front.Tip:
                scene.tipWindow?.close();
                break;
            case Front.Objectives:
                scene.objectivesWindow?.close();
                break;
            case Front.Menu:
                scene.pressButton(button);
                break;
        }

        refresh();
    }

    private void pressContinue()
    {
        TraficController.Instance?.HideTraficWindow();
        scene?.menuController?.displayLevelComplete(scene.currentLevelID);
    }
}
