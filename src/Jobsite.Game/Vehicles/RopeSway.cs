using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Sway damping for a hook on a rope: as on a real crane, a hook swinging under its trolley loses its swing (to the
/// rope, the sheaves and the driver's counter-moves) without the trolley's run or the winch being slowed. A force
/// against the hook's speed across the rope, relative to the rope's top, pushes the hook and is taken back from the
/// trolley, so nothing is gained or lost but the swing.
/// </summary>
public static class RopeSway
{
    /// <summary>Below this speed across the rope (units per second) nothing is pushed, so a resting hook can sleep.</summary>
    public const float StillSpeed = 0.001f;

    /// <summary>A rope this much shorter than its length between its ends hangs slack and damps nothing.</summary>
    public const float SlackLength = 0.01f;

    /// <param name="rope">The rope: from the trolley (its own body) to the hook (its connected body).</param>
    /// <param name="dampingRatio">Of the swing as a pendulum on the rope's length: 1 stops it without swinging back, less lets it swing back a little.</param>
    /// <param name="load">What the hook holds, which swings with it; none when empty.</param>
    public static void damp(DistanceJoint2D rope, float dampingRatio, Rigidbody2D? load)
    {
        if (rope.AttachedRigidbody is not { } top || rope.ConnectedBody is not { } hook || !rope.IsActive)
        {
            return;
        }

        Vector2 along = hook.GetRelativePoint(rope.ConnectedAnchor) - top.GetRelativePoint(rope.Anchor);
        float length = along.Length();

        // A hook set down on something hangs on a slack rope, which pulls it nowhere.
        if (length < 1e-4f || length < rope.Distance - SlackLength)
        {
            return;
        }

        along /= length;

        // A pendulum of this length swings at sqrt(g / L); damping tuned to it calms a short rope and a long one alike.
        float rate = 2f * dampingRatio * MathF.Sqrt(Physics2D.Gravity.Length() / length);
        Vector2 relative = hook.Velocity - top.Velocity;
        Vector2 across = relative - (Vector2.Dot(relative, along) * along);
        if (across.LengthSquared() < StillSpeed * StillSpeed)
        {
            return;
        }

        float mass = hook.Mass + (load?.Mass ?? 0f);
        Vector2 force = -rate * mass * across;
        hook.AddForce(force);
        top.AddForce(-force);
    }
}
