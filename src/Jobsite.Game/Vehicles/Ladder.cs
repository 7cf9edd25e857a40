using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The ladder truck: pad y raises the ladder (the facing gives the turning sense), pad x runs it out, up/down turns
/// the water monitor at its top. The catch button works in hold mode: the water runs while it is held.
/// </summary>
public class Ladder : BaseWheeledVehicle
{
    public const float RaiseSpeed = 8f;
    public const float RaiseTorque = 200f;
    public const float ExtendSpeed = 0.4f;
    public const float ExtendForce = 20f;
    public const float MonitorSpeed = 120f;
    public const float MonitorTorque = 10f;
    public const float MonitorHoldTorque = 100f;

    // Template values.
    [TemplateRequired]
    public HingeJoint2D? armJoint1;
    [TemplateRequired]
    public HingeJoint2D? armJoint3;
    [TemplateRequired]
    public SliderJoint2D? slideJoint1;
    [TemplateRequired]
    public AudioSource? armAudioSource;
    [TemplateRequired]
    public AudioSource? waterAudio;
    [TemplateRequired]
    public ParticleSystem? waterParticles;

    protected JointMotor2D armJoint1Motor;
    protected JointMotor2D armJoint2Motor;
    protected JointMotor2D armJoint3Motor;
    protected bool armAudioPlaying;
    protected bool waterAudioPlaying;

    public override VehicleType getVehicleType() => VehicleType.TELE_CRANE;

    protected override void onAwake()
    {
        JointMotors.take(this, armJoint1, nameof(armJoint1), ref armJoint1Motor);
        JointMotors.take(this, slideJoint1, nameof(slideJoint1), ref armJoint2Motor);
        JointMotors.take(this, armJoint3, nameof(armJoint3), ref armJoint3Motor);
        setWaterParicleEnabled(false);
    }

    protected override void onStart() => muteIfSoundDisabled(armAudioSource, waterAudio);

    /// <summary>Switches the water jet's emission; what is already in the air flies on.</summary>
    public void setWaterParicleEnabled(bool enabled)
    {
        if (waterParticles is null)
        {
            return;
        }

        waterParticles.EmissionEnabled = enabled;
        if (enabled && !waterParticles.IsPlaying)
        {
            waterParticles.Play();
        }
    }

    public bool isWaterRunning() => waterParticles is { IsEmitting: true };

    public override void onDigitalControllerChanged(float dirX, float dirY)
    {
        setLadder(dirY * RaiseSpeed * direction, dirX * ExtendSpeed);
        LoopingSound.follow(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
    }

    /// <summary>The monitor turns without a sound of its own.</summary>
    public override void onUpDownControllerChanged(float direction) =>
        JointMotors.drive(armJoint3, ref armJoint3Motor, direction * MonitorSpeed * this.direction, MonitorTorque);

    public override void stopLine() => JointMotors.drive(armJoint3, ref armJoint3Motor, 0f, MonitorHoldTorque);

    /// <summary>Reported every frame while the catch button is held.</summary>
    public override void onCatchButtonPressed()
    {
        setWaterParicleEnabled(true);
        LoopingSound.start(waterAudio, ref waterAudioPlaying);
    }

    public override void onCatchButtonUp()
    {
        setWaterParicleEnabled(false);
        LoopingSound.stop(waterAudio, ref waterAudioPlaying);
    }

    /// <summary>The base step also returns the catch button to tap mode.</summary>
    public override void onDeactivateVehicle()
    {
        base.onDeactivateVehicle();
        setLadder(0f, 0f);
        waterAudio?.Stop();
        waterAudioPlaying = false;
        setWaterParicleEnabled(false);
        LoopingSound.stop(armAudioSource, ref armAudioPlaying);
    }

    public bool isArmAudioPlaying() => armAudioPlaying;

    public bool isWaterAudioPlaying() => waterAudioPlaying;

    private void setLadder(float raiseSpeed, float extendSpeed)
    {
        JointMotors.drive(armJoint1, ref armJoint1Motor, raiseSpeed, RaiseTorque);
        JointMotors.drive(slideJoint1, ref armJoint2Motor, extendSpeed, ExtendForce);
    }
}
