using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The wrecking crane: a wheeled crane whose pad swings the boom (x) and pays the ball's rope out or in (y).
/// The ball hangs free on its rope; what it breaks is the bricks' business.
/// </summary>
public class WreckingCrane : BaseWheeledVehicle
{
    public const string BallTag = "ball";
    public const float BoomSpeed = 20f;
    public const float BoomTorque = 1000f;
    public const float ParkedBoomTorque = 200f;
    public const float ShortestRope = 0.5f;
    public const float WinchStep = 0.0105f;

    /// <summary>The boom body's rotation in the left-facing template, which the rope's boom anchor is turned by.</summary>
    public const float BoomRotation = -60f;

    // Template values.
    [TemplateRequired]
    public HingeJoint2D? armJoint1;
    [TemplateRequired]
    public DistanceJoint2D? distanceJoint;
    [TemplateRequired]
    public AudioSource? armAudioSource;

    protected JointMotor2D armJoint1Motor;
    protected RopeRenderer? rope;
    protected float initialRopeDistance = ShortestRope;
    protected bool armAudioPlaying;

    public override VehicleType getVehicleType() => VehicleType.WRECKING_CRANE;

    protected override void onAwake()
    {
        JointMotors.copy(armJoint1, ref armJoint1Motor);
    }

    protected override void onStart()
    {
        muteIfSoundDisabled(armAudioSource);
        if (distanceJoint is not null)
        {
            rope = new RopeRenderer(distanceJoint, GameObject, BoomRotation, "black", direction);
        }
    }

    protected override void onUpdate() => rope?.updateRope();

    /// <summary>
    /// Sent every frame while the pad is held and once with 0, 0 on release. The boom turns the same screen way in
    /// both facings; the winch takes one step per report.
    /// </summary>
    public override void onDigitalControllerChanged(float dirX, float dirY)
    {
        setBoom(-dirX * BoomSpeed, BoomTorque);
        if (distanceJoint is not null)
        {
            Winch.stepToShortest(distanceJoint, dirY, ShortestRope, WinchStep);
        }

        LoopingSound.follow(dirX != 0f, armAudioSource, ref armAudioPlaying);
    }

    public override void onDeactivateVehicle()
    {
        base.onDeactivateVehicle();
        setBoom(0f, ParkedBoomTorque);
        LoopingSound.stop(armAudioSource, ref armAudioPlaying);
    }

    public float getRopeLength() => distanceJoint?.Distance ?? 0f;

    public RopeRenderer? getRope() => rope;

    public bool isArmSoundPlaying() => armAudioPlaying;

    private void setBoom(float speed, float torque) => JointMotors.drive(armJoint1, ref armJoint1Motor, speed, torque);
}
