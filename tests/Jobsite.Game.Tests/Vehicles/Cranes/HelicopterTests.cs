using Jobsite.Engine;
using Xunit.Abstractions;

namespace Jobsite.Game.Tests.Vehicles.Cranes;

/// <summary>The shipped helicopter: it rests until the pad first moves, then runs up for good and flies on the pad.</summary>
public sealed class HelicopterTests(ITestOutputHelper output)
{
    [Fact]
    public void The_first_pad_input_starts_it_for_good_rotor_turning_engine_running_up_and_gravity_low()
    {
        using var yard = new CraneYard("Helicopter", -1, 10f);
        var heli = (Helicopter)yard.Vehicle;
        Rigidbody2D body = heli.body!;
        Animator rotor = heli.propellerAnimator!;
        AudioSource engine = heli.GetComponent<AudioSource>()!;
        float templateGravity = body.GravityScale;
        float tail = heli.backPropeller!.LocalRotation;

        // Left alone it stays as the template built it.
        yard.Wait(1.5f);
        Assert.False(heli.isStarted());
        Assert.False(rotor.Enabled);
        Assert.False(engine.IsPlaying);
        Assert.Equal(templateGravity, body.GravityScale);
        Assert.Equal(tail, heli.backPropeller.LocalRotation);

        // One frame of pad: started, low gravity, rotor on, engine from its low note.
        yard.Pad(0f, 1f, 1f / 60f);
        Assert.True(heli.isStarted());
        Assert.Equal(Helicopter.StartedGravityScale, body.GravityScale);
        Assert.True(rotor.Enabled);
        Assert.True(engine.IsPlaying);
        Assert.InRange(engine.Pitch, Helicopter.RunUpStartPitch - 0.01f, 0.7f);

        // The run-up takes the note up towards 1 over three seconds; the tail rotor turns 500 degrees a second.
        yard.Pad(0f, 0f, 0.5f);
        float early = engine.Pitch;
        float tailBefore = heli.backPropeller.LocalRotation;
        yard.Wait(1f);
        float turned = heli.backPropeller.LocalRotation - tailBefore;
        yard.Wait(2f);
        output.WriteLine($"pitch {early} after 0.5 s, {engine.Pitch} after 3.5 s; tail rotor {turned} degrees in 1 s");
        Assert.True(early < engine.Pitch, "the engine note did not rise");
        Assert.InRange(engine.Pitch, 0.95f, 1.05f);
        Assert.InRange(turned, Helicopter.TailRotorSpeed * 0.95f, Helicopter.TailRotorSpeed * 1.05f);

        // Back on the ground and left there, it never returns to the resting state.
        yard.Pad(0f, -1f, 2f);
        yard.Scene.handleDigitalController(0f, 0f);
        yard.Wait(3f);
        Assert.True(heli.isStarted());
        Assert.Equal(Helicopter.StartedGravityScale, body.GravityScale);
        Assert.True(rotor.Enabled);
    }

    [Fact]
    public void Flown_it_hovers_with_the_pad_level_climbs_on_up_and_tilts_into_its_turns()
    {
        using var yard = new CraneYard("Helicopter", -1, 10f);
        var heli = (Helicopter)yard.Vehicle;
        Rigidbody2D body = heli.body!;
        yard.Pad(0f, 1f, 1.5f);
        float climbed = body.Position.Y;
        Assert.True(climbed > 3f, "pad up did not lift it: " + climbed);

        // Pad level: the hover assist catches the sink, so it hangs nearly where it is.
        yard.Pad(0f, 0f, 1.5f);
        float settled = body.Position.Y;
        yard.Pad(0f, 0f, 3f);
        output.WriteLine($"climbed to {climbed}, {settled} after 1.5 s level, {body.Position.Y} after 3 s more");
        Assert.InRange(body.Position.Y - settled, -0.5f, 0.5f);
        Assert.InRange(body.Velocity.Y, -0.3f, 0.3f);

        // Pad right: it drifts right nose down towards -15 degrees (the swinging hook leans it a little further);
        // pad left: nose up towards +10; level: upright again.
        float x = body.Position.X;
        yard.Pad(1f, 0f, 2f);
        float right = body.Rotation;
        Assert.True(body.Position.X > x + 1f, "pad right did not move it right");
        yard.Pad(-1f, 0f, 2.5f);
        float left = body.Rotation;
        Assert.True(body.Position.X < x + 1f, "pad left did not bring it back");
        yard.Pad(0f, 0f, 2.5f);
        output.WriteLine($"tilt {right} right, {left} left, {body.Rotation} level");
        Assert.InRange(right, -25f, -12f);
        Assert.InRange(left, 6f, 16f);
        Assert.InRange(body.Rotation, -1f, 1f);

        // Switched away with the pad held, it forgets the pad: it no longer climbs.
        yard.Scene.handleDigitalController(0f, 1f);
        heli.onDeactivateVehicle();
        float y = body.Position.Y;
        yard.Wait(2f);
        Assert.InRange(body.Position.Y - y, -1f, 0.3f);
    }
}
