using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The self-loader: a truck with a small crane behind the cab. The pad raises the boom (y) and runs its two
/// telescope sections (x), up/down runs the winch and the catch button works the hook; the crane moves a quarter
/// slower with a load on the hook.
/// </summary>
public class SelfLoader : BaseLoadableVehicle
{
    /// <summary>Boom speed per unit of the pad's y, degrees per second, before the crane speed factor.</summary>
    public const float BoomSpeed = 10f;

    /// <summary>Telescope speed per unit of the pad's x, units per second, before the crane speed factor.</summary>
    public const float TelescopeSpeed = 0.2f;

    /// <summary>Boom torque and telescope force, moving and holding.</summary>
    public const float CraneTorque = 1000f;

    public const float WinchStep = 0.01f;
    public const float EmptyArmSpeed = 2f;
    public const float LoadedArmSpeed = 1.5f;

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

    protected JointMotor2D armJoint1Motor;
    protected JointMotor2D armJoint2Motor;
    protected JointMotor2D armJoint3Motor;
    protected RopeRenderer? rope;
    protected float initialRopeDistance;
    protected bool armAudioPlaying;
    protected bool lineAudioPlaying;
    protected float armSpeed = EmptyArmSpeed;
    protected float lineDir;

    public override VehicleType getVehicleType() => VehicleType.SELF_LOADER;

    public override string getLoadOnVehicleString() => GameManager.getInstance?.getTextLoader()?.LOAD_ON_SELF_LOADER ?? string.Empty;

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
            initialRopeDistance = distanceJoint.Distance;
        }

        hookTrigger?.passGameManager(gameScene, this);
    }

    protected override void onUpdate() => rope?.updateRope();

    public override void onDigitalControllerChanged(float dirX, float dirY)
    {
        setCrane(armSpeed * (-dirY * BoomSpeed * direction), dirX * TelescopeSpeed * armSpeed);
        LoopingSound.follow(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
    }

    public override void onUpDownControllerChanged(float direction)
    {
        lineDir = direction;
        LoopingSound.start(lineAudioSource, ref lineAudioPlaying);
    }

    public override void stopLine() => LoopingSound.stop(lineAudioSource, ref lineAudioPlaying);

    /// <summary>The winch, while its flag is set: raising stops once the rope is shorter than at the start; paying out has no end.</summary>
    protected override void FixedUpdate()
    {
        if (lineAudioPlaying && distanceJoint is not null)
        {
            Winch.stepAboveStart(distanceJoint, lineDir, initialRopeDistance, WinchStep);
        }
    }

    public override void onObjectAttached() => armSpeed = LoadedArmSpeed;

    public override void onObjectDetatched() => armSpeed = EmptyArmSpeed;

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
        setCrane(0f, 0f);
        LoopingSound.stop(armAudioSource, ref armAudioPlaying);
        stopLine();
    }

    public float getRopeLength() => distanceJoint?.Distance ?? 0f;

    public float getInitialRopeDistance() => initialRopeDistance;

    public bool isLineRunning() => lineAudioPlaying;

    public float getArmSpeed() => armSpeed;

    public JointMotor2D getBoomMotor() => armJoint1Motor;

    public JointMotor2D getTelescopeMotor(int section) => section == 1 ? armJoint2Motor : armJoint3Motor;

    public RopeRenderer? getRope() => rope;

    private void setCrane(float boomSpeed, float telescopeSpeed)
    {
        JointMotors.drive(armJoint1, ref armJoint1Motor, boomSpeed, CraneTorque);
        JointMotors.drive(slideJoint1, ref armJoint2Motor, telescopeSpeed, CraneTorque);
        JointMotors.drive(slideJoint2, ref armJoint3Motor, telescopeSpeed, CraneTorque);
    }
}
