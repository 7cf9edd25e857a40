using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// A lighting truck standing in the scenery: not a vehicle, so the level scene never routes controls to it. Its
/// pad handler runs the lamp mast (y) and turns the lamp head (x); nothing calls it in play.
/// </summary>
public class LightingTruck : Script
{
    public const float MastSpeed = 0.5f;
    public const float MastForce = 100f;
    public const float LampSpeed = 160f;
    public const float LampTorque = 5f;

    // Template values.
    [TemplateRequired]
    public SliderJoint2D? armJoint1;
    [TemplateRequired]
    public HingeJoint2D? armJoint2;

    protected JointMotor2D armJoint1Motor;
    protected JointMotor2D armJoint2Motor;

    protected override void Awake()
    {
        JointMotors.copy(armJoint1, ref armJoint1Motor);
        JointMotors.copy(armJoint2, ref armJoint2Motor);
    }

    public void onDigitalControllerChanged(float dirX, float dirY)
    {
        JointMotors.drive(armJoint1, ref armJoint1Motor, dirY * MastSpeed, MastForce);
        JointMotors.drive(armJoint2, ref armJoint2Motor, -dirX * LampSpeed, LampTorque);
    }
}
