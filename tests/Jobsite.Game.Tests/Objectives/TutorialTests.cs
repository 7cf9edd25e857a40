/*
 * Checks which tutorial hint follows a level's first objective text, what it says and when it goes
 * away. Most tests either play that first text through closeFirstText, so the hint starts the way
 * it does in a level, or call ShowTutorial directly to test one step. The result is read from the
 * active picture, the common panel and the text fields. A shown hint is recorded in Preferences
 * under its key, so tests that show the same one twice reset that key to 0 first.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Objectives;

public sealed class TutorialTests
{
    /// <summary>
    /// The most frames to wait for the close button; StepUntil returns as soon as it is shown.
    /// </summary>
    private const int CloseButtonWait = 130;

    /// <summary>Plays the level's first objective text and closes the window with its button, as the player does.</summary>
    private static void closeFirstText(ObjectivesFixture f, ObjectiveKind kind, VehicleType vehicle)
    {
        // The objective is registered before Start, so the level already has its first text to
        // show when it begins.
        ObjectivesManager om = f.NewManager();
        TestVehicle v = f.AddVehicle(vehicle);
        om.registerObjective(new ScriptedObjective(om, kind, v));
        f.Start();
        Assert.True(f.StepUntil(f.Window.isCloseButtonShown, CloseButtonWait));
        f.Tap(f.Window.m_CloseButton!.Transform.Position);
        Assert.False(f.Window.displayed);
    }

    /// <summary>
    /// Returns the one active step picture, or null when none is active, and fails the test if two
    /// are active at once. Comparisons with pictureFor therefore also prove that the other pictures
    /// are off.
    /// </summary>
    private static GameObject? shownPicture(TutorialManager t)
    {
        GameObject?[] pictures = [t.m_StepMove, t.m_StepChange, t.m_StepAdjustLeft, t.m_StepAdjustRight, t.m_StepCatch];
        GameObject? shown = null;
        foreach (GameObject? p in pictures)
        {
            if (p is not null && p.ActiveSelf)
            {
                Assert.Null(shown);
                shown = p;
            }
        }

        return shown;
    }

    /// <summary>
    /// Level, objective kind and vehicle together choose the hint. Levels 2 and 7 share
    /// FILL_THE_HOLE, but the tipper gets the dumping hint and the skid loader the filling one.
    /// </summary>
    [Theory]
    [InlineData("1", ObjectiveKind.DRIVE_VEHICLE, VehicleType.TRUCK, "gb", TutorialStep.Move, nameof(TextLoader.TUTORIAL_MOVE))]
    [InlineData("2", ObjectiveKind.FILL_THE_HOLE, VehicleType.TIPPER, "de", TutorialStep.AdjustLeft, nameof(TextLoader.TUTORIAL_DUMP_CARGO))]
    [InlineData("3", ObjectiveKind.EXTINGUISH_FIRES, VehicleType.FIRE_TRUCK, "fr", TutorialStep.AdjustLeft, nameof(TextLoader.TUTORIAL_AIM_WATER))]
    [InlineData("4", ObjectiveKind.EXTINGUISH_FIRES, VehicleType.FIRE_TRUCK, "it", TutorialStep.AdjustLeft, nameof(TextLoader.TUTORIAL_AIM_WATER))]
    [InlineData("5", ObjectiveKind.POUR_CEMENT, VehicleType.CEMENT_TRUCK, "ru", TutorialStep.Catch, nameof(TextLoader.TUTORIAL_POUR_CEMENT))]
    [InlineData("6", ObjectiveKind.LOAD_ON_VEHICLE, VehicleType.TIPPER, "pl", TutorialStep.AdjustLeft, nameof(TextLoader.TUTORIAL_TIPPER_BODY))]
    [InlineData("7", ObjectiveKind.FILL_THE_HOLE, VehicleType.SKID_LOADER, "tr", TutorialStep.AdjustRight, nameof(TextLoader.TUTORIAL_LOADER_FILL))]
    public void Closing_the_first_levels_window_starts_their_hint_in_the_players_language(
        string level, ObjectiveKind kind, VehicleType vehicle, string language, TutorialStep step, string field)
    {
        using var f = new ObjectivesFixture(level, language);
        closeFirstText(f, kind, vehicle);

        TutorialManager t = f.Tutorial;
        Assert.Same(t.pictureFor(step), shownPicture(t));
        // Among the steps used here, Move and AdjustRight need the common panel for their text;
        // AdjustLeft and Catch do without it.
        Assert.Equal(step is TutorialStep.Move or TutorialStep.AdjustRight, t.m_CommonTutorial!.ActiveSelf);
        // The attribute can carry only constants, so it names the TextLoader field and reflection
        // reads the value from the loader of the fixture's language.
        string text = (string)typeof(TextLoader).GetField(field)!.GetValue(f.Scene.gameManager!.getTextLoader())!;
        // An empty text would let the comparisons below pass without any translation having been
        // loaded.
        Assert.False(string.IsNullOrEmpty(text));
        string expected = TutorialHints.withKeys(text, step, InputBindings.createDefaults());
        Assert.StartsWith(text + " [", expected, StringComparison.Ordinal);
        // The same string goes to all three text objects, whichever of them the step makes
        // visible.
        Assert.Equal(expected, t.m_TipsTxt!.Text);
        Assert.Equal(expected, t.m_TipsTxt1!.Text);
        Assert.Equal(expected, t.m_TipsTxt2!.Text);
        Assert.True(t.CheckTutorialShow());
    }

    /// <summary>
    /// Near misses of the hinted cases: levels 2 and 5 with another objective kind, level 6 with a
    /// pickup instead of a tipper, and level temp with the kind and vehicle that do start a hint in
    /// level 1.
    /// </summary>
    [Theory]
    [InlineData("2", ObjectiveKind.DRIVE_VEHICLE, VehicleType.TIPPER)]
    [InlineData("5", ObjectiveKind.DRIVE_VEHICLE, VehicleType.CEMENT_TRUCK)]
    [InlineData("6", ObjectiveKind.LOAD_ON_VEHICLE, VehicleType.PICKUP)]
    [InlineData("8", ObjectiveKind.PLACE_OBJECTS, VehicleType.FORKLIFT)]
    [InlineData("temp", ObjectiveKind.DRIVE_VEHICLE, VehicleType.TRUCK)]
    public void Other_texts_and_levels_start_no_hint(string level, ObjectiveKind kind, VehicleType vehicle)
    {
        using var f = new ObjectivesFixture(level);
        closeFirstText(f, kind, vehicle);
        Assert.False(f.Tutorial.CheckTutorialShow());
    }

    [Fact]
    public void A_hint_is_shown_once_per_installation_even_after_the_game_is_started_again()
    {
        // Both fixtures share this folder, which stands for one installation; the random name
        // keeps runs apart.
        string data = Path.Combine(Path.GetTempPath(), "jobsite-tutorial-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first fixture is disposed before the second is built, so the second learns of
            // the hint only from what was saved in the folder.
            using (var f = new ObjectivesFixture("1", data: data))
            {
                closeFirstText(f, ObjectiveKind.DRIVE_VEHICLE, VehicleType.TRUCK);
                Assert.True(f.Tutorial.CheckTutorialShow());
                Assert.Equal(1, Preferences.GetInt(TutorialHints.MOVE));
            }

            using (var again = new ObjectivesFixture("1", data: data))
            {
                closeFirstText(again, ObjectiveKind.DRIVE_VEHICLE, VehicleType.TRUCK);
                Assert.False(again.Tutorial.CheckTutorialShow());
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void The_water_cannon_hint_is_followed_by_the_spray_hint_on_the_next_touch_but_a_pause_only_hides_it()
    {
        using var f = new ObjectivesFixture("3");
        closeFirstText(f, ObjectiveKind.EXTINGUISH_FIRES, VehicleType.FIRE_TRUCK);
        TutorialManager t = f.Tutorial;
        Assert.Same(t.m_StepAdjustLeft, shownPicture(t));

        // With true the hint disappears but its follow-up stays pending, which is why the tap
        // below still brings the spray hint.
        t.HideTutorial(true);
        Assert.False(t.CheckTutorialShow());

        f.Tap(Camera.Main!.Transform.Position + new Vector3(1f, 1f, 0f));
        Assert.Same(t.m_StepCatch, shownPicture(t));
        Assert.False(t.m_CommonTutorial!.ActiveSelf);
        Assert.Equal(f.Scene.gameManager!.getTextLoader().TUTORIAL_SPRAY_WATER + " [Space]", t.m_TipsTxt2!.Text);

        // The spray hint is the last of the pair, so another tap leaves nothing shown.
        f.Tap(Camera.Main.Transform.Position + new Vector3(1f, 1f, 0f));
        Assert.False(t.CheckTutorialShow());
    }

    /// <summary>Each hint ends with the default keys of the control it points at.</summary>
    [Theory]
    [InlineData(TutorialStep.None, true, "")]
    [InlineData(TutorialStep.Move, true, " [A / D]")]
    [InlineData(TutorialStep.Change, true, " [Tab]")]
    [InlineData(TutorialStep.AdjustLeft, false, " [W / S]")]
    [InlineData(TutorialStep.AdjustRight, true, " [Left Right Up Down]")]
    [InlineData(TutorialStep.Catch, false, " [Space]")]
    public void Each_step_shows_its_picture_and_the_panel_only_where_its_picture_has_no_text(TutorialStep step, bool panel, string keys)
    {
        // The text is not a hint key, so it appears as given, with the step's keys appended; None
        // has no control and adds nothing.
        using var f = new ObjectivesFixture();
        TutorialManager t = f.Tutorial;
        t.ShowTutorial(step, "test hint " + step, string.Empty);

        Assert.Same(t.pictureFor(step), shownPicture(t));
        Assert.Equal(panel, t.m_CommonTutorial!.ActiveSelf);
        Assert.Equal("test hint " + step + keys, t.m_TipsTxt!.Text);
        Assert.True(t.CheckTutorialShow());
        t.HideTutorial(false);
        Assert.False(t.CheckTutorialShow());
    }

    [Fact]
    public void A_step_outside_the_list_keeps_the_pictures_and_shows_the_panel()
    {
        using var f = new ObjectivesFixture();
        TutorialManager t = f.Tutorial;
        t.ShowTutorial(TutorialStep.Catch, "first", string.Empty);
        // Step 9 has no picture, so Catch's stays active, but the panel comes on, which Catch
        // alone leaves off. The text gets no key suffix either.
        t.ShowTutorial((TutorialStep)9, "second", string.Empty);
        Assert.Same(t.m_StepCatch, shownPicture(t));
        Assert.True(t.m_CommonTutorial!.ActiveSelf);
        Assert.Equal("second", t.m_TipsTxt!.Text);
    }

    [Fact]
    public void The_hand_is_put_on_the_control_wherever_the_players_layout_placed_it()
    {
        using var f = new ObjectivesFixture();
        var leftRight = new GameObject("leftRightController");
        leftRight.Transform.Position = new Vector3(-3.3f, 1.7f, 0f);
        // The control is moved and handed to the scene before the hint is shown, and the picture
        // must take over its x and y.
        f.Scene.leftRightContainer = leftRight;

        f.Tutorial.ShowTutorial(TutorialStep.Move, "move here", string.Empty);
        Vector3 p = f.Tutorial.m_StepMove!.Transform.Position;
        Assert.Equal(-3.3f, p.X, 4);
        Assert.Equal(1.7f, p.Y, 4);
    }

    [Fact]
    public void A_hint_names_the_players_own_keys()
    {
        using var f = new ObjectivesFixture();
        InputBindings b = InputBindings.createDefaults();
        // The result is asserted because a refused binding would leave the default key and make
        // the final comparison misleading.
        Assert.True(b.tryBindKey(InputAction.Left, Key.J, out _));
        Assert.True(b.tryBindKey(InputAction.Right, Key.L, out _));
        f.Scene.keyboardControlDriver!.setBindings(b);
        f.Tutorial.ShowTutorial(TutorialStep.Move, "drive", string.Empty);
        Assert.Equal("drive [J / L]", f.Tutorial.m_TipsTxt!.Text);
    }

    [Fact]
    public void A_hint_made_when_the_level_started_names_the_keys_of_a_later_rebinding()
    {
        using var f = new ObjectivesFixture("1", "gb");
        closeFirstText(f, ObjectiveKind.DRIVE_VEHICLE, VehicleType.TRUCK);
        string text = f.Scene.gameManager!.getTextLoader()!.TUTORIAL_MOVE!;
        Assert.Equal(TutorialHints.withKeys(text, TutorialStep.Move, InputBindings.createDefaults()), f.Tutorial.m_TipsTxt!.Text);

        // The table in use changed in place, as a key settings page does.
        InputBindings live = f.Scene.keyboardControlDriver!.getBindings();
        // This edits the very table the level uses, with no setBindings call, so a hint that kept
        // its keys from the level's start would still show the old ones.
        Assert.True(live.tryBindKey(InputAction.Left, Key.J, out _));
        Assert.True(live.tryBindKey(InputAction.Right, Key.L, out _));
        // Closing the first text recorded the hint as shown; without this reset ShowTutorial would
        // have no reason to show it again.
        Preferences.SetInt(TutorialHints.MOVE, 0);
        f.Tutorial.ShowTutorial(TutorialStep.Move, TutorialHints.MOVE, string.Empty);
        Assert.Equal(text + " [J / L]", f.Tutorial.m_TipsTxt!.Text);

        // A new table handed to the level.
        InputBindings other = InputBindings.createDefaults();
        // Left alone is rebound, so the check below looks for Q in first place and leaves the
        // right key to withKeys.
        Assert.True(other.tryBindKey(InputAction.Left, Key.Q, out _));
        f.Scene.keyboardControlDriver.setBindings(other);
        Preferences.SetInt(TutorialHints.MOVE, 0);
        f.Tutorial.ShowTutorial(TutorialStep.Move, TutorialHints.MOVE, string.Empty);
        Assert.Equal(TutorialHints.withKeys(text, TutorialStep.Move, other), f.Tutorial.m_TipsTxt!.Text);
        Assert.Contains("[Q / ", f.Tutorial.m_TipsTxt!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_hint_for_the_pad_names_a_button_rebound_after_the_level_started()
    {
        using var f = new ObjectivesFixture("1", "gb");
        closeFirstText(f, ObjectiveKind.DRIVE_VEHICLE, VehicleType.TRUCK);
        InputBindings live = f.Scene.keyboardControlDriver!.getBindings();
        TextLoader t = f.Scene.gameManager!.getTextLoader()!;
        // lastDevice is static and outlives the fixture, so the finally block sets it back to
        // Touch even when an assertion fails; otherwise later tests would get pad hints.
        try
        {
            ControlKeys.lastDevice = HintDevice.Pad;
            // One frame is enough for the hint already on screen to change from its earlier
            // wording to the pad's.
            f.Step();
            string before = TutorialHints.text(TutorialHints.MOVE, t, HintDevice.Pad, TutorialStep.Move, f.Scene);
            Assert.Equal(before, f.Tutorial.m_TipsTxt!.Text);

            // The pair of driving actions the level's controls use (the arrows drive where no pad is shown) swap their buttons.
            bool padShown = f.Scene.padBase is { ActiveInHierarchy: true };
            ActionBinding left = live.get(padShown ? InputAction.Left : InputAction.PadLeft);
            ActionBinding right = live.get(padShown ? InputAction.Right : InputAction.PadRight);
            // ToList makes a copy. The lists are swapped in place, and without the copy the left
            // buttons would be lost at the Clear that follows.
            var leftButtons = left.buttons.ToList();
            left.buttons.Clear();
            left.buttons.AddRange(right.buttons);
            right.buttons.Clear();
            right.buttons.AddRange(leftButtons);
            Preferences.SetInt(TutorialHints.MOVE, 0);
            f.Tutorial.ShowTutorial(TutorialStep.Move, TutorialHints.MOVE, string.Empty);
            string after = TutorialHints.text(TutorialHints.MOVE, t, HintDevice.Pad, TutorialStep.Move, f.Scene);
            // Guards the next check: if the swap had not changed the wording, a stale hint would
            // pass it too.
            Assert.NotEqual(before, after);
            Assert.Equal(after, f.Tutorial.m_TipsTxt!.Text);
        }
        finally
        {
            ControlKeys.lastDevice = HintDevice.Touch;
        }
    }
}
