/*
 * Drives the map scene by keys and gamepad buttons and checks where the navigator's highlight goes
 * and what Enter, A, B and Escape do there. Each test builds its own MapFixture with the stored
 * progress it needs, sends presses through it, and reads the result from the navigator, the map,
 * the stored values or the recorded plug-in requests. A key press spans two frames, and extra
 * steps follow where a window or page has just opened or closed, before the selection is read or
 * set.
 */
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Menus.Map;

/// <summary>The map played with the keyboard and the gamepad.</summary>
public sealed class MapKeysTests
{
    /// <summary>
    /// Looked up again on each read, and through Obj, which also finds a hidden object.
    /// </summary>
    private static MenuNavigator Nav => MapFixture.Obj("Keys").GetComponent<MenuNavigator>()!;

    /// <summary>
    /// The gamepad twin of the fixture's Key: one frame down, one frame up.
    /// </summary>
    private static void Button(MapFixture f, GamepadButton b)
    {
        f.Runtime.Input.SetButton(b, true);
        f.Step();
        f.Runtime.Input.SetButton(b, false);
        f.Step();
    }

    [Fact]
    public void Enter_opens_the_marked_world_on_its_newest_level_and_enter_again_plays_it()
    {
        using var f = new MapFixture(() => Preferences.SetInt("prefsWorld1", 4));
        f.Key(Key.Right);
        Assert.True(Nav.highlightShown);
        Assert.Equal("mountains", Nav.current!.Name);

        f.Key(Key.Enter);
        Assert.True(f.Map.levelSelectionOpened);
        f.Step();
        // Four levels are playable, so the newest is level 4, at index 3.
        Assert.Same(f.Window.levelIconObjects[3], Nav.current);
        Assert.True(Nav.highlightShown);

        f.Key(Key.Left);
        Assert.Same(f.Window.levelIconObjects[2], Nav.current);
        f.Key(Key.Enter);
        // Index 2 of world 1 holds level 3, as icon numbers start at one.
        Assert.Equal("3", f.Manager.levelToLoad);
        Assert.True(SceneAnimator.isFading);
    }

    [Fact]
    public void The_highlight_skips_locked_level_icons()
    {
        using var f = new MapFixture(() => Preferences.SetInt("prefsWorld1", 2));
        f.Map.displayLevelSelectionWindow(2, 1);
        f.Step(2);
        f.Key(Key.Down);
        for (int i = 0; i < 12; i++)
        {
            // Presses 0, 3, 6 and 9 go down and the other eight go right, which pushes the
            // selection towards the locked icons from several rows.
            f.Key(i % 3 == 0 ? Key.Down : Key.Right);
            GameObject at = Nav.current!;
            // The pattern matches only an icon that is present and locked, so an object without a
            // LevelIcon passes.
            Assert.False(at.GetComponent<LevelIcon>() is { isPlayable: false }, at.Name + " is locked");
        }
    }

    [Fact]
    public void Walking_to_a_far_world_pans_the_camera_to_it_within_the_bounds()
    {
        using var f = new MapFixture();
        float startX = f.Cam.Transform.Position.X;
        f.Key(Key.Right);
        // The cap on presses ends the walk if the world is never reached; the assertion after the
        // loop then reports where it stopped.
        for (int i = 0; i < 12 && Nav.current!.Name != "premium"; i++)
        {
            f.Key(Key.Right);
            f.Step(10);
        }

        Assert.Equal("premium", Nav.current!.Name);
        f.Step(90);
        float x = f.Cam.Transform.Position.X;
        Assert.True(x > startX + 2f, "the camera stayed at " + x);
        // The right limit is 14 minus half the screen width: a half width of 6.4 lets the camera
        // reach 7.6.
        Assert.True(x <= 6.4f - f.Manager.screenHalfWidth + 7.6f + 1e-4f);
        // Distance from the camera's centre; within half a screen either way, the world's position
        // is in view.
        float seen = f.World("premium").Transform.Position.X - x;
        Assert.InRange(seen, -f.Manager.screenHalfWidth, f.Manager.screenHalfWidth);
    }

    [Fact]
    public void Gamepad_a_on_a_locked_world_asks_for_its_video_and_b_goes_back_step_by_step()
    {
        using var f = new MapFixture();
        f.Key(Key.Right);
        for (int i = 0; i < 10 && Nav.current!.Name != "docks"; i++)
        {
            f.Key(Key.Right);
        }

        Assert.Equal("docks", Nav.current!.Name);
        Button(f, GamepadButton.A);
        Assert.Equal(1, f.Requests(ADsID.Video_UnlockMap));
        f.Send(ADsID.Video_UnlockMap);
        Assert.True(f.Map.levelSelectionOpened);
        // World 2 starts at 24 + 1 = 25, and the video opens that level alone.
        Assert.Equal([(25, 2)], f.PlayableIcons());

        // The first B closes only the level window; the second, with nothing open, leaves for the
        // menu.
        Button(f, GamepadButton.B);
        Assert.False(f.Map.levelSelectionOpened);
        Button(f, GamepadButton.B);
        Assert.True(SceneAnimator.isFading);
        Assert.Equal(MapScene.MenuSceneIndex, SceneAnimator.instance!.levelIndex);
    }

    [Fact]
    public void Keys_reach_the_bonus_popup_and_the_pages()
    {
        using var f = new MapFixture(() => Preferences.SetInt(SavedKeyIDS.GoldCount, 3000));
        f.Map.displayBonusWindow();
        f.Step(2);
        f.Key(Key.Right);
        GameObject first = Nav.current!;
        Assert.True(first.CompareTag("bonus") || first.Name == "close");
        Nav.select(MapFixture.Obj("Main Camera/LevelSelectionWindow/Bonus/B3"), true);
        f.Key(Key.Enter);
        Assert.True(f.Window.popup!.ActiveSelf);
        f.Step();
        Assert.Equal("ok", Nav.current!.Name);
        f.Key(Key.Enter);
        Assert.Equal(1, f.Requests(ADsID.VideoUnlockBonus));
        f.Send(ADsID.VideoUnlockBonus);
        Assert.True(f.Manager.bonusLevel3Unlocked);
        Assert.False(f.Window.popup.ActiveSelf);

        // The coin skip: its yes button comes after a second; Enter buys.
        f.Map.hideLevelSelectionWindow();
        f.Step();
        f.Map.disPlayGoldSkip();
        f.Step(70);
        GoldSkipController page = GoldSkipController.Instance!;
        Nav.select(page.m_btnYes!, true);
        f.Key(Key.Enter);
        Assert.Equal(SkipEnum.SkipSucceed, page.m_CurrentEnum);
        // The default of -1 tells a stored zero from a missing value.
        Assert.Equal(0, Preferences.GetInt(SavedKeyIDS.GoldCount, -1));
        f.Key(Key.Escape);
        Assert.False(page.isOpen);
        Assert.True(f.World("mountains").ActiveInHierarchy);

        // The gift box is on the map's list; its page takes the keys while it is open, mask or not.
        f.Step();
        Nav.select(OnLineBoxController.Instance!.m_OnLineBoxFather!, true);
        f.Key(Key.Enter);
        Assert.True(OnLineBoxController.Instance.isPageOpen);
        f.Step();
        Assert.Equal("BoxGet", Nav.current!.Name);
        f.Key(Key.Enter);
        // The skip left no coins, so the whole 3000 comes from the gift box.
        Assert.Equal(3000, Preferences.GetInt(SavedKeyIDS.GoldCount, 0));
    }

    [Fact]
    public void A_touch_hides_the_highlight_and_the_mask_stops_the_keys()
    {
        using var f = new MapFixture();
        f.Key(Key.Right);
        Assert.True(Nav.highlightShown);
        // A spot with no collider under it, so the tap can hide the highlight without opening a
        // world.
        f.Tap(f.EmptySpot(new System.Numerics.Vector2(640, 360)));
        Assert.False(Nav.highlightShown);

        // Right and then Enter open a world when no mask is set, so a closed window shows that the
        // flag blocked them.
        StageCallSDK.bShowMask = true;
        f.Key(Key.Right);
        f.Key(Key.Enter);
        Assert.False(f.Map.levelSelectionOpened);
    }
}
