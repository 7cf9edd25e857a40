using Jobsite.Engine;
using Jobsite.Game.Tests.Vehicles.Cranes;

namespace Jobsite.Game.Tests.Vehicles.Arms;

/// <summary>The ladder truck's ladder, monitor and water jet through its controls and the switch.</summary>
[Collection("static game state")]
public sealed class LadderTests
{
    /// <summary>
    /// Pad y raises the ladder (turned by the facing) with 200, pad x runs it out with 20, up/down turns the monitor
    /// (turned by the facing) with 10 and silently; the releases hold with 200, 20 and 100.
    /// </summary>
    [Theory]
    [InlineData(-1, 1f, 1f, 1f)]
    [InlineData(1, -1f, 1f, -1f)]
    public void Controls_write_the_motors_and_releases_hold(int facing, float x, float y, float upDown)
    {
        using var yard = new CraneYard("Ladder", facing, 10f);
        var ladder = (Ladder)yard.Vehicle;
        yard.Wait(0.5f);
        HingeJoint2D raise = ladder.armJoint1!, monitor = ladder.armJoint3!;
        SliderJoint2D extension = ladder.slideJoint1!;

        yard.Scene.handleDigitalController(x, y);
        Assert.Equal((y * 8f * facing, 200f), (raise.MotorSpeed, raise.MaxMotorTorque));
        Assert.Equal((x * 0.4f, 20f), (extension.MotorSpeed, extension.MaxMotorForce));
        Assert.True(ladder.isArmAudioPlaying());
        yard.Scene.handleDigitalController(0f, 0f);
        Assert.Equal((0f, 200f), (raise.MotorSpeed, raise.MaxMotorTorque));
        Assert.Equal((0f, 20f), (extension.MotorSpeed, extension.MaxMotorForce));
        Assert.False(ladder.isArmAudioPlaying());

        yard.Scene.handleUpDownController(upDown);
        Assert.Equal((upDown * 120f * facing, 10f), (monitor.MotorSpeed, monitor.MaxMotorTorque));
        Assert.False(ladder.isArmAudioPlaying());
        yard.Scene.stopCurrentVehicleLine();
        Assert.Equal((0f, 100f), (monitor.MotorSpeed, monitor.MaxMotorTorque));
    }

    /// <summary>
    /// The water is off when the truck is made; activation puts the catch button in hold mode; the water runs (and its
    /// sound plays) only while the button is held, and switching away stops it, clears the sound and returns the
    /// button to tap mode, leaving the monitor as its line release left it.
    /// </summary>
    [Fact]
    public void The_water_runs_only_while_the_catch_button_is_held_and_stops_on_a_switch()
    {
        using var yard = new CraneYard("Ladder", -1, 10f);
        var ladder = (Ladder)yard.Vehicle;
        CatchController catchButton = yard.Scene.catchController!;
        Assert.False(ladder.isWaterRunning());
        ladder.onVehicleActivated();
        Assert.True(catchButton.getPressingMode());

        for (int i = 0; i < 30; i++)
        {
            ladder.onCatchButtonPressed();
            yard.Runtime.Step();
        }

        Assert.True(ladder.isWaterRunning());
        Assert.True(ladder.isWaterAudioPlaying());
        Assert.True(ladder.waterParticles!.ParticleCount > 5, "no drops in the air: " + ladder.waterParticles.ParticleCount);

        ladder.onCatchButtonUp();
        Assert.False(ladder.isWaterRunning());
        Assert.False(ladder.isWaterAudioPlaying());

        ladder.onCatchButtonPressed();
        yard.Scene.handleUpDownController(1f);
        ladder.stop();
        ladder.stopLine();
        ladder.onDeactivateVehicle();
        Assert.False(ladder.isWaterRunning());
        Assert.False(ladder.isWaterAudioPlaying());
        Assert.False(catchButton.getPressingMode());
        Assert.Equal((0f, 100f), (ladder.armJoint3!.MotorSpeed, ladder.armJoint3.MaxMotorTorque));
        Assert.Equal((0f, 200f), (ladder.armJoint1!.MotorSpeed, ladder.armJoint1.MaxMotorTorque));
    }

    /// <summary>In either facing pad up raises the ladder to its stop (mirrored on the right) and pad x runs it right out; the jet then points away from the truck's front.</summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void The_ladder_rises_and_runs_out_in_either_facing(int facing)
    {
        using var yard = new CraneYard("Ladder", facing, 10f);
        var ladder = (Ladder)yard.Vehicle;
        yard.Wait(0.5f);
        HingeJoint2D raise = ladder.armJoint1!;
        yard.Pad(0f, 1f, 10f);
        yard.Pad(1f, 0f, 6f);
        yard.Scene.handleDigitalController(0f, 0f);
        float raised = facing < 0 ? raise.LowerAngle : raise.UpperAngle;
        Assert.InRange(raise.JointAngle, raised - 1.5f, raised + 1.5f);
        Assert.InRange(ladder.slideJoint1!.JointTranslation, ladder.slideJoint1.UpperTranslation - 0.05f, ladder.slideJoint1.UpperTranslation + 0.03f);

        for (int i = 0; i < 30; i++)
        {
            ladder.onCatchButtonPressed();
            yard.Runtime.Step();
        }

        float nozzleX = ladder.waterParticles!.Transform.Position.X;
        float ahead = 0f;
        for (int i = 0; i < ladder.waterParticles.ParticleCount; i++)
        {
            ahead += (ladder.waterParticles.GetParticlePosition(i).X - nozzleX) * facing;
        }

        Assert.True(ahead > 0f, "the jet points back over the truck");
    }
}
