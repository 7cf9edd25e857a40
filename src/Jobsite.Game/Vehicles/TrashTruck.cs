using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The trash truck: a bin lifter with a hook at its foot, turned by the up/down control, that tips a caught bin
/// over the hopper. Its activation shows the catch button but leaves the button's picture as it was.
/// </summary>
public class TrashTruck : BaseLoadableVehicle
{
    /// <summary>Lifter speed per unit of the up/down control, degrees per second (times the facing, reversed).</summary>
    public const float ArmSpeed = -60f;

    /// <summary>Lifter motor torque while moving and while holding.</summary>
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

    public override VehicleType getVehicleType() => VehicleType.TRASH_TRUCK;

    public override string getLoadOnVehicleString() => GameManager.getInstance?.getTextLoader()?.LOAD_ON_TRASH_TRUCK ?? string.Empty;

    protected override void onAwake()
    {
        JointMotors.copy(armJoint1, ref armJoint1Motor);
    }

    protected override void onStart()
    {
        muteIfSoundDisabled(armAudioSource);
        hookTrigger?.passGameManager(gameScene, this);
    }

    public override void onUpDownControllerChanged(float direction)
    {
        setArmMotor(direction * ArmSpeed * this.direction);
        LoopingSound.start(armAudioSource, ref armAudioPlaying);
    }

    public override void stopLine() => holdArm();

    public override void onDeactivateVehicle()
    {
        base.onDeactivateVehicle();
        holdArm();
    }

    public override void onCatchButtonPressed() => hookTrigger?.onCatchButtonPressed();

    public override void onObjectDestroyed(int exlopededObjectID) => hookTrigger?.onObjectDestroyed(exlopededObjectID);

    protected override void onDeleteSelf() => hookTrigger?.onVehicleDeleted();

    /// <summary>The lifter's angle on its hinge, degrees from the template's rest.</summary>
    public float getArmAngle() => armJoint1?.JointAngle ?? 0f;

    public JointMotor2D getArmMotor() => armJoint1Motor;

    public bool isArmAudioPlaying() => armAudioPlaying;

    private void holdArm()
    {
        setArmMotor(0f);
        LoopingSound.stop(armAudioSource, ref armAudioPlaying);
    }

    private void setArmMotor(float speed) => JointMotors.drive(armJoint1, ref armJoint1Motor, speed, ArmTorque);
}
