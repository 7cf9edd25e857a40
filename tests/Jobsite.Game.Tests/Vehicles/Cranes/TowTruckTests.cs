/*
 * Plays the tow truck and checks that its boom, not a winch, moves the hook. The first two tests
 * use a CraneYard: one swings the hook down and up, the other catches a wreck, lifts it and drives
 * off, while the rope's set length must not change. The last one loads a whole level from XML and
 * lets a script press the controls, to show that the hook leaves a trailer alone.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.Vehicles.Cranes;

/// <summary>The tow truck as shipped: its boom swings the hook up and down, its rope never changes length, it tows a wreck.</summary>
public sealed class TowTruckTests
{
    private const float X = 10f;

    private static Vector2 HookAt(CraneYard yard) => yard.Body("Hook").Position;

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Up_raises_the_hook_and_down_lowers_it_in_both_facings_on_a_rope_of_one_length(int facing)
    {
        using var yard = new CraneYard("TowTruck", facing, X);
        var truck = (TowTruck)yard.Vehicle;
        // Kept from before any input and compared exactly at the end, with no tolerance, because
        // nothing may write to the rope's length.
        float rope = truck.getRopeLength();
        yard.Wait(1f);
        float rest = HookAt(yard).Y;

        yard.Winch(-1f, 2.5f);
        float low = HookAt(yard).Y;
        Assert.True(low < rest - 0.3f, $"down: hook from {rest} to {low}");
        Assert.False(truck.isArmSoundPlaying());

        // Runs longer than the 2.5 s of lowering, since the boom must first undo that and then
        // rise above its resting height.
        yard.Winch(1f, 4f);
        float high = HookAt(yard).Y;
        Assert.True(high > rest + 0.1f, $"up: hook from {rest} to {high}");

        // The hook hangs behind the truck's rear whichever way it faces.
        Assert.Equal(facing == 1 ? -1f : 1f, MathF.Sign(HookAt(yard).X - truck.Transform.Position.X));
        Assert.Equal(rope, truck.getRopeLength());
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(12f)]
    public void A_hooked_wreck_is_lifted_and_towed_on_the_ropes_fixed_length(float wreckMass)
    {
        // The truck faces left, so its hook is on the right, and the wreck waits 2.3 behind it.
        using var yard = new CraneYard("TowTruck", -1, X, ("car1", X + 2.3f, 0.35f));
        var truck = (TowTruck)yard.Vehicle;
        BaseObject wreck = yard.Cargo(0);
        // The mass is what differs between the two cases: the rope must hold its length under a
        // light wreck and a heavy one alike.
        wreck.GetComponent<Rigidbody2D>()!.Mass = wreckMass;
        ((DamageableObject)wreck).setMaxHealth(100000);
        DistanceJoint2D rope = truck.distanceJoint!;
        float length = rope.Distance;
        yard.Wait(1f);

        yard.Winch(-1f, 2.2f);
        Assert.Same(wreck.GameObject, truck.hookTrigger!.getObjectInReach());
        yard.Catch();
        Assert.True(truck.hookTrigger.isHolding());
        // Read after the catch but before the boom rises, as the height the lift is judged
        // against.
        float grounded = wreck.Transform.Position.Y;
        float longest = 0f;
        for (int i = 0; i < CraneYard.Frames(3f); i++)
        {
            yard.Scene.handleUpDownController(1f);
            yard.Runtime.Step();
            longest = MathF.Max(longest, rope.CurrentDistance);
        }

        // Ends the boom input before driving, so the tow starts with the boom at rest.
        yard.Scene.stopCurrentVehicleLine();
        yard.Drive(-1f, 2f);
        for (int i = 0; i < CraneYard.Frames(1f); i++)
        {
            yard.Runtime.Step();
            longest = MathF.Max(longest, rope.CurrentDistance);
        }

        Assert.Equal(length, rope.Distance);
        // The lower bound shows that the rope was really pulled tight at some point; the upper one
        // allows only slight stretch under load.
        Assert.InRange(longest, length - 0.05f, length + 0.02f);
        Assert.True(truck.Transform.Position.X < X - 2f, "the truck did not pull away");
        // Shows that the wreck followed. Had it stayed at 12.3 while the truck passed 8, the gap
        // would be over 4.3.
        Assert.InRange(wreck.Transform.Position.X - truck.Transform.Position.X, 1.5f, 3.2f);
        Assert.True(truck.hookTrigger.isHolding());
        // A wreck held at one end may tilt while its centre hardly rises, so either sign of
        // lifting is enough.
        Assert.True(wreck.Transform.Position.Y > grounded + 0.02f || wreck.Transform.Rotation < -3f, "the wreck's front was not lifted");
    }

    [Fact]
    public void A_level_with_the_tow_truck_and_the_trailer_plays_and_the_hook_does_not_take_the_trailer()
    {
        using var f = new LevelFixture();
        // Capturing starts before the level is played, so errors raised while loading it count
        // too.
        using var log = new LogCapture();
        GameScene scene = f.Play("""
            <level>
              <bg w="1"/>
              <info a="20" b="4"/>
              <terr n="grass" x="0" y="0">
                <p x="-6.4" y="-2.2" d="100"/><p x="20" y="-2.2" d="100"/><p x="20" y="-4" d="100"/><p x="-6.4" y="-4" d="100"/>
              </terr>
              <t n="trailer" d="1" x="6.6" y="-1.68"/>
              <v n="TowTruck" d="-1" x="4" y="-1.53"/>
              <o k="0" v="0"/>
            </level>
            """);
        Assert.NotNull(scene.trailer);
        var truck = (TowTruck)scene.vehicles[0];
        LevelScriptRunner runner = LevelScripts.Start(LevelScript.parse("tow-trailer", "wait 2.2\ntap confirm\nhold down for 2.2\ntap catch\nhold up for 1\nhold left for 1\nwait 1\n"));
        // The script takes about 7.4 s, well within the cap of 60 * 20 frames, or 20 s. Stepping
        // stops as soon as the runner leaves Running, and the next check tells a pass from a
        // failure.
        Assert.True(f.Runtime.StepUntil(() => runner.outcome != LevelScriptRunner.Outcome.Running, 60 * 20));
        Assert.Equal(LevelScriptRunner.Outcome.Passed, runner.outcome);
        Assert.False(truck.hookTrigger!.isHolding());
        Assert.False(scene.trailer!.isConnected());
        Assert.Equal(GameScene.GameState.LEVEL_PLAYING, scene.gameState);
        Assert.Empty(log.Errors);
    }
}
