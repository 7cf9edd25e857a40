/*
 * Drives the level scene through its public handlers and checks the state they leave: the active
 * vehicle, the game state, the menu mode, the stored progress and the scene loaded next. Each test
 * builds its own fixture and starts a level, either a small one written here or a numbered one,
 * before it calls a handler. Where a result needs frames to arrive, such as a fade or a scene
 * change, the test steps the runtime first.
 */
using System.Globalization;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Level;

/// <summary>How the level scene carries a level: vehicles switched and deleted, a win, a loss after it, the quest events.</summary>
public sealed class GameSceneFlowTests
{
    private static string ThreeTrucks()
    {
        // Flat ground with its top at -2.2 runs from x = -6.4 to 60, and the trucks stand on it at
        // x = 0, 5 and 10. The objective names vehicle 0 and a spot at x = 50, well away from
        // where that truck starts.
        string xml = "<level><info x=\"60\" y=\"6\"/><terr n=\"grass\" x=\"0\" y=\"0\"><p x=\"-6.4\" y=\"-2.2\" d=\"100\"/><p x=\"60\" y=\"-2.2\" d=\"100\"/><p x=\"60\" y=\"-4\" d=\"100\"/><p x=\"-6.4\" y=\"-4\" d=\"100\"/></terr>";
        for (int i = 0; i < 3; i++)
        {
            xml += "<v n=\"Truck\" d=\"1\" x=\"" + (i * 5).ToString(CultureInfo.InvariantCulture) + "\" y=\"-1.55\"/>";
        }

        return xml + "<o k=\"2\" v=\"0\" x=\"50\" y=\"-1.5\"/></level>";
    }

    [Fact]
    public void Switching_cycles_through_three_vehicles_and_deleting_the_active_one_makes_the_first_active()
    {
        using var f = new LevelFixture();
        GameScene scene = f.Play(ThreeTrucks());
        BaseVehicle first = scene.vehicles[0], second = scene.vehicles[1], third = scene.vehicles[2];
        Assert.Same(first, scene.currentVehicle);

        var seen = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            scene.handleSwitchVehicle();
            seen.Add(scene.currentVehicleID);
        }

        Assert.Equal([1, 2, 0], seen);

        // From index 0 this makes the middle truck active, so the deletion must both close the gap
        // in the list and move the choice back to index 0.
        scene.handleSwitchVehicle();
        Assert.Same(second, scene.currentVehicle);
        scene.handleDeleteVehicle();
        f.Runtime.Step();
        Assert.Equal(2, scene.vehiclesCount);
        Assert.Equal([first, third], scene.vehicles);
        Assert.Same(first, scene.currentVehicle);
        Assert.Equal(0, scene.currentVehicleID);

        // Down to one vehicle, deleting does nothing more.
        scene.handleDeleteVehicle();
        // The call before removed the first truck and left the third; this one finds a single
        // vehicle and must keep it.
        scene.handleDeleteVehicle();
        Assert.Single(scene.vehicles);
        Assert.Same(third, scene.currentVehicle);
    }

    [Fact]
    public void An_explosion_after_the_win_changes_nothing()
    {
        using var f = new LevelFixture();
        GameScene scene = f.Play(ThreeTrucks());
        scene.handleLevelComplete();
        // Read after the win, so that a lost window replacing the won one would show as a
        // difference.
        MenuController.MenuMode mode = scene.menuController!.currentMode;

        scene.handleLevelFailed();
        Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, scene.gameState);
        Assert.Equal(mode, scene.menuController.currentMode);
    }

    [Theory]
    [InlineData(0, new[] { 1 })]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new[] { 1, 2 })]
    [InlineData(5, new[] { 1, 2 })]
    public void A_win_tells_the_quests_of_the_first_and_of_the_third_win(int earlierWins, int[] quests)
    {
        using var f = new LevelFixture();
        GameScene scene = f.PlayLevel(9);
        var heard = new List<int>();
        Messager.AddListener<int>(GameEvent.QuestFinish, heard.Add);
        // The win raises this count by one before the last check. From 1 it reaches 2 and only
        // quest 1 is heard; from 2 it reaches 3 and quest 2 follows quest 1.
        StageCallSDK.FinishTimes = earlierWins;

        scene.handleLevelComplete();

        Assert.Equal(quests, heard);
        Assert.Equal(earlierWins + 1, StageCallSDK.FinishTimes);
    }

    [Theory]
    [InlineData(23, 23, 24, MenuController.MenuMode.LEVEL_COMPLETE)]
    [InlineData(24, 24, 24, MenuController.MenuMode.LEVEL_WORLD_COMPLETED)]
    [InlineData(10, 23, 23, MenuController.MenuMode.LEVEL_COMPLETE)]
    public void Winning_opens_the_next_level_only_from_the_last_playable_one_and_never_past_the_world(int level, int playable, int playableAfter, MenuController.MenuMode mode)
    {
        using var f = new LevelFixture();
        Preferences.SetInt("prefsWorld1", playable);
        GameScene scene = f.PlayLevel(level);

        scene.handleLevelComplete();

        Assert.Equal(mode, scene.menuController!.currentMode);
        Assert.Equal(playableAfter, scene.gameManager!.getWorldMax(1));
        // The manager's value and the stored one are both checked, so progress that was raised in
        // memory but not saved would fail here.
        Assert.Equal(playableAfter, Preferences.GetInt("prefsWorld1", 0));
    }

    // The won window's next button (and a skip) after the last level that ships leads to the map, not to an empty level;
    // a next level that ships, in this world or the next, is played.
    [Theory]
    [InlineData(8, 16, "level", "9")]
    [InlineData(16, 16, "map", "16")]
    [InlineData(24, 24, "map", "24")]
    [InlineData(24, 25, "level", "25")]
    public void The_next_button_plays_the_next_level_only_where_it_ships(int level, int lastShipped, string scene, string levelToLoad)
    {
        using var f = new LevelFixture();
        GameScene game = f.PlayLevel(level);
        // Replaced once the level is up, so it bears only on what follows: with 16 as the last, 17
        // is refused and levelToLoad stays at 16.
        GameContext.Current.levelShipped = n => n <= lastShipped;
        game.handleLevelComplete();
        game.handleBackButton();
        // Waits until the fade is over and the expected scene is active. Running out of the 240
        // frames is not an error in itself; the assertions below report it.
        for (int i = 0; i < 240 && (SceneAnimator.isFading || f.Runtime.Scenes.Active.Name != scene); i++)
        {
            f.Runtime.Step();
        }

        Assert.Equal(scene, f.Runtime.Scenes.Active.Name);
        Assert.Equal(levelToLoad, GameManager.getInstance!.levelToLoad);
    }

    [Fact]
    public void The_back_key_does_nothing_while_the_screen_fades()
    {
        using var f = new LevelFixture();
        GameScene scene = f.Play(ThreeTrucks());
        scene.restartLevel();
        f.Runtime.Step();
        // Makes sure a fade is really under way, since otherwise the check below would say nothing
        // about fading.
        Assert.True(SceneAnimator.isFading);

        scene.onBackButtonPressed();
        Assert.False(scene.levelPaused);
    }
}
