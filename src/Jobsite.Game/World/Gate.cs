using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// A gate that rises while its pressure button is held down and sinks back when it is let go. Its body is moved by
/// velocity alone (kinematic in the templates), so it pushes what it meets and never falls.
/// </summary>
public class Gate : BaseActivatedFeature
{
    /// <summary>How far the gate rises above its closed height, in world units.</summary>
    public const float Travel = 1.5f;

    /// <summary>Its speed while moving, in world units per second.</summary>
    public const float Speed = 1f;

    /// <summary>The gate's body, moved by setting its velocity.</summary>
    [TemplateRequired]
    public Rigidbody2D? mainBody;

    /// <summary>The motor sound while the gate moves.</summary>
    [TemplateRequired]
    public AudioSource? gateAudio;

    public bool openned;
    public bool gateAudioPlaying;
    public float initialY;

    /// <summary>1 opening, -1 closing, 0 at rest.</summary>
    public int direction;

    protected override void Start()
    {
        if (GameManager.getInstance is { SETTING_SOUND_ENABLED: false } && gateAudio is not null)
        {
            gateAudio.Mute = true;
        }

        initialY = height();
    }

    public override void onButtonActivated() => move(1);

    public override void onButtonDeactivated() => move(-1);

    protected override void Update()
    {
        if (direction == 0 || mainBody is null)
        {
            return;
        }

        if (reachedEnd(height()))
        {
            mainBody.Velocity = Vector2.Zero;
            direction = 0;
            if (gateAudio is not null && gateAudio.IsPlaying)
            {
                gateAudio.Stop();
            }

            gateAudioPlaying = false;
        }
    }

    /// <summary>Starts the gate towards open (1) or closed (-1); the open end is above the rest height.</summary>
    protected void move(int towards)
    {
        if (gateAudio is not null && !gateAudio.IsPlaying)
        {
            gateAudio.Play();
        }

        gateAudioPlaying = true;
        if (mainBody is not null)
        {
            mainBody.Velocity = new Vector2(0f, Speed * towards * sign());
        }

        direction = towards;
    }

    /// <summary>1 for a gate that rises, -1 for one that sinks.</summary>
    protected virtual float sign() => 1f;

    /// <summary>Whether the gate, moving as <see cref="direction"/> says, has reached the end it moves to.</summary>
    protected virtual bool reachedEnd(float y) => direction == 1 ? y >= initialY + Travel : y <= initialY;

    protected float height() => mainBody is not null ? mainBody.Position.Y : Transform.Position.Y;
}
