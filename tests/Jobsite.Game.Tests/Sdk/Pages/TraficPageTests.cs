/*
 * Covers the unlock page that comes between finishing one of levels 1 to 7 and the level complete
 * window. handleLevelComplete starts the sequence, the page shows the picture for that level, and
 * its continue button leads to the window. From level 8 on, the window comes directly. Two further
 * tests call for the page's position relative to the camera and for a coin amount that is current
 * at each opening.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Menus;

namespace Jobsite.Game.Tests.Sdk.Pages;

public sealed class TraficPageTests
{
    /// <summary>
    /// Seven levels, matching the seven pictures under page/items; level 8 is tested separately as
    /// the first one without a page.
    /// </summary>
    public static TheoryData<int> FirstLevels => new() { 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(FirstLevels))]
    public void The_first_levels_show_their_own_unlock_picture_and_continue_leads_to_the_level_complete_window(int levelNumber)
    {
        using var level = new LevelMenus(levelNumber);
        Camera.Main!.Transform.Position = new Vector3(2.5f, 0.5f, -10);
        GameObject page = level.Part(level.TraficRoot, "page");

        level.Scene.handleLevelComplete();
        level.Step();

        Assert.True(page.ActiveSelf);
        // The window must wait for the continue button, and the level's own display is hidden
        // meanwhile.
        Assert.False(level.Window.ActiveSelf);
        Assert.False(level.Gui.ActiveSelf);
        Vector3 p = page.Transform.Position;
        Assert.Equal(TraficController.PageDepth, p.Z);
        // Looks at all seven pictures, so one left on from the scene's set-up would fail as well
        // as a wrong choice.
        for (int i = 1; i <= 7; i++)
        {
            Assert.Equal(i == levelNumber, level.Part(level.TraficRoot, "page/items/trafic" + i).ActiveSelf);
        }

        Assert.Contains("getGameProgress Game_UnLockPage " + levelNumber + "   ", level.Recorder.Calls);

        level.Tap(level.Part(level.TraficRoot, "page/continue"));

        Assert.False(page.ActiveSelf);
        Assert.True(level.Window.ActiveSelf);
        Assert.Equal(MenuController.MenuMode.LEVEL_COMPLETE, level.Menu.currentMode);
        // The window has already been given its reward when it appears.
        Assert.InRange(level.WindowScript.coinReward, 500, 1000);
    }

    [Fact]
    public void The_page_stands_where_the_camera_looked_and_the_camera_following_it_stays_put()
    {
        using var level = new LevelMenus(4);
        // Away from the origin, so a page that simply stayed at 0, 0 could not pass.
        Camera.Main!.Transform.Position = new Vector3(2.5f, 0.5f, -10);
        level.Scene.handleLevelComplete();

        // Gives the camera a second to follow the page. If the two stood apart, or pushed each
        // other along, the position would have drifted by the end.
        level.Seconds(1);

        Vector3 page = level.Part(level.TraficRoot, "page").Transform.Position;
        Assert.Equal(2.5f, page.X, 3);
        Assert.Equal(0.5f, page.Y, 3);
    }

    [Fact]
    public void From_level_eight_on_the_level_complete_window_comes_at_once()
    {
        using var level = new LevelMenus(8);

        level.Scene.handleLevelComplete();
        level.Step();

        Assert.False(level.Part(level.TraficRoot, "page").ActiveSelf);
        Assert.Equal(MenuController.MenuMode.LEVEL_COMPLETE, level.Menu.currentMode);
        // No report either, so the page was never opened, not just closed again quickly.
        Assert.DoesNotContain(level.Recorder.Calls, c => c.StartsWith("getGameProgress Game_UnLockPage", StringComparison.Ordinal));
    }

    [Fact]
    public void The_page_shows_the_players_coins_when_it_opens()
    {
        using var level = new LevelMenus(3);
        Preferences.SetInt(SavedKeyIDS.GoldCount, 2380);

        TraficController.Instance!.ShowTraficWindow(3);

        Assert.Equal("x 2380", level.Part(level.TraficRoot, "page/coins/amount").GetComponent<TextMesh>()!.Text);

        // Hidden and opened again with another amount, to show that the label is not filled just
        // once.
        TraficController.Instance.HideTraficWindow();
        Preferences.SetInt(SavedKeyIDS.GoldCount, 12);
        TraficController.Instance.ShowTraficWindow(3);
        Assert.Equal("x 12", level.Part(level.TraficRoot, "page/coins/amount").GetComponent<TextMesh>()!.Text);
    }
}
