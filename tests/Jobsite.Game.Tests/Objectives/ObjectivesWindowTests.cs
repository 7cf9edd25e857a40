/*
 * Checks what ObjectivesWindow shows and when: how texts pop in, when the close button appears,
 * and how the window gives way to the tip and the pause menu. Texts mostly arrive through
 * objectives: finishing one activates the next, whose onActivate hands its text to the manager for
 * display. Where the button's delay is under test, StepUntil first waits for the button of the
 * text before, so that a hidden button can only be due to the new text.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Objectives;

public sealed class ObjectivesWindowTests
{
    /// <summary>Enough frames for the 2 s close-button timers.</summary>
    private const int CloseButtonWait = 130;

    private static Vector3 closeButton(ObjectivesFixture f) => f.Window.m_CloseButton!.Transform.Position;

    [Fact]
    public void The_first_text_shows_at_once_its_close_button_waits_2_s_and_later_texts_pop_the_window_in()
    {
        using var f = new ObjectivesFixture();
        ObjectivesManager om = f.NewManager();
        var a = new ScriptedObjective(om, ObjectiveKind.DESTROY_BRICKS, text: "first");
        om.registerObjective(a);
        om.registerObjective(new ScriptedObjective(om, ObjectiveKind.DESTROY_BRICKS, text: "second"));
        f.Start();

        ObjectivesWindow w = f.Window;
        Assert.True(w.displayed);
        Assert.Equal("first", w.text!.Text);
        // No frame has run since the text arrived, so full scale here means that the first text
        // skips the pop-in.
        Assert.Equal(1f, w.Transform.LocalScale.X);
        Assert.True(StageCallSDK.bShowMask);
        Assert.False(w.isCloseButtonShown());

        // A tap where the hidden button sits does nothing.
        f.Tap(closeButton(f));
        Assert.True(w.displayed);

        Assert.True(f.StepUntil(w.isCloseButtonShown, CloseButtonWait));
        f.Tap(closeButton(f));
        Assert.False(w.displayed);
        Assert.False(StageCallSDK.bShowMask);
        // `displayed` is already false by now; these frames give the scale time to reach zero, one
        // more than the 15 of a pop-in.
        f.Step(16);
        Assert.Equal(0f, w.Transform.LocalScale.X);

        // The next text pops in: modifier duration 0.5 at double speed, about 15 frames.
        a.met = true;
        f.Step();
        Assert.True(w.displayed);
        Assert.Equal("second", w.getMessage());
        Assert.True(StageCallSDK.bShowMask);
        // Five frames are a third of the way, and the wide range proves no more than that the
        // scale is moving. 5 + 12 = 17 frames are past the end.
        f.Step(5);
        Assert.InRange(w.Transform.LocalScale.X, 0.1f, 0.9f);
        f.Step(12);
        Assert.Equal(1f, w.Transform.LocalScale.X);
        Assert.Equal(1f, w.spriteRenderer!.Color.A);
    }

    /// <summary>
    /// The last two columns say whether the close button is still hidden in the frame in which the
    /// first and the second text of the kind arrive. In level 4 a ROLLER's drive texts give false,
    /// true: the first has its button at once, the second waits. A TRUCK's give false, false there,
    /// so the vehicle's type counts as well as the kind.
    /// </summary>
    [Theory]
    [InlineData("2", ObjectiveKind.FILL_THE_HOLE, VehicleType.TIPPER, "gb", true, true)]
    [InlineData("10", ObjectiveKind.FILL_THE_HOLE, VehicleType.TIPPER, "de", true, true)]
    [InlineData("3", ObjectiveKind.EXTINGUISH_FIRES, VehicleType.FIRE_TRUCK, "fr", true, true)]
    [InlineData("8", ObjectiveKind.PLACE_OBJECTS, VehicleType.FORKLIFT, "ru", true, true)]
    [InlineData("4", ObjectiveKind.TARMAC_ROLLING, VehicleType.ROLLER, "tr", false, true)]
    [InlineData("4", ObjectiveKind.DRIVE_VEHICLE, VehicleType.ROLLER, "gb", false, true)]
    [InlineData("4", ObjectiveKind.DRIVE_VEHICLE, VehicleType.TRUCK, "gb", false, false)]
    [InlineData("5", ObjectiveKind.DRIVE_VEHICLE, VehicleType.CEMENT_TRUCK, "sp", false, true)]
    [InlineData("2", ObjectiveKind.EXTINGUISH_FIRES, VehicleType.FIRE_TRUCK, "gb", false, false)]
    [InlineData("9", ObjectiveKind.FILL_THE_HOLE, VehicleType.TIPPER, "gb", false, false)]
    [InlineData("temp", ObjectiveKind.FILL_THE_HOLE, VehicleType.TIPPER, "gb", false, false)]
    public void The_first_levels_keep_the_close_button_back_for_the_texts_of_their_kind_in_every_language(
        string level, ObjectiveKind kind, VehicleType vehicle, string language, bool firstWaits, bool secondWaits)
    {
        using var f = new ObjectivesFixture(level, language);
        ObjectivesManager om = f.NewManager();
        TestVehicle v = f.AddVehicle(vehicle);
        // The level's opening text waits whatever its kind, as the first test shows. This
        // objective takes that wait, with a kind that is in none of the rows, so the two texts
        // that follow are judged by the rule alone.
        var opening = new ScriptedObjective(om, ObjectiveKind.CONNECT_TRAILER);
        var one = new ScriptedObjective(om, kind, v);
        om.registerObjective(opening);
        om.registerObjective(one);
        om.registerObjective(new ScriptedObjective(om, kind, v));
        f.Start();
        Assert.True(f.StepUntil(f.Window.isCloseButtonShown, CloseButtonWait));

        opening.met = true;
        f.Step();
        Assert.Equal(firstWaits, !f.Window.isCloseButtonShown());
        Assert.True(f.StepUntil(f.Window.isCloseButtonShown, CloseButtonWait));

        one.met = true;
        f.Step();
        Assert.Equal(secondWaits, !f.Window.isCloseButtonShown());
        Assert.True(f.StepUntil(f.Window.isCloseButtonShown, CloseButtonWait));
    }

    [Fact]
    public void A_text_that_keeps_the_close_button_back_makes_no_garbage_from_the_window_popping_in_to_the_button()
    {
        // No log is kept, as in a level played for figures: the progress events' lines are the log's cost.
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        // Log.ToConsole is static, so it is put back even when an assertion throws; otherwise
        // later tests would run with it off.
        try
        {
            playThreeDelayedTexts();
        }
        finally
        {
            Log.ToConsole = console;
        }
    }

    private static void playThreeDelayedTexts()
    {
        // By the theory above, a tipper's hole texts in level 2 wait both times. Three objectives
        // give the opening text, the warm-up and the measured one.
        using var f = new ObjectivesFixture("2", "gb");
        ObjectivesManager om = f.NewManager();
        TestVehicle v = f.AddVehicle(VehicleType.TIPPER);
        var holes = new ScriptedObjective[3];
        for (int i = 0; i < holes.Length; i++)
        {
            // Without a journal, the `journal?.Add` in onActivate does not even build its string,
            // which would otherwise count as garbage.
            holes[i] = new ScriptedObjective(om, ObjectiveKind.FILL_THE_HOLE, v);
            om.registerObjective(holes[i]);
        }

        f.Start();
        // One delegate made before the measuring; passing the method itself to StepUntil would
        // create a new one inside the measured stretch.
        Func<bool> buttonShown = f.Window.isCloseButtonShown;
        Assert.True(f.StepUntil(buttonShown, CloseButtonWait));

        // The second text runs each path once (compiled code, the runtime's own caches); the third counts.
        holes[0].met = true;
        f.Step();
        Assert.True(f.StepUntil(buttonShown, CloseButtonWait));
        holes[1].met = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Step();
        // Results are kept in locals and asserted after the second reading, so what the assertions
        // allocate is not counted. `waits` and `shown` then prove that the delayed path really
        // ran, as zero bytes would mean little without it.
        bool waits = !buttonShown();
        bool shown = f.StepUntil(buttonShown, CloseButtonWait);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(waits);
        Assert.True(shown);
        Assert.Equal(0, made);
    }

    [Fact]
    public void A_new_text_closes_a_shown_tip_and_the_help_button_toggles_the_window_with_its_last_text()
    {
        using var f = new ObjectivesFixture();
        ObjectivesManager om = f.NewManager();
        var a = new ScriptedObjective(om, ObjectiveKind.DESTROY_BRICKS, text: "first");
        om.registerObjective(a);
        om.registerObjective(new ScriptedObjective(om, ObjectiveKind.DESTROY_BRICKS, text: "second"));
        f.Start();
        // The toggle closes the window at once, although the first text's close button is still
        // waiting for its 2 s.
        f.Window.handleShow();
        Assert.False(f.Window.displayed);

        f.Tip.handleShow();
        f.Step(20);
        Assert.True(f.Tip.displayed);
        a.met = true;
        f.Step(20);
        Assert.False(f.Tip.displayed);
        Assert.True(f.Window.displayed);

        f.Window.handleShow();
        f.Step(20);
        Assert.False(f.Window.displayed);
        f.Window.handleShow();
        f.Step(20);
        Assert.True(f.Window.displayed);
        Assert.Equal("second", f.Window.text!.Text);
        Assert.Equal(1f, f.Window.Transform.LocalScale.X);
    }

    [Fact]
    public void While_the_level_is_paused_the_hidden_window_lets_the_menu_take_touches()
    {
        using var f = new ObjectivesFixture();
        ObjectivesManager om = f.NewManager();
        om.registerObjective(new ScriptedObjective(om, ObjectiveKind.DESTROY_BRICKS));
        f.Start();
        Assert.True(StageCallSDK.bShowMask);

        f.Scene.setLevelPaused(true);
        Assert.False(StageCallSDK.bShowMask);
        f.Scene.setLevelPaused(false);
        Assert.True(StageCallSDK.bShowMask);

        // Resuming brings the mask back for a window that is still displayed; with the window
        // closed it has to stay off.
        f.Window.close();
        f.Scene.setLevelPaused(true);
        f.Scene.setLevelPaused(false);
        Assert.False(StageCallSDK.bShowMask);
    }

    [Theory]
    [InlineData("6", "de", true)]
    [InlineData("5", "de", false)]
    public void Level_6s_pressure_plate_explains_switching_vehicles_once(string level, string language, bool shown)
    {
        using var f = new ObjectivesFixture(level, language);
        ObjectivesManager om = f.NewManager();
        om.registerObjective(new ScriptedObjective(om, ObjectiveKind.LOAD_ON_VEHICLE, text: "load"));
        f.Start();
        Assert.True(f.StepUntil(f.Window.isCloseButtonShown, CloseButtonWait));
        // Closed first, so that a displayed window after the broadcast must be the broadcast's
        // doing. No frame is stepped in between: the window answers within the call.
        f.Window.close();

        Messager.Broadcast(GameEvent.Show7LevelTips);
        string expected = f.Scene.gameManager!.getTextLoader().TUTORIAL_SWITCH_VEHICLES! + " [Tab]";
        Assert.Equal(shown, f.Window.displayed);
        Assert.Equal(shown ? expected : "load", f.Window.getMessage());
        // In level 6 the new text holds its button back. In level 5 nothing replaces "load", and
        // its button still counts as shown although the window is closed.
        Assert.Equal(shown, !f.Window.isCloseButtonShown());
        if (!shown)
        {
            return;
        }

        Assert.True(f.StepUntil(f.Window.isCloseButtonShown, CloseButtonWait));
        f.Window.close();
        Messager.Broadcast(GameEvent.Show7LevelTips);
        Assert.False(f.Window.displayed);
    }
}
