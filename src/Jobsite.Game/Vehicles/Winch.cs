using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// One step of a rope vehicle's winch: the rope joint's length changes by −dir × step, so a positive control value
/// raises the hook. Lowering has no limit; raising stops at a shortest rope, the last step possibly one below it.
/// </summary>
public static class Winch
{
    /// <summary>Raising is refused once the rope is shorter than it was at the start (cranes that keep their start length).</summary>
    public static void stepAboveStart(DistanceJoint2D rope, float dir, float startLength, float step)
    {
        float length = rope.Distance;
        if (dir > 0f && length < startLength)
        {
            return;
        }

        rope.Distance = length - (dir * step);
    }

    /// <summary>
    /// Raising at full control (dir 1) is refused at or below <paramref name="shortest"/>. The step is scaled by
    /// <paramref name="scale"/> (a loaded tower crane winds slower); a scale of 1 leaves it exact.
    /// </summary>
    public static void stepToShortest(DistanceJoint2D rope, float dir, float shortest, float step, float scale = 1f)
    {
        float length = rope.Distance;
        if (dir == 1f && length <= shortest)
        {
            return;
        }

        rope.Distance = length + (scale * (-dir * step));
    }
}
