using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A wheel or arm turned by a hinge motor; its pressure button, if it has one, reverses it while pressed.</summary>
public class Rotor : BaseActivatedFeature
{
    /// <summary>The hinge whose motor turns the rotor; its torque is the template's, its speed the level's.</summary>
    [TemplateRequired]
    public HingeJoint2D? rotorJoint;

    /// <summary>The motor settings the rotor runs with.</summary>
    [TemplateOptional("copied from the hinge's motor when the rotor is made")]
    public JointMotor2D rotorMotor;

    protected override void Awake()
    {
        if (rotorJoint is not null)
        {
            rotorMotor = rotorJoint.Motor;
        }
    }

    public void setRotorSpeed(float speed)
    {
        rotorMotor.MotorSpeed = speed;
        apply();
    }

    public void alterRotationDirection()
    {
        rotorMotor.MotorSpeed = -rotorMotor.MotorSpeed;
        apply();
    }

    public override void onButtonActivated() => alterRotationDirection();

    public override void onButtonDeactivated() => alterRotationDirection();

    private void apply()
    {
        if (rotorJoint is not null)
        {
            rotorJoint.Motor = rotorMotor;
            rotorJoint.UseMotor = true;
        }
    }
}
