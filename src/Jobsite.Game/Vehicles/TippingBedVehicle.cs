using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// A loadable vehicle whose bed tips on a hinge driven by the up/down control (the tipper and the dump truck share
/// this). Released, the motor holds the bed where it is; a load leaves it only by sliding off a tipped bed.
/// </summary>
public abstract class TippingBedVehicle : BaseLoadableVehicle
{
    /// <summary>Bed speed per unit of the up/down control, degrees per second (times the facing).</summary>
    public const float BedSpeed = 15f;

    /// <summary>Bed motor torque while moving and while holding.</summary>
    public const float BedTorque = 100f;

    // Template values.
    [TemplateRequired]
    public HingeJoint2D? armJoint1;
    [TemplateRequired]
    public AudioSource? armAudioSource;

    protected JointMotor2D armJoint1Motor;
    protected bool armAudioPlaying;

    protected override void onAwake()
    {
        JointMotors.copy(armJoint1, ref armJoint1Motor);
    }

    protected override void onStart() => muteIfSoundDisabled(armAudioSource);

    public override void onUpDownControllerChanged(float direction)
    {
        setBedMotor(direction * BedSpeed * this.direction);
        LoopingSound.start(armAudioSource, ref armAudioPlaying);
    }

    public override void stopLine() => holdBed();

    public override void onDeactivateVehicle()
    {
        base.onDeactivateVehicle();
        holdBed();
    }

    /// <summary>The bed's angle on its hinge, degrees from the template's rest (negative tips a left-facing bed).</summary>
    public float getBedAngle() => armJoint1?.JointAngle ?? 0f;

    public JointMotor2D getBedMotor() => armJoint1Motor;

    public bool isArmAudioPlaying() => armAudioPlaying;

    private void holdBed()
    {
        setBedMotor(0f);
        LoopingSound.stop(armAudioSource, ref armAudioPlaying);
    }

    private void setBedMotor(float speed) => JointMotors.drive(armJoint1, ref armJoint1Motor, speed, BedTorque);
}
