using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A platform moving along y: up (or down) to <see cref="BasePlatform.destination"/>, rest, back, rest, for ever.</summary>
public class PlatformVertical : BasePlatform
{
    public bool reachedDesination;
    public int direction = 1;
    public int nextDirection;
    public float initialY;
    public float secondsElapsed;

    /// <summary>The platform's body, moved by setting its velocity (kinematic in the templates).</summary>
    [TemplateRequired]
    public Rigidbody2D? body;

    protected override void Awake() => initialY = Transform.Position.Y;

    /// <summary>The level places the platform after it is made, so the start is taken again when play begins.</summary>
    protected override void Start() => initialY = position();

    protected override void Update()
    {
        direction = PlatformMotion.step(position(), initialY, destination, delay, Time.DeltaTime, direction, ref nextDirection, ref secondsElapsed);
        if (body is not null)
        {
            body.Velocity = new Vector2(0f, speed * direction);
        }
    }

    private float position() => body is not null ? body.Position.Y : Transform.Position.Y;
}
