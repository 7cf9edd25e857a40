using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The forklift: pad y runs both mast stages, pad x tilts the forks. The tilt is written on every pad report: tilting
/// while x is held, with a weak torque a heavy load can stall, and held firmly whenever x is 0. It shows no up/down
/// control, so its <see cref="stopLine"/> runs only when the player switches away: the mast then holds more softly.
/// </summary>
public class Forklift : BaseWheeledVehicle
{
    public const float MastSpeed = 0.2f;
    public const float MastForce = 1000f;
    public const float ParkedMastForce = 100f;
    public const float TiltSpeed = 20f;
    public const float TiltTorque = 2f;
    public const float TiltHoldTorque = 1000f;

    // Template values.
    [TemplateRequired]
    public SliderJoint2D? slideJoint1;
    [TemplateRequired]
    public SliderJoint2D? slideJoint2;
    [TemplateRequired]
    public HingeJoint2D? hingeJoint1;
    [TemplateRequired]
    public AudioSource? armAudioSource;

    protected JointMotor2D armJoint1Motor;
    protected JointMotor2D armJoint2Motor;
    protected JointMotor2D armJoint3Motor;
    protected bool armAudioPlaying;

    public override VehicleType getVehicleType() => VehicleType.FORKLIFT;

    protected override void onAwake()
    {
        JointMotors.take(this, slideJoint1, nameof(slideJoint1), ref armJoint1Motor);
        JointMotors.take(this, slideJoint2, nameof(slideJoint2), ref armJoint2Motor);
        JointMotors.take(this, hingeJoint1, nameof(hingeJoint1), ref armJoint3Motor);
    }

    protected override void onStart() => muteIfSoundDisabled(armAudioSource);

    public override void onDigitalControllerChanged(float dirX, float dirY)
    {
        setMast(dirY * MastSpeed, MastForce);
        if (dirX != 0f)
        {
            JointMotors.drive(hingeJoint1, ref armJoint3Motor, -dirX * TiltSpeed, TiltTorque);
        }
        else
        {
            JointMotors.drive(hingeJoint1, ref armJoint3Motor, 0f, TiltHoldTorque);
        }

        LoopingSound.follow(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
    }

    public override void stopLine()
    {
        setMast(0f, ParkedMastForce);
        LoopingSound.stop(armAudioSource, ref armAudioPlaying);
    }

    public JointMotor2D getMastMotor1() => armJoint1Motor;

    public JointMotor2D getMastMotor2() => armJoint2Motor;

    public JointMotor2D getTiltMotor() => armJoint3Motor;

    public bool isArmAudioPlaying() => armAudioPlaying;

    private void setMast(float speed, float force)
    {
        JointMotors.drive(slideJoint1, ref armJoint1Motor, speed, force);
        JointMotors.drive(slideJoint2, ref armJoint2Motor, speed, force);
    }
}
