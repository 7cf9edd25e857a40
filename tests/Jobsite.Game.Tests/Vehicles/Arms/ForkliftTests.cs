using Jobsite.Engine;
using Jobsite.Game.Tests.Vehicles.Cranes;

namespace Jobsite.Game.Tests.Vehicles.Arms;

/// <summary>The forklift's mast stages and fork tilt through the pad and the switch, in both facings.</summary>
[Collection("static game state")]
public sealed class ForkliftTests
{
    /// <summary>
    /// Pad y runs both stages with force 1000; the tilt is written on every report, with the weak torque 2 while x is
    /// held and held with 1000 whenever x is 0 (also while only y is held); the pad's release holds the mast with
    /// 1000, and the switch's line release leaves it holding with only 100 and stops the sound.
    /// </summary>
    [Theory]
    [InlineData(-1, 0f, 1f)]
    [InlineData(-1, 1f, 0f)]
    [InlineData(1, -1f, -1f)]
    [InlineData(1, 1f, 1f)]
    public void The_pad_drives_mast_and_tilt_and_the_switch_softens_the_mast(int facing, float x, float y)
    {
        using var yard = new CraneYard("Forklift", facing, 10f);
        var fork = (Forklift)yard.Vehicle;
        yard.Wait(0.5f);
        SliderJoint2D stage1 = fork.slideJoint1!, stage2 = fork.slideJoint2!;
        HingeJoint2D tilt = fork.hingeJoint1!;

        yard.Scene.handleDigitalController(x, y);
        Assert.Equal((y * 0.2f, 1000f), (stage1.MotorSpeed, stage1.MaxMotorForce));
        Assert.Equal((y * 0.2f, 1000f), (stage2.MotorSpeed, stage2.MaxMotorForce));
        Assert.Equal(x != 0f ? (-x * 20f, 2f) : (0f, 1000f), (tilt.MotorSpeed, tilt.MaxMotorTorque));
        Assert.True(fork.isArmAudioPlaying());

        yard.Scene.handleDigitalController(0f, 0f);
        Assert.Equal((0f, 1000f), (stage1.MotorSpeed, stage1.MaxMotorForce));
        Assert.Equal((0f, 1000f), (tilt.MotorSpeed, tilt.MaxMotorTorque));
        Assert.False(fork.isArmAudioPlaying());

        // Switching away: stop, the line release, then deactivation (which adds nothing of the forklift's own).
        yard.Scene.handleDigitalController(x, y);
        fork.stop();
        fork.stopLine();
        fork.onDeactivateVehicle();
        Assert.Equal((0f, 100f), (stage1.MotorSpeed, stage1.MaxMotorForce));
        Assert.Equal((0f, 100f), (stage2.MotorSpeed, stage2.MaxMotorForce));
        Assert.False(fork.isArmAudioPlaying());
    }

    /// <summary>
    /// Both stages climb to their stops and hold there; the tilt leans the mast back to its stop in either facing (the
    /// mirrored limit on the right) but never forward past upright, so the forks cannot tip a load off their end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void The_mast_climbs_to_its_stops_and_tilts_back_only_in_either_facing(int facing)
    {
        using var yard = new CraneYard("Forklift", facing, 10f);
        var fork = (Forklift)yard.Vehicle;
        yard.Wait(0.5f);
        SliderJoint2D stage1 = fork.slideJoint1!, stage2 = fork.slideJoint2!;
        HingeJoint2D tilt = fork.hingeJoint1!;

        yard.Pad(0f, 1f, 7f);
        yard.Scene.handleDigitalController(0f, 0f);
        yard.Wait(1f);
        Assert.InRange(stage1.JointTranslation, stage1.UpperTranslation - 0.03f, stage1.UpperTranslation + 0.03f);
        Assert.InRange(stage2.JointTranslation, stage2.UpperTranslation - 0.03f, stage2.UpperTranslation + 0.03f);

        // The back is +x facing left, -x facing right.
        yard.Pad(-facing, 0f, 1.5f);
        yard.Scene.handleDigitalController(0f, 0f);
        float back = facing < 0 ? tilt.LowerAngle : tilt.UpperAngle;
        Assert.InRange(tilt.JointAngle, back - 1.5f, back + 1.5f);

        yard.Pad(facing, 0f, 2f);
        yard.Scene.handleDigitalController(0f, 0f);
        Assert.InRange(tilt.JointAngle, -1.5f, 1.5f);
    }
}
