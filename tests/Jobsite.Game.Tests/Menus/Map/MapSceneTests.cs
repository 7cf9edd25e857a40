/*
 * Checks the map scene through touches, drags, the wheel, the back key and messages, from a new
 * game to damaged stored progress. Each test starts a MapFixture, with stored values and a screen
 * size where they matter, acts through its input helpers, and reads the map, the level window, the
 * manager and the recorded plug-in calls. Worlds are numbered from 1 and hold 24 levels each, so
 * world w starts at level 24 * (w - 1) + 1. Opening the level window hides the worlds, so a test
 * must close it before it taps another world.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Menus.Map;

/// <summary>
/// The map by touch and wheel: worlds, level icons, bonus popup, camera bounds, layout and stored
/// progress.
/// </summary>
public sealed class MapSceneTests
{
    /// <summary>
    /// Object names in world order: world w is at index w - 1, so the order must follow the world
    /// numbers. The bonus entry is left out because it has no such number.
    /// </summary>
    private static readonly string[] WorldNames = ["mountains", "docks", "city", "snowland", "forest", "premium", "hard"];

    [Fact]
    public void A_new_game_shows_world_one_open_with_level_one_and_the_other_worlds_locked()
    {
        using var f = new MapFixture();
        Assert.Equal(MapScene.ViewSize, f.Cam.OrthographicSize);
        Assert.Single(f.Progress("Game_Map"));
        // Starts at 2, as world 1 has no lock to show in a new game.
        for (int w = 2; w <= 7; w++)
        {
            Assert.True(MapFixture.Obj("Worlds/" + WorldNames[w - 1] + "/Lock").GetComponent<WorldsLockController>()!.showsLocked, "world " + w);
        }

        Assert.True(MapFixture.Obj("Worlds/mountains/Marker/Pin").ActiveSelf);
        Assert.False(MapFixture.Obj("Worlds/docks/Marker/Pin").ActiveSelf);
        Assert.False(f.Window.GameObject.ActiveSelf);

        f.Tap(f.World("mountains"));
        Assert.True(f.Map.levelSelectionOpened);
        Assert.True(f.Window.GameObject.ActiveSelf);
        Assert.False(f.World("mountains").ActiveInHierarchy);
        Assert.Equal([(1, 1)], f.PlayableIcons());
        Assert.Equal("Mountains", f.Window.closeText!.Text);
        // The report to the plug-in carries its own Chinese chapter text, separate from the name
        // shown in the window, so changing one does not change the other.
        Assert.Contains(f.Progress("Game_Word"), c => c.Contains("打开章节：章节-1-群山之间", StringComparison.Ordinal));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_locked_world_gives_no_press_feedback_asks_for_a_video_and_opens_with_exactly_its_first_level()
    {
        using var f = new MapFixture();
        GameObject city = f.World("city");
        Vector2 at = f.ScreenOf(city);
        f.Press(at);
        // Held long enough for a press effect to begin; the scale must still be 1 to three
        // decimals.
        f.Step(10);
        Assert.Equal(1f, city.Transform.LocalScale.X, 3);
        f.Release(at);
        Assert.Equal(1, f.Requests(ADsID.Video_UnlockMap));
        // The request alone opens and unlocks nothing; the plug-in's answer below does both.
        Assert.False(f.Map.levelSelectionOpened);
        Assert.Equal(0, f.Manager.world3MaxUnlockedLevel);

        f.Send(ADsID.Video_UnlockMap);
        Assert.Equal(1, Preferences.GetInt("prefsWorld3", 0));
        Assert.Equal(1, f.Manager.world3MaxUnlockedLevel);
        Assert.True(f.Map.levelSelectionOpened);
        // World 3 starts at 24 * 2 + 1 = 49.
        Assert.Equal([(49, 3)], f.PlayableIcons());
        Assert.Equal("City", f.Window.closeText!.Text);
        Assert.False(MapFixture.Obj("Worlds/city/Lock").GetComponent<WorldsLockController>()!.showsLocked);
    }

    [Fact]
    public void An_unlocked_world_grows_while_pressed_and_shrinks_back_when_released()
    {
        using var f = new MapFixture();
        GameObject mountains = f.World("mountains");
        Vector2 at = f.ScreenOf(mountains);
        f.Press(at);
        f.Step(40);
        Assert.True(mountains.Transform.LocalScale.X > 1.1f);
        f.Release(at);
        // The release also opens the level window and hides the worlds, so it is closed again
        // before the button is given time to shrink.
        f.Map.hideLevelSelectionWindow();
        f.Step(60);
        Assert.Equal(1f, mountains.Transform.LocalScale.X, 2);
    }

    /// <summary>
    /// The pairs sit on both sides of two thresholds: the big advert gives way to the small one
    /// between 11 and 12 playable levels, and the offer to try the next level goes between 22 and
    /// 23.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(2, 11, true, true)]
    [InlineData(3, 12, true, false)]
    [InlineData(4, 22, true, false)]
    [InlineData(5, 23, false, false)]
    [InlineData(7, 24, false, false)]
    public void A_world_with_k_playable_levels_numbers_its_first_k_icons_and_locks_the_rest(int world, int k, bool tryShown, bool bigAdvert)
    {
        using var f = new MapFixture(() => Preferences.SetInt("prefsWorld" + world, k));
        f.Tap(f.World(WorldNames[world - 1]));
        // World 5 starts at 97, so with 23 playable levels its icons run from 97 to 119.
        int first = (24 * (world - 1)) + 1;
        Assert.Equal(Enumerable.Range(first, k).Select(l => (l, world)).ToList(), f.PlayableIcons());
        for (int i = 0; i < 24; i++)
        {
            LevelIcon icon = f.Window.levelIcons[i];
            Assert.Equal(i < k, icon.number!.GameObject.ActiveSelf);
            // The sprite array is indexed by the world number itself, unlike the names above,
            // which use the number less one.
            Assert.Equal(i < k ? icon.spritesArray[world] : icon.levelLocked, icon.spriteRenderer!.Sprite);
            if (i < k)
            {
                Assert.NotNull(icon.number.Sprite);
            }
        }

        Assert.Equal(tryShown, f.Window.m_UnlockNNextLevel!.ActiveSelf);
        Assert.Equal(bigAdvert, f.Window.m_AdBig!.GameObject.ActiveSelf);
        // The small advert shows exactly when the big one does not.
        Assert.Equal(!bigAdvert, f.Window.m_AdSmall!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Tapping_a_level_stores_it_stops_the_menu_music_and_fades_to_the_level_scene()
    {
        using var f = new MapFixture(() => Preferences.SetInt("prefsWorld2", 3));
        f.Tap(f.World("docks"));
        // Index 2 in world 2 is level 24 + 2 + 1 = 27.
        f.Tap(f.Window.levelIconObjects[2]);
        Assert.Equal("27", f.Manager.levelToLoad);
        Assert.Equal(2, f.Manager.worldID);
        Assert.Equal(27, Preferences.GetInt(SavedKeyIDS.LastSelectLevel, 0));
        // A level chosen from the playable icons is a normal game, not a trial.
        Assert.False(StageCallSDK.bTryMode);
        Assert.True(SceneAnimator.isFading);
        Assert.Equal(LevelSelectionWindow.LevelSceneIndex, SceneAnimator.instance!.levelIndex);
        // The fade takes some frames, so the scene is awaited with a limit of 120 instead of being
        // expected at once.
        Assert.True(f.Runtime.StepUntil(() => f.Runtime.Scenes.Active.Name == "level", 120), "the level scene never came");
    }

    [Fact]
    public void A_locked_level_icon_cannot_be_tapped()
    {
        using var f = new MapFixture();
        f.Tap(f.World("mountains"));
        // Index 5 is level 6, and only level 1 is playable; had the tap counted, the level to load
        // would be 6.
        f.Tap(f.Window.levelIconObjects[5]);
        Assert.False(SceneAnimator.isFading);
        Assert.Equal("1", f.Manager.levelToLoad);
    }

    [Fact]
    public void Trying_the_next_level_in_world_three_with_five_playable_plays_level_54_once_without_unlocking_it()
    {
        using var f = new MapFixture(() => Preferences.SetInt("prefsWorld3", 5));
        f.Tap(f.World("city"));
        f.Tap(f.Window.m_UnlockNNextLevel!);
        Assert.Equal(1, f.Requests(ADsID.VideoTryNextLevel));
        // The world is stored when the video is asked for, before any answer comes.
        Assert.Equal(3, Preferences.GetInt(SavedKeyIDS.CurrentWordID, 0));
        Assert.False(SceneAnimator.isFading);

        f.Send(ADsID.VideoTryNextLevel);
        // World 3 starts at 49 and has five playable levels, 49 to 53, so the next one is 54.
        Assert.Equal("54", f.Manager.levelToLoad);
        Assert.Equal(3, f.Manager.worldID);
        Assert.True(StageCallSDK.bTryMode);
        Assert.True(SceneAnimator.isFading);
        // A trial must leave both the manager's count and the stored count at five.
        Assert.Equal(5, f.Manager.world3MaxUnlockedLevel);
        Assert.Equal(5, Preferences.GetInt("prefsWorld3", 0));
    }

    [Fact]
    public void The_bonus_popup_asks_for_a_video_ok_unlocks_and_saves_back_closes_without_change()
    {
        using var f = new MapFixture();
        f.Tap(f.World("bonus"));
        Assert.True(f.Window.showsBonusPage);
        Assert.Equal("Bonus", f.Window.closeText!.Text);
        Assert.True(f.Window.bonus2!.locked);
        GameObject b2 = MapFixture.Obj("Main Camera/LevelSelectionWindow/Bonus/B2");
        GameObject popup = f.Window.popup!;
        TextLoader t = f.Manager.getTextLoader();

        f.Tap(b2);
        Assert.True(popup.ActiveSelf);
        // The labels are compared with the manager's text loader, so the test holds no wording of
        // its own.
        Assert.Equal(t.BONUS_WATCH, MapFixture.Obj("Main Camera/LevelSelectionWindow/Popup/ok/Text").GetComponent<TextMesh>()!.Text);
        Assert.Equal(t.BONUS_WATCH_ADD_INFO, MapFixture.Obj("Main Camera/LevelSelectionWindow/Popup/Description").GetComponent<TextMesh>()!.Text);
        Assert.Equal(t.CLOSE_BUTTON, MapFixture.Obj("Main Camera/LevelSelectionWindow/Popup/back/Text").GetComponent<TextMesh>()!.Text);

        f.Tap(MapFixture.Obj("Main Camera/LevelSelectionWindow/Popup/back"));
        Assert.False(popup.ActiveSelf);
        Assert.True(f.Window.bonus2.locked);
        // Going back must cost no video, and the level stays locked.
        Assert.Equal(0, f.Requests(ADsID.VideoUnlockBonus));

        f.Tap(b2);
        f.Tap(MapFixture.Obj("Main Camera/LevelSelectionWindow/Popup/ok"));
        Assert.Equal(1, f.Requests(ADsID.VideoUnlockBonus));
        // The popup waits for the plug-in's answer; it closes and unlocks only after the code is
        // sent.
        Assert.True(popup.ActiveSelf);
        f.Send(ADsID.VideoUnlockBonus);
        Assert.False(popup.ActiveSelf);
        Assert.False(f.Window.bonus2.locked);
        Assert.True(f.Manager.bonusLevel2Unlocked);
        Assert.Equal(1, Preferences.GetInt("bon2", 0));
        // Only the chosen bonus level opens; its neighbour stays locked.
        Assert.False(f.Manager.bonusLevel1Unlocked);

        // The opened bonus level now plays.
        f.Tap(b2);
        // Bonus levels are numbered apart from the worlds: the second one loads as 1002.
        Assert.Equal("1002", f.Manager.levelToLoad);
        Assert.True(SceneAnimator.isFading);
    }

    [Fact]
    public void While_the_popup_is_up_the_map_ignores_the_window_close_button()
    {
        using var f = new MapFixture();
        f.Tap(f.World("bonus"));
        f.Tap(MapFixture.Obj("Main Camera/LevelSelectionWindow/Bonus/B1"));
        Assert.True(f.Window.popup!.ActiveSelf);
        // The close button lies in the window under the popup, so both must still be open after
        // this tap.
        f.Tap(MapFixture.Obj("Main Camera/LevelSelectionWindow/close"));
        Assert.True(f.Map.levelSelectionOpened);
        Assert.True(f.Window.popup.ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1600, 720)]
    [InlineData(960, 720)]
    public void Dragging_moves_at_most_five_units_a_frame_and_never_past_the_map_bounds(int width, int height)
    {
        using var f = new MapFixture(screenWidth: width, screenHeight: height);
        float half = f.Manager.screenHalfWidth;
        // The camera's limits depend on the screen: a half width of 4.8 gives -1.6 to 9.2. A wider
        // view shows more at once and leaves the camera less room.
        float lo = -(6.4f - half), hi = 6.4f - half + 7.6f;
        Vector2 start = f.EmptySpot(new Vector2(width * 0.5f, height * 0.5f));
        f.Press(start);
        float x0 = f.Cam.Transform.Position.X;

        // Dragging left by 1000 pixels pulls the map left, so the camera goes right.
        f.Runtime.Input.SetPointer(0, true, start - new Vector2(1000, 0));
        f.Step();
        float moved = f.Cam.Transform.Position.X - x0;
        // The lower end proves that the camera moved at all and to the right; the upper end is the
        // limit of five units a frame, with a little slack for rounding.
        Assert.InRange(moved, 0.01f, 5.0001f);

        for (int i = 0; i < 6; i++)
        {
            // Jumps between two opposite far corners, so each frame asks for much more than the
            // limit and, over the loop, tries the bounds in both directions.
            Vector2 p = i % 2 == 0 ? start + new Vector2(1500, -900) : start - new Vector2(1500, -900);
            f.Runtime.Input.SetPointer(0, true, p);
            f.Step();
            Vector3 c = f.Cam.Transform.Position;
            // The smaller and larger limits are sorted, so the range stays valid on a screen wide
            // enough to swap them.
            Assert.InRange(c.X, Math.Min(lo, hi) - 1e-4f, Math.Max(lo, hi) + 1e-4f);
            Assert.InRange(c.Y, -1e-4f, 3.0001f);
            // A drag may change only X and Y; the camera's depth must stay as it was.
            Assert.Equal(-10f, c.Z);
        }

        f.Release(start);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_opens_the_world_it_lands_on()
    {
        using var f = new MapFixture();
        Vector2 at = f.ScreenOf(f.World("mountains"));
        // Sets the pointer directly, because Press and Release each step a frame and would split
        // the tap in two.
        f.Runtime.Input.SetPointer(0, true, at);
        f.Runtime.Input.SetPointer(0, false, at);
        f.Step(2);
        Assert.True(f.Map.levelSelectionOpened);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    public void A_drag_that_begins_on_a_world_button_moves_the_map_and_opens_nothing(int width, int height)
    {
        using var f = new MapFixture(screenWidth: width, screenHeight: height);
        GameObject mountains = f.World("mountains");
        Vector2 at = f.ScreenOf(mountains);
        float x0 = f.Cam.Transform.Position.X;
        f.Press(at);

        // A tremble within a tap's reach neither drags nor lets go of the button.
        f.Runtime.Input.SetPointer(0, true, at + new Vector2(3, 2));
        f.Step();
        Assert.Equal(x0, f.Cam.Transform.Position.X, 4);
        Assert.True(mountains.GetComponent<WorldTextButton>()!.clicked);

        for (int i = 1; i <= 4; i++)
        {
            // Measured from the press point, not from the last frame, so the pointer ends 240
            // pixels to the left.
            f.Runtime.Input.SetPointer(0, true, at - new Vector2(60 * i, 0));
            f.Step();
        }

        Assert.True(f.Cam.Transform.Position.X > x0 + 1f, "the map did not follow a drag begun on a world button");
        Assert.False(mountains.GetComponent<WorldTextButton>()!.clicked);
        // The button's place is worked out again after the map has moved, so the release lands
        // right on it. It must still open nothing, since the drag has already let go of the
        // button.
        f.Release(f.ScreenOf(mountains));
        Assert.False(f.Map.levelSelectionOpened);
    }

    [Fact]
    public void The_wheel_moves_the_map_sideways_within_its_bounds_and_not_while_a_window_is_open()
    {
        using var f = new MapFixture();
        float x0 = f.Cam.Transform.Position.X;
        // One notch down moves the camera right by one step; the sideways notch below brings it
        // back, so both wheel axes move the map along X.
        f.Runtime.Input.AddScroll(new Vector2(0, -1));
        f.Step();
        Assert.Equal(x0 + MapScene.WheelStep, f.Cam.Transform.Position.X, 3);
        f.Runtime.Input.AddScroll(new Vector2(-1, 0));
        f.Step();
        Assert.Equal(x0, f.Cam.Transform.Position.X, 3);

        // Forty notches overshoot by far, so the camera must stop exactly at its right limit, and
        // then at its left one on the way back.
        f.Runtime.Input.AddScroll(new Vector2(0, -40));
        f.Step();
        Assert.Equal(f.Map.yCameraOffset + MapScene.RightExtent, f.Cam.Transform.Position.X, 3);
        f.Runtime.Input.AddScroll(new Vector2(0, 40));
        f.Step();
        Assert.Equal(-f.Map.yCameraOffset, f.Cam.Transform.Position.X, 3);

        // With the level window open the same wheel input must leave the camera where it is.
        f.Tap(f.World("mountains"));
        float x1 = f.Cam.Transform.Position.X;
        f.Runtime.Input.AddScroll(new Vector2(0, -3));
        f.Step();
        Assert.Equal(x1, f.Cam.Transform.Position.X, 3);
    }

    /// <summary>
    /// Covers a change to a narrower, a wider and a square screen, a start that is already narrow
    /// and stays so, and a return from wide to the base size.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 960, 720)]
    [InlineData(1280, 720, 1680, 720)]
    [InlineData(1280, 720, 700, 700)]
    [InlineData(960, 720, 960, 720)]
    [InlineData(1680, 720, 1280, 720)]
    public void After_a_live_resize_world_one_is_clear_of_the_buttons_and_every_button_lies_inside_the_screen(int startWidth, int startHeight, int width, int height)
    {
        using var f = new MapFixture(screenWidth: startWidth, screenHeight: startHeight);
        f.Runtime.Screen.Width = width;
        f.Runtime.Screen.Height = height;
        // The layout is given three frames to follow the new size before anything is measured.
        f.Step(3);

        Vector3 c = f.Cam.Transform.Position;
        float half = f.Cam.HalfWidth, halfHeight = f.Cam.OrthographicSize;
        var buttons = new List<(string Name, Vector2 Min, Vector2 Max)>();
        foreach (string path in new[] { "Main Camera/back", "Main Camera/Hud/Left/CityResources", "Main Camera/Hud/Left/BuyNextLevel", "Main Camera/Hud/Right/Coins", "OnLineBoxRoot/OnLineBox" })
        {
            GameObject o = MapFixture.Obj(path);
            // A hidden button has no place to defend, so it is left out of both the edge check and
            // the overlap check.
            if (!o.ActiveInHierarchy)
            {
                continue;
            }

            Assert.True(ControllerLayout.screenBounds(o, out Vector2 min, out Vector2 max), path);
            string where = path + " spans (" + min + ")..(" + max + ") on a screen " + (c.X - half) + ".." + (c.X + half);
            // The allowance of a thousandth of a unit keeps rounding from failing a button that
            // touches the edge.
            Assert.True(min.X >= c.X - half - 1e-3f && max.X <= c.X + half + 1e-3f && min.Y >= c.Y - halfHeight - 1e-3f && max.Y <= c.Y + halfHeight + 1e-3f, where);
            buttons.Add((path, min, max));
        }

        Assert.True(ControllerLayout.screenBounds(f.World("mountains"), out Vector2 wmin, out Vector2 wmax));
        // World 1 is checked against the left and right edges only, then joins the list so that it
        // is compared with each button too.
        Assert.True(wmin.X >= c.X - half && wmax.X <= c.X + half, "world 1 spans " + wmin.X + ".." + wmax.X + " on a screen " + (c.X - half) + ".." + (c.X + half));
        buttons.Add(("world 1", wmin, wmax));
        for (int i = 0; i < buttons.Count; i++)
        {
            // Starts after i, so each pair is compared once and nothing with itself.
            for (int j = i + 1; j < buttons.Count; j++)
            {
                (string a, Vector2 amin, Vector2 amax) = buttons[i];
                (string b, Vector2 bmin, Vector2 bmax) = buttons[j];
                // Two boxes overlap only if their ranges cross on both axes. The comparisons are
                // strict, so boxes that merely touch, such as 0 to 2 and 2 to 4, pass.
                Assert.False(amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y, a + " (" + amin + ".." + amax + ") overlaps " + b + " (" + bmin + ".." + bmax + ") at " + width + "x" + height);
            }
        }
    }

    [Fact]
    public void The_back_key_closes_the_popup_then_the_window_then_fades_to_the_menu()
    {
        using var f = new MapFixture();
        f.Tap(f.World("bonus"));
        f.Tap(MapFixture.Obj("Main Camera/LevelSelectionWindow/Bonus/B1"));
        Assert.True(f.Window.popup!.ActiveSelf);

        // Each press closes one layer, topmost first; the check that no fade has begun shows that
        // the second press did not also leave the map.
        f.Key(Key.Escape);
        Assert.False(f.Window.popup.ActiveSelf);
        Assert.True(f.Map.levelSelectionOpened);

        f.Key(Key.Escape);
        Assert.False(f.Map.levelSelectionOpened);
        Assert.True(f.World("mountains").ActiveInHierarchy);
        Assert.False(SceneAnimator.isFading);

        f.Key(Key.Escape);
        Assert.True(SceneAnimator.isFading);
        Assert.Equal(MapScene.MenuSceneIndex, SceneAnimator.instance!.levelIndex);
        Assert.True(f.Runtime.StepUntil(() => f.Runtime.Scenes.Active.Name == "menu", 120), "the menu never came");
    }

    [Fact]
    public void The_back_button_hugs_the_right_screen_edge_and_fades_to_the_menu()
    {
        using var f = new MapFixture(screenWidth: 1600, screenHeight: 720);
        GameObject back = MapFixture.Obj("Main Camera/back");
        (Vector2 min, Vector2 max) = back.GetComponent<SpriteRenderer>()!.Bounds;
        // Half the screen, less half the button and a margin of 0.25: a half width of 8 and a
        // button 1 wide give 7.25. The position is local because the button hangs from the camera.
        Assert.Equal(f.Manager.screenHalfWidth - ((max.X - min.X) * 0.5f) - 0.25f, back.Transform.LocalPosition.X, 3);
        f.Tap(back);
        Assert.True(SceneAnimator.isFading);
        Assert.Equal(MapScene.MenuSceneIndex, SceneAnimator.instance!.levelIndex);
    }

    [Fact]
    public void While_the_mask_flag_is_set_the_map_ignores_touches()
    {
        using var f = new MapFixture();
        // Sets the flag alone, with no mask object in the scene, so only the flag can be what
        // stops the touches. Tap, locked world and drag are each tried.
        StageCallSDK.bShowMask = true;
        Vector3 cam = f.Cam.Transform.Position;
        f.Tap(f.World("mountains"));
        f.Tap(f.World("city"));
        Vector2 start = f.EmptySpot(new Vector2(640, 360));
        f.Press(start);
        f.Runtime.Input.SetPointer(0, true, start - new Vector2(300, 0));
        f.Step();
        f.Release(start);
        Assert.False(f.Map.levelSelectionOpened);
        Assert.Equal(0, f.Requests(ADsID.Video_UnlockMap));
        Assert.Equal(cam, f.Cam.Transform.Position);
    }

    /// <summary>
    /// The world is (level - 1) / 24 + 1 in whole numbers: 144 gives 6 and 145 gives 7. Level 0, no
    /// choice yet, marks world 1, and 169, past the last level, marks none.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(24, 1)]
    [InlineData(25, 2)]
    [InlineData(72, 3)]
    [InlineData(144, 6)]
    [InlineData(145, 7)]
    [InlineData(168, 7)]
    [InlineData(169, 0)]
    public void The_last_world_marker_follows_the_last_chosen_level(int lastLevel, int markedWorld)
    {
        using var f = new MapFixture(() => Preferences.SetInt(SavedKeyIDS.LastSelectLevel, lastLevel));
        for (int w = 1; w <= 7; w++)
        {
            // An expected world of 0 matches no pass of the loop, so every pin must then be
            // hidden.
            Assert.Equal(w == markedWorld, MapFixture.Obj("Worlds/" + WorldNames[w - 1] + "/Marker/Pin").ActiveSelf);
        }
    }

    [Fact]
    public void Broken_stored_progress_is_shown_as_the_nearest_sensible_state_and_logged()
    {
        using var f = new MapFixture(() =>
        {
            // World 1 falls back to its one open level, world 2 is cut to its 24 levels, world 3
            // counts as locked, and a last level that is no number puts the marker on world 1.
            Preferences.SetInt("prefsWorld1", -3);
            Preferences.SetInt("prefsWorld2", 99);
            Preferences.SetInt("prefsWorld3", -1);
            Preferences.SetString(SavedKeyIDS.LastSelectLevel, "level seven");
        });
        Assert.True(MapFixture.Obj("Worlds/mountains/Marker/Pin").ActiveSelf);
        Assert.True(MapFixture.Obj("Worlds/city/Lock").GetComponent<WorldsLockController>()!.showsLocked);
        Assert.False(MapFixture.Obj("Worlds/docks/Lock").GetComponent<WorldsLockController>()!.showsLocked);
        Assert.Contains(f.Warnings, w => w.Contains("world 1", StringComparison.Ordinal));
        Assert.Contains(f.Warnings, w => w.Contains("world 2", StringComparison.Ordinal));
        Assert.Contains(f.Warnings, w => w.Contains(SavedKeyIDS.LastSelectLevel, StringComparison.Ordinal));

        f.Tap(f.World("mountains"));
        Assert.Equal([(1, 1)], f.PlayableIcons());
        // The open window hides the worlds, so it is closed and a frame stepped before the next
        // world is tapped.
        f.Map.hideLevelSelectionWindow();
        f.Step();
        f.Tap(f.World("docks"));
        Assert.Equal(24, f.PlayableIcons().Count);
        Assert.False(f.Window.m_UnlockNNextLevel!.ActiveSelf);
        f.Map.hideLevelSelectionWindow();
        f.Step();
        f.Tap(f.World("city"));
        Assert.Equal(1, f.Requests(ADsID.Video_UnlockMap));
        // Damaged values are reported as warnings only; none may reach the log as an error.
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// 60 lies in world 3, as 59 / 24 is 2 and one is added. The number is used, yet the wrong
    /// stored type is still logged.
    /// </summary>
    [Theory]
    [InlineData("12", 1)]
    [InlineData("60", 3)]
    public void A_last_level_stored_as_text_is_read_as_its_number(string stored, int markedWorld)
    {
        using var f = new MapFixture(() => Preferences.SetString(SavedKeyIDS.LastSelectLevel, stored));
        Assert.True(MapFixture.Obj("Worlds/" + WorldNames[markedWorld - 1] + "/Marker/Pin").ActiveSelf);
        Assert.Contains(f.Warnings, w => w.Contains(SavedKeyIDS.LastSelectLevel, StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_unlock_from_the_plug_in_redraws_the_open_window_with_all_levels()
    {
        using var f = new MapFixture(() => Preferences.SetInt("prefsWorld2", 4));
        f.Tap(f.World("docks"));
        f.Tap(f.Window.m_UnlockNNextLevel!);
        Assert.Equal(2, Preferences.GetInt(SavedKeyIDS.CurrentWordID, 0));
        // Called directly on the open window, with no code sent through the bridge; the redraw
        // must go from four playable icons to all 24 and drop the trial offer.
        f.Window.UpdateThisWindow(2);
        Assert.Equal(24, f.PlayableIcons().Count);
        Assert.False(f.Window.m_UnlockNNextLevel!.ActiveSelf);
    }

    [Fact]
    public void The_map_subscribes_to_open_map_and_the_buy_page_and_lets_go_when_it_goes()
    {
        using var f = new MapFixture(() => Preferences.SetInt("prefsWorld4", 6));
        f.Tap(f.World("snowland"));
        // The broadcast alone must close the window and bring the worlds back, as no touch or key
        // is sent.
        Messager.Broadcast(GameEvent.OpenMap);
        f.Step();
        Assert.False(f.Map.levelSelectionOpened);
        Assert.True(f.World("snowland").ActiveInHierarchy);

        f.Tap(f.World("snowland"));
        f.Tap(f.Window.m_BuyNextLevel!);
        Assert.True(GoldSkipController.Instance!.isOpen);
        // The page receives the number of the world whose window was open, so that the skip
        // applies to that world.
        Assert.Equal(4, GoldSkipController.Instance.m_WorldID);
        Assert.False(f.Window.GameObject.ActiveSelf);
        Assert.False(f.World("snowland").ActiveInHierarchy);

        f.Runtime.Scenes.LoadNow("menu");
        f.Step(2);
        // The map is gone by now; a handler it had left behind would run against a dead scene,
        // which the check for logged errors is there to catch.
        Messager.Broadcast(GameEvent.OpenMap);
        Messager.Broadcast(GameEvent.OpenBuyLevelPage);
        f.Step();
        Assert.Empty(f.Errors);
    }
}
