using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The tower crane: it stands where it is built; the pad runs the trolley along the jib (x) and the winch (y).
/// Loaded, trolley and winch run at two thirds of their empty speed.
/// </summary>
public class TowerCrane : BaseVehicle
{
    public const float ShortestRope = 0.5f;
    public const float WinchStep = 0.0105f;
    public const float TrolleySpeed = 0.8f;
    public const float TrolleyForce = 5f;
    public const float EmptyHookSpeed = 1.5f;
    public const float LoadedHookSpeed = 1f;

    /// <summary>The damping ratio of the hook's swing under the trolley: 1, it settles without swinging back.</summary>
    public const float SwayDamping = 1f;

    // Template values.
    [TemplateRequired]
    public SliderJoint2D? slideJoint1;
    [TemplateRequired]
    public DistanceJoint2D? distanceJoint;
    [TemplateRequired]
    public HookTrigger? hookTrigger;
    [TemplateRequired]
    public AudioSource? armAudioSource;

    protected JointMotor2D armJoint1Motor;
    protected RopeRenderer? rope;
    protected float initialRopeDistance = ShortestRope;
    protected bool armAudioPlaying;
    protected float hookSpeed = EmptyHookSpeed;
    protected float dirY;

    public override VehicleType getVehicleType() => VehicleType.TOWER_CRANE;

    protected override void onAwake()
    {
        JointMotors.copy(slideJoint1, ref armJoint1Motor);
    }

    protected override void onStart()
    {
        muteIfSoundDisabled(armAudioSource);
        if (distanceJoint is not null)
        {
            rope = new RopeRenderer(distanceJoint, GameObject, 0f, "black", direction);
            if (distanceJoint.AttachedRigidbody is { } trolley)
            {
                // A sleeping trolley would not feel the winch: the hook hangs off it.
                trolley.SleepMode = RigidbodySleepMode2D.NeverSleep;
            }
        }

        hookTrigger?.passGameManager(gameScene, this);
    }

    protected override void onUpdate() => rope?.updateRope();

    /// <summary>
    /// x runs the trolley, y the winch. The mirrored template's jib axis points the other way, so the facing turns
    /// the trolley's speed round: pad right moves the trolley right whichever way the crane faces.
    /// </summary>
    public override void onDigitalControllerChanged(float dirX, float dirY)
    {
        setTrolley(dirX * TrolleySpeed * hookSpeed * jibSign());
        this.dirY = dirY;
        LoopingSound.follow(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
    }

    protected override void FixedUpdate()
    {
        if (distanceJoint is null)
        {
            return;
        }

        if (dirY != 0f)
        {
            Winch.stepToShortest(distanceJoint, dirY, ShortestRope, WinchStep, hookSpeed);
        }

        RopeSway.damp(distanceJoint, SwayDamping, hookTrigger?.getHeldBody());
    }

    public override void onObjectAttached() => hookSpeed = LoadedHookSpeed;

    public override void onObjectDetatched() => hookSpeed = EmptyHookSpeed;

    public override void onCatchButtonPressed() => hookTrigger?.onCatchButtonPressed();

    public override void onObjectDestroyed(int exlopededObjectID) => hookTrigger?.onObjectDestroyed(exlopededObjectID);

    protected override void onDeleteSelf() => hookTrigger?.onVehicleDeleted();

    protected override void onActivateVehicle()
    {
        base.onActivateVehicle();
        hookTrigger?.onActivateVehicle();
    }

    /// <summary>Stops trolley and winch: a pad still held while the player switches away must not keep winching.</summary>
    public override void onDeactivateVehicle()
    {
        base.onDeactivateVehicle();
        setTrolley(0f);
        dirY = 0f;
        LoopingSound.stop(armAudioSource, ref armAudioPlaying);
    }

    public float getHookSpeed() => hookSpeed;

    public float getRopeLength() => distanceJoint?.Distance ?? 0f;

    public RopeRenderer? getRope() => rope;

    public bool isArmSoundPlaying() => armAudioPlaying;

    private float jibSign() => direction == 1 ? -1f : 1f;

    private void setTrolley(float speed)
    {
        JointMotors.drive(slideJoint1, ref armJoint1Motor, speed, TrolleyForce);
    }
}
