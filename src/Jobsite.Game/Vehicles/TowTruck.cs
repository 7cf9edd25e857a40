using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The tow truck: a wheeled truck with a tow boom at its rear; up/down swings the boom, the catch button hooks or
/// lets go of what hangs under the hook. The hook hangs on a short rope of fixed length: there is no winch.
/// </summary>
public class TowTruck : BaseWheeledVehicle
{
    public const float BoomSpeed = 10f;
    public const float BoomTorque = 100f;

    /// <summary>The boom body's rotation in the left-facing template, which the rope's boom anchor is turned by.</summary>
    public const float BoomRotation = 20f;

    // Template values.
    [TemplateRequired]
    public HingeJoint2D? armJoint1;
    [TemplateRequired]
    public DistanceJoint2D? distanceJoint;
    [TemplateRequired]
    public HookTrigger? hookTrigger;
    [TemplateRequired]
    public AudioSource? armAudioSource;

    protected JointMotor2D armJoint1Motor;
    protected RopeRenderer? rope;
    protected bool armAudioPlaying;

    public override VehicleType getVehicleType() => VehicleType.TOW_TRUCK;

    protected override void onAwake() => JointMotors.copy(armJoint1, ref armJoint1Motor);

    protected override void onStart()
    {
        muteIfSoundDisabled(armAudioSource);
        if (distanceJoint is not null)
        {
            rope = new RopeRenderer(distanceJoint, GameObject, BoomRotation, "black", direction);
        }

        hookTrigger?.passGameManager(gameScene, this);
    }

    protected override void onUpdate() => rope?.updateRope();

    /// <summary>
    /// Held: the boom turns the same screen way in both facings; the sound starts once. Any facing but 1 is the
    /// left one, so a level that writes 0 for it still gets a working boom.
    /// </summary>
    public override void onUpDownControllerChanged(float direction)
    {
        setBoom(-direction * BoomSpeed * (this.direction == 1 ? 1f : -1f));
        LoopingSound.start(armAudioSource, ref armAudioPlaying);
    }

    public override void stopLine()
    {
        setBoom(0f);
        LoopingSound.stop(armAudioSource, ref armAudioPlaying);
    }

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
        stopLine();
    }

    public float getRopeLength() => distanceJoint?.Distance ?? 0f;

    public RopeRenderer? getRope() => rope;

    public bool isArmSoundPlaying() => armAudioPlaying;

    private void setBoom(float speed) => JointMotors.drive(armJoint1, ref armJoint1Motor, speed, BoomTorque);
}
