using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The boat: left/right sets its hull's speed directly (up to 1 m/s either way, reaching it in a second), its vertical
/// velocity is cleared every physics step so the water's push alone holds it at its draft, and the pad works the two
/// joints of its deck arm. The engine note rises an octave at full speed.
/// </summary>
public class Boat : BaseVehicle
{
    public const float ArmSpeed = 40f;
    public const float ArmTorque = 40f;

    // Template values.
    [TemplateRequired]
    public HingeJoint2D? armJoint1;
    [TemplateRequired]
    public HingeJoint2D? armJoint2;
    [TemplateRequired]
    public AudioSource? armAudioSource;
    /// <summary>The hull's body, whose velocity the boat sets.</summary>
    [TemplateRequired]
    public Rigidbody2D? mainBody;

    protected JointMotor2D armJoint1Motor;
    protected JointMotor2D armJoint2Motor;
    protected bool armAudioPlaying;
    protected float accelerationDirection;
    protected float maxSpeed = 1f;
    protected float acceleration = 1f;
    protected Vector2 tempVelocity;
    protected float initialEnginePitch = 1f;

    public override VehicleType getVehicleType() => VehicleType.BOAT;

    protected override void onAwake()
    {
        JointMotors.copy(armJoint1, ref armJoint1Motor);
        JointMotors.copy(armJoint2, ref armJoint2Motor);
    }

    protected override void onStart()
    {
        if (soundDisabled())
        {
            muteIfSoundDisabled(armAudioSource);
            if (engineAudioSource is not null)
            {
                initialEnginePitch = engineAudioSource.Pitch;
            }
        }
    }

    protected override void FixedUpdate() => handleAcceleration();

    /// <summary>One physics step: the speed ramps toward the held direction's limit (or steps across zero when released) and becomes the hull's velocity.</summary>
    public void handleAcceleration()
    {
        float s = currentSpeed, d = accelerationDirection, a = acceleration, m = maxSpeed, dt = Time.FixedDeltaTime;
        if (d == 0f)
        {
            s = s > 0f ? s - (a * dt) : s + (a * dt);
        }
        else if (d == 1f)
        {
            if (s < m)
            {
                s += a * dt;
            }
        }
        else if (d == -1f && s > -m)
        {
            s -= a * dt;
        }

        currentSpeed = s;
        tempVelocity.X = -s;
        if (mainBody is not null)
        {
            mainBody.Velocity = new Vector2(-s, tempVelocity.Y);
        }

        tempVelocity.Y = 0f;
    }

    protected override void onUpdate() => handleEngineSound();

    public void handleEngineSound()
    {
        if (engineAudioSource is not null)
        {
            engineAudioSource.Pitch = getEngineSoundPitch();
        }
    }

    public float getEngineSoundPitch() => (MathF.Abs(currentSpeed) / maxSpeed) + initialEnginePitch;

    public override void accelerate(float accelerateDirection) => accelerationDirection = accelerateDirection;

    public override void stop() => accelerationDirection = 0f;

    /// <summary>y raises or lowers the boom, x swings the jib; neither depends on the facing.</summary>
    public override void onDigitalControllerChanged(float dirX, float dirY)
    {
        JointMotors.drive(armJoint1, ref armJoint1Motor, dirY * ArmSpeed, ArmTorque);
        JointMotors.drive(armJoint2, ref armJoint2Motor, -dirX * ArmSpeed, ArmTorque);
        LoopingSound.follow(dirX != 0f || dirY != 0f, armAudioSource, ref armAudioPlaying);
    }

    public override void onDeactivateVehicle()
    {
        base.onDeactivateVehicle();
        JointMotors.drive(armJoint1, ref armJoint1Motor, 0f, ArmTorque);
        JointMotors.drive(armJoint2, ref armJoint2Motor, 0f, ArmTorque);
        LoopingSound.stop(armAudioSource, ref armAudioPlaying);
    }

    public bool isArmSoundPlaying() => armAudioPlaying;

    public float getMaxSpeed() => maxSpeed;
}
