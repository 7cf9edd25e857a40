using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The rock breaker: the pad raises the boom (y, turned by the facing) and swings the stick (x); up/down hammers the
/// chisel, re-aiming its motor every second report: towards the slider's lower limit while it is at or above it and
/// away while below, so it beats against that end. It drives on four wheels. Its chisel's collider is tagged "drill".
/// </summary>
public class HydraulicBraker : BaseWheeledVehicle
{
    public const string DrillTag = "drill";
    public const float BoomSpeed = 20f;
    public const float StickSpeed = 20f;
    public const float ArmTorque = 20f;
    public const float ChiselSpeed = 3f;
    public const float ChiselHoldForce = 100f;

    // Template values.
    [TemplateRequired]
    public HingeJoint2D? armJoint1;
    [TemplateRequired]
    public HingeJoint2D? armJoint2;
    [TemplateRequired]
    public SliderJoint2D? armJoint3;

    /// <summary>The two further driven wheels; left unset, the vehicle object's third and fourth wheel joints.</summary>
    public WheelJoint2D? wheel3;
    public WheelJoint2D? wheel4;
    [TemplateRequired]
    public AudioSource? armAudioSource;
    [TemplateRequired]
    public AudioSource? drillAudioSource;

    protected JointMotor2D armJoint1Motor;
    protected JointMotor2D armJoint2Motor;
    protected JointMotor2D armJoint3Motor;
    protected JointMotor2D jointMotor3;
    protected JointMotor2D jointMotor4;
    protected float sliderJointLowerTranslation;
    protected bool armAudioPlaying;
    protected bool drillAudioPlaying;

    /// <summary>Up/down reports since the chisel was last re-aimed; carries over from one hold to the next.</summary>
    protected int temp;

    public override VehicleType getVehicleType() => VehicleType.HYDRAULIC_BRAKER;

    protected override void onAwake()
    {
        takeFurtherWheel(ref wheel3, 2, ref jointMotor3);
        takeFurtherWheel(ref wheel4, 3, ref jointMotor4);

        JointMotors.take(this, armJoint1, nameof(armJoint1), ref armJoint1Motor);
        JointMotors.take(this, armJoint2, nameof(armJoint2), ref armJoint2Motor);
        JointMotors.take(this, armJoint3, nameof(armJoint3), ref armJoint3Motor);
        sliderJointLowerTranslation = armJoint3?.LowerTranslation ?? 0f;
    }

    protected override void onStart() => muteIfSoundDisabled(armAudioSource, drillAudioSource);

    protected override void applyAcceleration()
    {
        base.applyAcceleration();
        float speed = getMotorSpeed();
        spinFurtherWheel(wheel3, ref jointMotor3, speed);
        spinFurtherWheel(wheel4, ref jointMotor4, speed);
    }

    public override void onDigitalControllerChanged(float dirX, float dirY)
    {
        JointMotors.drive(armJoint1, ref armJoint1Motor, dirY * BoomSpeed * direction, ArmTorque);
        JointMotors.drive(armJoint2, ref armJoint2Motor, dirX * StickSpeed, ArmTorque);
        LoopingSound.follow(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
    }

    /// <summary>Every report while held; the value itself is not used.</summary>
    public override void onUpDownControllerChanged(float direction)
    {
        if (temp > 1)
        {
            float translation = armJoint3?.JointTranslation ?? 0f;
            float speed = translation >= sliderJointLowerTranslation ? -ChiselSpeed : ChiselSpeed;
            JointMotors.drive(armJoint3, ref armJoint3Motor, speed, armJoint3Motor.MaxMotorTorque);
            temp = 0;
        }

        temp++;
        LoopingSound.start(drillAudioSource, ref drillAudioPlaying);
    }

    public override void stopLine()
    {
        JointMotors.drive(armJoint3, ref armJoint3Motor, 0f, ChiselHoldForce);
        LoopingSound.stop(drillAudioSource, ref drillAudioPlaying);
    }

    public JointMotor2D getChiselMotor() => armJoint3Motor;

    public float getSliderJointLowerTranslation() => sliderJointLowerTranslation;

    public int getHammerStep() => temp;

    public bool isArmAudioPlaying() => armAudioPlaying;

    public bool isDrillAudioPlaying() => drillAudioPlaying;
}
