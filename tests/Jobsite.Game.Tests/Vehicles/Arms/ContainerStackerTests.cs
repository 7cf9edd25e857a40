using Jobsite.Engine;
using Jobsite.Game.Tests.Vehicles.Cranes;

namespace Jobsite.Game.Tests.Vehicles.Arms;

/// <summary>The container stacker's boom, telescope and grippers, its spreader's damping and a grip held through a lift.</summary>
[Collection("static game state")]
public sealed class ContainerStackerTests
{
    /// <summary>
    /// Pad y drives the boom (turned by the facing) with 1000, pad x the telescope with 100, up/down the two grippers
    /// in opposite senses with 100; each release and the switch hold them with the same, and the sound stops.
    /// </summary>
    [Theory]
    [InlineData(-1, 1f, 1f, 1f)]
    [InlineData(1, -1f, -1f, -1f)]
    [InlineData(1, 0f, 1f, 1f)]
    public void Controls_write_the_motors_and_releases_hold(int facing, float x, float y, float upDown)
    {
        using var yard = new CraneYard("ContainerStacker", facing, 10f);
        var stacker = (ContainerStacker)yard.Vehicle;
        yard.Wait(0.5f);
        HingeJoint2D boom = stacker.armJoint1!;
        SliderJoint2D telescope = stacker.slideJoint1!, left = stacker.armLeftJoint!, right = stacker.armRightJoint!;

        yard.Scene.handleDigitalController(x, y);
        Assert.Equal((y * 10f * facing, 1000f), (boom.MotorSpeed, boom.MaxMotorTorque));
        Assert.Equal((x * 0.6f, 100f), (telescope.MotorSpeed, telescope.MaxMotorForce));
        yard.Scene.handleDigitalController(0f, 0f);
        Assert.Equal((0f, 1000f), (boom.MotorSpeed, boom.MaxMotorTorque));
        Assert.Equal((0f, 100f), (telescope.MotorSpeed, telescope.MaxMotorForce));

        yard.Scene.handleUpDownController(upDown);
        Assert.Equal((upDown * 0.5f * facing, 100f), (left.MotorSpeed, left.MaxMotorForce));
        Assert.Equal((-upDown * 0.5f * facing, 100f), (right.MotorSpeed, right.MaxMotorForce));
        Assert.True(stacker.isArmAudioPlaying());
        yard.Scene.stopCurrentVehicleLine();
        Assert.Equal((0f, 0f), (left.MotorSpeed, right.MotorSpeed));
        Assert.False(stacker.isArmAudioPlaying());

        yard.Scene.handleDigitalController(x, y);
        yard.Scene.handleUpDownController(upDown);
        stacker.onDeactivateVehicle();
        Assert.Equal((0f, 1000f), (boom.MotorSpeed, boom.MaxMotorTorque));
        Assert.Equal((0f, 100f), (telescope.MotorSpeed, telescope.MaxMotorForce));
        Assert.Equal((0f, 100f), (left.MotorSpeed, left.MaxMotorForce));
        Assert.Equal((0f, 100f), (right.MotorSpeed, right.MaxMotorForce));
        Assert.False(stacker.isArmAudioPlaying());
    }

    /// <summary>A spreader set swinging comes to rest much sooner than an undamped one would, while another vehicle is current.</summary>
    [Fact]
    public void The_spreader_is_damped_while_another_vehicle_is_current()
    {
        using var yard = new CraneYard("ContainerStacker", -1, 10f);
        var stacker = (ContainerStacker)yard.Vehicle;
        yard.Wait(0.5f);
        stacker.stop();
        stacker.stopLine();
        stacker.onDeactivateVehicle();
        stacker.setActive(false);
        Rigidbody2D spreader = stacker.arm3Body!;

        spreader.AngularVelocity = 200f;
        yard.Runtime.Step();
        float start = MathF.Abs(spreader.AngularVelocity);
        yard.Wait(3f);
        Assert.True(MathF.Abs(spreader.AngularVelocity) < start * 0.05f, $"still turning at {spreader.AngularVelocity} deg/s after 3 s");

        // Without the damping torque the same swing keeps going.
        stacker.Enabled = false;
        spreader.AngularVelocity = 200f;
        yard.Wait(3f);
        Assert.True(MathF.Abs(spreader.AngularVelocity) > start * 0.05f, "the spreader came to rest on its own");
    }

    /// <summary>
    /// Lowered over a small container on the ground, the grippers close on its sides (stopped by it, short of their
    /// stops) and hold it while the boom lifts it clear and it hangs there; opened, they let it drop.
    /// </summary>
    [Fact]
    public void The_grippers_close_on_a_container_and_hold_it_through_a_lift()
    {
        // Fully out and lowered onto the ground the spreader hangs 2.78 ahead of the stacker facing left.
        using var yard = new CraneYard("ContainerStacker", -1, 10f, ("containerSmall", 10f - 2.78f, 0.36f));
        var stacker = (ContainerStacker)yard.Vehicle;
        SliderJoint2D left = stacker.armLeftJoint!, right = stacker.armRightJoint!;
        Rigidbody2D container = yard.Cargo(0).GetComponent<Rigidbody2D>()!;
        yard.Wait(0.5f);
        yard.Pad(1f, 0f, 3f);
        yard.Pad(0f, -1f, 2.7f);
        yard.Scene.handleDigitalController(0f, 0f);

        yard.Winch(1f, 0.8f);
        Assert.InRange(left.JointTranslation, left.LowerTranslation + 0.03f, left.UpperTranslation - 0.03f);
        Assert.InRange(right.JointTranslation, right.LowerTranslation + 0.03f, right.UpperTranslation - 0.03f);

        yard.Pad(0f, 1f, 3f);
        yard.Scene.handleDigitalController(0f, 0f);
        float lifted = container.Position.Y;
        Assert.True(lifted > 1.2f, "the container was not lifted: " + lifted);
        yard.Wait(3f);
        Assert.InRange(container.Position.Y, lifted - 0.05f, lifted + 0.3f);

        yard.Winch(-1f, 0.8f);
        yard.Wait(2f);
        Assert.True(container.Position.Y < 0.5f, "the open grippers still held it: " + container.Position.Y);
    }
}
