using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// A vehicle rolling on two driven wheels: the held left/right value ramps the speed at the kind's acceleration
/// towards its top speed, and the speed goes to both wheel motors every frame. A negative speed drives towards +x.
/// Released, or held the other way, the drive brakes: the speed falls to zero at <see cref="BrakeFactor"/> times the
/// acceleration with the motors at <see cref="brakeTorque"/>, so a player stops where they let go. From rest the
/// first third of the top speed comes at <see cref="LaunchFactor"/> times the acceleration, a firm start.
/// </summary>
public abstract class BaseWheeledVehicle : BaseVehicle
{
    /// <summary>
    /// The driven wheels. A template cannot name the second of two joints on one object, so when it leaves these
    /// unset they are the vehicle object's first and second wheel joints, in template order.
    /// </summary>
    [TemplateOptional("left unset, the vehicle object's first wheel joint")]
    public WheelJoint2D? wheel1;
    [TemplateOptional("left unset, the vehicle object's second wheel joint")]
    public WheelJoint2D? wheel2;

    /// <summary>How many times faster than the kind's acceleration the speed falls while braking.</summary>
    public const float BrakeFactor = 3f;

    /// <summary>How many times the kind's acceleration drives the start, up to <see cref="LaunchShare"/> of the top speed.</summary>
    public const float LaunchFactor = 2f;

    public const float LaunchShare = 1f / 3f;

    /// <summary>The wheel motors' torque while braking is the kind's times this, and at least <see cref="MinBrakeTorque"/>.</summary>
    public const float BrakeTorqueFactor = 1f;

    public const float MinBrakeTorque = 30f;

    protected JointMotor2D jointMotor1;
    protected JointMotor2D jointMotor2;
    protected float accelerationDirection;
    protected float maxSpeed;
    protected float acceleration;
    protected float initialEnginePitch = 1f;

    /// <summary>The kind's torque, which drives; braking the motors take <see cref="brakeTorque"/>.</summary>
    protected float driveTorque;
    protected float brakeTorque;
    protected bool braking;

    private List<WheelJoint2D>? wheelJoints;

    protected override void createVehicle()
    {
        findWheels();
        if (wheel1 is not null)
        {
            jointMotor1 = wheel1.Motor;
        }

        if (wheel2 is not null)
        {
            jointMotor2 = wheel2.Motor;
        }

        maxSpeed = setSpeed();
        acceleration = setAcceleration();
        createEngineSource();
        if (engineAudioSource is not null)
        {
            initialEnginePitch = engineAudioSource.Pitch;
        }

        int torque = setMaxTorque();
        driveTorque = torque;
        brakeTorque = MathF.Max(torque * BrakeTorqueFactor, MinBrakeTorque);
        jointMotor1.MaxMotorTorque = torque;
        jointMotor2.MaxMotorTorque = torque;
        if (wheel1 is not null)
        {
            wheel1.Motor = jointMotor1;
        }

        if (wheel2 is not null)
        {
            wheel2.Motor = jointMotor2;
        }

        onAwake();
    }

    private void findWheels()
    {
        if (wheel1 is not null && wheel2 is not null && wheel1 != wheel2)
        {
            return;
        }

        WheelJoint2D? first = getWheelJoint(0), second = getWheelJoint(1);
        wheel1 ??= first;
        if (wheel2 is null || wheel2 == wheel1)
        {
            wheel2 = wheel1 == first ? second : first;
        }
    }

    /// <summary>The vehicle object's wheel joints in template order (kinds with more wheels reach the others here).</summary>
    public WheelJoint2D? getWheelJoint(int index)
    {
        if (wheelJoints is null)
        {
            wheelJoints = new List<WheelJoint2D>(4);
            GameObject.GetComponents(wheelJoints);
        }

        return index >= 0 && index < wheelJoints.Count ? wheelJoints[index] : null;
    }

    protected override void updateVehicle()
    {
        float s = currentSpeed, d = accelerationDirection, a = acceleration, dt = Time.DeltaTime;

        // Released, or held against the way it rolls, the drive brakes to a stop and holds there.
        braking = d == 0f || (d > 0f && s < 0f) || (d < 0f && s > 0f);
        if (braking)
        {
            float step = a * BrakeFactor * dt;
            s = MathF.Abs(s) <= step ? 0f : s - (MathF.Sign(s) * step);
        }
        else
        {
            float rate = MathF.Abs(s) < maxSpeed * LaunchShare ? a * LaunchFactor : a;
            if (d > 0f)
            {
                if (s < maxSpeed)
                {
                    s += rate * dt;
                }
            }
            else if (s > -maxSpeed)
            {
                s -= rate * dt;
            }
        }

        currentSpeed = s;
        onReverse(direction, d);
        applyAcceleration();
        if (engineAudioSource is not null && maxSpeed > 0f)
        {
            engineAudioSource.Pitch = getEngineSoundPitch();
        }

        onUpdate();
    }

    public override void accelerate(float accelerateDirection) => accelerationDirection = accelerateDirection;

    public override void stop() => accelerationDirection = 0f;

    /// <summary>Speed change per second (degrees per second squared).</summary>
    protected virtual int setAcceleration() => kind?.acceleration ?? 0;

    /// <summary>Top speed (degrees per second).</summary>
    protected virtual int setSpeed() => kind?.speed ?? 0;

    /// <summary>Largest torque of the two driven wheels' motors.</summary>
    protected virtual int setMaxTorque() => kind?.torque ?? 0;

    /// <summary>
    /// The speed for the wheel motors. Released, the speed keeps stepping across zero by one frame's change; sent
    /// as it is, half the frames would turn the wheels one way and the parked vehicle would creep about 1 m a minute,
    /// so inside that last step the motors hold at 0 instead.
    /// </summary>
    protected float getMotorSpeed() =>
        accelerationDirection == 0f && MathF.Abs(currentSpeed) <= acceleration * Time.DeltaTime * 1.001f ? 0f : currentSpeed;

    /// <summary>The torque for the driven wheels' motors: the kind's while driving, the brake's while braking or parked.</summary>
    protected float getMotorTorque() => braking ? brakeTorque : driveTorque;

    /// <summary>Writes the speed to both driven wheels (kinds with more driven wheels write <see cref="getMotorSpeed"/> to them too).</summary>
    protected virtual void applyAcceleration()
    {
        float speed = getMotorSpeed();
        float torque = getMotorTorque();
        jointMotor1.MotorSpeed = speed;
        jointMotor2.MotorSpeed = speed;
        jointMotor1.MaxMotorTorque = torque;
        jointMotor2.MaxMotorTorque = torque;
        if (wheel1 is not null)
        {
            wheel1.Motor = jointMotor1;
        }

        if (wheel2 is not null)
        {
            wheel2.Motor = jointMotor2;
        }
    }

    /// <summary>A further driven wheel: the template's, or else the vehicle object's wheel joint at that index, and its motor copy.</summary>
    protected void takeFurtherWheel(ref WheelJoint2D? wheel, int index, ref JointMotor2D motor)
    {
        wheel ??= getWheelJoint(index);
        if (wheel is not null)
        {
            motor = wheel.Motor;
        }
    }

    /// <summary>A further driven wheel turns at the first two's speed, under its own template torque.</summary>
    protected static void spinFurtherWheel(WheelJoint2D? wheel, ref JointMotor2D motor, float speed)
    {
        motor.MotorSpeed = speed;
        if (wheel is not null)
        {
            wheel.Motor = motor;
        }
    }

    /// <summary>Called every frame with the facing and the held direction, before the motors are written.</summary>
    protected virtual void onReverse(float direction, float accelerationDirection)
    {
    }

    /// <summary>Whether the left/right control is held.</summary>
    public bool isMoving() => accelerationDirection != 0f;

    /// <summary>From the initial pitch at rest to one more at top speed.</summary>
    public float getEngineSoundPitch() => maxSpeed > 0f ? (MathF.Abs(currentSpeed) / maxSpeed) + initialEnginePitch : initialEnginePitch;

    public float getMaxSpeed() => maxSpeed;

    /// <summary>Changes the top speed while running (the telescopic crane slows with a load).</summary>
    public void setMaxSpeed(float speed) => maxSpeed = speed;

    public float getAcceleration() => acceleration;
}
