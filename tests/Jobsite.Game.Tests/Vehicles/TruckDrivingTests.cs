using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Vehicles;

public sealed class TruckDrivingTests
{
    private const float TopSpeed = 400f;
    private const float Acceleration = 300f;

    /// <summary>400 degrees per second on a 0.32 m wheel.</summary>
    private const float GroundSpeed = TopSpeed * MathF.PI / 180f * 0.32f;

    private const float FrameStep = Acceleration / 60f;

    /// <summary>The speed after holding from rest: twice the acceleration up to a third of the top speed, then the acceleration.</summary>
    private static float SpeedFromRest(float seconds)
    {
        float launch = TopSpeed * BaseWheeledVehicle.LaunchShare, launchTime = launch / (Acceleration * BaseWheeledVehicle.LaunchFactor);
        float v = seconds <= launchTime ? seconds * Acceleration * BaseWheeledVehicle.LaunchFactor : launch + ((seconds - launchTime) * Acceleration);
        return MathF.Min(v, TopSpeed);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(1, -1f)]
    [InlineData(-1, 1f)]
    [InlineData(-1, -1f)]
    public void Either_facing_drives_towards_the_held_half_at_the_kinds_speed(int facing, float half)
    {
        using var yard = new TruckYard(facing, truckX: 20f);
        yard.Wait(0.5f);
        float start = yard.TruckX;

        // The right half passes -1 to the truck, and a negative wheel speed drives towards +x.
        // A firm start: a second of holding from rest gives 367 of the top 400, within a frame's step.
        yard.Hold(half, 1f);
        Assert.Equal(-half * SpeedFromRest(1f), yard.Truck.getCurrentSpeed(), (2 * FrameStep) + 0.01f);
        Assert.True(yard.Truck.isMoving());

        yard.Hold(half, 2f);
        float s = yard.Truck.getCurrentSpeed();
        Assert.InRange(-half * s, TopSpeed, TopSpeed + FrameStep);
        Assert.InRange(half * yard.TruckBody.Velocity.X, GroundSpeed * 0.95f, GroundSpeed * 1.03f);
        Assert.True(half * (yard.TruckX - start) > 4f, "moved " + (yard.TruckX - start));
        Assert.InRange(yard.Truck.Transform.Rotation, -3f, 3f);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(-1, -1f)]
    [InlineData(1, -1f)]
    public void Released_at_top_speed_it_stops_within_0_6_m_where_it_coasted_1_5_m_and_stays_parked(int facing, float half)
    {
        using var yard = new TruckYard(facing, truckX: 20f);
        yard.Hold(half, 3f);
        yard.Release();
        float releasedAt = yard.TruckX;

        // From top speed to zero in a third of the kind's time, 400 / (3 · 300) s, and a frame for rounding.
        yard.Wait((TopSpeed / (Acceleration * BaseWheeledVehicle.BrakeFactor)) + (1f / 60f));
        Assert.Equal(0f, yard.Truck.getCurrentSpeed());
        Assert.False(yard.Truck.isMoving());
        yard.Wait(0.5f);
        float stoppedAt = yard.TruckX;
        Assert.InRange(half * (stoppedAt - releasedAt), 0.15f, 0.6f);
        Assert.InRange(yard.Truck.Transform.Rotation, -4f, 4f);

        // Parked, the speed stays at zero and the braked wheels hold: no creeping.
        yard.Wait(10f);
        Assert.Equal(0f, yard.Truck.getCurrentSpeed());
        Assert.InRange(yard.TruckX - stoppedAt, -0.02f, 0.02f);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    public void A_short_tap_moves_the_truck_a_short_way_and_it_stops_at_once(float seconds)
    {
        using var yard = new TruckYard(1, truckX: 20f);
        yard.Wait(0.5f);
        float start = yard.TruckX;
        yard.Hold(1f, seconds);
        yard.Release();
        yard.Wait(1f);
        float moved = yard.TruckX - start;

        // Held for t from rest, the ground covers less than t at top speed; the brake adds only a little.
        Assert.InRange(moved, 0.05f, seconds * GroundSpeed);
        Assert.Equal(0f, yard.Truck.getCurrentSpeed());
    }

    [Theory]
    [InlineData(-1, 1f)]
    [InlineData(1, -1f)]
    public void Turning_back_brakes_to_zero_then_starts_firmly_the_other_way(int facing, float half)
    {
        using var yard = new TruckYard(facing, truckX: 20f);
        yard.Hold(half, 2f);
        float before = yard.Truck.getCurrentSpeed();
        Assert.Equal(-half * TopSpeed, before, FrameStep + 0.01f);

        // Braking from top speed (400 / (3 · 300) s), then the firm start for the rest of the second.
        float braking = TopSpeed / (Acceleration * BaseWheeledVehicle.BrakeFactor);
        yard.Hold(-half, 1f);
        Assert.Equal(half * SpeedFromRest(1f - braking), yard.Truck.getCurrentSpeed(), (2 * FrameStep) + 0.5f);
    }

    [Theory]
    [InlineData(1, 20f, false)]
    [InlineData(1, 27f, false)]
    [InlineData(-1, 27f, false)]
    [InlineData(1, 15f, true)]
    public void It_climbs_a_slope_to_the_top_and_holds_on_it_when_released(int facing, float angle, bool withTrailer)
    {
        // A ramp up to the right from x = 3 onto a plateau; the truck starts facing the ramp or backs up it.
        using var yard = new TruckYard(facing, truckX: facing == 1 ? -1f : -3f, trailerX: withTrailer ? -4.05f : null);
        const float length = 6f;
        float rad = angle * MathF.PI / 180f;
        Vector2 top = new Vector2(3f, 0f) + (length * new Vector2(MathF.Cos(rad), MathF.Sin(rad)));
        Vector2 down = 0.5f * new Vector2(MathF.Sin(rad), -MathF.Cos(rad));
        TruckYard.Box("Ramp", new Vector2(3f, 0f) + ((top - new Vector2(3f, 0f)) / 2) + down, new Vector2(length, 1f), angle);
        TruckYard.Box("Plateau", new Vector2(top.X + 10f, top.Y - 0.5f), new Vector2(20f, 1f), 0f);
        if (withTrailer)
        {
            yard.Wait(0.5f);
            yard.Catch();
            Assert.True(yard.Trailer!.isConnected());
        }

        // Stop halfway up: the released motors hold the truck on the ramp.
        Assert.True(yard.HoldUntil(1f, () => yard.TruckX > 3f + (length * MathF.Cos(rad) / 2), 8f), "did not get halfway up");
        yard.Release();
        yard.Wait(2f);
        Vector3 parked = yard.Truck.Transform.Position;
        yard.Wait(3f);
        Assert.InRange(yard.TruckX - parked.X, -0.03f, 0.03f);

        // From standing on the ramp it drives on to the plateau.
        Assert.True(yard.HoldUntil(1f, () => yard.TruckX > top.X + 2.5f, 12f), "stuck at x " + yard.TruckX + " on a " + angle + " degree ramp");
        Assert.True(yard.Truck.Transform.Position.Y > top.Y + 0.4f);
        Assert.InRange(yard.Truck.Transform.Rotation, -5f, 5f);
    }

    [Fact]
    public void The_right_facing_template_is_the_plain_one_mirrored()
    {
        using var yard = new TruckYard(1, trucks: 1);
        GameObject left = EngineObject.Instantiate(Resources.Load<Template>("prefabs/Truck")!, new Vector3(30, 5, 0));
        GameObject right = EngineObject.Instantiate(Resources.Load<Template>("prefabs/TruckRight")!, new Vector3(40, 5, 0));
        Truck l = left.Transform.GetChild(0).GetComponent<Truck>()!, r = right.Transform.GetChild(0).GetComponent<Truck>()!;
        Assert.NotNull(l.wheel1);
        Assert.NotSame(l.wheel1, l.wheel2);
        Assert.Equal(-l.wheel1!.Anchor.X, r.wheel1!.Anchor.X);
        Assert.Equal(-l.wheel2!.Anchor.X, r.wheel2!.Anchor.X);
        Assert.Equal(l.wheel1.SuspensionAngle, r.wheel1.SuspensionAngle);
        Assert.Equal(-l.sensor!.Transform.LocalPosition.X, r.sensor!.Transform.LocalPosition.X);

        // The plain truck faces left: its cab is at -x and its hitch at +x.
        Assert.True(l.Transform.Find("Cab")!.LocalPosition.X < 0 && l.sensor.Transform.LocalPosition.X > 0);
        Assert.NotEqual(l.Transform.Find("Cab")!.GetComponent<SpriteRenderer>()!.FlipX, r.Transform.Find("Cab")!.GetComponent<SpriteRenderer>()!.FlipX);
        Assert.Equal(10f, r.wheel1.MaxMotorTorque);
    }

    [Theory]
    [InlineData(1, -1f, true)]
    [InlineData(1, 1f, false)]
    [InlineData(-1, 1f, true)]
    [InlineData(-1, -1f, false)]
    public void The_beep_sounds_only_while_reversing(int facing, float half, bool beeps)
    {
        using var yard = new TruckYard(facing, truckX: 20f);
        AudioSource beep = yard.Truck.reverseAudioSource!;
        yard.Hold(half, 0.3f);
        Assert.Equal(beeps, beep.IsPlaying);
        Assert.Equal(beeps, yard.Truck.isReverseSoundPlaying());

        // Changing to the other half swaps it, and letting go silences it.
        yard.Hold(-half, 0.1f);
        Assert.Equal(!beeps, beep.IsPlaying);
        yard.Release();
        yard.Wait(0.1f);
        Assert.False(beep.IsPlaying);
    }

    [Fact]
    public void The_engine_runs_while_current_and_its_pitch_rises_an_octave_to_top_speed()
    {
        using var yard = new TruckYard(1, truckX: 10f, trucks: 2);
        Truck first = yard.Truck, second = (Truck)yard.Scene.vehicles[1];
        AudioSource engine = first.getEngineAudioSource()!;
        Assert.True(engine.IsPlaying);
        Assert.True(engine.Loop);
        Assert.Equal(BaseVehicle.EngineVolume, engine.Volume);
        Assert.False(second.getEngineAudioSource()!.IsPlaying);
        Assert.Equal(1f, engine.Pitch, 0.05f);

        yard.Hold(1f, 2f);
        Assert.Equal(2f, engine.Pitch, 0.02f);
        Assert.Equal(first.getEngineSoundPitch(), engine.Pitch);

        // Switched away while driving: its engine stops and it coasts to rest on its own.
        yard.Scene.handleSwitchVehicle();
        yard.Runtime.Step();
        Assert.Same(second, yard.Scene.currentVehicle);
        Assert.False(engine.IsPlaying);
        Assert.True(second.getEngineAudioSource()!.IsPlaying);
        yard.Wait(2f);
        Assert.InRange(MathF.Abs(first.getCurrentSpeed()), 0f, FrameStep * 1.01f);
        Assert.InRange(first.getEngineSoundPitch(), 1f, 1.02f);
    }

    [Fact]
    public void With_sound_off_the_truck_sources_are_muted_but_still_play()
    {
        using var yard = new TruckYard(1, truckX: 10f, soundOn: false);
        Assert.False(GameManager.getInstance!.SETTING_SOUND_ENABLED);
        Assert.True(yard.Truck.getEngineAudioSource()!.Mute);
        Assert.True(yard.Truck.getEngineAudioSource()!.IsPlaying);
        Assert.True(yard.Truck.reverseAudioSource!.Mute);
        Assert.True(yard.Truck.sensor!.audioSource!.Mute);
        yard.Hold(-1f, 0.2f);
        Assert.True(yard.Truck.reverseAudioSource.IsPlaying);
    }
}
