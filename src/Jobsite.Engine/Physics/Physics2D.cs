/*
 * Gives game code static access to physics settings, overlap and ray queries, and collision ignore
 * rules. It holds no state: each property and method passes its arguments unchanged to the
 * PhysicsWorld of the current runtime, so a runtime must be current before anything here is used.
 * Queries default to a mask that leaves out layer 2, and the list-filling ones return an int
 * beside the caller's list.
 */
using System.Numerics;

namespace Jobsite.Engine;

/// <summary>The current runtime's physics: gravity, layer rules and queries.</summary>
public static class Physics2D
{
    /// <summary>
    /// Sets all 32 bits, so it also admits layer 2: 1 &lt;&lt; 2 is 4, and 4 &amp; ~0 stays 4,
    /// while 4 &amp; DefaultRaycastLayers is 0.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>Every layer but 2 ("ignore raycast").</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>
    /// A layer index, not a mask. As a layerMask it must be shifted first (1 &lt;&lt; 2 = 4);
    /// passing the plain 2 would select layer 1.
    /// </summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>
    /// Looked up on each access rather than kept, so calls follow a change of the current runtime.
    /// </summary>
    private static PhysicsWorld World => Runtime.Current.Physics;

    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Applies queued physics changes and transform moves now.</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => World.OverlapPoint(point, layerMask);

    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = DefaultRaycastLayers) => World.OverlapPointAll(point, results, layerMask);

    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = DefaultRaycastLayers) => World.OverlapCircle(center, radius, layerMask);

    public static int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers) =>
        World.OverlapCircleAll(center, radius, results, layerMask);

    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = DefaultRaycastLayers) => World.OverlapBox(center, size, angle, layerMask);

    public static int OverlapBoxAll(Vector2 center, Vector2 size, float angle, List<Collider2D> results, int layerMask = DefaultRaycastLayers) =>
        World.OverlapBoxAll(center, size, angle, results, layerMask);

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, distance, layerMask);

    public static int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.RaycastAll(origin, direction, results, distance, layerMask);

    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers) => World.Linecast(start, end, layerMask);

    /// <summary>
    /// Takes two layer indexes, unlike the queries, which take bit masks.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Stops (or restarts) contacts between two colliders.</summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider2D a, Collider2D b) => World.GetIgnoreCollision(a, b);
}
