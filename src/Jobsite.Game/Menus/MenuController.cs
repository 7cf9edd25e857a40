/*
 * Every way of opening the window goes through display, which sets the time scale, swaps the
 * window for the GUI layer and tells the game scene it is paused; the caller then picks the
 * window's contents through MenuWindow. hide undoes all of this, whichever mode was up. displayed
 * and currentMode change together in these two methods, and the back key relies on both to decide
 * whether to open, close or do nothing.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The in-level menu: shows and hides the one window that serves as pause, level-complete, world-complete,
/// bonus and failed window, freezes or resumes the game, and remembers which mode is up.
/// </summary>
public class MenuController
{
    public enum MenuMode
    {
        HIDDEN = 0,
        LEVEL_COMPLETE = 1,
        LEVEL_FAILED = 2,
        LEVEL_PAUSED = 3,
        LEVEL_WORLD_COMPLETED = 4,
    }

    /// <summary>Depth of the window while shown: in front of the level.</summary>
    public const float WindowDepth = -6f;

    public GameObject? menuWindow;
    public GameObject? guiLayer;
    public GameScene gameScene;
    public MenuMode currentMode;

    /// <summary>Where the window waits while hidden: its position when the level scene was built.</summary>
    public Vector2 initialPos;

    public bool displayed;
    public MenuWindow? menuWindowScript;

    /// <summary>
    /// A missing window or MenuWindow component is logged, not thrown: the fields stay null and
    /// later calls skip the window, while time scale, mode and the scene's paused state still
    /// change.
    /// </summary>
    public MenuController(GameObject? menuWindow, GameObject? guiLayer, GameScene gameScene)
    {
        this.menuWindow = menuWindow;
        this.guiLayer = guiLayer;
        this.gameScene = gameScene;
        if (menuWindow is null)
        {
            Log.Warning("the level scene has no menu window");
            return;
        }

        Vector3 p = menuWindow.Transform.Position;
        initialPos = new Vector2(p.X, p.Y);
        menuWindowScript = menuWindow.GetComponent<MenuWindow>();
        if (menuWindowScript is null)
        {
            Log.Warning("the menu window " + menuWindow.Name + " has no MenuWindow component");
            return;
        }

        menuWindowScript.showTitle(menuWindowScript.m_GamePause);
    }

    public virtual void hide()
    {
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
        currentMode = MenuMode.HIDDEN;
        menuWindow?.SetActive(false);
        guiLayer?.SetActive(true);
        if (menuWindow is not null)
        {
            menuWindow.Transform.Position = new Vector3(initialPos, 0f);
        }

        displayed = false;
        gameScene.setLevelPaused(false);
    }

    /// <summary>
    /// A timeScale of 0 freezes scaled time, as the pause does; the end-of-level windows pass 1, so
    /// time runs on while the scene is still told it is paused.
    /// </summary>
    public virtual void display(MenuMode mode, int timeScale)
    {
        Time.TimeScale = timeScale;
        currentMode = mode;
        menuWindow?.SetActive(true);
        guiLayer?.SetActive(false);
        // Centres the window on the camera's current position; without a main camera it stays
        // where it was.
        if (menuWindow is not null && Camera.Main is { } cam)
        {
            Vector3 c = cam.Transform.Position;
            menuWindow.Transform.Position = new Vector3(c.X, c.Y, WindowDepth);
        }

        displayed = true;
        gameScene.setLevelPaused(true);
        if (mode == MenuMode.LEVEL_PAUSED)
        {
            AudioListener.Pause = true;
            StageCallSDK.Instance?.Pause();
            menuWindowScript?.setGamePauseMode();
        }
    }

    public virtual void displayLevelComplete(int currentLevel)
    {
        display(MenuMode.LEVEL_COMPLETE, 1);
        menuWindowScript?.setNextLevelMode();
        StageCallSDK? sdk = StageCallSDK.Instance;
        // The window is already up here, so returning skips just the SDK call: levels 2, 4 and 6
        // make none, 3 calls GameKaiPing, and others such as 5 call GameSucces.
        if (sdk is null || currentLevel is 2 or 4 or 6)
        {
            return;
        }

        if (currentLevel == 3)
        {
            sdk.GameKaiPing();
        }
        else
        {
            sdk.GameSucces();
        }
    }

    public virtual void displayWorldCompleted()
    {
        display(MenuMode.LEVEL_WORLD_COMPLETED, 1);
        menuWindowScript?.setWorldCompleteMode();
    }

    public virtual void displayBonusComplete()
    {
        // Shares LEVEL_COMPLETE, so currentMode cannot tell a bonus from an ordinary completion;
        // just the window's contents differ.
        display(MenuMode.LEVEL_COMPLETE, 1);
        menuWindowScript?.setBonusMode();
    }

    public virtual void displayLevelFailed()
    {
        display(MenuMode.LEVEL_FAILED, 1);
        menuWindowScript?.setLevelFailedMode();
    }

    /// <summary>The back key and the on-screen pause button: open the pause window, or close it again.</summary>
    public virtual void onBackButtonPressed()
    {
        if (!displayed)
        {
            display(MenuMode.LEVEL_PAUSED, 0);
        }
        else if (currentMode == MenuMode.LEVEL_PAUSED)
        {
            // Reached in pause mode alone: on a complete or failed window the back key does
            // nothing, so it cannot resume a finished level.
            hide();
        }
    }
}
