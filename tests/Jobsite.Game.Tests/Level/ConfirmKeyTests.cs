using Jobsite.Engine;

namespace Jobsite.Game.Tests.Level;

/// <summary>Enter (or gamepad A) presses what a player would tap next on the window in front, and nothing without one.</summary>
public sealed class ConfirmKeyTests
{
    private static void Press(LevelFixture f, Key key)
    {
        f.Runtime.Input.SetKey(key, true);
        f.Runtime.Step();
        f.Runtime.Input.SetKey(key, false);
        f.Runtime.Step();
    }

    private static void Wait(LevelFixture f, float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            f.Runtime.Step();
        }
    }

    [Fact]
    public void Enter_closes_the_objectives_window_only_once_its_close_button_shows()
    {
        using var f = new LevelFixture();
        Preferences.SetString(DesktopStgPlugin.SettingKey, DesktopStgPlugin.Off);
        GameScene scene = f.PlayLevel(1);
        ObjectivesWindow window = scene.objectivesWindow!;
        Assert.True(window.displayed);

        // Before the close button shows, the window must be read: Enter does nothing.
        Press(f, Key.Enter);
        Assert.True(window.displayed);
        Assert.True(StageCallSDK.bShowMask);

        Wait(f, 2.2f);
        Press(f, Key.Enter);
        Assert.False(window.displayed);
        Assert.False(StageCallSDK.bShowMask);

        // With nothing in front, Enter is not a control: the level goes on untouched.
        Press(f, Key.Enter);
        Assert.False(scene.levelPaused);
        Assert.Equal(GameScene.GameState.LEVEL_PLAYING, scene.gameState);
    }

    [Fact]
    public void Enter_resumes_from_the_pause_window_and_goes_on_from_the_won_window()
    {
        using var f = new LevelFixture();
        Preferences.SetString(DesktopStgPlugin.SettingKey, DesktopStgPlugin.Off);
        GameScene scene = f.PlayLevel(1);
        Wait(f, 2.2f);
        Press(f, Key.Enter);

        Press(f, Key.Escape);
        Assert.True(scene.levelPaused);
        Wait(f, 1f);
        Press(f, Key.Enter);
        Assert.False(scene.levelPaused);
        Assert.Equal(1f, Time.TimeScale);

        // Level 1 is followed by the unlock page: Enter continues to the won window, then to level 2.
        scene.handleLevelComplete();
        Assert.True(scene.m_TraficWindow!.ActiveInHierarchy);
        Press(f, Key.Enter);
        Assert.False(scene.m_TraficWindow.ActiveInHierarchy);
        Assert.Equal(MenuController.MenuMode.LEVEL_COMPLETE, scene.menuController!.currentMode);
        Wait(f, 3f);
        Press(f, Key.Enter);
        Wait(f, 1.5f);
        Assert.Equal("2", GameManager.getInstance!.levelToLoad);
    }
}
