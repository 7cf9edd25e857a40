using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using LibBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Jobsite.Engine;

/// <summary>
/// Keeps library bodies and transforms in step: bodies follow transforms moved by something other than physics, requested
/// moves and gravity scales go in before a step, solved poses come back out after it, and a body whose numbers stop being
/// finite is frozen where it last was.
/// </summary>
internal sealed class PoseSync
{
    /// <summary>Below this world scale a collider's object is taken as scaled away rather than as a degenerate shape.</summary>
    public const float MinBuildScale = 1e-4f;

    private readonly PhysicsQueue queue;

    // Parents come before children, so a child's pose is written against its parent's new one.
    private readonly List<Rigidbody2D> bodies = new(256);
    private readonly List<Collider2D> staticColliders = new(256);

    // Colliders whose object is scaled to nothing (a window that pops in from zero): built once it has a size.
    private readonly List<Collider2D> scaledAway = new(8);

    public PoseSync(PhysicsQueue queue)
    {
        this.queue = queue;
    }

    /// <summary>Bodies with a library body, parents before children.</summary>
    public IReadOnlyList<Rigidbody2D> Bodies => bodies;

    /// <summary>Colliders without a rigidbody, each on a static body of its own.</summary>
    public IReadOnlyList<Collider2D> StaticColliders => staticColliders;

    public static bool IsScaledAway(Vector2 scale) => scale.X < MinBuildScale || scale.Y < MinBuildScale;

    /// <summary>Starts following a newly made body from its transform's pose.</summary>
    public void Add(Rigidbody2D rb, Vector2 position, float radians)
    {
        Transform t = rb.Transform;
        rb.LastGoodPosition = position;
        rb.LastGoodRotation = radians;
        rb.Tracker.Store(t);
        rb.Depth = DepthOf(t);
        int at = bodies.Count;
        while (at > 0 && bodies[at - 1].Depth > rb.Depth)
        {
            at--;
        }

        bodies.Insert(at, rb);
    }

    public void Remove(Rigidbody2D rb) => bodies.Remove(rb);

    public void AddStatic(Collider2D c)
    {
        c.Tracker.Store(c.Transform);
        staticColliders.Add(c);
    }

    public void RemoveStatic(Collider2D c) => staticColliders.Remove(c);

    /// <summary>Queues the collider again once its object has a size.</summary>
    public void WaitForScale(Collider2D c) => scaledAway.Add(c);

    public void StopWaiting(Collider2D c) => scaledAway.Remove(c);

    /// <summary>Logs a bad number once per body and freezes the body where it last was.</summary>
    public void ReportNonFinite(Rigidbody2D rb, string what)
    {
        if (!rb.NonFiniteReported)
        {
            rb.NonFiniteReported = true;
            Log.Error("Rigidbody2D on '" + PhysicsMath.PathOf(rb.GameObject) + "': " + what + " is not a finite number; the body is frozen");
        }

        if (!rb.Frozen)
        {
            rb.Frozen = true;
            queue.Enqueue(rb);
        }
    }

    /// <summary>Moves bodies whose transform was moved by something other than physics.</summary>
    public void Sync()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody2D rb = bodies[i];
            Transform t = rb.Transform;
            if (rb.Body is not { } b || !rb.Tracker.Changed(t))
            {
                continue;
            }

            Vector3 p = t.Position;
            float r = t.Rotation;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(r))
            {
                ReportNonFinite(rb, "transform position or rotation");
                WriteTransform(rb, rb.LastGoodPosition, rb.LastGoodRotation);
                continue;
            }

            var pos = new AVec(p.X, p.Y);
            b.SetTransform(ref pos, r * Mathf.Deg2Rad);
            if (b.BodyType != LibBodyType.Static)
            {
                b.Awake = true;
            }

            WakeTouching(b);

            rb.LastGoodPosition = new Vector2(p.X, p.Y);
            rb.LastGoodRotation = r * Mathf.Deg2Rad;
            rb.Tracker.Store(t);
        }

        for (int i = scaledAway.Count - 1; i >= 0; i--)
        {
            Collider2D c = scaledAway[i];
            Vector2 scale = PhysicsMath.WorldScale(c.Transform);
            if (!c.Wanted || (scale.X >= MinBuildScale && scale.Y >= MinBuildScale))
            {
                scaledAway.RemoveAt(i);
                if (c.Wanted)
                {
                    queue.Enqueue(c);
                }
            }
        }

        for (int i = 0; i < staticColliders.Count; i++)
        {
            Collider2D c = staticColliders[i];
            Transform t = c.Transform;
            if (c.OwnBody is not { } b || !c.Tracker.Changed(t))
            {
                continue;
            }

            // A moved shape keeps its fixtures; a resized one (a button on a window that pops in) is built again.
            if (!PhysicsMath.SameScale(PhysicsMath.WorldScale(t), c.BuiltScale))
            {
                c.Tracker.Store(t);
                queue.Enqueue(c);
                continue;
            }

            Vector3 p = t.Position;
            float r = t.Rotation;
            c.Tracker.Store(t);
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(r))
            {
                var pos = new AVec(p.X, p.Y);
                b.SetTransform(ref pos, r * Mathf.Deg2Rad);
                WakeTouching(b);
            }
        }
    }

    /// <summary>Before a step: gravity scales as forces, requested moves as velocities (restored after the step).</summary>
    public void BeforeStep(float dt, Vector2 gravity)
    {
        AVec g = gravity.ToA();
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody2D rb = bodies[i];
            Body b = rb.Body!;
            rb.WasAwake = b.Awake;
            if (rb.Frozen || b.BodyType == LibBodyType.Static)
            {
                if (rb.HasMovePosition || rb.HasMoveRotation)
                {
                    MoveStatic(rb, b);
                }

                continue;
            }

            float gs = rb.RequestedGravityScale;
            if (gs != 1f && gs != 0f && b.Awake && b.BodyType == LibBodyType.Dynamic)
            {
                b.ApplyForce(g * (b.Mass * gs));
            }

            if (rb.HasMovePosition || rb.HasMoveRotation)
            {
                rb.VelocityBeforeMove = b.LinearVelocity.ToN();
                rb.AngularVelocityBeforeMove = b.AngularVelocity;
                if (rb.HasMovePosition)
                {
                    b.LinearVelocity = ((rb.MovePositionTarget.ToA() - b.Position) * (1f / dt));
                }

                if (rb.HasMoveRotation)
                {
                    b.AngularVelocity = ((rb.MoveRotationTarget * Mathf.Deg2Rad) - b.Rotation) / dt;
                }

                b.Awake = true;
                rb.WasAwake = true;
                rb.MoveActive = true;
                rb.HasMovePosition = false;
                rb.HasMoveRotation = false;
            }
        }
    }

    /// <summary>After a step: solved poses into the transforms of bodies that were or are awake.</summary>
    public void AfterStep()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody2D rb = bodies[i];
            Body b = rb.Body!;
            if (b.BodyType == LibBodyType.Static || !b.Enabled || (!rb.WasAwake && !b.Awake))
            {
                continue;
            }

            AVec p = b.Position;
            float r = b.Rotation;
            if (!PhysicsMath.IsFinite(p) || !float.IsFinite(r) || !PhysicsMath.IsFinite(b.LinearVelocity) || !float.IsFinite(b.AngularVelocity))
            {
                FreezeNow(rb, b);
                continue;
            }

            if (rb.MoveActive)
            {
                rb.MoveActive = false;
                b.LinearVelocity = rb.VelocityBeforeMove.ToA();
                b.AngularVelocity = rb.AngularVelocityBeforeMove;
            }

            WriteTransform(rb, p.ToN(), r);
        }
    }

    /// <summary>Bodies resting on something that was moved by hand must notice it is gone.</summary>
    private static void WakeTouching(Body b)
    {
        for (nkast.Aether.Physics2D.Dynamics.Contacts.ContactEdge? ce = b.ContactList; ce is not null; ce = ce.Next)
        {
            if (ce.Other.BodyType != LibBodyType.Static)
            {
                ce.Other.Awake = true;
            }
        }
    }

    private static void MoveStatic(Rigidbody2D rb, Body b)
    {
        AVec p = rb.HasMovePosition ? rb.MovePositionTarget.ToA() : b.Position;
        float r = rb.HasMoveRotation ? rb.MoveRotationTarget * Mathf.Deg2Rad : b.Rotation;
        rb.HasMovePosition = false;
        rb.HasMoveRotation = false;
        if (!rb.Frozen)
        {
            b.SetTransform(ref p, r);
            WriteTransform(rb, p.ToN(), r);
        }
    }

    private static void FreezeNow(Rigidbody2D rb, Body b)
    {
        if (!rb.NonFiniteReported)
        {
            rb.NonFiniteReported = true;
            Log.Error("Rigidbody2D on '" + PhysicsMath.PathOf(rb.GameObject) + "': position or velocity became non-finite; the body is frozen");
        }

        rb.Frozen = true;
        AVec p = rb.LastGoodPosition.ToA();
        b.SetTransform(ref p, rb.LastGoodRotation);
        b.LinearVelocity = AVec.Zero;
        b.AngularVelocity = 0f;
        b.BodyType = LibBodyType.Static;
        WriteTransform(rb, rb.LastGoodPosition, rb.LastGoodRotation);
    }

    /// <summary>Writes a body pose into its transform; parents come before children in the body list.</summary>
    private static void WriteTransform(Rigidbody2D rb, Vector2 p, float radians)
    {
        Transform t = rb.Transform;
        float degrees = radians * Mathf.Rad2Deg;
        if (t.Parent is null)
        {
            t.LocalPosition = new Vector3(p.X, p.Y, t.LocalPosition.Z);
            t.LocalRotation = degrees;
        }
        else
        {
            // The parent's inverse is kept while the parent does not move, which is the common case.
            Transform parent = t.Parent;
            Matrix3x2 pm = parent.LocalToWorld;
            if (pm != rb.ParentMatrix)
            {
                Matrix3x2.Invert(pm, out Matrix3x2 inverse);
                rb.ParentInverse = inverse;
                rb.ParentRotation = parent.Rotation;
                rb.ParentMatrix = pm;
            }

            Vector2 local = Vector2.Transform(p, rb.ParentInverse);
            t.LocalPosition = new Vector3(local, t.LocalPosition.Z);
            t.LocalRotation = degrees - rb.ParentRotation;
        }

        rb.LastGoodPosition = p;
        rb.LastGoodRotation = radians;
        rb.Tracker.Store(t);
    }

    private static int DepthOf(Transform t)
    {
        int d = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            d++;
        }

        return d;
    }
}
