/*
 * Checks that keys, gamepad buttons and sticks work the on-screen controls just as a finger does,
 * and that the two can be used together. Each test builds a ControlsWorld, sets raw input on its
 * runtime or places a touch, and steps frames so that the driver can react. Results are read from
 * the calls recorded by the vehicle, the menu and the objectives, and from the finger ids the
 * controls hold, where -1 means free. Most tests step one frame before pressing, because input
 * already down when the level starts is ignored until it is released.
 */
using System.Globalization;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Level.Controllers;

public sealed class KeyboardControlDriverTests
{
    /// <summary>
    /// A finger on a control and the bound key, button or stick held as long give the vehicle the same calls, frame by
    /// frame, and the pad's stick the same places. Sources: "touch:control:dx,dy", "key:K[+K]", "button:B", "left:x,y" / "right:x,y" sticks.
    /// </summary>
    [Theory]
    [InlineData("touch:leftRightController:0.6,0", "key:D", false)]
    [InlineData("touch:leftRightController:-0.6,0", "key:A", false)]
    [InlineData("touch:leftRightController:0.6,0", "button:RightShoulder", false)]
    [InlineData("touch:leftRightController:-0.6,0", "right:-0.9,0", false)]
    [InlineData("touch:upDownController:0,0.6", "key:W", false)]
    [InlineData("touch:upDownController:0,-0.6", "key:S", false)]
    [InlineData("touch:upDownController:0,0.6", "button:RightTrigger", false)]
    [InlineData("touch:upDownController:0,-0.6", "right:0,-1", false)]
    [InlineData("touch:padbase:0.5,0.5", "key:Up+Right", false)]
    [InlineData("touch:padbase:-0.5,0", "key:Left", false)]
    [InlineData("touch:padbase:0,-0.5", "button:DPadDown", false)]
    [InlineData("touch:padbase:0.5,0.1", "left:0.95,0.2", false)]
    [InlineData("touch:padbase:-0.5,0.5", "left:-0.6,0.6", false)]
    [InlineData("touch:catchButton:0,0", "key:Space", false)]
    [InlineData("touch:catchButton:0,0", "key:Space", true)]
    [InlineData("touch:catchButton:0,0", "button:A", true)]
    public void Keys_buttons_and_sticks_reach_the_same_calls_as_a_finger(string touch, string other, bool holdMode)
    {
        // Both runs give a log with one entry per frame, so the timing of the calls has to match
        // as well as their order.
        Assert.Equal(play(touch, holdMode), play(other, holdMode));
    }

    /// <summary>Input → what happened: the active vehicle switched, one was deleted, help shown, pause window toggled.</summary>
    [Theory]
    [InlineData("key:Tab", "switch")]
    [InlineData("button:Y", "switch")]
    [InlineData("key:Delete", "delete")]
    [InlineData("button:RightStick", "delete")]
    [InlineData("key:H", "help")]
    [InlineData("key:F1", "help")]
    [InlineData("button:X", "help")]
    [InlineData("key:P", "pause")]
    [InlineData("button:Start", "pause")]
    [InlineData("button:Back", "pause")]
    [InlineData("button:B", "pause")]
    [InlineData("key:Escape", "")]
    [InlineData("key:Q", "")]
    public void Each_button_has_its_key_and_gamepad_button(string source, string expected)
    {
        using var w = new ControlsWorld();
        // This frame lets the driver see the input as up; without it the press would count as held
        // from before the level and be ignored.
        w.frame();
        press(w, source, true);
        w.frames(3);
        press(w, source, false);
        w.frames(2);

        var happened = new List<string>();
        if (w.scene.currentVehicle != w.vehicle)
        {
            // Deleting and switching both change the current vehicle, so the number of vehicles
            // left tells them apart: one remaining means a deletion.
            happened.Add(w.scene.vehicles.Count == 1 ? "delete" : "switch");
        }

        if (w.objectives.shows > 0)
        {
            happened.Add("help");
        }

        if (w.menu.backPresses > 0)
        {
            happened.Add("pause");
        }

        Assert.Equal(expected, string.Join(' ', happened));
        // The input was held for three frames, so a second show or back press would mean it
        // repeats while held.
        Assert.True(w.objectives.shows <= 1 && w.menu.backPresses <= 1, "one press acts once");
        // Whatever the input was, the delete button must be back at its resting opacity once it is
        // released.
        Assert.Equal(DestroyController.RestingAlpha, w.scene.destroyButton!.GetComponent<SpriteRenderer>()!.Color.A);
    }

    [Fact]
    public void The_delete_button_lights_while_its_key_is_held()
    {
        using var w = new ControlsWorld();
        SpriteRenderer r = w.scene.destroyButton!.GetComponent<SpriteRenderer>()!;
        w.frame();
        w.rt.Input.SetKey(Key.Delete, true);
        w.frames(2);
        Assert.Equal(1f, r.Color.A);
        // Two frames with the key down give one deletion, while the button stays fully opaque for
        // as long as the key is held.
        Assert.Equal(new[] { "deleted" }, w.vehicle.calls);
        w.rt.Input.SetKey(Key.Delete, false);
        w.frame();
        Assert.Equal(DestroyController.RestingAlpha, r.Color.A);
    }

    [Fact]
    public void R_restarts_the_level_once_and_not_when_it_is_still_held_as_the_level_starts()
    {
        using (var w = new ControlsWorld())
        {
            // The key goes down before the first frame, which is what a player still holding R
            // after a restart looks like to the new level.
            w.rt.Input.SetKey(Key.R, true);
            w.frames(3);
            Assert.False(SceneAnimator.isFading, "a key held from before the level does not restart it again");
        }

        using (var w = new ControlsWorld())
        {
            w.frame();
            w.rt.Input.SetKey(Key.R, true);
            w.frame();
            Assert.True(SceneAnimator.isFading);
        }
    }

    [Fact]
    public void A_key_held_from_before_the_level_does_not_take_its_control()
    {
        using var w = new ControlsWorld();
        w.rt.Input.SetKey(Key.D, true);
        w.frames(3);
        Assert.Empty(w.vehicle.calls);

        // The key has to be seen up for a frame before the driver accepts it as a new press.
        w.rt.Input.SetKey(Key.D, false);
        w.frame();
        w.rt.Input.SetKey(Key.D, true);
        w.frames(2);
        // Of the two frames, the first takes the control and the second drives it, hence one call.
        // The right half of the control sends -1 and the left half sends 1.
        Assert.Equal(new[] { "accelerate -1" }, w.vehicle.calls);
    }

    [Fact]
    public void A_control_a_finger_holds_stays_with_the_finger()
    {
        using var w = new ControlsWorld();
        Vector2 pad = ControlsWorld.centre(w.scene.padBase!) + new Vector2(0f, 0.5f);
        // The finger lands first and holds the pad, so the Left key pressed later must neither
        // steer nor, when it goes up, release the pad.
        w.touch(1, true, pad);
        w.frame();
        w.rt.Input.SetKey(Key.Left, true);
        w.frames(2);
        w.rt.Input.SetKey(Key.Left, false);
        w.frames(2);

        Assert.Equal(1, w.scene.digitalController!.getFingerID());
        Assert.All(w.vehicle.calls, c => Assert.Equal("pad 0,1", c));
        // Five frames have passed: the first one takes the pad and the other four each send the
        // direction.
        Assert.Equal(4, w.vehicle.calls.Count);
    }

    [Fact]
    public void A_finger_can_take_over_a_control_the_keyboard_holds()
    {
        using var w = new ControlsWorld();
        w.frame();
        w.rt.Input.SetKey(Key.D, true);
        w.frames(2);
        // This is the left half, opposite to what D presses, so the sign of each call shows
        // whether the key or the finger caused it.
        Vector2 left = ControlsWorld.centre(w.scene.leftRightContainer!) - new Vector2(0.6f, 0f);
        w.touch(1, true, left);
        w.frames(2);
        // Letting go of the key after the finger has taken over must not stop the vehicle; the
        // stop comes when the finger lifts.
        w.rt.Input.SetKey(Key.D, false);
        w.frame();
        w.touch(1, false, left);
        w.frame();

        // The keyboard's finger still drives the frame the real one lands; from then on only the real one does.
        Assert.Equal(new[] { "accelerate -1", "accelerate -1", "accelerate 1", "accelerate 1", "stop" }, w.vehicle.calls);
        Assert.Equal(-1, w.scene.leftRightController!.getFingerID());
    }

    [Fact]
    public void A_hidden_control_is_not_pressed_and_what_lies_under_it_is_not_touched()
    {
        using var w = new ControlsWorld();
        w.scene.catchButton!.SetActive(false);
        // A second touchable object in the hidden button's place catches a driver that merely
        // touches the spot: the touch would land on this restart button and start the fade checked
        // below.
        var under = new GameObject("restart") { Layer = PhysicsWorld.InterfaceLayer };
        under.Transform.Position = w.scene.catchButton.Transform.Position;
        under.AddComponent<BoxCollider2D>().IsTrigger = true;
        w.frame();
        w.rt.Input.SetKey(Key.Space, true);
        w.frames(2);

        Assert.Empty(w.vehicle.calls);
        Assert.False(SceneAnimator.isFading);
        Assert.Equal(-1, w.scene.catchController!.getFingerID());
    }

    [Fact]
    public void While_a_reward_page_covers_the_screen_keys_press_no_control_and_do_not_restart()
    {
        using var w = new ControlsWorld();
        w.frame();
        // The flag is static and not part of this world; while it is set, keys must reach neither
        // the controls nor the restart.
        StageCallSDK.bShowMask = true;
        w.rt.Input.SetKey(Key.Space, true);
        w.rt.Input.SetKey(Key.R, true);
        w.frames(2);

        Assert.Empty(w.vehicle.calls);
        Assert.False(SceneAnimator.isFading);
    }

    [Fact]
    public void The_pause_key_closes_an_open_window_although_the_pause_button_is_hidden()
    {
        using var w = new ControlsWorld();
        w.frame();
        // With the controls hidden and no window open there is no pause button to press, so the
        // key does nothing.
        w.scene.guiLayer!.SetActive(false);
        w.rt.Input.SetKey(Key.P, true);
        w.frame();
        Assert.Equal(0, w.menu.backPresses);

        // Released for a frame so that the next press counts as new; a key that stayed down would
        // not act when the level becomes paused.
        w.rt.Input.SetKey(Key.P, false);
        w.frame();
        w.scene.levelPaused = true;
        w.rt.Input.SetKey(Key.P, true);
        w.frame();
        Assert.Equal(1, w.menu.backPresses);
    }

    [Fact]
    public void Rebound_keys_take_effect_and_the_held_controls_are_let_go()
    {
        using var w = new ControlsWorld();
        w.frame();
        w.rt.Input.SetKey(Key.D, true);
        w.frames(2);

        InputBindings b = InputBindings.createDefaults();
        // Clearing just the keys leaves catch's gamepad buttons bound.
        b.get(InputAction.Catch).keys.Clear();
        b.get(InputAction.Catch).addKey(Key.Enter);
        b.get(InputAction.Help).addKey(Key.Escape);
        w.driver.setBindings(b);
        // The stop arrives from setBindings itself, before another frame runs, so a control cannot
        // stay held by a key that may no longer be bound to it.
        Assert.Equal(new[] { "accelerate -1", "stop" }, w.vehicle.calls);

        // D, still down, has to be pressed again; Space is no longer bound; Escape stays the back key only.
        w.vehicle.calls.Clear();
        w.rt.Input.SetKey(Key.Space, true);
        w.rt.Input.SetKey(Key.Escape, true);
        w.frames(2);
        Assert.Empty(w.vehicle.calls);
        // Help was given Escape in the new table, yet pressing it shows nothing.
        Assert.Equal(0, w.objectives.shows);

        w.rt.Input.SetKey(Key.Enter, true);
        w.frame();
        Assert.Equal(new[] { "catch" }, w.vehicle.calls);
    }

    /// <summary>
    /// Plays one input from press to release and returns what happened frame by frame, so that two
    /// inputs can be compared as lists. Each entry joins that frame's vehicle calls and the
    /// position of the pad's stick, written with three decimals so that tiny float differences do
    /// not count.
    /// </summary>
    private static List<string> play(string source, bool holdMode)
    {
        using var w = new ControlsWorld();
        w.scene.catchControllerSetPressingMode(holdMode);
        var log = new List<string>();
        w.frame();
        press(w, source, true);
        for (int i = 0; i < 4; i++)
        {
            w.frame();
            log.Add(string.Join(' ', w.vehicle.calls) + " | stick " + w.scene.padStick!.Transform.LocalPosition.ToString("0.###", CultureInfo.InvariantCulture));
            // Emptied after each frame, so that an entry holds the calls of its own frame and a
            // call that comes late shows as a difference.
            w.vehicle.calls.Clear();
        }

        press(w, source, false);
        // Two frames for the release go into one entry, so that entry compares the order of the
        // closing calls and not the frame they fell in.
        w.frame();
        w.frame();
        log.Add(string.Join(' ', w.vehicle.calls) + " | stick " + w.scene.padStick!.Transform.LocalPosition.ToString("0.###", CultureInfo.InvariantCulture));
        // A control that still had a finger id would be stuck, which equal logs alone would not
        // reveal if both inputs did the same.
        Assert.True(w.scene.digitalController!.getFingerID() == -1 && w.scene.leftRightController!.getFingerID() == -1
                    && w.scene.upDownController!.getFingerID() == -1 && w.scene.catchController!.getFingerID() == -1, source + " left a control held");
        return log;
    }

    /// <summary>
    /// Turns a source text into raw input, with the same text used for press and release. The part
    /// before the first colon picks the device; "touch:padbase:0.5,0.5" puts finger 1 half a unit
    /// right of and above the pad's centre.
    /// </summary>
    private static void press(ControlsWorld w, string source, bool down)
    {
        string[] parts = source.Split(':');
        switch (parts[0])
        {
            case "touch":
                w.touch(1, down, ControlsWorld.centre(w.find(parts[1])) + vector(parts[2]));
                break;
            case "key":
                // Keys joined by a plus change together before the next frame, so "Up+Right" is a
                // diagonal from the start.
                foreach (string k in parts[1].Split('+'))
                {
                    w.rt.Input.SetKey(Enum.Parse<Key>(k), down);
                }

                break;
            case "button":
                w.rt.Input.SetButton(Enum.Parse<GamepadButton>(parts[1]), down);
                break;
            case "left":
                // Both sticks are set in one call, so the one not named is put at rest, and a
                // release centres both.
                w.rt.Input.SetSticks(down ? vector(parts[1]) : Vector2.Zero, Vector2.Zero);
                break;
            case "right":
                w.rt.Input.SetSticks(Vector2.Zero, down ? vector(parts[1]) : Vector2.Zero);
                break;
            default:
                throw new ArgumentException(source);
        }
    }

    private static Vector2 vector(string text)
    {
        string[] xy = text.Split(',');
        // The invariant culture keeps "0.5" readable on machines whose decimal sign is a comma.
        return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
    }
}
