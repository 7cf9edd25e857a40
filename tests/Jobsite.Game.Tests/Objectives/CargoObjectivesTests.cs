/*
 * Plays small levels written as XML lines through CargoLevel.Play and checks the cargo objectives
 * they produce. A test keeps its LevelFixture open for its whole run, takes the objective from the
 * scene's objectivesManager, moves things with CargoLevel.Teleport and advances frames with Run
 * before reading the result. The numbers in an objective's ids are positions among the level's
 * object lines, counted from 0. Tests that expect a log message open the Warnings listener before
 * playing, because the messages are written while the level is read.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;
using Jobsite.Game.Tests.World;
using static Jobsite.Game.Tests.Objectives.ObjectiveSteps;

namespace Jobsite.Game.Tests.Objectives;

/// <summary>The load-on-vehicle, place-objects and empty-bins objectives, read from level lines and played.</summary>
public sealed class CargoObjectivesTests
{
    [Fact]
    public void Empty_bins_pulses_only_full_bins_skips_a_non_bin_and_is_won_once_they_are_tipped_out()
    {
        using var f = new LevelFixture();
        List<string> warnings = Warnings(out IDisposable listen);
        using (listen)
        {
            // The box sits between the two bins on purpose: ids 0 and 2 are bins and id 1 is not,
            // so the bad entry falls in the middle of the list.
            GameScene scene = CargoLevel.Play(f, """
                <obj n="bin" x="0" y="-1.7"/>
                <obj n="box" x="3" y="-1.77"/>
                <obj n="bin" x="6" y="-1.7"/>
                <o k="8" ids="0;1;2"/>
                """);
            Assert.Contains(warnings, w => w.Contains("not a bin", StringComparison.Ordinal) && w.Contains("box", StringComparison.Ordinal));
            var objective = Assert.IsType<ObjectiveEmptyBins>(scene.objectivesManager!.getCurrentObjective());
            // The rejected box still holds its place: three ids give a count of 3 with a null at
            // index 1, so code that walks the bins has to expect empty slots.
            Assert.Equal(3, objective.binsCount);
            Assert.Null(objective.bins[1]);
            Bin first = CargoLevel.At<Bin>(scene, 0), second = CargoLevel.At<Bin>(scene, 2);
            Run(f, 30);
            Assert.True(first.runLoopingAnimation);
            Assert.True(second.runLoopingAnimation);
            Assert.False(scene.objects[1].runLoopingAnimation);

            // Tip the first out: it stops pulsing, the other still pulses, and no countdown runs.
            CargoLevel.Teleport(first, 0f, 1f, 180f);
            // A kinematic body is not pulled down by gravity, so the bin stays up and upside down
            // while it empties.
            first.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
            // The result is asserted because StepUntil gives up after 180 steps; without the check
            // a bin that never empties would only show up as a confusing failure further down.
            Assert.True(f.Runtime.StepUntil(first.isEmpty, 180));
            Run(f, 2);
            Assert.False(first.runLoopingAnimation);
            Assert.True(second.runLoopingAnimation);
            Assert.False(scene.objectivesManager.progressClockStarted);

            CargoLevel.Teleport(second, 6f, 1f, 180f);
            second.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
            Assert.True(f.Runtime.StepUntil(second.isEmpty, 180));
            Run(f, 2);
            // The countdown needs both bins empty, and the null slot for the box must not hold it
            // back.
            Assert.True(scene.objectivesManager.progressClockStarted);
            Run(f, Countdown);
            Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, scene.gameState);
            Assert.False(second.runLoopingAnimation);
        }
    }

    /// <summary>
    /// The only id names a box, so the objective has nothing to wait for. The place-objects line
    /// after it gives the manager something to move on to, which shows that the first objective was
    /// passed and did not end the level.
    /// </summary>
    [Fact]
    public void Empty_bins_with_no_full_bin_finishes_at_once_without_a_countdown()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, """
            <pobj n="box" x="0" y="-1.77" a="3" b="-1.775"/>
            <o k="8" ids="0"/>
            <o k="4" ids="0"/>
            """);
        ObjectivesManager manager = scene.objectivesManager!;
        Assert.True(manager.objectives[0].meetObjectiveConditions);
        Assert.IsType<ObjectivePlaceObject>(manager.getCurrentObjective());
        Run(f, 5);
        // The box is still at x = 0 and its spot is at x = 3, so a running clock here could only
        // have come from the bins objective.
        Assert.False(manager.progressClockStarted);
        Assert.False(scene.objects[0].runLoopingAnimation);
    }

    [Fact]
    public void Place_objects_counts_down_once_every_spot_is_taken_and_not_while_an_object_hangs_on_a_hook()
    {
        using var f = new LevelFixture();
        // On a pobj line a and b give the target spot: the first box belongs at x = 3 and the
        // second at x = 8.
        GameScene scene = CargoLevel.Play(f, """
            <pobj n="box" x="0" y="-1.77" a="3" b="-1.775"/>
            <pobj n="box" x="6" y="-1.77" a="8" b="-1.775"/>
            <o k="4" ids="0;1"/>
            """);
        var objective = Assert.IsType<ObjectivePlaceObject>(scene.objectivesManager!.getCurrentObjective());
        BaseObject box = scene.objects[0], other = scene.objects[1];
        Run(f, 30);
        Assert.False(objective.meetConditions());

        // Each box takes the other's spot.
        CargoLevel.Teleport(other, 3f, -1.775f);
        CargoLevel.Teleport(box, 8f, -1.775f);
        Run(f, 3);
        Assert.True(objective.meetConditions());
        Assert.True(scene.objectivesManager.progressClockStarted);

        // Still hooked: the clock closes again.
        scene.hookedObjects.Add(box.instanceID);
        Run(f, 1);
        Assert.False(scene.objectivesManager.progressClockStarted);
        scene.hookedObjects.Clear();
        // The clock was closed, so a full Countdown is run again from here.
        Run(f, Countdown);
        Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, scene.gameState);
        Assert.False(box.positionedObject!.ghost!.ActiveSelf);
        Assert.False(box.positionedObject.status!.ActiveSelf);
    }

    [Fact]
    public void Place_objects_naming_an_object_without_a_spot_logs_it_and_leaves_it_out()
    {
        using var f = new LevelFixture();
        List<string> warnings = Warnings(out IDisposable listen);
        using (listen)
        {
            // An obj line has no target spot, a pobj line has one. The first id therefore cannot
            // be used and the second can.
            GameScene scene = CargoLevel.Play(f, """
                <obj n="box" x="0" y="-1.77"/>
                <pobj n="box" x="2" y="-1.77" a="5" b="-1.775"/>
                <o k="4" ids="0;1"/>
                """);
            Assert.Contains(warnings, w => w.Contains("has no target spot", StringComparison.Ordinal));
            var objective = Assert.IsType<ObjectivePlaceObject>(scene.objectivesManager!.getCurrentObjective());
            // Here the unusable entry is dropped and the list closes up, so object 1 lands at
            // index 0. The bins objective differs: it keeps a null in the place.
            Assert.Equal(1, objective.objectsCount);
            Assert.Same(scene.objects[1].positionedObject, objective.objects[0]);
            Run(f, 5);
            // The remaining box is at x = 2 with its spot at x = 5, so leaving out the bad entry
            // must not make the objective count as met.
            Assert.False(objective.meetConditions());
        }
    }

    [Fact]
    public void Load_on_vehicle_pulses_bed_and_cargo_and_is_won_with_the_cargo_on_the_bed()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, """
            <v n="Tipper" d="1" x="0" y="-1.35"/>
            <obj n="box" x="5" y="-1.77"/>
            <obj n="stone" x="7" y="-1.77"/>
            <o k="3" v="0" ids="0;1"/>
            """);
        var objective = Assert.IsType<ObjectiveLoadOnVehicle>(scene.objectivesManager!.getCurrentObjective());
        var tipper = Assert.IsAssignableFrom<BaseLoadableVehicle>(scene.vehicles[0]);
        // The objective watches the tipper's own load sensor, so cargo counts by touching the bed
        // and not by its distance from the vehicle.
        Assert.Same(tipper.getLoadSensor(), objective.sensor);
        Run(f, 40);
        Assert.True(tipper.isLoopingAnimationRunning());
        Assert.True(scene.objects[0].runLoopingAnimation);
        Assert.False(scene.objectivesManager.progressClockStarted);

        // The box and the stone go 0.4 to either side of the sensor's centre so that they do not
        // overlap, and slightly above it so that they settle onto the bed.
        Vector3 bed = tipper.getLoadSensor()!.Transform.Position;
        CargoLevel.Teleport(scene.objects[0], bed.X - 0.4f, bed.Y + 0.1f);
        CargoLevel.Teleport(scene.objects[1], bed.X + 0.4f, bed.Y + 0.1f);
        Run(f, 40);
        Assert.True(scene.objectivesManager.progressClockStarted);

        // A stone lifted off the bed closes the clock within four frames.
        CargoLevel.Teleport(scene.objects[1], 7f, -1.77f);
        Run(f, 4);
        Assert.False(scene.objectivesManager.progressClockStarted);

        // The bed position read earlier is used again, which relies on the tipper having stayed
        // where it was.
        CargoLevel.Teleport(scene.objects[1], bed.X + 0.4f, bed.Y + 0.1f);
        // Forty frames let the stone settle and be noticed, then the countdown has to run in full.
        Run(f, 40 + Countdown);
        Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, scene.gameState);
        Assert.False(tipper.isLoopingAnimationRunning());
        Assert.False(scene.objects[0].runLoopingAnimation);
    }

    /// <summary>
    /// The Truck has no load sensor to watch. The line is dropped whole, so the manager exists but
    /// has no current objective.
    /// </summary>
    [Fact]
    public void Load_on_a_vehicle_without_a_bed_is_logged_and_not_built()
    {
        using var f = new LevelFixture();
        List<string> warnings = Warnings(out IDisposable listen);
        using (listen)
        {
            GameScene scene = CargoLevel.Play(f, """
                <v n="Truck" d="1" x="0" y="-1.3"/>
                <obj n="box" x="5" y="-1.77"/>
                <o k="3" v="0" ids="0"/>
                """);
            Assert.Contains(warnings, w => w.Contains("load bed", StringComparison.Ordinal));
            Assert.Null(scene.objectivesManager!.getCurrentObjective());
        }
    }
}
