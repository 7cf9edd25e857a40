/*
 * Drives the settings scene's layout page on a headless runtime and checks where the on-screen
 * controls end up, what is stored, and that a level places them alike. Each test opens a
 * SettingsWorld, sometimes seeding preferences through StoreLayout before the scene loads, then
 * feeds it pointer, key, gamepad or stick input frame by frame. Results are read back from live
 * transforms, the GameManager fields and Preferences. The lookups are static and take no world, so
 * one world is disposed before the next opens, and a Placement snapshot must be taken before
 * LevelPlacement switches scenes.
 */
using System.Globalization;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Settings;

public sealed class SettingsSceneTests
{
    /// <summary>Level-scene control objects in the order the settings scene stores them, with their layout vectors.</summary>
    private static readonly (string name, string key)[] Controls =
    [
        ("pauseButton", "prefPause"),
        ("helpButton", "prefHelp"),
        ("switchButton", "prefSwitch"),
        ("destroyButton", "prefDelete"),
        ("catchButton", "prefCatch"),
        ("leftRightController", "prefLeftright"),
        ("upDownController", "prefUpdown"),
        ("padbase", "prefDigital"),
    ];

    /// <summary>
    /// A missing or undecodable key comes back as NaN, which matches no real layout vector, so a
    /// comparison with an expected layout fails instead of passing on a default.
    /// </summary>
    private static Vector3 Stored(string key) => Utils.tryDecodeVector3(Preferences.GetString(key, string.Empty), out Vector3 v) ? v : new Vector3(float.NaN);

    /// <summary>
    /// Meant for the world's before callback, which runs once the runtime exists but ahead of the
    /// scene load, so the scene starts with these values. In a layout vector X and Y are the local
    /// position and Z is the uniform scale: (-2, 0.5, 1.2) puts a control at (-2, 0.5) at 1.2 times
    /// its size. Keys that are not passed stay unset.
    /// </summary>
    private static void StoreLayout(params (string key, Vector3 value)[] vectors)
    {
        Utils.setPrefsBool("prefCustom", true);
        foreach ((string key, Vector3 value) in vectors)
        {
            Utils.setPrefsVector3(key, value);
        }
    }

    /// <summary>Each control's local position and scale, as a layout vector.</summary>
    private static Dictionary<string, (Vector3 pos, Vector3 scale)> Placement()
    {
        // Holds copied values, not transforms, so a snapshot stays usable after the scene it came
        // from is gone.
        var d = new Dictionary<string, (Vector3, Vector3)>();
        foreach ((string name, _) in Controls)
        {
            Transform t = SettingsWorld.Control(name).Transform;
            d[name] = (t.LocalPosition, t.LocalScale);
        }

        return d;
    }

    /// <summary>Starts level 1 in this runtime, as the map would, and returns where its controls are placed.</summary>
    private static Dictionary<string, (Vector3 pos, Vector3 scale)> LevelPlacement(Runtime rt)
    {
        // Launching replaces the active scene, and from here the control lookups find the level's
        // objects under the same GUI/Controls path. A caller that wants the settings scene's
        // placement has to read it first.
        Assert.True(LevelLauncher.launchLevel(1));
        rt.Step();
        rt.Step();
        Assert.NotNull(GameReferencesManager.getInstance.getGameScene());
        Assert.Equal("level", rt.Scenes.Active.Name);
        return Placement();
    }

    /// <summary>
    /// Compares X and Y only, within 1e-4, because a layout vector carries no depth. Passing any
    /// number as scaleZ switches on one more check, that the actual Z scale equals its X scale to
    /// four decimals; the number itself is not compared.
    /// </summary>
    private static void AssertSamePlacement(Dictionary<string, (Vector3 pos, Vector3 scale)> expected, Dictionary<string, (Vector3 pos, Vector3 scale)> actual, float scaleZ = float.NaN)
    {
        foreach ((string name, (Vector3 pos, Vector3 scale)) in expected)
        {
            (Vector3 p, Vector3 s) = actual[name];
            Assert.True(Vector2.Distance(new Vector2(pos.X, pos.Y), new Vector2(p.X, p.Y)) < 1e-4f, name + ": " + pos + " vs " + p);
            Assert.True(MathF.Abs(scale.X - s.X) < 1e-4f && MathF.Abs(scale.Y - s.Y) < 1e-4f, name + ": scale " + scale + " vs " + s);
            if (!float.IsNaN(scaleZ))
            {
                Assert.Equal(s.X, s.Z, 4);
            }
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void With_no_saved_layout_the_controls_sit_where_a_level_puts_them_and_nothing_is_stored(int width, int height)
    {
        using var w = new SettingsWorld(width, height);
        // Taken before the level starts, since the level's controls answer to the same names
        // afterwards.
        Dictionary<string, (Vector3, Vector3)> shown = Placement();
        // With nothing selected yet, all holders show the dimmed alpha.
        Assert.All(w.scene.getHolders(), h => Assert.Equal(SettingsScene.ControllerDataHolder.DimmedAlpha, h!.renderer1!.Color.A));

        // The pad (its collider a circle of radius 1) against the right edge, the drive control against the left, 0.3 from each.
        float half = width / (float)height * 3.6f;
        // At 1280 by 720 half is 6.4, so the pad's centre belongs at 5.1 and the drive control's,
        // with its half-width of 1.3, at -4.8. At 1024 by 768 half is 4.8, which gives 3.5 and
        // -3.2.
        Assert.Equal(half - 1f - 0.3f, SettingsWorld.Control("padbase").Transform.LocalPosition.X, 3);
        Assert.Equal(-half + 1.3f + 0.3f, SettingsWorld.Control("leftRightController").Transform.LocalPosition.X, 3);

        // Selecting a control must not count as customising. The flag is looked for both before
        // and after the level starts, so neither the tap nor the launch may write it.
        w.Tap(SettingsWorld.World(SettingsWorld.Control("catchButton")));
        Assert.False(Preferences.HasKey("prefCustom"));
        AssertSamePlacement(shown, LevelPlacement(w.rt));
        Assert.False(Preferences.HasKey("prefCustom"));
    }

    [Theory]
    [InlineData("leftRightController", 1.3f, 0.6f, 1f, 1, 1)]
    [InlineData("leftRightController", 1.3f, 0.6f, 1.5f, -1, -1)]
    [InlineData("catchButton", 0.75f, 0.75f, 1f, -1, 1)]
    [InlineData("padbase", 1f, 1f, 0.5f, 1, -1)]
    public void A_dragged_control_stops_with_all_of_it_on_screen_and_a_margin(string name, float extentX, float extentY, float scale, int dirX, int dirY)
    {
        string key = Controls.First(c => c.name == name).key;
        // Stored at the origin so that the drag, which presses at zero, lands on the control
        // whatever its default place.
        using var w = new SettingsWorld(before: () => StoreLayout((key, new Vector3(0f, 0f, scale))));
        GameObject o = SettingsWorld.Control(name);
        Assert.Equal(Vector2.Zero, SettingsWorld.Local(o));

        // Thirty units lies far beyond every edge, so only the bounds can decide where the control
        // stops.
        w.Drag(Vector2.Zero, new Vector2(dirX * 30f, dirY * 30f));

        // The extents are half sizes at scale 1 and grow with the scale. For the drive control at
        // 1.5, dragged to the lower left, X is -(6.4 - 1.95 - 0.3) = -4.15 and Y is -(3.6 - 0.9 -
        // 0.3) = -2.4.
        var expected = new Vector2(dirX * (w.halfWidth - (extentX * scale) - 0.3f), dirY * (3.6f - (extentY * scale) - 0.3f));
        Assert.True(Vector2.Distance(expected, SettingsWorld.Local(o)) < 1e-3f, "at " + SettingsWorld.Local(o) + ", expected " + expected);
        // The holder's bound is a distance from the centre without a sign, so the direction is
        // multiplied in to match the expected side.
        Assert.Equal(expected.X, w.Holder(name).boundValueX * dirX, 3);
        Assert.Null(w.scene.currentController);
    }

    [Fact]
    public void A_drag_keeps_the_grab_point_under_the_finger_and_selects_only_that_control()
    {
        using var w = new SettingsWorld();
        GameObject c = SettingsWorld.Control("catchButton");
        Vector2 start = SettingsWorld.Local(c);
        // Grabbing off centre tells a kept offset from a control that snaps its centre to the
        // finger.
        Vector2 grab = start + new Vector2(0.3f, 0.2f);

        // Half way the control trails the finger; once the finger rests it catches up.
        w.Press(0, grab);
        w.rt.Step();
        w.Press(0, grab + new Vector2(-2f, -1f));
        w.rt.Step();
        Vector2 early = SettingsWorld.Local(c);
        // One frame closes 8/60 of the 2 unit gap, about 0.27, so the control must have moved left
        // but by less than 1.
        Assert.True(early.X < start.X && early.X > start.X - 1f, "eases toward the finger: " + early);
        // After 150 such frames less than a billionth of the gap remains, so the final position
        // can be checked to 1e-3.
        w.rt.StepFrames(SettingsWorld.Settle);
        w.Lift(0, grab + new Vector2(-2f, -1f));
        w.rt.Step();

        Assert.True(Vector2.Distance(start + new Vector2(-2f, -1f), SettingsWorld.Local(c)) < 1e-3f, "at " + SettingsWorld.Local(c));
        Assert.Same(w.Holder("catchButton"), w.scene.controllerToBeModified);
        foreach (SettingsScene.ControllerDataHolder? h in w.scene.getHolders())
        {
            // Selection outlasts the lift: the control just dragged keeps full alpha while the
            // others are dimmed.
            float expected = h == w.scene.controllerToBeModified ? 1f : SettingsScene.ControllerDataHolder.DimmedAlpha;
            Assert.Equal(expected, h!.renderer1!.Color.A);
            // Not every holder needs a second renderer; where it is null the expected value stands
            // in and the check passes.
            Assert.Equal(expected, h.renderer2?.Color.A ?? expected);
        }
    }

    [Fact]
    public void A_drag_lifted_off_every_control_ends_there_and_the_next_tap_presses_its_button()
    {
        using var w = new SettingsWorld();
        GameObject c = SettingsWorld.Control("catchButton");

        // A quick flick: the finger is far ahead of the control, over nothing, when it lifts.
        w.Press(0, SettingsWorld.World(c));
        w.rt.Step();
        w.Press(0, new Vector2(1.5f, 1.2f));
        // Two frames are too few for the control to catch up, so the lift happens away from it.
        w.rt.StepFrames(2);
        w.Lift(0, new Vector2(1.5f, 1.2f));
        w.rt.Step();
        // The drag has to end on the lift itself, even with no control under the finger. If it
        // stayed open, the next press would carry the control along instead of reaching the save
        // button.
        Assert.Null(w.scene.currentController);
        Vector2 left = SettingsWorld.Local(c);

        w.Tap(SettingsWorld.World(GameObject.Find("GUI/save")!));
        Assert.Equal(left, SettingsWorld.Local(c));
        Assert.True(w.gm.SETTINGS_CUTOM_CONTROLLERS);
        // The third component is the scale, still 1 because nothing was resized.
        Assert.Equal(new Vector3(left, 1f), w.gm.catchButtonData);
    }

    [Theory]
    [InlineData(-30f, 0.5f)]
    [InlineData(30f, 1.5f)]
    [InlineData(0f, 1f)]
    [InlineData(-0.75f, 0.75f)]
    public void The_knob_sets_the_selected_controls_size_live_from_half_to_one_and_a_half(float knobTarget, float expectedScale)
    {
        using var w = new SettingsWorld();
        GameObject help = SettingsWorld.Control("helpButton");
        w.Tap(SettingsWorld.World(help));
        Vector2 track = SettingsWorld.World(GameObject.Find("GUI/sliderBar")!);
        Vector2 knob = SettingsWorld.World(w.knob.GameObject);
        // The knob rests at the middle of its track for size 1, so the offsets below count from
        // there.
        Assert.Equal(track, knob);

        // The finger stays down so that the size can be checked during the drag, not just after
        // release.
        w.Drag(knob, track + new Vector2(knobTarget, 0f), lift: false);
        Assert.Equal(Math.Clamp(knobTarget, -1.5f, 1.5f), w.knob.LocalPosition.X, 3);
        // The knob travels 1.5 either way and the scale is 1 plus a third of its offset: -0.75
        // gives 0.75, while a target of 30 stops at 1.5 and gives 1.5.
        Assert.Equal(expectedScale, help.Transform.LocalScale.X, 3);
        Assert.Equal(expectedScale, help.Transform.LocalScale.Y, 3);
        w.Lift(0, track + new Vector2(knobTarget, 0f));
        w.rt.Step();
        // Letting go ends the drag of the knob, and the size it set has to stay.
        Assert.Null(w.scene.currentController);
        Assert.Equal(expectedScale, help.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_knob_shows_the_size_of_each_control_as_it_is_selected_and_resizes_nothing_before()
    {
        // The switch button's 3 lies above the 1.5 the knob can show, which covers a stored size
        // out of range.
        using var w = new SettingsWorld(before: () => StoreLayout(("prefHelp", new Vector3(-3f, 1f, 0.8f)), ("prefCatch", new Vector3(3f, 0f, 1.4f)), ("prefSwitch", new Vector3(-1f, -1f, 3f))));
        Vector2 track = SettingsWorld.World(GameObject.Find("GUI/sliderBar")!);

        // Nothing selected yet: the knob moves alone.
        w.Drag(SettingsWorld.World(w.knob.GameObject), track + new Vector2(-1f, 0f));
        Assert.All(Controls, c => Assert.NotEqual(0.5f, SettingsWorld.Control(c.name).Transform.LocalScale.X));
        // Had the knob at -1 been applied, the scale would read about 0.667 instead of the stored
        // 0.8.
        Assert.Equal(new Vector3(0.8f, 0.8f, 0.8f), SettingsWorld.Control("helpButton").Transform.LocalScale);

        (string name, float knobX)[] picks = [("helpButton", -0.6f), ("catchButton", 1.2f), ("padbase", 0f), ("switchButton", 1.5f)];
        // The knob offset is three times the scale's distance from 1: 0.8 gives -0.6, 1.4 gives
        // 1.2 and the unset pad gives 0. The stored 3 would give 6 and is held at the track's end,
        // 1.5.
        foreach ((string name, float knobX) in picks)
        {
            w.Tap(SettingsWorld.World(SettingsWorld.Control(name)));
            Assert.Equal(knobX, w.knob.LocalPosition.X, 3);
        }
    }

    [Fact]
    public void Enlarging_a_control_at_the_edge_pushes_it_back_inside_when_the_knob_is_let_go()
    {
        using var w = new SettingsWorld();
        GameObject pad = SettingsWorld.Control("padbase");
        Vector2 before = SettingsWorld.Local(pad);
        w.Tap(SettingsWorld.World(pad));
        Vector2 knob = SettingsWorld.World(w.knob.GameObject);

        w.Drag(knob, knob + new Vector2(30f, 0f), lift: false);
        Assert.Equal(1.5f, pad.Transform.LocalScale.X, 3);
        // While the knob is held the pad grows in place, even past the margin; the position is
        // corrected only on release.
        Assert.Equal(before, SettingsWorld.Local(pad));

        w.Lift(0, knob + new Vector2(30f, 0f));
        w.rt.Step();
        // The pad's radius of 1 becomes 1.5, so its centre moves in from 5.1 to 4.6, and
        // vertically it ends at -1.8.
        Assert.Equal(6.4f - (1f * 1.5f) - 0.3f, pad.Transform.LocalPosition.X, 3);
        Assert.Equal(-(3.6f - (1f * 1.5f) - 0.3f), pad.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Save_stores_every_vector_and_the_flag_and_the_next_start_and_the_level_use_them()
    {
        // Two worlds share this file, so the test owns it: a SettingsWorld deletes only a file it
        // named itself, hence the cleanup in the finally block.
        string prefs = Path.Combine(Path.GetTempPath(), "jobsite-settings-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            Dictionary<string, (Vector3 pos, Vector3 scale)> saved;
            using (var w = new SettingsWorld(prefsFile: prefs))
            {
                w.Drag(SettingsWorld.World(SettingsWorld.Control("padbase")), new Vector2(-2.5f, -1f));
                // The order matters: the pause button is dragged last and so is the selected
                // control when the knob moves.
                w.Drag(SettingsWorld.World(SettingsWorld.Control("pauseButton")), new Vector2(2.5f, -0.5f));
                Vector2 knob = SettingsWorld.World(w.knob.GameObject);
                // An offset of -0.9 gives 1 - 0.9 / 3 = 0.7, and only the pause button takes it;
                // the pad stays at 1.
                w.Drag(knob, knob + new Vector2(-0.9f, 0f));
                w.Tap(SettingsWorld.World(GameObject.Find("GUI/save")!));

                Assert.Equal(1, Preferences.GetInt("prefCustom", 0));
                Assert.True(w.gm.SETTINGS_CUTOM_CONTROLLERS);
                foreach ((string name, string key) in Controls)
                {
                    Transform t = SettingsWorld.Control(name).Transform;
                    // Exact equality holds here because the stored vector must be the live
                    // placement, including what little the easing left over.
                    Assert.Equal(new Vector3(t.LocalPosition.X, t.LocalPosition.Y, t.LocalScale.X), Stored(key));
                }

                Assert.Equal(new Vector3(2.5f, -0.5f, 0.7f), Round(Stored("prefPause")));
                Assert.Equal(new Vector3(-2.5f, -1f, 1f), Round(Stored("prefDigital")));
                Assert.Equal(w.gm.getTextLoader().CONTROLLERS_SAVED, SettingsWorld.Find<TextMesh>("GUI/popup/panel/text").Text);
                Assert.True(GameObject.Find("GUI/popup/panel")!.ActiveSelf);
                // Read before the level launch below, which replaces the scene these controls
                // belong to.
                saved = Placement();

                // The level scene of the same game puts its controls there, scale included.
                AssertSamePlacement(saved, LevelPlacement(w.rt), scaleZ: 1f);
            }

            // Opened after the first world is disposed, like a second launch of the game on the
            // same preference file.
            using (var again = new SettingsWorld(prefsFile: prefs))
            {
                AssertSamePlacement(saved, Placement());
                AssertSamePlacement(saved, LevelPlacement(again.rt), scaleZ: 1f);
            }
        }
        finally
        {
            SettingsWorld.DeletePrefs(prefs);
        }
    }

    /// <summary>
    /// Easing and the trip through screen coordinates leave tiny remainders, so values are rounded
    /// to three decimals before they are compared with whole targets.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    [Fact]
    public void Revert_puts_back_and_stores_the_default_layout_and_leaving_keeps_it()
    {
        Dictionary<string, (Vector3, Vector3)> defaults;
        // A short-lived world with empty preferences supplies the defaults, so no position is
        // written into the test. It is gone before the customised one opens.
        using (new SettingsWorld())
        {
            defaults = Placement();
        }

        using var w = new SettingsWorld(before: () => StoreLayout(
            ("prefPause", new Vector3(-5f, 2.5f, 1f)), ("prefHelp", new Vector3(-3.5f, 2.5f, 0.6f)), ("prefSwitch", new Vector3(-2f, 2.5f, 1.2f)),
            ("prefDelete", new Vector3(-0.5f, 2.5f, 1f)), ("prefCatch", new Vector3(4f, 1f, 1.3f)), ("prefLeftright", new Vector3(-3.5f, -2f, 1f)),
            ("prefUpdown", new Vector3(-5f, 0f, 0.8f)), ("prefDigital", new Vector3(0f, 0f, 1.4f))));
        // The single stored scale is applied to all three axes.
        Assert.Equal(new Vector3(1.4f, 1.4f, 1.4f), SettingsWorld.Control("padbase").Transform.LocalScale);
        w.Tap(SettingsWorld.World(SettingsWorld.Control("helpButton")));
        // Leaves an unsaved move on top of the stored layout, so the revert has both to undo. The
        // drag also selects the catch button, whose 1.3 puts the knob at 0.9 until the revert.
        w.Drag(SettingsWorld.World(SettingsWorld.Control("catchButton")), new Vector2(-2f, -1f));

        w.Tap(SettingsWorld.World(GameObject.Find("GUI/revert")!));
        AssertSamePlacement(defaults, Placement());
        foreach ((string name, string key) in Controls)
        {
            (Vector3 pos, Vector3 scale) = defaults[name];
            // Reverting writes the default vectors out instead of removing the keys, and the
            // custom flag checked below stays at 1.
            Assert.Equal(new Vector3(pos.X, pos.Y, scale.X), Stored(key));
        }

        Assert.Equal(1, Preferences.GetInt("prefCustom", 0));
        Assert.Equal(w.gm.getTextLoader().CONTROLLERS_DEFAULT, SettingsWorld.Find<TextMesh>("GUI/popup/panel/text").Text);

        // The selected control is the help button, back at size 1: the knob shows it.
        Assert.Equal(0f, w.knob.LocalPosition.X, 3);

        w.Tap(SettingsWorld.World(GameObject.Find("GUI/back")!));
        // Leaving fades out first, so the menu becomes active some frames later; 120 frames is the
        // limit before the test fails.
        Assert.True(w.rt.StepUntil(() => w.rt.Scenes.Active.Name == "menu", 120));
        AssertSamePlacement(defaults, LevelPlacement(w.rt));
    }

    public enum Leave
    {
        BackButton,
        EscapeKey,
        GamepadB,
    }

    [Theory]
    [InlineData(Leave.BackButton)]
    [InlineData(Leave.EscapeKey)]
    [InlineData(Leave.GamepadB)]
    public void Leaving_without_saving_goes_to_the_menu_and_keeps_the_stored_layout(Leave how)
    {
        var stored = new Vector3(-2f, 0.5f, 1.2f);
        using var w = new SettingsWorld(before: () => StoreLayout(("prefDigital", stored)));
        GameObject pad = SettingsWorld.Control("padbase");
        // Depth stays 0: the stored 1.2 is a scale and must not leak into the position.
        Assert.Equal(new Vector3(-2f, 0.5f, 0f), pad.Transform.LocalPosition);
        // Moves the pad without saving, the change that leaving has to drop.
        w.Drag(SettingsWorld.World(pad), new Vector2(1f, -1f));

        switch (how)
        {
            case Leave.BackButton:
                w.Tap(SettingsWorld.World(GameObject.Find("GUI/back")!));
                break;
            case Leave.EscapeKey:
                w.Key(Key.Escape);
                break;
            case Leave.GamepadB:
                w.rt.Input.SetButton(GamepadButton.B, true);
                w.rt.Step();
                w.rt.Input.SetButton(GamepadButton.B, false);
                break;
        }

        // Each way out must start the fade within the frames its input took, before the menu is
        // loaded.
        Assert.True(SceneAnimator.isFading);
        Assert.True(w.rt.StepUntil(() => w.rt.Scenes.Active.Name == "menu", 120));
        // The manager's copy is checked as well as the preference, since an unsaved move kept in
        // memory would still reach the next level.
        Assert.Equal(stored, w.gm.digitalControllerData);
        Assert.Equal(stored, Stored("prefDigital"));

        // Lets the running fade finish before settings is loaded directly, so the two scene
        // changes do not overlap.
        w.rt.StepUntil(() => !SceneAnimator.isFading, 120);
        w.rt.Scenes.LoadNow("settings");
        w.rt.Step();
        // This reload bypasses the SettingsWorld constructor, which otherwise turns to the layout
        // page, so the test does it itself.
        SettingsWorld.Find<SettingsScene>("Settings").optionsPage!.showLayout();
        Assert.Equal(new Vector3(-2f, 0.5f, 0f), SettingsWorld.Control("padbase").Transform.LocalPosition);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_instruction_text_names_the_save_and_default_buttons_by_their_labels(string code)
    {
        // The language has to be set before the scene loads, because the labels are read right
        // after the first step.
        using var w = new SettingsWorld(before: () => Preferences.SetString("prefLanguage", code));
        TextLoader t = w.gm.getTextLoader();
        string save = SettingsWorld.Find<TextMesh>("GUI/save/label").Text;
        string revert = SettingsWorld.Find<TextMesh>("GUI/revert/label").Text;
        Assert.Equal((t.BUTTON_SAVE, t.BUTTON_DEFAULT), (save, revert));
        Assert.False(string.IsNullOrWhiteSpace(save) || string.IsNullOrWhiteSpace(revert), code);

        string shown = SettingsWorld.Find<TextMesh>("GUI/textPanel/text").Text;
        List<TextRun> runs = TextMarkup.Parse(shown);
        // The yellow runs must be exactly the two button labels, save first, which ties the
        // sentence to the buttons in each translation.
        Assert.Equal([save, revert], runs.Where(r => r.Color == Color.Yellow).Select(r => r.Text));
        Assert.Single(runs, r => r.EndsLine);
        // A dollar sign left in the text would mean a placeholder was not replaced.
        Assert.DoesNotContain('$', shown);

        // Six languages switch to their own face, even when the screen is opened without the menu having loaded it.
        Font? face = SettingsWorld.Find<TextMesh>("GUI/textPanel/text").Font;
        // A null name means the language has no face of its own, and then no secondary font may be
        // loaded.
        if (MenuScene.secondaryFontName(code) is null)
        {
            Assert.Null(w.gm.secondaryFont);
        }
        else
        {
            Assert.NotNull(w.gm.secondaryFont);
            Assert.Same(w.gm.secondaryFont, face);
            Assert.Same(w.gm.secondaryFont, SettingsWorld.Find<TextMesh>("GUI/save/label").Font);
        }
    }

    public static TheoryData<string> Languages => new("gb", "de", "fr", "it", "pl", "po", "ru", "sp", "tl", "tr");

    /// <summary>
    /// The first two placeholders become the yellow button labels and the third a line break. In
    /// the second case the raw text holds a backslash and a t, which turn into a real tab; an
    /// unknown escape such as backslash q is left as written.
    /// </summary>
    [Theory]
    [InlineData("Move $1, reset $2.$3Done", "Move <color=yellow>Save</color>, reset <color=yellow>Reset</color>.<br>Done")]
    [InlineData("Tab\\tthen \\\"quoted\\\"", "Tab\tthen \"quoted\"")]
    [InlineData("A stray \\q stays", "A stray \\q stays")]
    [InlineData("", "")]
    public void The_instruction_text_replaces_the_placeholders_then_its_escapes(string raw, string shown)
    {
        // The text depends on the loader's fields alone, so no runtime is started.
        var t = new TextLoader { CONTROLLERS_SETTINGS = raw, BUTTON_SAVE = "Save", BUTTON_DEFAULT = "Reset" };
        Assert.Equal(shown, SettingsScene.instructionText(t));
    }

    public enum Pad
    {
        Keyboard,
        Gamepad,
    }

    /// <summary>
    /// Maps one action word to its key and its button, so that a test body runs unchanged for both
    /// devices. An unknown word throws. The input is down for the given number of frames, and one
    /// more frame lets the release register, so the next call counts as a new press.
    /// </summary>
    private static void Hold(SettingsWorld w, Pad pad, string what, int frames)
    {
        (Key key, GamepadButton button) = what switch
        {
            "right" => (Key.Right, GamepadButton.DPadRight),
            "left" => (Key.Left, GamepadButton.DPadLeft),
            "up" => (Key.Up, GamepadButton.DPadUp),
            "down" => (Key.Down, GamepadButton.DPadDown),
            "press" => (Key.Enter, GamepadButton.A),
            "back" => (Key.Escape, GamepadButton.B),
            "bigger" => (Key.OemPlus, GamepadButton.RightTrigger),
            "smaller" => (Key.OemMinus, GamepadButton.LeftTrigger),
            "next" => (Key.Tab, GamepadButton.RightShoulder),
            _ => throw new ArgumentException(what),
        };
        if (pad == Pad.Keyboard)
        {
            w.rt.Input.SetKey(key, true);
        }
        else
        {
            w.rt.Input.SetButton(button, true);
        }

        w.rt.StepFrames(frames);
        // Both are released whichever was pressed; letting go of the one that was never down
        // changes nothing.
        w.rt.Input.SetKey(key, false);
        w.rt.Input.SetButton(button, false);
        w.rt.Step();
    }

    [Theory]
    [InlineData(Pad.Keyboard)]
    [InlineData(Pad.Gamepad)]
    public void Keys_and_gamepad_hold_move_and_resize_a_control_within_the_drag_bounds(Pad pad)
    {
        using var w = new SettingsWorld();
        GameObject pause = SettingsWorld.Control("pauseButton");
        SettingsScene.ControllerDataHolder h = w.Holder("pauseButton");
        Vector2 start = SettingsWorld.Local(pause);

        // The first step shows the highlight on the first control and selects it.
        Hold(w, pad, "right", 1);
        Assert.True(w.scene.isKeyboardActive());
        Assert.Equal(0, w.scene.getHighlighted());
        Assert.Same(h, w.scene.controllerToBeModified);
        Assert.True(SettingsWorld.Find<SettingsHighlight>("GUI/highlight").isShown());

        Hold(w, pad, "press", 1);
        Assert.True(w.scene.isKeyboardHolding());
        Hold(w, pad, "right", 60);
        // Sixty frames are one second of movement at full speed, about 4 units.
        Assert.InRange(pause.Transform.LocalPosition.X, start.X + 3.8f, start.X + 4.3f);

        // Held against an edge, the control stops at the same bound a finger's drag has.
        Hold(w, pad, "down", 300);
        Assert.Equal(-(3.6f - 0.4f - 0.3f), pause.Transform.LocalPosition.Y, 3);

        // Growing from 1 to 1.5 takes about 60 frames at the rate seen below, so 200 frames run
        // well into the limit.
        Hold(w, pad, "bigger", 200);
        Assert.Equal(1.5f, pause.Transform.LocalScale.X, 3);
        Assert.Equal(1.5f, w.knob.LocalPosition.X, 3);
        // Resizing by key also keeps the margin: the half-height of 0.4 becomes 0.6, so the lowest
        // centre rises from -2.9 to -2.7.
        Assert.Equal(-(3.6f - (0.4f * 1.5f) - 0.3f), pause.Transform.LocalPosition.Y, 3);
        Hold(w, pad, "smaller", 30);
        // Thirty frames take off 0.25, from 1.5 to 1.25, which is half a size per second.
        Assert.Equal(1.25f, pause.Transform.LocalScale.X, 2);

        // Back lets go of the control first; the screen stays.
        Hold(w, pad, "back", 1);
        Assert.False(w.scene.isKeyboardHolding());
        Assert.False(SceneAnimator.isFading);

        // Stepping on through the list reaches the save button, which presses like a tap.
        for (int i = 0; i < 9 && w.scene.getHighlighted() != 9; i++)
        {
            // Starting from index 0, nine steps are enough to reach 9; the loop's cap keeps a
            // stuck highlight from running forever.
            Hold(w, pad, "next", 1);
        }

        Assert.Equal(9, w.scene.getHighlighted());
        Hold(w, pad, "press", 1);
        Assert.Equal(new Vector3(SettingsWorld.Local(pause), pause.Transform.LocalScale.X), Stored("prefPause"));
        Assert.Equal(1, Preferences.GetInt("prefCustom", 0));

        // With no control held, the same input now leaves the screen.
        Hold(w, pad, "back", 1);
        Assert.True(SceneAnimator.isFading);
    }

    [Fact]
    public void The_stick_steps_the_highlight_and_moves_a_held_control_by_its_lean()
    {
        using var w = new SettingsWorld();
        void Lean(Vector2 v, int frames)
        {
            w.rt.Input.SetSticks(v, Vector2.Zero);
            w.rt.StepFrames(frames);
            // Centring the stick for a frame ends the push, so the next lean counts as a new one
            // and not as a repeat.
            w.rt.Input.SetSticks(Vector2.Zero, Vector2.Zero);
            w.rt.Step();
        }

        // A short push is one step, however long it lasts under the repeat delay.
        Lean(new Vector2(1f, 0f), 1);
        // As with the keys, the first push only brings up the highlight on index 0; it does not
        // step past it.
        Assert.Equal(0, w.scene.getHighlighted());
        Lean(new Vector2(0.9f, 0.1f), 10);
        Assert.Equal(1, w.scene.getHighlighted());
        Lean(new Vector2(0.3f, 0f), 10);
        // A lean of 0.3 is too weak to step the highlight.
        Assert.Equal(1, w.scene.getHighlighted());

        GameObject help = SettingsWorld.Control("helpButton");
        Vector2 start = SettingsWorld.Local(help);
        w.rt.Input.SetButton(GamepadButton.A, true);
        w.rt.Step();
        w.rt.Input.SetButton(GamepadButton.A, false);
        w.rt.Step();
        Assert.True(w.scene.isKeyboardHolding());

        // Half a lean for a second moves it half the full speed; a lean inside the dead zone not at all.
        Lean(new Vector2(0.5f, 0f), 60);
        Assert.InRange(SettingsWorld.Local(help).X - start.X, 0.45f * SettingsKeyboardDriver.KeyboardMoveSpeed, 0.55f * SettingsKeyboardDriver.KeyboardMoveSpeed);
        Vector2 moved = SettingsWorld.Local(help);
        Lean(new Vector2(0.1f, -0.1f), 60);
        Assert.Equal(moved, SettingsWorld.Local(help));
        // While a control is held the stick moves that control, so the highlight has not stepped.
        Assert.Equal(1, w.scene.getHighlighted());
    }

    [Fact]
    public void Arrows_move_the_highlight_to_the_neighbour_that_way_and_a_touch_hides_it()
    {
        using var w = new SettingsWorld();
        // The first arrow only shows the highlight, whatever its direction; moving starts with the
        // second.
        w.Key(Key.Right);
        Assert.Equal(0, w.scene.getHighlighted());

        // From the pause button: right along the top row, then down the right side to the slider-less buttons.
        w.Key(Key.Right);
        Assert.Equal(1, w.scene.getHighlighted());
        w.Key(Key.Right);
        Assert.Equal(2, w.scene.getHighlighted());
        w.Key(Key.Left);
        Assert.Equal(1, w.scene.getHighlighted());
        w.Key(Key.Down);
        // The indices from here on depend on where the controls and buttons stand in the default
        // layout, so moving a default position can change which neighbour is found.
        Assert.Equal(6, w.scene.getHighlighted());
        w.Key(Key.Right);
        Assert.Equal(9, w.scene.getHighlighted());
        w.Key(Key.Down);
        Assert.Equal(8, w.scene.getHighlighted());
        w.Key(Key.Right);
        Assert.Equal(7, w.scene.getHighlighted());

        w.Tap(new Vector2(0f, 2.5f));
        // A tap on empty space leaves the highlight in use; it takes a touch on a control to end
        // it.
        Assert.True(w.scene.isKeyboardActive());
        w.Tap(SettingsWorld.World(SettingsWorld.Control("catchButton")));
        Assert.False(w.scene.isKeyboardActive());
        Assert.False(w.scene.highlight!.isShown());
        // The highlight's object is switched off as well, not merely reported as hidden.
        Assert.False(w.scene.highlight.GameObject.ActiveSelf);
    }
}
