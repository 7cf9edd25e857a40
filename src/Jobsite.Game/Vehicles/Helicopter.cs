using System.Collections;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The helicopter flies by forces: the first pad input starts it for good (low gravity, rotor turning, engine run-up);
/// after that the pad pushes it about and tilts it, and up/down runs the winch of its hook.
/// </summary>
public class Helicopter : BaseVehicle
{
    public const float StartedGravityScale = 0.02f;
    public const float HoverForce = 3f;
    public const float SideForce = 2f;
    public const float LiftForce = 5f;
    public const float ShortestRope = 0.5f;
    public const float WinchStep = 0.0105f;
    public const float TailRotorSpeed = 500f;
    public const float RunUpSeconds = 3f;
    public const float RunUpStartPitch = 0.5f;

    // Template values.
    [TemplateRequired]
    public Transform? backPropeller;
    [TemplateRequired]
    public Rigidbody2D? body;
    [TemplateRequired]
    public DistanceJoint2D? distanceJoint;
    [TemplateRequired]
    public HookTrigger? hookTrigger;
    [TemplateRequired]
    public Animator? propellerAnimator;
    [TemplateRequired]
    public AudioSource? lineAudioSource;

    protected RopeRenderer? rope;
    protected bool started;
    protected bool lineAudioPlaying;
    protected float initialRopeDistance = ShortestRope;
    protected float controllerDirX;
    protected float controllerDirY;
    protected float lineDir;

    private readonly WaitForEndOfFrame endOfFrame = new();
    private Coroutine? runUp;

    public override VehicleType getVehicleType() => VehicleType.HELICOPTER;

    protected override void onStart()
    {
        muteIfSoundDisabled(lineAudioSource);
        if (distanceJoint is not null)
        {
            rope = new RopeRenderer(distanceJoint, GameObject, 0f, "black", direction);
        }

        // The hook tells nobody: the helicopter flies the same loaded or empty.
        hookTrigger?.passGameManager(gameScene, null);
    }

    protected override void onUpdate()
    {
        if (started && backPropeller is not null)
        {
            backPropeller.LocalRotation += TailRotorSpeed * Time.DeltaTime;
        }

        rope?.updateRope();
    }

    public override void onDigitalControllerChanged(float dirX, float dirY)
    {
        controllerDirX = dirX;
        controllerDirY = dirY;
    }

    public override void onUpDownControllerChanged(float direction)
    {
        lineDir = direction;
        LoopingSound.start(lineAudioSource, ref lineAudioPlaying);
    }

    public override void stopLine() => LoopingSound.stop(lineAudioSource, ref lineAudioPlaying);

    protected override void FixedUpdate()
    {
        if (body is null)
        {
            return;
        }

        float dt = Time.FixedDeltaTime, x = controllerDirX, y = controllerDirY;

        // Hover assist: with the pad level the helicopter sinks only slowly.
        if (y == 0f && body.Velocity.Y < 0f)
        {
            body.AddForce(new Vector2(0f, HoverForce));
        }

        // Attitude and engine note follow the sideways input.
        float targetRotation, rate, targetPitch;
        if (x == -1f)
        {
            (targetRotation, rate, targetPitch) = (10f, 2f, 1.5f);
        }
        else if (x == 1f)
        {
            (targetRotation, rate, targetPitch) = (-15f, 2f, 0.7f);
        }
        else
        {
            (targetRotation, rate, targetPitch) = (0f, 3f, 1f);
        }

        // Writing the rotation wakes the body: a helicopter already level is left alone, so it can sleep parked.
        float rotation = body.Rotation;
        if (MathF.Abs(rotation - targetRotation) > 0.001f)
        {
            body.Rotation = Mathf.Lerp(rotation, targetRotation, dt * rate);
        }
        if (engineAudioSource is not null)
        {
            engineAudioSource.Pitch = Mathf.Lerp(engineAudioSource.Pitch, targetPitch, 2f * dt);
        }

        if (x != 0f || y != 0f)
        {
            if (!started)
            {
                body.GravityScale = StartedGravityScale;
                startEngineSound();
                if (propellerAnimator is not null)
                {
                    propellerAnimator.Enabled = true;
                }

                started = true;
            }

            body.AddForce(new Vector2(SideForce * x, LiftForce * y));
        }

        if (lineAudioPlaying && distanceJoint is not null)
        {
            Winch.stepToShortest(distanceJoint, lineDir, ShortestRope, WinchStep);
        }
    }

    /// <summary>Plays the engine from a low note and runs it up to its normal pitch over three seconds.</summary>
    protected void startEngineSound()
    {
        if (engineAudioSource is null || engineAudioSource.IsPlaying)
        {
            return;
        }

        engineAudioSource.Pitch = RunUpStartPitch;
        engineAudioSource.Volume = EngineVolume;
        engineAudioSource.Play();
        StopCoroutine(runUp);
        runUp = StartCoroutine(runUpRoutine());
    }

    private IEnumerator runUpRoutine()
    {
        float elapsed = 0f;
        while (elapsed < RunUpSeconds)
        {
            yield return endOfFrame;
            if (engineAudioSource is not null)
            {
                engineAudioSource.Pitch = Mathf.Lerp(engineAudioSource.Pitch, 1f, elapsed / RunUpSeconds);
            }

            elapsed += Time.DeltaTime;
        }

        runUp = null;
    }

    /// <summary>Replaces the base activation: the engine sounds only once the helicopter has flown.</summary>
    public override void onVehicleActivated()
    {
        onActivateVehicle();
        hookTrigger?.onActivateVehicle();
        if (started)
        {
            startEngineSound();
        }
    }

    /// <summary>Engine and winch off; the held pad is forgotten, so a helicopter left behind does not fly on by itself.</summary>
    public override void onDeactivateVehicle()
    {
        base.onDeactivateVehicle();
        stopLine();
        controllerDirX = 0f;
        controllerDirY = 0f;
    }

    public override void onCatchButtonPressed() => hookTrigger?.onCatchButtonPressed();

    public override void onObjectDestroyed(int exlopededObjectID) => hookTrigger?.onObjectDestroyed(exlopededObjectID);

    protected override void onDeleteSelf() => hookTrigger?.onVehicleDeleted();

    public bool isStarted() => started;

    public float getRopeLength() => distanceJoint?.Distance ?? 0f;

    public bool isLineRunning() => lineAudioPlaying;

    public RopeRenderer? getRope() => rope;
}
