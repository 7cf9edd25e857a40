using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// A vehicle rolling on two driven wheels: the held left/right value ramps the speed at the kind's acceleration
/// towards its top speed, and the speed goes to both wheel motors every frame. A negative speed drives towards +x.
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

    protected JointMotor2D jointMotor1;
    protected JointMotor2D jointMotor2;
    protected float accelerationDirection;
    protected float maxSpeed;
    protected float acceleration;
    protected float initialEnginePitch = 1f;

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

        // Released, the speed steps towards zero without stopping there: a slight holding motor, not a free roll.
        if (d == 0f)
        {
            s = s > 0f ? s - (a * dt) : s + (a * dt);
        }
        else if (d != -1f)
        {
            if (s < maxSpeed)
            {
                s += a * dt;
            }
        }
        else if (s > -maxSpeed)
        {
            s -= a * dt;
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

    /// <summary>Writes the speed to both driven wheels (kinds with more driven wheels write <see cref="getMotorSpeed"/> to them too).</summary>
    protected virtual void applyAcceleration()
    {
        float speed = getMotorSpeed();
        jointMotor1.MotorSpeed = speed;
        jointMotor2.MotorSpeed = speed;
        if (wheel1 is not null)
        {
            wheel1.Motor = jointMotor1;
        }

        if (wheel2 is not null)
        {
            wheel2.Motor = jointMotor2;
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
