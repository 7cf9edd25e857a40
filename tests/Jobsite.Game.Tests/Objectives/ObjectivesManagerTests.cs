/*
 * Checks how ObjectivesManager works through its objectives, ends a level, counts the work left
 * per vehicle and runs the progress clock, on top of a running level scene. A test takes a manager
 * from ObjectivesFixture, registers ScriptedObjectives and starts them. It then flips `met` and
 * steps frames: the scene drives the manager, and the manager the current objective.
 * StageCallSDK.FinishTimes is static and is compared with plain 0 or 1, so those checks need it to
 * be zero when the test begins.
 */
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Objectives;

public sealed class ObjectivesManagerTests
{
    [Fact]
    public void Objectives_run_one_at_a_time_in_registration_order_and_the_last_completes_the_level_once()
    {
        using var f = new ObjectivesFixture();
        ObjectivesManager om = f.NewManager();
        var journal = new List<string>();
        var a = new ScriptedObjective(om, ObjectiveKind.DESTROY_BRICKS, text: "A", journal: journal);
        var b = new ScriptedObjective(om, ObjectiveKind.EXTINGUISH_FIRES, text: "B", journal: journal);
        var c = new ScriptedObjective(om, ObjectiveKind.TARMAC_ROLLING, text: "C", journal: journal);
        om.registerObjective(a);
        om.registerObjective(b);
        om.registerObjective(c);
        f.Start();
        f.Step(5);

        // Later objectives stay inert even when their condition already holds.
        c.met = true;
        f.Step(5);
        Assert.Equal(["activate A"], journal);
        Assert.Equal("A", f.Window.getMessage());

        // One frame is enough: A's onUpdate sees `met` and finishes it, and B is activated within
        // the same frame.
        a.met = true;
        f.Step();
        Assert.Equal(["activate A", "activate B"], journal);
        Assert.True(f.Audio.objectiveAudioSource!.IsPlaying);
        Assert.Same(b, om.getCurrentObjective());
        // Silenced so that the sound found playing after the next step must be B's, not the rest
        // of A's.
        f.Audio.objectiveAudioSource.Stop();

        b.met = true;
        f.Step();

        // C already held: it finishes as it becomes current, and the level is won in the same frame.
        Assert.Equal(["activate A", "activate B", "activate C"], journal);
        Assert.True(f.Scene.levelFinished);
        Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, f.Scene.gameState);
        Assert.Equal(1, StageCallSDK.FinishTimes);
        Assert.True(f.Audio.objectiveAudioSource.IsPlaying, "B's completion is sounded");
        Assert.True(f.Audio.winAudioSource!.IsPlaying);

        // The last objective stays current after the win and its condition still holds, so these
        // frames would show up a second finish.
        f.Step(10);
        Assert.Equal(1, StageCallSDK.FinishTimes);
        Assert.Same(c, om.getCurrentObjective());
        Assert.All(new[] { a, b, c }, o => Assert.True(o.meetObjectiveConditions));
    }

    [Fact]
    public void A_chain_of_objectives_already_met_finishes_inside_start()
    {
        using var f = new ObjectivesFixture();
        ObjectivesManager om = f.NewManager();
        var first = new ScriptedObjective(om, ObjectiveKind.DESTROY_BRICKS) { met = true };
        var second = new ScriptedObjective(om, ObjectiveKind.EMPTY_BINS) { met = true };
        om.registerObjective(first);
        om.registerObjective(second);
        // Steps no frame, so the whole chain has to run nested in this call: activating `first`
        // finds `met` and finishes it, which activates `second`, which finishes in turn and ends
        // the level.
        om.start();

        Assert.True(f.Scene.levelFinished);
        Assert.Equal(1, StageCallSDK.FinishTimes);
        Assert.Equal(1, second.activations);
    }

    [Fact]
    public void Finishing_the_last_objective_sounds_the_level_not_the_objective()
    {
        using var f = new ObjectivesFixture();
        ObjectivesManager om = f.NewManager();
        var only = new ScriptedObjective(om, ObjectiveKind.DESTROY_BRICKS);
        om.registerObjective(only);
        f.Start();
        f.Step(3);
        only.met = true;
        f.Step();

        Assert.True(f.Scene.levelFinished);
        // An objective with another after it does get this sound, as B does in the first test; the
        // last one gets the win sound instead.
        Assert.False(f.Audio.objectiveAudioSource!.IsPlaying);
        Assert.True(f.Audio.winAudioSource!.IsPlaying);
    }

    [Fact]
    public void A_level_without_objectives_shows_nothing_and_is_never_won()
    {
        using var f = new ObjectivesFixture();
        ObjectivesManager om = f.NewManager();
        f.AddVehicle();
        f.Start();
        f.Step(30);
        Assert.Null(om.getCurrentObjective());
        Assert.False(f.Scene.levelFinished);
        Assert.Equal(string.Empty, f.Window.getMessage());
    }

    [Fact]
    public void A_vehicle_counts_its_unfinished_objectives_from_loading_and_can_be_deleted_only_when_none_is_left()
    {
        using var f = new ObjectivesFixture();
        ObjectivesManager om = f.NewManager();
        TestVehicle needed = f.AddVehicle();
        TestVehicle spare = f.AddVehicle();
        var one = new ScriptedObjective(om, ObjectiveKind.LOAD_ON_VEHICLE, needed);
        var two = new ScriptedObjective(om, ObjectiveKind.DRIVE_VEHICLE, needed);
        // Belongs to no vehicle, so it adds to neither count, and it keeps the level unfinished
        // once both objectives of `needed` are done.
        var three = new ScriptedObjective(om, ObjectiveKind.DESTROY_BRICKS);
        om.registerObjective(one);
        om.registerObjective(two);
        om.registerObjective(three);

        // Counted at construction, before anything is current.
        Assert.Equal(2, needed.getActiveObjectivesCount());
        Assert.Equal(0, spare.getActiveObjectivesCount());
        f.Start();
        GameObject delete = new("destroyButton");
        f.Scene.destroyButton = delete;
        // The button joined the scene after the start, so its first state has to be asked for; the
        // later change comes from finishing objectives, with no call from the test.
        f.Scene.deactivateDestroyButtonIfNeeded();
        Assert.False(delete.ActiveSelf);

        one.met = true;
        f.Step();
        Assert.Equal(1, needed.getActiveObjectivesCount());
        Assert.False(delete.ActiveSelf);

        two.met = true;
        f.Step();
        Assert.Equal(0, needed.getActiveObjectivesCount());
        Assert.True(delete.ActiveSelf);
        Assert.False(f.Scene.levelFinished);
    }

    [Fact]
    public void The_vehicle_switch_reaches_only_the_current_objective()
    {
        using var f = new ObjectivesFixture();
        ObjectivesManager om = f.NewManager();
        TestVehicle v0 = f.AddVehicle();
        TestVehicle v1 = f.AddVehicle();
        var current = new ScriptedObjective(om, ObjectiveKind.DESTROY_BRICKS);
        var later = new ScriptedObjective(om, ObjectiveKind.DESTROY_BRICKS);
        om.registerObjective(current);
        om.registerObjective(later);
        f.Start();
        // f.Start started the objectives before it selected v0, so `current` has already heard of
        // v0; this switch moves on to v1.
        f.Scene.handleSwitchVehicle();

        Assert.Equal([v0, v1], current.switchedTo);
        Assert.Empty(later.switchedTo);
    }

    [Fact]
    public void The_clock_confirms_a_condition_that_holds_for_its_countdown_and_a_break_costs_the_failure_sound_and_a_restart()
    {
        using var f = new ObjectivesFixture();
        ObjectivesManager om = f.NewManager();
        var held = new ScriptedObjective(om, ObjectiveKind.FILL_THE_HOLE) { usesClock = true };
        om.registerObjective(held);
        // Follows `held` so that confirming it does not win the level while the clock is still
        // being checked.
        om.registerObjective(new ScriptedObjective(om, ObjectiveKind.DESTROY_BRICKS));
        f.Start();

        // Stopping a clock that is not running is silent.
        f.Step(10);
        Assert.False(f.Audio.failureAudioSource!.IsPlaying);
        Assert.False(om.progressClockStarted);

        held.met = true;
        f.Step();
        Assert.True(om.progressClockStarted);
        Assert.True(f.Clock.displayed);
        Assert.True(f.Audio.timerAudioSource!.IsPlaying);

        // 2.9 s in, the condition breaks: clock closed, failure sound, no finish.
        f.Step(174);
        Assert.Equal(1, f.Clock.currentSecond);
        held.met = false;
        f.Step();
        Assert.False(om.progressClockStarted);
        Assert.False(f.Clock.displayed);
        Assert.True(f.Audio.failureAudioSource.IsPlaying);
        Assert.False(f.Audio.timerAudioSource.IsPlaying);
        Assert.Equal(0, held.finishedCalls);

        // Holding again starts from "3"; held throughout, it is confirmed once, 3.2 s later.
        held.met = true;
        f.Step();
        Assert.Equal(3, f.Clock.currentSecond);
        int frames = 0;
        // The limit of 400 ends the loop if the clock does not confirm. 3.2 s is 192 frames, and
        // the range below allows one either way.
        while (held.finishedCalls == 0 && frames < 400)
        {
            f.Step();
            frames++;
        }

        Assert.Equal(1, held.finishedCalls);
        Assert.InRange(frames, 191, 193);
        Assert.True(held.meetObjectiveConditions);
        Assert.False(om.progressClockStarted);
        Assert.False(f.Clock.displayed);
        // Longer than a full countdown, with `met` still true, so a clock started again for the
        // finished objective would show as a second call.
        f.Step(300);
        Assert.Equal(1, held.finishedCalls);
    }

    [Fact]
    public void A_countdown_still_running_when_the_level_is_lost_does_not_win_it()
    {
        using var f = new ObjectivesFixture();
        ObjectivesManager om = f.NewManager();
        // Being met from the outset does not finish it on activation, because `usesClock` sends it
        // through the countdown. As the sole objective, its confirmation would win the level.
        var held = new ScriptedObjective(om, ObjectiveKind.EMPTY_BINS) { usesClock = true, met = true };
        om.registerObjective(held);
        f.Start();
        f.Step(60);
        Assert.True(f.Clock.displayed);

        f.Scene.handleLevelFailed();
        // About 132 of the countdown's 192 frames were left when the level was lost, so 240 are
        // enough for one that was not cancelled to run out.
        f.Step(240);

        Assert.Equal(GameScene.GameState.LEVEL_FAILED, f.Scene.gameState);
        Assert.Equal(0, StageCallSDK.FinishTimes);
        Assert.Equal(0, held.finishedCalls);
        Assert.False(f.Audio.timerAudioSource!.IsPlaying);
    }

    [Fact]
    public void Positioned_objects_of_one_kind_share_one_list_of_candidates_and_other_kinds_keep_their_own()
    {
        using var f = new ObjectivesFixture();
        ObjectivesManager om = f.NewManager();
        BasePositionedObject Make(BaseObject.ObjectType type)
        {
            BasePositionedObject p = new GameObject("o").AddComponent<BasePositionedObject>();
            p.objectType = type;
            om.addPossitionedObject(p);
            return p;
        }

        BasePositionedObject boxA = Make(BaseObject.ObjectType.TYPE_BOX);
        BasePositionedObject wood = Make(BaseObject.ObjectType.TYPE_WOOD);
        BasePositionedObject boxB = Make(BaseObject.ObjectType.TYPE_BOX);
        om.registerObjective(new ScriptedObjective(om, ObjectiveKind.PLACE_OBJECTS));
        om.start();

        // The boxes must hold the very same list instance, in the order they were added. The map
        // has one entry per type: two for these three objects.
        Assert.Same(boxA.objectsOfSameType, boxB.objectsOfSameType);
        Assert.Equal([boxA, boxB], boxA.objectsOfSameType);
        Assert.Equal(2, boxB.objectsOfSameTypeCount);
        Assert.Equal([wood], wood.objectsOfSameType);
        Assert.Equal(1, wood.objectsOfSameTypeCount);
        Assert.Equal(2, om.objectsMap.Count);
    }
}
