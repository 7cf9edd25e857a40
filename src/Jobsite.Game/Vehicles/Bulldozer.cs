using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The bulldozer: pad y raises and lowers the blade (the facing gives the turning sense); pad x moves nothing but
/// runs the hydraulics' sound like any pad report. Released, the blade's motor holds it where it is.
/// </summary>
public class Bulldozer : BaseWheeledVehicle
{
    public const float BladeSpeed = 40f;
    public const float BladeTorque = 20f;

    // Template values.
    [TemplateRequired]
    public HingeJoint2D? armJoint1;
    [TemplateRequired]
    public AudioSource? armAudioSource;

    protected JointMotor2D armJoint1Motor;
    protected bool armAudioPlaying;

    public override VehicleType getVehicleType() => VehicleType.SKID_LOADER;

    protected override void onAwake()
    {
        JointMotors.take(this, armJoint1, nameof(armJoint1), ref armJoint1Motor);
    }

    protected override void onStart() => muteIfSoundDisabled(armAudioSource);

    public override void onDigitalControllerChanged(float dirX, float dirY)
    {
        JointMotors.drive(armJoint1, ref armJoint1Motor, dirY * BladeSpeed * direction, BladeTorque);
        LoopingSound.follow(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
    }

    public override void onDeactivateVehicle()
    {
        base.onDeactivateVehicle();
        JointMotors.drive(armJoint1, ref armJoint1Motor, 0f, BladeTorque);
        LoopingSound.stop(armAudioSource, ref armAudioPlaying);
    }

    public JointMotor2D getBladeMotor() => armJoint1Motor;

    public bool isArmAudioPlaying() => armAudioPlaying;
}
