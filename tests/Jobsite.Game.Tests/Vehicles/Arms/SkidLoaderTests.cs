using Jobsite.Engine;
using Jobsite.Game.Tests.Vehicles.Cranes;

namespace Jobsite.Game.Tests.Vehicles.Arms;

/// <summary>The skid loader's lift arms and bucket through the pad, in both facings.</summary>
[Collection("static game state")]
public sealed class SkidLoaderTests
{
    /// <summary>
    /// Pad y drives the arms (turned by the facing) and pad x the bucket the other way from x, both with torque 20;
    /// the release and the switch hold both with 20 and stop the sound, and up/down does nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, 0f, 1f)]
    [InlineData(-1, 1f, -1f)]
    [InlineData(1, -1f, 1f)]
    [InlineData(1, 1f, 0f)]
    public void The_pad_drives_arms_and_bucket_and_releases_hold_them(int facing, float x, float y)
    {
        using var yard = new CraneYard("SkidLoader", facing, 10f);
        var loader = (SkidLoader)yard.Vehicle;
        yard.Wait(0.5f);
        HingeJoint2D arms = loader.armJoint1!, bucket = loader.armJoint2!;

        yard.Scene.handleDigitalController(x, y);
        Assert.Equal((y * SkidLoader.ArmSpeed * facing, 20f), (arms.MotorSpeed, arms.MaxMotorTorque));
        Assert.Equal((-x * SkidLoader.BucketSpeed, 20f), (bucket.MotorSpeed, bucket.MaxMotorTorque));
        Assert.True(loader.isArmAudioPlaying());

        yard.Scene.handleDigitalController(0f, 0f);
        Assert.Equal((0f, 20f), (arms.MotorSpeed, arms.MaxMotorTorque));
        Assert.Equal((0f, 20f), (bucket.MotorSpeed, bucket.MaxMotorTorque));
        Assert.False(loader.isArmAudioPlaying());

        yard.Scene.handleUpDownController(1f);
        Assert.Equal((0f, 0f), (arms.MotorSpeed, bucket.MotorSpeed));

        yard.Scene.handleDigitalController(x, y);
        loader.onDeactivateVehicle();
        Assert.Equal((0f, 20f), (arms.MotorSpeed, arms.MaxMotorTorque));
        Assert.Equal((0f, 20f), (bucket.MotorSpeed, bucket.MaxMotorTorque));
        Assert.False(loader.isArmAudioPlaying());
    }

    /// <summary>
    /// Pad up lifts the bucket to the arms' raised stop in both facings (the mirrored limit on the right), where it
    /// holds when let go; pad toward the front tips the bucket forward and stops at its limit.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void The_arms_lift_to_their_stop_and_the_bucket_tips_in_either_facing(int facing)
    {
        using var yard = new CraneYard("SkidLoader", facing, 10f);
        var loader = (SkidLoader)yard.Vehicle;
        yard.Wait(0.5f);
        HingeJoint2D arms = loader.armJoint1!, bucket = loader.armJoint2!;
        Rigidbody2D bucketBody = yard.Body("Bucket");
        float rest = bucketBody.Position.Y;

        yard.Pad(0f, 1f, 2.5f);
        yard.Scene.handleDigitalController(0f, 0f);
        float raised = facing < 0 ? arms.LowerAngle : arms.UpperAngle;
        Assert.InRange(arms.JointAngle, raised - 1.5f, raised + 1.5f);
        Assert.True(bucketBody.Position.Y > rest + 1.2f, $"the bucket rose only to {bucketBody.Position.Y} from {rest}");
        yard.Wait(2f);
        Assert.InRange(arms.JointAngle, raised - 1.5f, raised + 1.5f);

        // The front is -x facing left, +x facing right.
        yard.Pad(facing, 0f, 3f);
        yard.Scene.handleDigitalController(0f, 0f);
        float tipped = facing < 0 ? bucket.UpperAngle : bucket.LowerAngle;
        Assert.InRange(bucket.JointAngle, tipped - 1.5f, tipped + 1.5f);
    }
}
