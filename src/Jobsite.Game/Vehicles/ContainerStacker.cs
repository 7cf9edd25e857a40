using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The container stacker: pad y raises the boom (turned by the facing), pad x runs the telescope, up/down drives the
/// spreader's two grippers in opposite senses, opening or closing them. The spreader hangs on a free hinge; every
/// physics step, current vehicle or not, it is damped by a torque against its turning.
/// </summary>
public class ContainerStacker : BaseWheeledVehicle
{
    public const float BoomSpeed = 10f;
    public const float BoomTorque = 1000f;
    public const float TelescopeSpeed = 0.6f;
    public const float TelescopeForce = 100f;
    public const float GripperSpeed = 0.5f;
    public const float GripperForce = 100f;

    /// <summary>Torque on the spreader per degree per second of its turning, against it.</summary>
    public const float SpreaderDamping = 0.1f;

    // Template values.
    [TemplateRequired]
    public HingeJoint2D? armJoint1;
    [TemplateRequired]
    public HingeJoint2D? armJoint2;
    [TemplateRequired]
    public SliderJoint2D? slideJoint1;
    [TemplateRequired]
    public SliderJoint2D? armLeftJoint;
    [TemplateRequired]
    public SliderJoint2D? armRightJoint;
    [TemplateRequired]
    public AudioSource? armAudioSource;
    [TemplateRequired]
    public Rigidbody2D? arm3Body;

    protected JointMotor2D armJoint1Motor;
    protected JointMotor2D armJoint2Motor;
    protected JointMotor2D armLeftMotor;
    protected JointMotor2D armRightMotor;
    protected bool armAudioPlaying;

    public override VehicleType getVehicleType() => VehicleType.CONTAINER_STACKER;

    protected override void onAwake()
    {
        JointMotors.take(this, armJoint1, nameof(armJoint1), ref armJoint1Motor);
        JointMotors.take(this, slideJoint1, nameof(slideJoint1), ref armJoint2Motor);
        JointMotors.take(this, armLeftJoint, nameof(armLeftJoint), ref armLeftMotor);
        JointMotors.take(this, armRightJoint, nameof(armRightJoint), ref armRightMotor);
        MissingPart.check(this, arm3Body, nameof(arm3Body));
    }

    protected override void onStart() => muteIfSoundDisabled(armAudioSource);

    /// <summary>A spreader at rest gets no torque, so it can sleep like the rest of the stacker.</summary>
    protected override void FixedUpdate()
    {
        float turning = arm3Body?.AngularVelocity ?? 0f;
        if (turning != 0f)
        {
            arm3Body!.AddTorque(-SpreaderDamping * turning);
        }
    }

    public override void onDigitalControllerChanged(float dirX, float dirY)
    {
        JointMotors.drive(armJoint1, ref armJoint1Motor, dirY * BoomSpeed * direction, BoomTorque);
        JointMotors.drive(slideJoint1, ref armJoint2Motor, dirX * TelescopeSpeed, TelescopeForce);
        LoopingSound.follow(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
    }

    public override void onUpDownControllerChanged(float direction)
    {
        setGrippers(direction * GripperSpeed * this.direction);
        LoopingSound.start(armAudioSource, ref armAudioPlaying);
    }

    public override void stopLine()
    {
        setGrippers(0f);
        LoopingSound.stop(armAudioSource, ref armAudioPlaying);
    }

    public override void onDeactivateVehicle()
    {
        base.onDeactivateVehicle();
        JointMotors.drive(armJoint1, ref armJoint1Motor, 0f, BoomTorque);
        JointMotors.drive(slideJoint1, ref armJoint2Motor, 0f, TelescopeForce);
        setGrippers(0f);
        LoopingSound.stop(armAudioSource, ref armAudioPlaying);
    }

    public bool isArmAudioPlaying() => armAudioPlaying;

    /// <summary>The left gripper moves with the speed, the right one against it.</summary>
    private void setGrippers(float speed)
    {
        JointMotors.drive(armLeftJoint, ref armLeftMotor, speed, GripperForce);
        JointMotors.drive(armRightJoint, ref armRightMotor, -speed, GripperForce);
    }
}
