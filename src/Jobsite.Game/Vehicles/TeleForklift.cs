/*
 * Drives four joint motors from two controls: the pad handler sets the boom hinge and both
 * telescope sliders, the up/down handler sets the fork hinge. onAwake pairs each joint with its
 * own motor field, and the later drive calls must keep to the same pairs. The class has no
 * per-frame step of its own, so a speed stands until a handler, stopLine or onDeactivateVehicle
 * writes another.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The telescopic forklift: pad y raises the boom (the facing gives the turning sense), pad x runs both telescope
/// sections, up/down tilts the forks. All share one hydraulics sound. Switched away, the first section holds more
/// softly than the second, and the tilt keeps what its line release wrote.
/// </summary>
public class TeleForklift : BaseWheeledVehicle
{
    public const float BoomSpeed = 8f;
    public const float BoomTorque = 1000f;
    public const float ParkedBoomTorque = 200f;
    public const float TelescopeSpeed = 0.2f;
    public const float TelescopeForce = 100f;
    public const float ParkedFirstSectionForce = 20f;
    public const float TiltSpeed = 16f;
    public const float TiltTorque = 100f;

    // Template values.
    [TemplateRequired]
    public HingeJoint2D? armJoint1;
    [TemplateRequired]
    public HingeJoint2D? armJoint2;
    [TemplateRequired]
    public SliderJoint2D? slideJoint1;
    [TemplateRequired]
    public SliderJoint2D? slideJoint2;
    [TemplateRequired]
    public AudioSource? armAudioSource;

    protected JointMotor2D armJoint1Motor;
    protected JointMotor2D armJoint2Motor;
    /// <summary>
    /// The motor numbers follow the order of pairing in onAwake, not the joint names: this one
    /// belongs to slideJoint1, and armJoint4Motor to slideJoint2.
    /// </summary>
    protected JointMotor2D armJoint3Motor;
    protected JointMotor2D armJoint4Motor;
    /// <summary>
    /// Shared by the pad and the tilt, so a change to how one of them handles the sound also
    /// affects the other.
    /// </summary>
    protected bool armAudioPlaying;

    public override VehicleType getVehicleType() => VehicleType.TELE_FORKLIFT;

    protected override void onAwake()
    {
        JointMotors.take(this, armJoint1, nameof(armJoint1), ref armJoint1Motor);
        JointMotors.take(this, armJoint2, nameof(armJoint2), ref armJoint2Motor);
        JointMotors.take(this, slideJoint1, nameof(slideJoint1), ref armJoint3Motor);
        JointMotors.take(this, slideJoint2, nameof(slideJoint2), ref armJoint4Motor);
    }

    protected override void onStart() => muteIfSoundDisabled(armAudioSource);

    public override void onDigitalControllerChanged(float dirX, float dirY)
    {
        JointMotors.drive(armJoint1, ref armJoint1Motor, dirY * BoomSpeed * direction, BoomTorque);
        JointMotors.drive(slideJoint1, ref armJoint3Motor, dirX * TelescopeSpeed, TelescopeForce);
        JointMotors.drive(slideJoint2, ref armJoint4Motor, dirX * TelescopeSpeed, TelescopeForce);
        LoopingSound.follow(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
    }

    public override void onUpDownControllerChanged(float direction)
    {
        // The parameter hides the facing field of the same name, hence this.direction: control 1
        // with facing -1 gives 1 * 16 * -1 = -16.
        JointMotors.drive(armJoint2, ref armJoint2Motor, direction * TiltSpeed * this.direction, TiltTorque);
        LoopingSound.start(armAudioSource, ref armAudioPlaying);
    }

    public override void stopLine()
    {
        JointMotors.drive(armJoint2, ref armJoint2Motor, 0f, TiltTorque);
        LoopingSound.stop(armAudioSource, ref armAudioPlaying);
    }

    public override void onDeactivateVehicle()
    {
        base.onDeactivateVehicle();
        // Speed zero stops the boom, and the limit drops from 1000 to 200, a fifth of the working
        // torque.
        JointMotors.drive(armJoint1, ref armJoint1Motor, 0f, ParkedBoomTorque);
        JointMotors.drive(slideJoint1, ref armJoint3Motor, 0f, ParkedFirstSectionForce);
        JointMotors.drive(slideJoint2, ref armJoint4Motor, 0f, TelescopeForce);
        LoopingSound.stop(armAudioSource, ref armAudioPlaying);
    }

    public bool isArmAudioPlaying() => armAudioPlaying;
}
