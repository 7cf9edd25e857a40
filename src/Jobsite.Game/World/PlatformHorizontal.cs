using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A platform moving along x: out to <see cref="BasePlatform.destination"/>, rest, back to its start, rest, for ever.</summary>
public class PlatformHorizontal : BasePlatform
{
    public bool reachedDesination;
    public int direction = 1;
    public int nextDirection;
    public float initialX;
    public float secondsElapsed;

    /// <summary>The platform's body, moved by setting its velocity (kinematic in the templates).</summary>
    [TemplateRequired]
    public Rigidbody2D? body;

    protected override void Awake() => initialX = Transform.Position.X;

    /// <summary>The level places the platform after it is made, so the start is taken again when play begins.</summary>
    protected override void Start() => initialX = position();

    protected override void Update()
    {
        direction = PlatformMotion.step(position(), initialX, destination, delay, Time.DeltaTime, direction, ref nextDirection, ref secondsElapsed);
        if (body is not null)
        {
            body.Velocity = new Vector2(speed * direction, 0f);
        }
    }

    private float position() => body is not null ? body.Position.X : Transform.Position.X;
}
