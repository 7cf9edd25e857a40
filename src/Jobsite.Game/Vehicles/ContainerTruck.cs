using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The container truck: up/down swings the loading arm (the facing gives the turning sense) whose hook catches a
/// container with the catch button, so the arm can swing it onto the truck's own bed. The pad does nothing.
/// </summary>
public class ContainerTruck : BaseWheeledVehicle
{
    public const float ArmSpeed = 16f;
    public const float ArmTorque = 100f;

    // Template values.
    [TemplateRequired]
    public HingeJoint2D? armJoint1;
    [TemplateRequired]
    public AudioSource? armAudioSource;
    [TemplateRequired]
    public HookTrigger? hookTrigger;

    protected JointMotor2D armJoint1Motor;
    protected bool armAudioPlaying;

    public override VehicleType getVehicleType() => VehicleType.CONTAINER_TRUCK;

    protected override void onAwake()
    {
        JointMotors.take(this, armJoint1, nameof(armJoint1), ref armJoint1Motor);
        MissingPart.check(this, hookTrigger, nameof(hookTrigger));
    }

    /// <summary>A caught container does not collide with the hook body.</summary>
    protected override void onStart()
    {
        muteIfSoundDisabled(armAudioSource);
        hookTrigger?.passGameManager(gameScene, this);
        hookTrigger?.setCollideConnected(false);
    }

    public override void onUpDownControllerChanged(float direction)
    {
        JointMotors.drive(armJoint1, ref armJoint1Motor, direction * ArmSpeed * this.direction, ArmTorque);
        LoopingSound.start(armAudioSource, ref armAudioPlaying);
        keepArmAwake(direction != 0f);
    }

    public override void stopLine() => holdArm();

    public override void onCatchButtonPressed() => hookTrigger?.onCatchButtonPressed();

    public override void onObjectDestroyed(int exlopededObjectID) => hookTrigger?.onObjectDestroyed(exlopededObjectID);

    protected override void onDeleteSelf() => hookTrigger?.onVehicleDeleted();

    public override void onDeactivateVehicle()
    {
        base.onDeactivateVehicle();
        holdArm();
    }

    public bool isArmAudioPlaying() => armAudioPlaying;

    private void holdArm()
    {
        JointMotors.drive(armJoint1, ref armJoint1Motor, 0f, ArmTorque);
        LoopingSound.stop(armAudioSource, ref armAudioPlaying);
        keepArmAwake(false);
    }

    // While the arm is driven it stays awake: straining at a caught container it could come to rest, and so to sleep,
    // before its motor has lifted the load. Held still, it sleeps with the truck, which then costs the world nothing.
    private void keepArmAwake(bool driven)
    {
        if (armJoint1?.ConnectedBody is { } arm)
        {
            arm.SleepMode = driven ? RigidbodySleepMode2D.NeverSleep : RigidbodySleepMode2D.StartAwake;
        }
    }
}
