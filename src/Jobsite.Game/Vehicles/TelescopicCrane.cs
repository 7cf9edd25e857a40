/*
 * Works a crane by two routes. Pad input goes straight to the joint motors through setBoom, while
 * up/down input is only stored and then applied by FixedUpdate, one winch step per physics tick.
 * onStart must have recorded the rope's starting length before the winch runs, since that length
 * limits raising. The hook trigger receives this vehicle in onStart, and the attach and detach
 * handlers change the driving speed, not the boom or winch speed.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The telescopic crane: a wheeled crane whose pad raises the boom (y) and runs its two telescope sections (x);
/// up/down runs the winch. It drives slower with a load on the hook.
/// </summary>
public class TelescopicCrane : BaseWheeledVehicle
{
    public const float BoomSpeed = 8f;
    public const float BoomTorque = 200f;
    public const float TelescopeSpeed = 0.4f;
    public const float TelescopeForce = 20f;
    public const float WinchStep = 0.01f;
    public const float LoadedSpeed = 300f;
    public const float EmptySpeed = 500f;

    // Template values.
    [TemplateRequired]
    public HingeJoint2D? armJoint1;
    [TemplateRequired]
    public SliderJoint2D? slideJoint1;
    [TemplateRequired]
    public SliderJoint2D? slideJoint2;
    [TemplateRequired]
    public DistanceJoint2D? distanceJoint;
    [TemplateRequired]
    public HookTrigger? hookTrigger;
    [TemplateRequired]
    public AudioSource? armAudioSource;
    [TemplateRequired]
    public AudioSource? lineAudioSource;

    /// <summary>
    /// This motor belongs to the boom hinge; armJoint2Motor and armJoint3Motor belong to
    /// slideJoint1 and slideJoint2, so the numbers do not match the joint names.
    /// </summary>
    protected JointMotor2D armJoint1Motor;
    protected JointMotor2D armJoint2Motor;
    protected JointMotor2D armJoint3Motor;
    protected RopeRenderer? rope;
    protected float initialRopeDistance;
    protected bool armAudioPlaying;
    /// <summary>
    /// Doubles as the winch's on switch: FixedUpdate moves the rope only while this is set, so
    /// changing the sound handling can also stop or start the winch.
    /// </summary>
    protected bool lineAudioPlaying;
    protected float lineDir;

    public override VehicleType getVehicleType() => VehicleType.TELE_CRANE;

    protected override void onAwake()
    {
        JointMotors.copy(armJoint1, ref armJoint1Motor);
        JointMotors.copy(slideJoint1, ref armJoint2Motor);
        JointMotors.copy(slideJoint2, ref armJoint3Motor);
    }

    protected override void onStart()
    {
        muteIfSoundDisabled(armAudioSource, lineAudioSource);
        if (distanceJoint is not null)
        {
            rope = new RopeRenderer(distanceJoint, GameObject, 0f, "black", direction);
            // Read once, before any winching, because Distance itself changes as the winch runs.
            initialRopeDistance = distanceJoint.Distance;
        }

        hookTrigger?.passGameManager(gameScene, this);
    }

    protected override void onUpdate() => rope?.updateRope();

    /// <summary>y raises or lowers the boom (the facing gives the turning sense), x runs both telescope sections.</summary>
    public override void onDigitalControllerChanged(float dirX, float dirY)
    {
        // Pad y 0.5 with direction -1 gives a boom speed of 0.5 * 8 * -1 = -4; the telescope speed
        // takes no facing.
        setBoom(dirY * BoomSpeed * direction, dirX * TelescopeSpeed);
        LoopingSound.follow(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
    }

    public override void onUpDownControllerChanged(float direction)
    {
        // Here direction is the control's parameter, not the vehicle's facing, which it hides. The
        // value stays after release, and only the flag ends the winching.
        lineDir = direction;
        LoopingSound.start(lineAudioSource, ref lineAudioPlaying);
    }

    public override void stopLine() => LoopingSound.stop(lineAudioSource, ref lineAudioPlaying);

    /// <summary>The winch, while its flag is set: raising stops once the rope is shorter than at the start.</summary>
    protected override void FixedUpdate()
    {
        if (lineAudioPlaying && distanceJoint is not null)
        {
            Winch.stepAboveStart(distanceJoint, lineDir, initialRopeDistance, WinchStep);
        }
    }

    public override void onObjectAttached() => setMaxSpeed(LoadedSpeed);

    public override void onObjectDetatched() => setMaxSpeed(EmptySpeed);

    public override void onCatchButtonPressed() => hookTrigger?.onCatchButtonPressed();

    public override void onObjectDestroyed(int exlopededObjectID) => hookTrigger?.onObjectDestroyed(exlopededObjectID);

    protected override void onDeleteSelf() => hookTrigger?.onVehicleDeleted();

    protected override void onActivateVehicle()
    {
        base.onActivateVehicle();
        hookTrigger?.onActivateVehicle();
    }

    public override void onDeactivateVehicle()
    {
        base.onDeactivateVehicle();
        setBoom(0f, 0f);
        LoopingSound.stop(armAudioSource, ref armAudioPlaying);
        // Clears the winch flag; otherwise FixedUpdate would go on moving the rope with the last
        // lineDir after the player has switched away.
        stopLine();
    }

    public float getRopeLength() => distanceJoint?.Distance ?? 0f;

    public float getInitialRopeDistance() => initialRopeDistance;

    public bool isLineRunning() => lineAudioPlaying;

    public RopeRenderer? getRope() => rope;

    /// <summary>
    /// Both sections get the same speed and force, so they are commanded together. Zero speeds keep
    /// the same torque and force limits as moving, so the motors can resist the load instead of
    /// going limp.
    /// </summary>
    private void setBoom(float boomSpeed, float telescopeSpeed)
    {
        JointMotors.drive(armJoint1, ref armJoint1Motor, boomSpeed, BoomTorque);
        JointMotors.drive(slideJoint1, ref armJoint2Motor, telescopeSpeed, TelescopeForce);
        JointMotors.drive(slideJoint2, ref armJoint3Motor, telescopeSpeed, TelescopeForce);
    }
}
