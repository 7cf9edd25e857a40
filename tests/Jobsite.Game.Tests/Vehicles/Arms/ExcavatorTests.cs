using Jobsite.Engine;
using Jobsite.Game.Tests.Level;
using Jobsite.Game.Tests.Vehicles.Cranes;

namespace Jobsite.Game.Tests.Vehicles.Arms;

/// <summary>The excavator's boom, stick and bucket motors through its controls, in both facings, and on four wheels.</summary>
[Collection("static game state")]
public sealed class ExcavatorTests
{
    private static Excavator Start(CraneYard yard)
    {
        var ex = (Excavator)yard.Vehicle;
        yard.Wait(0.5f);
        return ex;
    }

    /// <summary>
    /// Held, each control writes its speed (the boom and bucket turned by the facing) with the moving torque; the pad's
    /// release holds boom and stick with 200 and up/down's release holds the bucket with 100 although it moved with 50;
    /// deactivation writes the same holding values and stops the sound.
    /// </summary>
    [Theory]
    [InlineData(-1, 1f, 0f, 0f)]
    [InlineData(-1, 0f, 1f, 1f)]
    [InlineData(1, -1f, 1f, -1f)]
    [InlineData(1, 1f, -1f, 1f)]
    public void Controls_write_the_motors_and_releases_hold(int facing, float x, float y, float upDown)
    {
        using var yard = new CraneYard("Excavator", facing, 10f);
        Excavator ex = Start(yard);

        yard.Scene.handleDigitalController(x, y);
        Assert.Equal(y * Excavator.BoomSpeed * facing, ex.armJoint1!.MotorSpeed);
        Assert.Equal(Excavator.BoomTorque, ex.armJoint1.MaxMotorTorque);
        Assert.Equal(x * Excavator.StickSpeed, ex.armJoint2!.MotorSpeed);
        Assert.Equal(Excavator.StickTorque, ex.armJoint2.MaxMotorTorque);
        Assert.True(ex.isArmAudioPlaying());

        yard.Scene.handleDigitalController(0f, 0f);
        Assert.Equal((0f, 200f), (ex.getBoomMotor().MotorSpeed, ex.armJoint1.MaxMotorTorque));
        Assert.Equal((0f, 200f), (ex.getStickMotor().MotorSpeed, ex.armJoint2.MaxMotorTorque));
        Assert.False(ex.isArmAudioPlaying());

        if (upDown != 0f)
        {
            yard.Scene.handleUpDownController(upDown);
            Assert.Equal(upDown * Excavator.BucketSpeed * facing, ex.armJoint3!.MotorSpeed);
            Assert.Equal(50f, ex.armJoint3.MaxMotorTorque);
            Assert.True(ex.isArmAudioPlaying());
            yard.Scene.stopCurrentVehicleLine();
            Assert.Equal((0f, 100f), (ex.armJoint3.MotorSpeed, ex.armJoint3.MaxMotorTorque));
            Assert.False(ex.isArmAudioPlaying());
        }

        yard.Scene.handleDigitalController(x, y);
        yard.Scene.handleUpDownController(1f);
        ex.onDeactivateVehicle();
        Assert.Equal((0f, 200f), (ex.armJoint1.MotorSpeed, ex.armJoint1.MaxMotorTorque));
        Assert.Equal((0f, 200f), (ex.armJoint2.MotorSpeed, ex.armJoint2.MaxMotorTorque));
        Assert.Equal((0f, 100f), (ex.armJoint3!.MotorSpeed, ex.armJoint3.MaxMotorTorque));
        Assert.False(ex.isArmAudioPlaying());
    }

    /// <summary>
    /// Pad up raises the bucket in both facings until the boom stands at its raised stop (the mirrored limit on the
    /// right); pad down lowers it onto the ground, and the arm holds where it is let go.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void The_boom_raises_to_its_stop_and_holds_in_either_facing(int facing)
    {
        using var yard = new CraneYard("Excavator", facing, 10f);
        Excavator ex = Start(yard);
        Rigidbody2D bucket = yard.Body("Bucket");
        HingeJoint2D boom = ex.armJoint1!;
        float rest = bucket.Position.Y;

        yard.Pad(0f, 1f, 4f);
        yard.Scene.handleDigitalController(0f, 0f);
        float raisedStop = facing < 0 ? boom.LowerAngle : boom.UpperAngle;
        Assert.InRange(boom.JointAngle, raisedStop - 1.5f, raisedStop + 1.5f);
        Assert.True(bucket.Position.Y > rest + 1f, $"the bucket rose only to {bucket.Position.Y} from {rest}");

        float held = bucket.Position.Y;
        yard.Wait(2f);
        Assert.InRange(bucket.Position.Y, held - 0.05f, held + 0.05f);

        yard.Pad(0f, -1f, 5f);
        yard.Scene.handleDigitalController(0f, 0f);
        Assert.True(bucket.Position.Y < rest, $"the bucket did not come down below its rest: {bucket.Position.Y}");
    }

    /// <summary>The third and fourth wheel joints turn with the first two, keeping their own torque.</summary>
    [Fact]
    public void All_four_wheels_are_driven()
    {
        using var yard = new CraneYard("Excavator", -1, 10f);
        Excavator ex = Start(yard);
        yard.Drive(1f, 0.5f);
        WheelJoint2D[] wheels = [ex.wheel1!, ex.wheel2!, ex.wheel3!, ex.wheel4!];
        Assert.Equal(4, wheels.Distinct().Count());
        yard.Scene.handleLeftRightController(1f);
        yard.Runtime.Step();
        foreach (WheelJoint2D w in wheels)
        {
            Assert.Equal(ex.getCurrentSpeed(), w.MotorSpeed);
            Assert.NotEqual(0f, w.MotorSpeed);
        }

        Assert.Equal(500f, ex.wheel3!.MaxMotorTorque);
        Assert.Equal(500f, ex.wheel4!.MaxMotorTorque);
    }

    /// <summary>An excavator built without its arm joints says so once when created, and its controls move nothing and throw nothing.</summary>
    [Fact]
    public void Without_its_joints_it_logs_them_and_its_controls_do_nothing()
    {
        using var level = new LevelFixture();
        using var log = new LogCapture();
        var root = new GameObject("BareExcavator");
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform);
        Excavator ex = body.AddComponent<Excavator>();
        level.Runtime.Step();

        ex.onDigitalControllerChanged(1f, 1f);
        ex.onUpDownControllerChanged(-1f);
        ex.stopLine();
        ex.onDeactivateVehicle();
        level.Runtime.Step();

        foreach (string field in new[] { "armJoint1", "armJoint2", "armJoint3" })
        {
            Assert.Single(log.Errors, e => e.Contains("has no " + field, StringComparison.Ordinal) && e.Contains("BareExcavator", StringComparison.Ordinal));
        }

        Assert.Equal((0f, 100f), (ex.getBucketMotor().MotorSpeed, ex.getBucketMotor().MaxMotorTorque));
    }
}
