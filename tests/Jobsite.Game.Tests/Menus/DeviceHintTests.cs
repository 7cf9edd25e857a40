/*
 * Plays real levels, feeds keys, pad buttons or touches into the runtime's input and reads the
 * hint the tutorial shows. The device used last decides the wording, so tests press something
 * first and then show the hint again. The text for each language is checked without the screen, by
 * calling TutorialHints directly. Level three is played through its chain of hints, where each
 * press on a control moves the tutorial on.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;
using Jobsite.Game.Tests.Text;

namespace Jobsite.Game.Tests.Menus;

/// <summary>The tutorial's hints speak of taps until a key or the pad drives a control, then name its keys or buttons from the key table.</summary>
public sealed class DeviceHintTests
{
    /// <summary>
    /// Brings level one to the point where its driving hint is up, and checks that it is. The
    /// caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (LevelFixture F, GameScene Scene, TutorialManager Tutorial) LevelOneWithItsHint()
    {
        var f = new LevelFixture();
        GameScene scene = f.PlayLevel(1);
        f.Runtime.StepFrames(140);
        scene.objectivesWindow!.close();
        f.Runtime.StepFrames(30);
        TutorialManager tutorial = TutorialManager.Instance!;
        Assert.True(tutorial.CheckTutorialShow());
        return (f, scene, tutorial);
    }

    /// <summary>
    /// The touch row expects the same text as before any input, with the keys in brackets after it.
    /// </summary>
    public static TheoryData<string, string> Drives => new()
    {
        { "keys", "Hold Left arrow or Right arrow to drive the truck" },
        { "pad", "Hold the d-pad to drive the truck" },
        { "touch", "Tap the arrows at the bottom left to drive the truck [A / D]" },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void The_driving_hint_names_what_drove_the_truck_last(string device, string hint)
    {
        (LevelFixture f, GameScene scene, TutorialManager tutorial) = LevelOneWithItsHint();
        using (f)
        {
            // Before any key, the touch wording, with the control's keys after it.
            Assert.Equal("Tap the arrows at the bottom left to drive the truck [A / D]", tutorial.m_TipsTxt!.Text);
            switch (device)
            {
                case "keys":
                    f.Runtime.Input.SetKey(Key.Right, true);
                    break;
                case "pad":
                    f.Runtime.Input.SetButton(GamepadButton.DPadRight, true);
                    break;
                default:
                    // Set to the keyboard first, so that the touch has something to change;
                    // otherwise the touch wording could simply be left over from the start.
                    ControlKeys.lastDevice = HintDevice.Keyboard;
                    f.Runtime.Step();
                    MenuNavigator.boundsOf(scene.leftRightContainer!, out System.Numerics.Vector2 min, out System.Numerics.Vector2 max);
                    // A quarter of the width in from the right edge, at half height, is the middle
                    // of the right arrow's half: with edges at 0 and 4 it is x 3. The pointer
                    // takes screen coordinates, hence the conversion.
                    f.Runtime.Input.SetPointer(0, true, Camera.Main!.WorldToScreenPoint(new System.Numerics.Vector3(max.X - ((max.X - min.X) * 0.25f), (min.Y + max.Y) * 0.5f, 0)));
                    break;
            }

            f.Runtime.StepFrames(3);

            // A press on the control, by a finger, a key or the pad, puts the hint away; the next one is worded for what pressed.
            Assert.False(tutorial.CheckTutorialShow());
            ShowMoveHintAgain(f, tutorial);
            Assert.Equal(hint, tutorial.m_TipsTxt.Text);
        }
    }

    [Fact]
    public void A_key_table_changed_in_the_settings_is_what_the_hint_names()
    {
        (LevelFixture f, GameScene scene, TutorialManager tutorial) = LevelOneWithItsHint();
        using (f)
        {
            InputBindings table = InputBindings.createDefaults();
            // Each action is cleared before its new key is added, or the default keys would stay
            // in the table and could be named too.
            table.get(InputAction.PadLeft).clear();
            table.get(InputAction.PadLeft).addKey(Key.J);
            table.get(InputAction.PadRight).clear();
            table.get(InputAction.PadRight).addKey(Key.L);
            scene.keyboardControlDriver!.setBindings(table);
            f.Runtime.Step();

            // The press makes the keyboard the last device; without it the hint would keep its
            // touch wording.
            f.Runtime.Input.SetKey(Key.L, true);
            f.Runtime.StepFrames(3);
            ShowMoveHintAgain(f, tutorial);
            Assert.Equal("Hold J or L to drive the truck", tutorial.m_TipsTxt!.Text);
        }
    }

    /// <summary>
    /// Resets the hint's stored value to 0 before asking for it again, then steps a frame before
    /// the caller reads the text.
    /// </summary>
    private static void ShowMoveHintAgain(LevelFixture f, TutorialManager tutorial)
    {
        Preferences.SetInt(TutorialHints.MOVE, 0);
        tutorial.ShowTutorial(TutorialStep.Move, TutorialHints.MOVE, string.Empty);
        f.Runtime.Step();
    }

    /// <summary>
    /// The last two columns are the names expected in the gb text, for the keyboard and for the
    /// pad.
    /// </summary>
    public static TheoryData<string, TutorialStep, string, string> Steps => new()
    {
        { TutorialHints.DUMP_CARGO, TutorialStep.AdjustLeft, "W or S", "RT or LT" },
        { TutorialHints.POUR_CEMENT, TutorialStep.Catch, "Space", "A" },
        { TutorialHints.LOADER_FILL, TutorialStep.AdjustRight, "the arrow keys", "the d-pad" },
        { TutorialHints.SWITCH_VEHICLES, TutorialStep.None, "Tab", "Y" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_hint_names_the_keys_of_the_control_it_points_at_in_every_language(string hint, TutorialStep step, string keys, string buttons)
    {
        (LevelFixture f, GameScene scene, TutorialManager _) = LevelOneWithItsHint();
        using (f)
        {
            foreach (string code in ShippedLanguages.Codes)
            {
                // A new loader for each language keeps one language's texts from standing in for
                // entries of another.
                var t = new TextLoader();
                t.loadLanguageData(code);
                // Called without a device this gives the touch wording, which the explicit Touch
                // call below must match.
                string touch = TutorialHints.text(hint, t);
                string byKeys = TutorialHints.text(hint, t, HintDevice.Keyboard, step, scene);
                string byPad = TutorialHints.text(hint, t, HintDevice.Pad, step, scene);
                Assert.Equal(touch, TutorialHints.text(hint, t, HintDevice.Touch, step, scene));
                // Stricter than being different: the key wording may not be the touch wording with
                // the keys added on.
                Assert.DoesNotContain(touch, byKeys, StringComparison.Ordinal);
                Assert.NotEqual(touch, byKeys);
                // A dollar sign left in the text would be a placeholder that was not filled in;
                // joining the two texts checks both at once.
                Assert.DoesNotContain("$", byKeys + byPad, StringComparison.Ordinal);
                if (code == "gb")
                {
                    Assert.Contains(keys, byKeys, StringComparison.Ordinal);
                    Assert.Contains(buttons, byPad, StringComparison.Ordinal);
                }
                else if (step is TutorialStep.Catch or TutorialStep.None)
                {
                    Assert.Contains(ControlKeys.nameOf(step == TutorialStep.Catch ? InputAction.Catch : InputAction.Switch, HintDevice.Pad, scene.keyboardControlDriver!.getBindings(), t), byPad, StringComparison.Ordinal);
                }
            }
        }
    }
    /// <summary>
    /// False plays the level by keyboard and true by pad.
    /// </summary>
    public static TheoryData<bool> Devices => new() { false, true };

    // On the desktop a key or button on one of the level's controls is the player's touch on the scene: it puts the hint
    // away, and level 3's water-cannon hint hands over to its spray hint, which the next press puts away for good.
    [Theory]
    [MemberData(nameof(Devices))]
    public void Level_three_played_by_keys_shows_the_cannon_hint_then_the_spray_hint_then_none(bool pad)
    {
        using var f = new LevelFixture();
        GameScene scene = f.PlayLevel(3);
        // Waits for the close button to appear, for at most 600 frames, which is 10 s.
        for (int i = 0; i < 600 && !scene.objectivesWindow!.isCloseButtonShown(); i++)
        {
            f.Runtime.Step();
        }

        TutorialManager tutorial = TutorialManager.Instance!;
        Assert.False(tutorial.CheckTutorialShow());

        // While the objectives window is up, a control's key is no touch on the scene.
        Press(f.Runtime, pad, Key.S, GamepadButton.LeftTrigger);
        Assert.True(scene.objectivesWindow!.displayed);
        Press(f.Runtime, pad, Key.Enter, GamepadButton.A);
        f.Runtime.StepFrames(10);
        Assert.False(scene.objectivesWindow.displayed);
        Assert.True(tutorial.pictureFor(TutorialStep.AdjustLeft)!.ActiveSelf, "no cannon hint after the objectives window");

        // The hint points at AdjustLeft, but a driving key puts it away too: any of the level's
        // controls will do.
        Press(f.Runtime, pad, Key.Right, GamepadButton.DPadRight);
        Assert.False(tutorial.pictureFor(TutorialStep.AdjustLeft)!.ActiveSelf, "the cannon hint stayed up after a press on a control");
        Assert.True(tutorial.pictureFor(TutorialStep.Catch)!.ActiveSelf, "no spray hint after the cannon hint");
        // The expected text is built for the device in use, so a hint worded for the other one
        // fails.
        Assert.Equal(TutorialHints.text(TutorialHints.SPRAY_WATER, GameManager.getInstance!.getTextLoader(), pad ? HintDevice.Pad : HintDevice.Keyboard, TutorialStep.Catch, scene), tutorial.m_TipsTxt!.Text);

        Press(f.Runtime, pad, Key.Space, GamepadButton.A);
        Assert.False(tutorial.CheckTutorialShow());
        // One more press and half a second of play show that no hint comes back once the chain has
        // ended.
        Press(f.Runtime, pad, Key.Right, GamepadButton.DPadRight);
        f.Runtime.StepFrames(30);
        Assert.False(tutorial.CheckTutorialShow());
    }

    /// <summary>
    /// Holds the input for two frames and leaves it up for two, so that calls in a row count as
    /// separate presses. The caller names both a key and a button, and pad picks the one used.
    /// </summary>
    private static void Press(Runtime rt, bool pad, Key key, GamepadButton button)
    {
        if (pad)
        {
            rt.Input.SetButton(button, true);
        }
        else
        {
            rt.Input.SetKey(key, true);
        }

        rt.StepFrames(2);
        if (pad)
        {
            rt.Input.SetButton(button, false);
        }
        else
        {
            rt.Input.SetKey(key, false);
        }

        rt.StepFrames(2);
    }
}
