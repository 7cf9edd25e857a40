using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The excavator: the pad raises the boom (y, the facing gives the turning sense) and swings the stick (x);
/// up/down curls the bucket. Released, each joint's motor brakes it where it stands. It drives on four wheels.
/// </summary>
public class Excavator : BaseWheeledVehicle
{
    public const float BoomSpeed = 20f;
    public const float BoomTorque = 200f;
    public const float StickSpeed = 20f;
    public const float StickTorque = 200f;
    public const float BucketSpeed = 50f;
    public const float BucketTorque = 50f;
    public const float BucketHoldTorque = 100f;

    // Template values.
    [TemplateRequired]
    public HingeJoint2D? armJoint1;
    [TemplateRequired]
    public HingeJoint2D? armJoint2;
    [TemplateRequired]
    public HingeJoint2D? armJoint3;
    [TemplateRequired]
    public AudioSource? armAudioSource;

    /// <summary>The two further driven wheels; left unset, the vehicle object's third and fourth wheel joints.</summary>
    public WheelJoint2D? wheel3;
    public WheelJoint2D? wheel4;

    protected JointMotor2D jointMotor3;
    protected JointMotor2D jointMotor4;
    protected JointMotor2D armJoint1Motor;
    protected JointMotor2D armJoint2Motor;
    protected JointMotor2D armJoint3Motor;
    protected bool armAudioPlaying;

    public override VehicleType getVehicleType() => VehicleType.EXCAVATOR;

    protected override void onAwake()
    {
        takeFurtherWheel(ref wheel3, 2, ref jointMotor3);
        takeFurtherWheel(ref wheel4, 3, ref jointMotor4);

        JointMotors.take(this, armJoint1, nameof(armJoint1), ref armJoint1Motor);
        JointMotors.take(this, armJoint2, nameof(armJoint2), ref armJoint2Motor);
        JointMotors.take(this, armJoint3, nameof(armJoint3), ref armJoint3Motor);
    }

    protected override void onStart() => muteIfSoundDisabled(armAudioSource);

    /// <summary>The further wheels turn with the first two, each with its own template torque.</summary>
    protected override void applyAcceleration()
    {
        base.applyAcceleration();
        float speed = getMotorSpeed();
        spinFurtherWheel(wheel3, ref jointMotor3, speed);
        spinFurtherWheel(wheel4, ref jointMotor4, speed);
    }

    public override void onDigitalControllerChanged(float dirX, float dirY)
    {
        JointMotors.drive(armJoint1, ref armJoint1Motor, dirY * BoomSpeed * direction, BoomTorque);
        JointMotors.drive(armJoint2, ref armJoint2Motor, dirX * StickSpeed, StickTorque);
        LoopingSound.follow(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
    }

    public override void onUpDownControllerChanged(float direction)
    {
        JointMotors.drive(armJoint3, ref armJoint3Motor, direction * BucketSpeed * this.direction, BucketTorque);
        LoopingSound.start(armAudioSource, ref armAudioPlaying);
    }

    public override void stopLine()
    {
        JointMotors.drive(armJoint3, ref armJoint3Motor, 0f, BucketHoldTorque);
        LoopingSound.stop(armAudioSource, ref armAudioPlaying);
    }

    public override void onDeactivateVehicle()
    {
        base.onDeactivateVehicle();
        JointMotors.drive(armJoint1, ref armJoint1Motor, 0f, BoomTorque);
        JointMotors.drive(armJoint2, ref armJoint2Motor, 0f, StickTorque);
        JointMotors.drive(armJoint3, ref armJoint3Motor, 0f, BucketHoldTorque);
        LoopingSound.stop(armAudioSource, ref armAudioPlaying);
    }

    public JointMotor2D getBoomMotor() => armJoint1Motor;

    public JointMotor2D getStickMotor() => armJoint2Motor;

    public JointMotor2D getBucketMotor() => armJoint3Motor;

    public bool isArmAudioPlaying() => armAudioPlaying;
}
