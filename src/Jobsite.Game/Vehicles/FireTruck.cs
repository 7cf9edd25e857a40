using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The fire truck: up/down raises or lowers the water cannon on its hinge, and holding the catch button sprays
/// water, whose particles count as hits on the fires they reach.
/// </summary>
public class FireTruck : BaseWheeledVehicle
{
    public const float CannonSpeed = 120f;
    public const float CannonTorque = 10f;
    public const float CannonHoldTorque = 100f;

    // Template values.
    /// <summary>The water cannon's hinge.</summary>
    [TemplateRequired]
    public HingeJoint2D? armJoint1;
    /// <summary>The jet; its object is tagged "water" so that fires count its hits.</summary>
    [TemplateRequired]
    public ParticleSystem? waterParticles;
    [TemplateRequired]
    public AudioSource? waterAudio;

    protected JointMotor2D armJoint1Motor;
    protected bool waterAudioPlaying;

    public override VehicleType getVehicleType() => VehicleType.FIRE_TRUCK;

    protected override void onAwake()
    {
        JointMotors.copy(armJoint1, ref armJoint1Motor);
        setWaterParicleEnabled(false);
    }

    protected override void onStart() => muteIfSoundDisabled(waterAudio);

    /// <summary>Raises (up) or lowers the cannon the same screen way in both facings.</summary>
    public override void onUpDownControllerChanged(float direction) =>
        JointMotors.drive(armJoint1, ref armJoint1Motor, direction * CannonSpeed * this.direction, CannonTorque);

    public override void stopLine() => JointMotors.drive(armJoint1, ref armJoint1Motor, 0f, CannonHoldTorque);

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

    public override void onDeactivateVehicle()
    {
        base.onDeactivateVehicle();
        LoopingSound.stop(waterAudio, ref waterAudioPlaying);
        setWaterParicleEnabled(false);
    }

    public void setWaterParicleEnabled(bool enabled)
    {
        if (waterParticles is not null)
        {
            waterParticles.EmissionEnabled = enabled;
        }
    }

    public bool isWaterSoundPlaying() => waterAudioPlaying;

    public float getCannonAngle() => armJoint1?.JointAngle ?? 0f;
}
