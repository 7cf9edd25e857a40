using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// A vehicle keeps a working copy of each implement joint's motor: taken once when it is created, then changed
/// (speed and maximum torque) and written back whole. A joint the template leaves out keeps the copy unwritten.
/// </summary>
public static class JointMotors
{
    public static void copy(HingeJoint2D? joint, ref JointMotor2D motor)
    {
        if (joint is not null)
        {
            motor = joint.Motor;
        }
    }

    public static void copy(SliderJoint2D? joint, ref JointMotor2D motor)
    {
        if (joint is not null)
        {
            motor = joint.Motor;
        }
    }

    /// <summary>A required implement joint's motor copy; a joint the template left out is said in the log.</summary>
    public static void take(BaseVehicle vehicle, HingeJoint2D? joint, string field, ref JointMotor2D motor)
    {
        if (MissingPart.check(vehicle, joint, field))
        {
            motor = joint!.Motor;
        }
    }

    /// <summary>A required implement joint's motor copy; a joint the template left out is said in the log.</summary>
    public static void take(BaseVehicle vehicle, SliderJoint2D? joint, string field, ref JointMotor2D motor)
    {
        if (MissingPart.check(vehicle, joint, field))
        {
            motor = joint!.Motor;
        }
    }

    public static void drive(HingeJoint2D? joint, ref JointMotor2D motor, float speed, float torque)
    {
        motor.MotorSpeed = speed;
        motor.MaxMotorTorque = torque;
        if (joint is not null)
        {
            joint.Motor = motor;
        }
    }

    public static void drive(SliderJoint2D? joint, ref JointMotor2D motor, float speed, float torque)
    {
        motor.MotorSpeed = speed;
        motor.MaxMotorTorque = torque;
        if (joint is not null)
        {
            joint.Motor = motor;
        }
    }
}
