using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.Mechanisms;

public sealed class BridgeTests
{
    /// <summary>A bridge part resting on flat ground whose top is y = -2.2, with its ghost set off from where it rests.</summary>
    private static string Level(float ghostDx, float ghostDy) => FormattableString.Invariant($"""
        <level>
          <info a="12.8" b="3.6"/>
          <terr n="grass" x="0" y="0">
            <p x="-6.4" y="-2.2" d="100"/><p x="12.8" y="-2.2" d="100"/><p x="12.8" y="-4" d="100"/><p x="-6.4" y="-4" d="100"/>
          </terr>
          <m n="bridgePart2" x="0" y="-2.05" gx="{ghostDx}" gy="{-2.05f + ghostDy}"/>
        </level>
        """);

    [Theory]
    [InlineData(0.04f, 0f, true)]
    [InlineData(-0.04f, 0.03f, true)]
    [InlineData(0.06f, 0f, false)]
    [InlineData(-0.06f, 0f, false)]
    [InlineData(0f, 0.1f, false)]
    [InlineData(0.3f, 0f, false)]
    public void A_part_within_its_snap_distance_of_its_ghost_snaps_there_upright_and_one_just_outside_does_not(float dx, float dy, bool snaps)
    {
        using var f = new LevelFixture();
        f.Play(Level(dx, dy));
        Bridge part = GameObject.Find("bridgePart2")!.GetComponent<Bridge>()!;
        f.Runtime.StepFrames(30);

        Assert.Equal(!snaps, part.Enabled);
        Assert.Equal(snaps, part.body!.BodyType == RigidbodyType2D.Static);
        Assert.Equal(snaps, part.status!.ActiveSelf);
        Assert.Equal(!snaps, part.ghost!.ActiveSelf);
        if (snaps)
        {
            Assert.Equal(new Vector2(dx, -2.05f + dy), part.body.Position);
            Assert.Equal(0f, part.Transform.Rotation);
            Assert.Equal(part.ghost.Transform.Position, part.status.Transform.Position);
        }
    }

    [Fact]
    public void A_snapped_part_carries_a_vehicle_and_stays_where_it_snapped()
    {
        using var f = new LevelFixture();
        // The part spans a pit too wide for the pick-up's wheels; snapped, it is the road.
        GameScene scene = f.Play("""
            <level>
              <info a="20" b="4"/>
              <terr n="grass" x="0" y="0">
                <p x="-6.4" y="-2.2" d="100"/><p x="2" y="-2.2" d="100"/><p x="2" y="-3.4" d="100"/><p x="3" y="-3.4" d="100"/>
                <p x="3" y="-2.2" d="100"/><p x="20" y="-2.2" d="100"/><p x="20" y="-4" d="100"/><p x="-6.4" y="-4" d="100"/>
              </terr>
              <v n="Pickup" d="1" x="0" y="-1.62"/>
              <m n="bridgePart1" x="2.5" y="-2.33" gx="2.5" gy="-2.35"/>
            </level>
            """);
        Bridge part = GameObject.Find("bridgePart1")!.GetComponent<Bridge>()!;
        f.Runtime.Step();
        Assert.False(part.Enabled);
        LevelScriptRunner runner = LevelScripts.Start(LevelScript.parse("across", "wait 2.2\ntap confirm\nhold right until x >= 5 10\nwait 1\n"));
        Assert.True(f.Runtime.StepUntil(() => runner.outcome != LevelScriptRunner.Outcome.Running, 60 * 20));
        Assert.Equal(LevelScriptRunner.Outcome.Passed, runner.outcome);
        Assert.True(scene.vehicles[0].Transform.Position.Y > -2.2f, "the pick-up fell into the pit");
        Assert.Equal(new Vector2(2.5f, -2.35f), part.body!.Position);
    }

    /// <summary>
    /// The tower crane holds the part over its resting place; its ghost is set a little off to one side above it. Wound up
    /// through the ghost's height, a part within the snap distance snaps there and the hook lets go of it for good; one
    /// just outside passes by, and let go at the ghost's height it falls past and lies loose on the ground.
    /// </summary>
    [Theory]
    [InlineData(0.04f, true)]
    [InlineData(-0.04f, true)]
    [InlineData(0.06f, false)]
    [InlineData(-0.07f, false)]
    public void A_part_held_by_the_crane_snaps_within_its_distance_and_dropped_just_outside_it_stays_loose(float dx, bool snaps)
    {
        using var f = new LevelFixture();
        GameScene scene = f.Play("""
            <level>
              <info a="20" b="8"/>
              <terr n="grass" x="0" y="0">
                <p x="-6.4" y="-2.2" d="100"/><p x="20" y="-2.2" d="100"/><p x="20" y="-4" d="100"/><p x="-6.4" y="-4" d="100"/>
              </terr>
              <v n="TowerCrane" d="-1" x="4" y="-2.19"/>
              <m n="bridgePart1" x="1.6" y="-2.05" gx="-4" gy="-2.05"/>
            </level>
            """);
        var crane = (TowerCrane)scene.vehicles[0];
        Bridge part = scene.bridgeParts[0];
        Rigidbody2D hook = crane.distanceJoint!.ConnectedBody!;
        HookTrigger trigger = crane.hookTrigger!;
        f.Runtime.StepFrames(60);

        Assert.True(PadUntil(f, scene, -1f, () => hook.Position.Y <= -1.65f, 10f), "the hook did not come down onto the part");
        scene.handleCatchButton();
        f.Runtime.Step();
        Assert.True(trigger.isHolding());
        Assert.True(PadUntil(f, scene, 1f, () => part.body!.Position.Y >= -1.2f, 10f));
        f.Runtime.StepFrames(90);

        Vector2 held = part.body!.Position;
        var ghost = new Vector2(held.X + dx, held.Y + 0.4f);
        part.setGhostPosition(ghost.X, ghost.Y);
        if (snaps)
        {
            Assert.True(PadUntil(f, scene, 1f, () => !part.Enabled, 5f), "the part did not snap");
            f.Runtime.StepFrames(30);
            Assert.Equal(ghost, part.body.Position);
            Assert.Equal(RigidbodyType2D.Static, part.body.BodyType);
            Assert.False(trigger.isHolding());

            // Fixed now, it is no load: the hook let down onto it catches nothing.
            Assert.True(PadUntil(f, scene, -1f, () => hook.Position.Y <= ghost.Y + 0.4f, 5f));
            scene.handleCatchButton();
            f.Runtime.StepFrames(30);
            Assert.False(trigger.isHolding());
            Assert.Equal(ghost, part.body.Position);
            return;
        }

        // Wound up past the ghost and back down to it, it never comes close enough; let go there, it falls past.
        Assert.True(PadUntil(f, scene, 1f, () => part.body.Position.Y >= ghost.Y + 0.2f, 5f));
        Assert.True(PadUntil(f, scene, -1f, () => part.body.Position.Y <= ghost.Y, 5f));
        Assert.InRange(MathF.Abs(part.body.Position.X - ghost.X), Bridge.SnapDistance, 0.1f);
        scene.handleCatchButton();
        f.Runtime.StepFrames(120);
        Assert.False(trigger.isHolding());
        Assert.True(part.Enabled);
        Assert.Equal(RigidbodyType2D.Dynamic, part.body.BodyType);
        Assert.True(part.ghost!.ActiveSelf);
        Assert.False(part.status!.ActiveSelf);
        Assert.InRange(part.body.Position.Y, -2.1f, -1.95f);
    }

    /// <summary>Holds the crane's pad up (1) or down (-1) until the condition holds, reporting every frame as the level scene does.</summary>
    private static bool PadUntil(LevelFixture f, GameScene scene, float y, Func<bool> condition, float seconds)
    {
        bool met = false;
        for (int i = 0; i < (int)(seconds * 60f) && !(met = condition()); i++)
        {
            scene.handleDigitalController(0f, y);
            f.Runtime.Step();
        }

        scene.handleDigitalController(0f, 0f);
        return met || condition();
    }

    [Fact]
    public void A_part_whose_ghost_lies_outside_the_level_is_logged()
    {
        using var f = new LevelFixture();
        using var warnings = new WarningCapture();
        f.Play("""
            <level>
              <info a="12.8" b="3.6"/>
              <m n="bridgePart3" x="0" y="0" gx="20" gy="0"/>
            </level>
            """);
        Assert.True(warnings.Has("outside the level", 3), string.Join("\n", warnings.Lines));
        Assert.NotNull(GameObject.Find("bridgePart3"));
        f.Runtime.StepFrames(10);
    }
}
