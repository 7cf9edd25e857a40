using Jobsite.Engine;
using Jobsite.Game.Tests.Level;
using Jobsite.Game.Tests.World;

namespace Jobsite.Game.Tests.Objectives;

/// <summary>The fill-the-hole, pour-cement, roll-tarmac, destroy-bricks and extinguish-fires objectives, read from level lines and played.</summary>
[Collection("static game state")]
public sealed class ConstructionObjectivesTests
{
    /// <summary>The progress clock's countdown and a little more, in frames.</summary>
    private const int Countdown = 230;

    /// <summary>A hole 1.2 wide and 0.5 high on the ground at x = 3, and two boxes beside it.</summary>
    private const string HoleAndTwoBoxes = """
        <m k="hole" x="3" y="-1.8" a="1.2" b="0.5"/>
        <obj n="box" x="0" y="-1.775"/>
        <obj n="box" x="6" y="-1.775"/>
        """;

    internal static List<string> Warnings(out IDisposable listen)
    {
        var warnings = new List<string>();
        listen = Log.Listen((level, message) =>
        {
            lock (warnings)
            {
                warnings.Add(message);
            }
        });
        return warnings;
    }

    internal static void Run(LevelFixture f, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            f.Runtime.Step();
            TimerScheduler.Tick();
        }
    }

    [Fact]
    public void The_hole_counts_only_when_every_listed_object_touches_it_at_once_and_none_is_held()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, HoleAndTwoBoxes);
        HoleFillSensor hole = scene.holeFillSensor!;
        Assert.Equal(new System.Numerics.Vector3(1.2f, 0.5f, 0f), hole.Transform.LocalScale);
        BaseObject a = scene.objects[0], b = scene.objects[1];
        var both = new List<BaseObject> { a, b };
        Assert.True(hole.objectsLoaded(both, 0));

        CargoLevel.Teleport(a, 2.75f, -1.775f);
        Run(f, 3);
        Assert.True(hole.objectsLoaded(both, 1));
        Assert.False(hole.objectsLoaded(both, 2));

        CargoLevel.Teleport(b, 3.25f, -1.775f);
        Run(f, 3);
        Assert.True(hole.objectsLoaded(both, 2));

        // Over the hole but on a hook: not in it.
        scene.hookedObjects.Add(b.instanceID);
        Assert.False(hole.objectsLoaded(both, 2));
        scene.hookedObjects.Remove(b.instanceID);
        Assert.True(hole.objectsLoaded(both, 2));
    }

    [Fact]
    public void Fill_the_hole_shows_the_marker_waits_for_a_held_box_restarts_when_one_is_pushed_out_and_hides_the_marker_when_won()
    {
        using var f = new LevelFixture();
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

        Assert.InRange(least, 0.09f, 0.13f);
        Assert.InRange(most, 0.27f, 0.31f);

        // Both boxes in, one still on a hook: no countdown; let go of it and the countdown starts.
        CargoLevel.Teleport(a, 2.75f, -1.775f);
        CargoLevel.Teleport(b, 3.25f, -1.775f);
        scene.hookedObjects.Add(b.instanceID);
        Run(f, 8);
        Assert.False(manager.progressClockStarted);
        scene.hookedObjects.Remove(b.instanceID);
        Run(f, 8);
        Assert.True(manager.progressClockStarted);

        // One pushed out during the countdown: the clock closes with the failure sound at the next test.
        AudioSource failure = scene.getGlobalGameAudioManager()!.failureAudioSource!;
        failure.Stop();
        CargoLevel.Teleport(a, 0f, -1.775f);
        Run(f, 8);
        Assert.False(manager.progressClockStarted);
        Assert.True(failure.IsPlaying);

        CargoLevel.Teleport(a, 2.75f, -1.775f);
        Run(f, 8 + Countdown);
        Assert.True(objective.meetObjectiveConditions);
        Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, scene.gameState);
        Assert.False(hole.spriteRenderer.Enabled);
        Assert.False(hole.isPulsing());
        Assert.False(a.runLoopingAnimation || b.runLoopingAnimation);
    }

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
            Run(f, Countdown * 2);
            Assert.False(objective.meetObjectiveConditions);
            Assert.False(scene.objectivesManager.progressClockStarted);
            Assert.Equal(GameScene.GameState.LEVEL_PLAYING, scene.gameState);
        }
    }
}
