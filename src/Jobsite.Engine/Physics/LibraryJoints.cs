using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec3 = nkast.Aether.Physics2D.Common.Vector3;

namespace Jobsite.Engine;

/// <summary>
/// Lets a joint component keep its library joint when it leaves the world and put it back between other bodies,
/// so a hook that catches and drops loads all level long makes no garbage. The library offers no way to re-point a
/// joint or clear what it carries over from its last step, so those members are reached directly; a library update
/// that renames them fails the joint tests, not a player's level.
/// </summary>
internal static class LibraryJoints
{
    /// <summary>A hinge joint not yet between any bodies, ready for <see cref="Reuse"/>.</summary>
    public static RevoluteJoint BlankRevolute() => NewRevolute();

    /// <summary>Forgets the bodies of a joint that has left the world, so a hinge keeping its joint keeps no destroyed body alive.</summary>
    public static void Release(Joint j)
    {
        SetBodyA(j, null);
        SetBodyB(j, null);
    }

    /// <summary>A hinge between new bodies that starts as a new one would: no warm-start impulse from its last hold.</summary>
    public static RevoluteJoint Reuse(RevoluteJoint j, Body a, Body b)
    {
        SetBodyA(j, a);
        SetBodyB(j, b);
        ImpulseOf(j) = default;
        j.MotorImpulse = 0f;
        j.Enabled = true;
        return j;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Constructor)]
    private static extern RevoluteJoint NewRevolute();

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_BodyA")]
    private static extern void SetBodyA(Joint j, Body? body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_BodyB")]
    private static extern void SetBodyB(Joint j, Body? body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_impulse")]
    private static extern ref AVec3 ImpulseOf(RevoluteJoint j);
}
