/*
 * Plays levels made of holes, moulds, tarmac heaps, bricks and fires, and checks when their
 * objectives finish and what is logged when a line names something the level lacks. Tests act on
 * the sensors and objects directly, for example with onCementHit or destroyRock, then run frames
 * so that the current objective can notice. Some objectives do not test their condition on every
 * frame, so the waits leave room for the next test. The class is in a shared xUnit collection,
 * which keeps it from running in parallel with other classes of that collection, since it reads
 * the static GameManager instance.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;
using Jobsite.Game.Tests.World;
using static Jobsite.Game.Tests.Objectives.ObjectiveSteps;

namespace Jobsite.Game.Tests.Objectives;

/// <summary>The fill-the-hole, pour-cement, roll-tarmac, destroy-bricks and extinguish-fires objectives, read from level lines and played.</summary>
[Collection("static game state")]
public sealed class ConstructionObjectivesTests
{
    /// <summary>A hole 1.2 wide and 0.5 high on the ground at x = 3, and two boxes beside it.</summary>
    private const string HoleAndTwoBoxes = """
        <m k="hole" x="3" y="-1.8" a="1.2" b="0.5"/>
        <obj n="box" x="0" y="-1.775"/>
        <obj n="box" x="6" y="-1.775"/>
        """;

    /// <summary>
    /// Tests the sensor alone, without an objective. The second argument of objectsLoaded is the
    /// number of listed objects that must be in the hole.
    /// </summary>
    [Fact]
    public void The_hole_counts_only_when_every_listed_object_touches_it_at_once_and_none_is_held()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, HoleAndTwoBoxes);
        HoleFillSensor hole = scene.holeFillSensor!;
        // The a and b of the level line become the width and height of the sensor's scale.
        Assert.Equal(new System.Numerics.Vector3(1.2f, 0.5f, 0f), hole.Transform.LocalScale);

        // No objective asks for it: the marker stays hidden.
        Run(f, 5);
        Assert.False(hole.spriteRenderer!.Enabled);
        BaseObject a = scene.objects[0], b = scene.objects[1];
        var both = new List<BaseObject> { a, b };
        // Nothing is in the hole yet, and asking for 0 objects is already satisfied.
        Assert.True(hole.objectsLoaded(both, 0));

        // The boxes go a quarter unit to either side of x = 3, so both fit in the 1.2 wide hole.
        // The frames that follow let the physics report the contact.
        CargoLevel.Teleport(a, 2.75f, -1.775f);
        Run(f, 3);
        Assert.True(hole.objectsLoaded(both, 1));
        // One box in the hole satisfies a count of 1 but not of 2.
        Assert.False(hole.objectsLoaded(both, 2));

        CargoLevel.Teleport(b, 3.25f, -1.775f);
        Run(f, 3);
        Assert.True(hole.objectsLoaded(both, 2));

        // Over the hole but on a hook: not in it.
        scene.hookedObjects.Add(b.instanceID);
        // No frame runs between hooking the box and asking, so the sensor must look at
        // hookedObjects at the time of the call and not remember an earlier answer.
        Assert.False(hole.objectsLoaded(both, 2));
        scene.hookedObjects.Remove(b.instanceID);
        Assert.True(hole.objectsLoaded(both, 2));
    }

    [Fact]
    public void Fill_the_hole_shows_the_marker_waits_for_a_held_box_restarts_when_one_is_pushed_out_and_hides_the_marker_when_won()
    {
        using var f = new LevelFixture();
        // The objective line is joined to the shared level text, and its ids 0 and 1 are the two
        // boxes declared there.
        GameScene scene = CargoLevel.Play(f, HoleAndTwoBoxes + """<o k="9" ids="0;1"/>""");
        ObjectivesManager manager = scene.objectivesManager!;
        var objective = Assert.IsType<ObjectiveFillTheHole>(manager.getCurrentObjective());
        HoleFillSensor hole = scene.holeFillSensor!;
        BaseObject a = scene.objects[0], b = scene.objects[1];
        Assert.Same(hole, objective.sensor);
        Assert.True(hole.spriteRenderer!.Enabled);
        Assert.True(a.runLoopingAnimation && b.runLoopingAnimation);

        // The marker breathes between its two yellows.
        float least = 1f, most = 0f;
        for (int i = 0; i < 40; i++)
        {
            Run(f, 1);
            least = MathF.Min(least, hole.spriteRenderer.Color.A);
            most = MathF.Max(most, hole.spriteRenderer.Color.A);
        }

        // Both ends are checked with a margin, because whole frames need not land exactly on the
        // faintest or the strongest moment of the pulse. A marker that stands still would fail one
        // of the two ranges.
        Assert.InRange(least, 0.09f, 0.13f);
        Assert.InRange(most, 0.27f, 0.31f);

        // Both boxes in, one still on a hook: no countdown; let go of it and the countdown starts.
        CargoLevel.Teleport(a, 2.75f, -1.775f);
        CargoLevel.Teleport(b, 3.25f, -1.775f);
        scene.hookedObjects.Add(b.instanceID);
        // Eight frames give the objective time to test at least once, so the missing countdown is
        // due to the hook and not to a test that has yet to come.
        Run(f, 8);
        Assert.False(manager.progressClockStarted);
        scene.hookedObjects.Remove(b.instanceID);
        Run(f, 8);
        Assert.True(manager.progressClockStarted);

        // One pushed out during the countdown: the clock closes with the failure sound at the next test.
        AudioSource failure = scene.getGlobalGameAudioManager()!.failureAudioSource!;
        // The source is silenced first, so that a sound playing afterwards must come from the
        // closing clock.
        failure.Stop();
        CargoLevel.Teleport(a, 0f, -1.775f);
        Run(f, 8);
        Assert.False(manager.progressClockStarted);
        Assert.True(failure.IsPlaying);

        CargoLevel.Teleport(a, 2.75f, -1.775f);
        // The wait covers the frames until the box is noticed plus one whole countdown, since the
        // interrupted one does not carry on.
        Run(f, 8 + Countdown);
        Assert.True(objective.meetObjectiveConditions);
        Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, scene.gameState);
        // Winning has to clean up as well: the marker is hidden, its pulse stopped and the boxes'
        // highlight switched off.
        Assert.False(hole.spriteRenderer.Enabled);
        Assert.False(hole.isPulsing());
        Assert.False(a.runLoopingAnimation || b.runLoopingAnimation);
    }

    /// <summary>
    /// Unlike an objective with a bad vehicle, this one is still built and becomes current. It
    /// stays open because there is no hole to fill.
    /// </summary>
    [Fact]
    public void Fill_the_hole_in_a_level_without_a_hole_is_logged_and_never_finishes()
    {
        using var f = new LevelFixture();
        List<string> warnings = Warnings(out IDisposable listen);
        using (listen)
        {
            GameScene scene = CargoLevel.Play(f, """
                <obj n="box" x="0" y="-1.775"/>
                <o k="9" ids="0"/>
                """);
            Assert.Contains(warnings, w => w.Contains(".xml(", StringComparison.Ordinal) && w.Contains("<o>", StringComparison.Ordinal) && w.Contains("needs a hole", StringComparison.Ordinal));
            var objective = Assert.IsType<ObjectiveFillTheHole>(scene.objectivesManager!.getCurrentObjective());
            // Twice the countdown is long enough for a clock started by mistake to run out and win
            // the level.
            Run(f, Countdown * 2);
            Assert.False(objective.meetObjectiveConditions);
            Assert.False(scene.objectivesManager.progressClockStarted);
            Assert.Equal(GameScene.GameState.LEVEL_PLAYING, scene.gameState);
        }
    }

    [Fact]
    public void A_hole_without_a_size_is_logged()
    {
        using var f = new LevelFixture();
        List<string> warnings = Warnings(out IDisposable listen);
        using (listen)
        {
            // A width of 0 is reported, yet the sensor is still created, so the level keeps its
            // hole.
            GameScene scene = CargoLevel.Play(f, """<m k="hole" x="3" y="-1.8" a="0" b="0.5"/>""");
            Assert.NotNull(scene.holeFillSensor);
            Assert.Contains(warnings, w => w.Contains(".xml(", StringComparison.Ordinal) && w.Contains("<m>", StringComparison.Ordinal) && w.Contains("without a size", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Pour_cement_takes_its_height_from_its_line_counts_cement_poured_before_and_finishes_the_frame_after_the_mould_fills()
    {
        using var f = new LevelFixture();
        // The mould line and the pouring line give different heights, -1.5 and -1.9, to show which
        // one wins. The drive objective comes first and its goal at x = 9 is far from the truck at
        // x = 0, so it stays current until the test finishes it.
        GameScene scene = CargoLevel.Play(f, """
            <m k="cement" x="4" y="-2" h="-1.5"/>
            <v n="CementTruck" d="-1" x="0" y="-1.33"/>
            <obj n="box" x="-3" y="-1.775"/>
            <o k="2" v="0" x="9" y="-1.33"/>
            <o k="5" v="0" y="-1.9"/>
            """);
        CementSensor mould = scene.cementSensor!;
        // The pouring line has already set the height although its objective is not current yet,
        // so this happens on loading.
        Assert.Equal(-1.9f, mould.maxY);
        BaseVehicle truck = scene.vehicles[0];
        // Both objective lines name vehicle 0, and waiting objectives count as active too.
        Assert.Equal(2, truck.getActiveObjectivesCount());

        // Filled while the drive objective is still current.
        while (!mould.isFilled())
        {
            mould.onCementHit();
        }

        // The mould is full, but an objective that is not current must not finish.
        Run(f, 2);
        var pour = (ObjectivePourCement)scene.objectivesManager!.objectives[1];
        Assert.False(pour.meetObjectiveConditions);

        // Finishing the drive makes the pouring objective current within the same call. It is met
        // only in the next frame, when it finds the mould already full.
        scene.objectivesManager.objectives[0].setObjectiveFinished();
        Assert.Same(pour, scene.objectivesManager.getCurrentObjective());
        Assert.False(pour.meetObjectiveConditions);
        Run(f, 1);
        Assert.True(pour.meetObjectiveConditions);
        Assert.Equal(0, truck.getActiveObjectivesCount());
        Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, scene.gameState);
    }

    [Fact]
    public void Pour_cement_in_a_level_without_a_mould_is_logged_and_never_finishes_but_the_level_can_be_restarted()
    {
        using var f = new LevelFixture();
        List<string> warnings = Warnings(out IDisposable listen);
        using (listen)
        {
            GameScene scene = CargoLevel.Play(f, """
                <v n="CementTruck" d="-1" x="0" y="-1.33"/>
                <o k="5" v="0" y="-1.9"/>
                """);
            Assert.Contains(warnings, w => w.Contains(".xml(", StringComparison.Ordinal) && w.Contains("needs a cement mould", StringComparison.Ordinal));
            var objective = Assert.IsType<ObjectivePourCement>(scene.objectivesManager!.getCurrentObjective());
            // The objective must get through its updates with no mould to look at.
            Run(f, 120);
            Assert.False(objective.meetObjectiveConditions);
            Assert.Equal(GameScene.GameState.LEVEL_PLAYING, scene.gameState);

            scene.restartLevel();
            // The restart builds a new scene, so the old variable cannot be used to watch it. The
            // wait ends when the fixture holds a different scene that has a current objective, or
            // fails after 600 steps.
            Assert.True(f.Runtime.StepUntil(() => f.Scene is { } again && again != scene && again.objectivesManager?.getCurrentObjective() is not null, 600));
            Assert.Equal(GameScene.GameState.LEVEL_PLAYING, f.Scene!.gameState);
        }
    }

    /// <summary>
    /// The objective line has no v attribute: the objective finds the roller itself and counts on
    /// it as if it had been named.
    /// </summary>
    [Fact]
    public void Roll_tarmac_counts_the_roller_pulses_its_heaps_and_finishes_once_every_listed_heap_is_flat()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, """
            <v n="Roller" d="1" x="-3" y="-1.19"/>
            <tar x="1" y="-2"/>
            <tar x="3" y="-2"/>
            <o k="6" ids="0;1"/>
            """);
        ObjectivesManager manager = scene.objectivesManager!;
        var objective = Assert.IsType<ObjectiveTarmacRolling>(manager.getCurrentObjective());
        Assert.Same(scene.vehicles[0], objective.getTargetVehicle());
        Assert.Equal(1, scene.vehicles[0].getActiveObjectivesCount());
        Assert.True(scene.tarmac[0].runLoopingAnimation && scene.tarmac[1].runLoopingAnimation);
        Assert.Equal(Texts().OBJECTIVE_TARMAC_ROLLING, manager.getObjectivesWindow()!.getMessage());

        // The first flat heap stops its own highlight; the objective waits for the second.
        scene.tarmac[0].destroyRock();
        Assert.False(scene.tarmac[0].runLoopingAnimation);
        // Eight frames are twice the four updates the objective needs for a test, so it has looked
        // and found the second heap still standing.
        Run(f, 8);
        Assert.False(objective.meetObjectiveConditions);
        scene.tarmac[1].destroyRock();
        Run(f, 4);
        Assert.True(objective.meetObjectiveConditions);
        Assert.Equal(0, scene.vehicles[0].getActiveObjectivesCount());
    }

    /// <summary>
    /// The drive objective in front gives the test time to flatten the heap before rolling becomes
    /// current.
    /// </summary>
    [Fact]
    public void Roll_tarmac_with_every_heap_flat_already_still_shows_its_text_and_finishes_at_its_fourth_update()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, """
            <v n="Roller" d="1" x="-3" y="-1.19"/>
            <tar x="1" y="-2"/>
            <o k="2" v="0" x="20" y="-1.19"/>
            <o k="6" ids="0"/>
            """);
        scene.tarmac[0].destroyRock();
        var rolling = (ObjectiveTarmacRolling)scene.objectivesManager!.objectives[1];
        scene.objectivesManager.objectives[0].setObjectiveFinished();
        Assert.Same(rolling, scene.objectivesManager.getCurrentObjective());
        Assert.Equal(Texts().OBJECTIVE_TARMAC_ROLLING, scene.objectivesManager.getObjectivesWindow()!.getMessage());
        // Calls onUpdate directly and counts the calls, because frames would not show which update
        // finished the objective. The limit of 10 ends the loop if it never does.
        int updates = 0;
        while (!rolling.meetObjectiveConditions && updates < 10)
        {
            rolling.onUpdate();
            updates++;
        }

        // The first three updates pass without a test even though the heap was flat from the
        // start; the fourth one tests and finishes.
        Assert.Equal(4, updates);
    }

    [Fact]
    public void Destroy_bricks_with_a_brick_listed_twice_finishes_once_when_both_are_broken()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, """
            <b x="0" y="-1.875"/>
            <b x="3" y="-1.875"/>
            <o k="1" i="0;1;0"/>
            """);
        var objective = Assert.IsType<ObjectiveDestroyBrick>(scene.objectivesManager!.getCurrentObjective());
        // Repeated indexes are kept, so "0;1;0" gives 3 entries for 2 bricks.
        Assert.Equal(3, objective.bricksCount);
        // Breaking brick 0 settles two of the three entries at once, and the objective still has
        // to wait for brick 1.
        scene.bricks[0].destroyBrick();
        Run(f, 8);
        Assert.False(objective.meetObjectiveConditions);
        scene.bricks[1].destroyBrick();
        Run(f, 4);
        Assert.True(objective.meetObjectiveConditions);
        Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, scene.gameState);
    }

    /// <summary>
    /// The hits show how a fire shrinks: 10 hits take away one level. After 200 hits the first fire
    /// is out, after 190 the second is at level 1, and after 150 the third is at level 5, since 50
    /// hits are left.
    /// </summary>
    [Fact]
    public void Extinguish_fires_finishes_when_the_last_listed_fire_goes_out_while_an_unlisted_one_grows_back_and_a_put_out_one_stays_out()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, """
            <m k="fire" x="0" y="-2" s="1"/>
            <m k="fire" x="4" y="-2" s="1"/>
            <m k="fire" x="8" y="-2" s="1"/>
            <o k="7" i="0;1"/>
            """);
        var objective = Assert.IsType<ObjectiveExtinguishFires>(scene.objectivesManager!.getCurrentObjective());
        FireSensor first = scene.fires[0], last = scene.fires[1], unlisted = scene.fires[2];
        Douse(first, 200);
        Douse(last, 190);
        Douse(unlisted, 150);
        Assert.True(first.isExtinguished());
        Assert.Equal(1, last.fireLevel);
        Assert.Equal(5, unlisted.fireLevel);

        // Left alone for a while, both burning fires grow back; the one put out does not.
        Run(f, 60 * 6);
        // Regrowth is checked on a listed and an unlisted fire, so it does not depend on an
        // objective watching the fire.
        Assert.True(unlisted.fireLevel > 5);
        Assert.True(last.fireLevel > 1);
        Assert.True(first.isExtinguished());
        Assert.False(objective.meetObjectiveConditions);

        // The fire has grown by an amount the test does not fix, so the remaining hits are worked
        // out: 10 for each level, less those already counted towards the current one. At level 3
        // with 4 hits counted that is 26.
        Douse(last, (last.fireLevel * 10) - last.hitCounter);
        Assert.True(last.isExtinguished());
        // The level is kept to show that the unlisted fire is still burning, and has not shrunk,
        // when the objective is won.
        int growing = unlisted.fireLevel;
        Run(f, 4);
        Assert.True(objective.meetObjectiveConditions);
        Assert.False(unlisted.isExtinguished());
        Assert.True(unlisted.fireLevel >= growing);
        Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, scene.gameState);

        // No frame runs between the hits, so the fire cannot grow back while it is being doused.
        static void Douse(FireSensor fire, int hits)
        {
            for (int i = 0; i < hits; i++)
            {
                fire.onWaterHit();
            }
        }
    }

    /// <summary>
    /// Each case gives the faulty lines and a piece of the expected message: an index past the end,
    /// a negative one, a list with nothing in it, or a missing roller. In the hole case index 0 is
    /// missing although a box is added below, because an objective only finds what stands above it
    /// in the level.
    /// </summary>
    [Theory]
    [InlineData("""<b x="0" y="-1.875"/><o k="1" i="0;2"/>""", "index '2'")]
    [InlineData("""<v n="Roller" d="1" x="-3" y="-1.19"/><tar x="1" y="-2"/><o k="6" ids="1"/>""", "index '1'")]
    [InlineData("""<m k="fire" x="0" y="-2" s="1"/><o k="7" i="-1"/>""", "index '-1'")]
    [InlineData("""<o k="7" i="0"/>""", "index '0'")]
    [InlineData("""<m k="hole" x="3" y="-1.8" a="1" b="0.5"/><o k="9" ids="0"/>""", "index '0'")]
    [InlineData("""<tar x="1" y="-2"/><o k="6" ids="0"/>""", "needs a road roller")]
    public void An_objective_line_naming_what_the_level_lacks_is_logged_with_its_file_and_line_and_the_level_loads_on(string lines, string logged)
    {
        using var f = new LevelFixture();
        List<string> warnings = Warnings(out IDisposable listen);
        using (listen)
        {
            // A box and one more objective follow the faulty line, to prove that reading carries
            // on after it.
            GameScene scene = CargoLevel.Play(f, lines + """
                <obj n="box" x="6" y="-1.775"/>
                <o k="4" ids="0"/>
                """);
            Assert.Contains(warnings, w => w.Contains(".xml(", StringComparison.Ordinal) && w.Contains("<o>", StringComparison.Ordinal) && w.Contains(logged, StringComparison.Ordinal));
            Assert.Single(scene.objects);
            // The last entry is checked and not the number of objectives, so the case holds
            // whether or not the faulty line added one of its own.
            Assert.IsType<ObjectivePlaceObject>(scene.objectivesManager!.objectives[^1]);
            Run(f, 10);
            Assert.Equal(GameScene.GameState.LEVEL_PLAYING, scene.gameState);
        }
    }

    /// <summary>
    /// Comparing with the loader's own text keeps the tests independent of the wording. It needs a
    /// running GameManager, so it is called only after a level has been played.
    /// </summary>
    private static TextLoader Texts() => GameManager.getInstance!.getTextLoader()!;
}
