using Jobsite.Engine;
using Jobsite.Game.Tests.Vehicles.Cranes;

namespace Jobsite.Game.Tests.Vehicles.Arms;

/// <summary>The telescopic forklift's boom, telescope and fork tilt through its controls and the switch, in both facings.</summary>
[Collection("static game state")]
public sealed class TeleForkliftTests
{
    /// <summary>
    /// Held, pad y drives the boom (turned by the facing) with 1000, pad x both sections with 100 and up/down the tilt
    /// (turned by the facing) with 100; releases hold with the same; switching away leaves the boom on 200, the first
    /// section on 20 and the second on 100, and the tilt with the 0, 100 of the switch's line release.
    /// </summary>
    [Theory]
    [InlineData(-1, 1f, 1f, 1f)]
    [InlineData(-1, -1f, 0f, -1f)]
    [InlineData(1, 0f, -1f, 1f)]
    [InlineData(1, 1f, 1f, -1f)]
    public void Controls_write_the_motors_and_the_switch_leaves_the_sections_unequal(int facing, float x, float y, float upDown)
    {
        using var yard = new CraneYard("TeleForklift", facing, 10f);
        var tele = (TeleForklift)yard.Vehicle;
        yard.Wait(0.5f);
        HingeJoint2D boom = tele.armJoint1!, tilt = tele.armJoint2!;
        SliderJoint2D first = tele.slideJoint1!, second = tele.slideJoint2!;

        yard.Scene.handleDigitalController(x, y);
        Assert.Equal((y * 8f * facing, 1000f), (boom.MotorSpeed, boom.MaxMotorTorque));
        Assert.Equal((x * 0.2f, 100f), (first.MotorSpeed, first.MaxMotorForce));
        Assert.Equal((x * 0.2f, 100f), (second.MotorSpeed, second.MaxMotorForce));
        yard.Scene.handleDigitalController(0f, 0f);
        Assert.Equal((0f, 1000f), (boom.MotorSpeed, boom.MaxMotorTorque));
        Assert.Equal((0f, 100f), (first.MotorSpeed, first.MaxMotorForce));

        yard.Scene.handleUpDownController(upDown);
        Assert.Equal((upDown * 16f * facing, 100f), (tilt.MotorSpeed, tilt.MaxMotorTorque));
        Assert.True(tele.isArmAudioPlaying());
        yard.Scene.stopCurrentVehicleLine();
        Assert.Equal((0f, 100f), (tilt.MotorSpeed, tilt.MaxMotorTorque));
        Assert.False(tele.isArmAudioPlaying());

        yard.Scene.handleDigitalController(x, y);
        yard.Scene.handleUpDownController(upDown);
        tele.stop();
        tele.stopLine();
        tele.onDeactivateVehicle();
        Assert.Equal((0f, 200f), (boom.MotorSpeed, boom.MaxMotorTorque));
        Assert.Equal((0f, 20f), (first.MotorSpeed, first.MaxMotorForce));
        Assert.Equal((0f, 100f), (second.MotorSpeed, second.MaxMotorForce));
        Assert.Equal((0f, 100f), (tilt.MotorSpeed, tilt.MaxMotorTorque));
        Assert.False(tele.isArmAudioPlaying());
    }

    /// <summary>Pad up raises the boom to its stop in either facing (mirrored on the right) and pad x, toward the front, runs both sections out to theirs.</summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void The_boom_rises_and_the_telescope_runs_out_to_their_stops_in_either_facing(int facing)
    {
        using var yard = new CraneYard("TeleForklift", facing, 10f);
        var tele = (TeleForklift)yard.Vehicle;
        yard.Wait(0.5f);
        HingeJoint2D boom = tele.armJoint1!;
        SliderJoint2D first = tele.slideJoint1!, second = tele.slideJoint2!;
        Rigidbody2D carriage = yard.Body("Carriage");
        float rest = carriage.Position.Y;

        yard.Pad(0f, 1f, 8f);
        yard.Scene.handleDigitalController(0f, 0f);
        float raised = facing < 0 ? boom.LowerAngle : boom.UpperAngle;
        Assert.InRange(boom.JointAngle, raised - 1.5f, raised + 1.5f);
        Assert.True(carriage.Position.Y > rest + 1.5f, $"the forks rose only to {carriage.Position.Y} from {rest}");

        yard.Pad(1f, 0f, 7f);
        yard.Scene.handleDigitalController(0f, 0f);
        Assert.InRange(first.JointTranslation, first.UpperTranslation - 0.03f, first.UpperTranslation + 0.03f);
        Assert.InRange(second.JointTranslation, second.UpperTranslation - 0.03f, second.UpperTranslation + 0.03f);
        Assert.InRange(boom.JointAngle, raised - 2f, raised + 2f);
    }
}
