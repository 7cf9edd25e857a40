using Jobsite.Engine;
using Jobsite.Game.Tests.Vehicles.Cranes;

namespace Jobsite.Game.Tests.Vehicles.Arms;

/// <summary>The bulldozer's blade through the pad, in both facings.</summary>
[Collection("static game state")]
public sealed class BulldozerTests
{
    /// <summary>
    /// Pad y drives the blade (turned by the facing) with torque 20; pad x alone moves nothing but plays the sound;
    /// the release and the switch hold it with 20 and stop the sound; up/down, which the bulldozer does not show, does nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, 0f, 1f)]
    [InlineData(-1, 1f, 0f)]
    [InlineData(1, -1f, -1f)]
    [InlineData(1, 0f, 1f)]
    public void The_pad_drives_the_blade_and_releases_hold_it(int facing, float x, float y)
    {
        using var yard = new CraneYard("Bulldozer", facing, 10f);
        var dozer = (Bulldozer)yard.Vehicle;
        yard.Wait(0.5f);
        HingeJoint2D blade = dozer.armJoint1!;

        yard.Scene.handleDigitalController(x, y);
        Assert.Equal((y * Bulldozer.BladeSpeed * facing, 20f), (blade.MotorSpeed, blade.MaxMotorTorque));
        Assert.True(dozer.isArmAudioPlaying());

        yard.Scene.handleDigitalController(0f, 0f);
        Assert.Equal((0f, 20f), (blade.MotorSpeed, blade.MaxMotorTorque));
        Assert.False(dozer.isArmAudioPlaying());

        yard.Scene.handleUpDownController(1f);
        Assert.Equal(0f, blade.MotorSpeed);
        Assert.False(dozer.isArmAudioPlaying());

        yard.Scene.handleDigitalController(x, y);
        dozer.onDeactivateVehicle();
        Assert.Equal((0f, 20f), (blade.MotorSpeed, blade.MaxMotorTorque));
        Assert.False(dozer.isArmAudioPlaying());
        Assert.Equal(12, (int)dozer.getVehicleType());
    }

    /// <summary>Pad up lifts the blade to its raised stop in both facings (mirrored on the right) and it stays up when let go; pad down sets it on the ground.</summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void The_blade_lifts_to_its_stop_and_holds_in_either_facing(int facing)
    {
        using var yard = new CraneYard("Bulldozer", facing, 10f);
        var dozer = (Bulldozer)yard.Vehicle;
        yard.Wait(0.5f);
        HingeJoint2D hinge = dozer.armJoint1!;
        Rigidbody2D blade = yard.Body("Blade");

        // The blade's cutting edge, below and ahead of its pivot.
        float Edge()
        {
            float a = blade.Rotation * MathF.PI / 180f, lx = 0.5f * facing, ly = -0.45f;
            return blade.Position.Y + (lx * MathF.Sin(a)) + (ly * MathF.Cos(a));
        }

        float rest = Edge();

        yard.Pad(0f, 1f, 1.5f);
        yard.Scene.handleDigitalController(0f, 0f);
        float raisedStop = facing < 0 ? hinge.LowerAngle : hinge.UpperAngle;
        Assert.InRange(hinge.JointAngle, raisedStop - 1.5f, raisedStop + 1.5f);
        Assert.True(Edge() > rest + 0.15f, $"the blade rose only to {Edge()} from {rest}");
        yard.Wait(2f);
        Assert.InRange(hinge.JointAngle, raisedStop - 1.5f, raisedStop + 1.5f);

        yard.Pad(0f, -1f, 1.5f);
        yard.Scene.handleDigitalController(0f, 0f);
        Assert.InRange(Edge(), -0.03f, rest + 0.01f);
    }
}
