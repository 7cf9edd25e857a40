/*
 * Turns pad input into motor speeds for two hinges, the lift arms and the bucket, and keeps one
 * looping sound in step with the pad. onAwake ties each hinge to its motor field first, because
 * the later drive calls pass that same pair. A speed, once written, stands until the next pad
 * change or until onDeactivateVehicle writes zero.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The skid loader: pad y raises and lowers the lift arms (the facing gives the turning sense), pad x tilts the
/// bucket. Released, both motors hold where they are.
/// </summary>
public class SkidLoader : BaseWheeledVehicle
{
    public const float ArmSpeed = 40f;
    public const float BucketSpeed = 40f;
    public const float ArmTorque = 20f;

    // Template values.
    [TemplateRequired]
    public HingeJoint2D? armJoint1;
    [TemplateRequired]
    public HingeJoint2D? armJoint2;
    [TemplateRequired]
    public AudioSource? armAudioSource;

    protected JointMotor2D armJoint1Motor;
    protected JointMotor2D armJoint2Motor;
    protected bool armAudioPlaying;

    public override VehicleType getVehicleType() => VehicleType.SKID_LOADER;

    protected override void onAwake()
    {
        JointMotors.take(this, armJoint1, nameof(armJoint1), ref armJoint1Motor);
        JointMotors.take(this, armJoint2, nameof(armJoint2), ref armJoint2Motor);
    }

    protected override void onStart() => muteIfSoundDisabled(armAudioSource);

    public override void onDigitalControllerChanged(float dirX, float dirY)
    {
        // Full pad y gives 40 with direction 1 and -40 with -1. The bucket's speed ignores the
        // facing: dirX 0.5 gives -20 either way.
        JointMotors.drive(armJoint1, ref armJoint1Motor, dirY * ArmSpeed * direction, ArmTorque);
        JointMotors.drive(armJoint2, ref armJoint2Motor, -dirX * BucketSpeed, ArmTorque);
        LoopingSound.follow(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
    }

    public override void onDeactivateVehicle()
    {
        base.onDeactivateVehicle();
        // Without these zeros the last pad speed would stay in the motors after the switch.
        JointMotors.drive(armJoint1, ref armJoint1Motor, 0f, ArmTorque);
        JointMotors.drive(armJoint2, ref armJoint2Motor, 0f, ArmTorque);
        LoopingSound.stop(armAudioSource, ref armAudioPlaying);
    }

    public JointMotor2D getArmMotor() => armJoint1Motor;

    public JointMotor2D getBucketMotor() => armJoint2Motor;

    public bool isArmAudioPlaying() => armAudioPlaying;
}
