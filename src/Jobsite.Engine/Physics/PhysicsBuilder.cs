using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using LibBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Jobsite.Engine;

/// <summary>
/// Makes, changes and removes library bodies, fixtures and joints for what the components queued, and keeps the joints that
/// wait for a body or may break.
/// </summary>
internal sealed class PhysicsBuilder
{
    private readonly ILibraryWorld library;
    private readonly PhysicsQueue queue;
    private readonly PoseSync poses;
    private readonly CollisionRules rules;
    private readonly List<Joint2D> jointComponents = new(64);
    private readonly List<Joint2D> breakableJoints = new(8);
    private readonly List<Collider2D> colliderScratch = new(16);
    private readonly List<Shape> shapeScratch = new(16);
    private int rulesVersion;

    public PhysicsBuilder(ILibraryWorld library, PhysicsQueue queue, PoseSync poses, CollisionRules rules)
    {
        this.library = library;
        this.queue = queue;
        this.poses = poses;
        this.rules = rules;
    }

    public void RegisterJoint(Joint2D j, bool on)
    {
        if (on)
        {
            if (!jointComponents.Contains(j))
            {
                jointComponents.Add(j);
            }
        }
        else
        {
            jointComponents.Remove(j);
        }
    }

    public void SetBreakable(Joint2D j, bool breakable)
    {
        bool has = breakableJoints.Contains(j);
        if (breakable && !has)
        {
            breakableJoints.Add(j);
        }
        else if (!breakable && has)
        {
            breakableJoints.Remove(j);
        }
    }

    /// <summary>After a step: joints pulled harder than they may be break.</summary>
    public void CheckBreaks(float invDt)
    {
        for (int i = breakableJoints.Count - 1; i >= 0; i--)
        {
            breakableJoints[i].CheckBreak(invDt);
        }
    }

    /// <summary>Queued bodies, then colliders, then mass changes (joints come after the poses are synced).</summary>
    public void ApplyBodiesAndShapes()
    {
        List<Rigidbody2D> dirtyBodies = queue.Bodies;
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            Guard(dirtyBodies[i], static (w, rb) => w.ProcessBody(rb));
        }

        dirtyBodies.Clear();
        List<Collider2D> dirtyColliders = queue.Colliders;
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            Guard(dirtyColliders[i], static (w, c) => w.ProcessCollider(c));
        }

        dirtyColliders.Clear();
        List<Rigidbody2D> dirtyMass = queue.Mass;
        for (int i = 0; i < dirtyMass.Count; i++)
        {
            Rigidbody2D rb = dirtyMass[i];
            rb.MassQueued = false;
            if (rb.Body is not null)
            {
                Guard(rb, static (w, r) => r.ApplyMass(r.Body!));
            }
        }

        dirtyMass.Clear();
    }

    public void ApplyJoints()
    {
        List<Joint2D> dirtyJoints = queue.Joints;
        for (int i = 0; i < dirtyJoints.Count; i++)
        {
            Guard(dirtyJoints[i], static (w, j) => w.ProcessJoint(j));
        }

        dirtyJoints.Clear();
    }

    /// <summary>Every built collider is built again (the layer rules changed).</summary>
    public void RebuildAllColliders()
    {
        // Parked fixtures were set up under the old rules; they are built afresh when switched on.
        rulesVersion++;
        IReadOnlyList<Collider2D> statics = poses.StaticColliders;
        for (int i = 0; i < statics.Count; i++)
        {
            queue.Enqueue(statics[i]);
        }

        IReadOnlyList<Rigidbody2D> bodies = poses.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            List<Collider2D> list = bodies[i].AttachedColliders;
            for (int k = 0; k < list.Count; k++)
            {
                queue.Enqueue(list[k]);
            }
        }
    }

    private void ProcessBody(Rigidbody2D rb)
    {
        rb.Queued = false;
        if (!rb.Wanted)
        {
            if (rb.Body is not null)
            {
                RemoveBody(rb);
            }

            return;
        }

        if (rb.Body is { } b)
        {
            rb.ApplyStructural(b);
            queue.EnqueueMass(rb);
            return;
        }

        CreateBody(rb);
    }

    private void CreateBody(Rigidbody2D rb)
    {
        Transform t = rb.Transform;
        Vector3 p = t.Position;
        float r = t.Rotation;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(r))
        {
            Log.Error("Rigidbody2D on '" + PhysicsMath.PathOf(rb.GameObject) + "': its transform is not finite; no body made");
            return;
        }

        World w = library.Ensure();
        Body b = w.CreateBody(new AVec(p.X, p.Y), r * Mathf.Deg2Rad, Rigidbody2D.ToLibrary(rb.Frozen ? RigidbodyType2D.Static : rb.RequestedType));
        rb.Configure(b);
        if (!rb.Simulated)
        {
            b.Enabled = false;
        }

        rb.Body = b;
        poses.Add(rb, new Vector2(p.X, p.Y), r * Mathf.Deg2Rad);
        rb.ApplyPending(b);
        queue.EnqueueMass(rb);

        // Colliders below this body now belong to it, and joints waiting for it can be made.
        colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(colliderScratch);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            Collider2D c = colliderScratch[i];
            if (c.Wanted && c.AttachedTo != rb && c.FindBody() == rb)
            {
                queue.Enqueue(c);
            }
        }

        colliderScratch.Clear();
        for (int i = 0; i < jointComponents.Count; i++)
        {
            Joint2D j = jointComponents[i];
            if (j.GameObject == rb.GameObject || j.ConnectedBody == rb)
            {
                queue.Enqueue(j);
            }
        }
    }

    private void RemoveBody(Rigidbody2D rb)
    {
        Body b = rb.Body!;
        rb.RememberVelocity(b);
        for (int i = rb.Joints.Count - 1; i >= 0; i--)
        {
            Joint2D j = rb.Joints[i];
            RemoveJoint(j);
            queue.Enqueue(j);
        }

        for (int i = 0; i < rb.AttachedColliders.Count; i++)
        {
            Collider2D c = rb.AttachedColliders[i];
            c.Fixtures.Clear();
            c.AttachedTo = null;
            queue.Enqueue(c);
        }

        rb.AttachedColliders.Clear();
        library.Current!.Remove(b);
        poses.Remove(rb);
        rb.Body = null;
    }

    private void ProcessCollider(Collider2D c)
    {
        c.Queued = false;
        bool shapeChanged = c.ShapeChanged;
        bool fresh = c.NeedsFreshFixtures;
        c.ShapeChanged = false;
        c.NeedsFreshFixtures = false;
        if (shapeChanged && !fresh && ReshapeInPlace(c))
        {
            return;
        }

        if (!shapeChanged && !fresh && RescaleInPlace(c))
        {
            return;
        }

        if (!shapeChanged && !fresh && KeepInPlace(c))
        {
            return;
        }
        if (c.ParkedBody is { } parked)
        {
            bool reusable = !shapeChanged && c.ParkedRules == rulesVersion && ReferenceEquals(parked.World, library.Current)
                && PhysicsMath.WorldScale(c.Transform) == c.BuiltScale && !HasRigidbodyAbove(c);
            if (reusable && c.Wanted)
            {
                Unpark(c);
                return;
            }

            // Switched on and off again before the update (a window's button hidden as its window opens): it stays parked.
            if (reusable && !c.IsDestroyed)
            {
                return;
            }

            DropParked(c);
        }

        if (!c.Wanted && !c.IsDestroyed && c.OwnBody is not null && !shapeChanged)
        {
            Park(c);
            return;
        }

        RemoveFixtures(c);

        // A collider without a rigidbody that starts off (a window's button hidden at start) is built and parked now,
        // while the scene loads, rather than when it is first switched on in the running level.
        bool parkWhenBuilt = false;
        if (!c.Wanted)
        {
            if (c.IsDestroyed || HasRigidbodyAbove(c) || PoseSync.IsScaledAway(PhysicsMath.WorldScale(c.Transform)))
            {
                return;
            }

            parkWhenBuilt = true;
        }

        World w = library.Ensure();
        Rigidbody2D? rb = c.FindBody();
        if (rb is not null && rb.Body is null)
        {
            // Its body could not be made; the collider waits for it.
            return;
        }

        Transform frame = rb?.Transform ?? c.Transform;
        Vector3 fp = frame.Position;
        float fr = frame.Rotation * Mathf.Deg2Rad;
        if (!float.IsFinite(fp.X) || !float.IsFinite(fp.Y) || !float.IsFinite(fr))
        {
            LogShapeProblem(c, "its transform is not finite");
            return;
        }

        poses.StopWaiting(c);
        Vector2 scale = PhysicsMath.WorldScale(c.Transform);
        if (PoseSync.IsScaledAway(scale))
        {
            poses.WaitForScale(c);
            return;
        }

        c.BuiltScale = scale;
        c.BuiltToFrame = PhysicsMath.LocalToFrame(c.Transform, new Vector2(fp.X, fp.Y), fr);
        shapeScratch.Clear();
        string? problem;
        try
        {
            problem = c.BuildShapes(c.BuiltToFrame, shapeScratch);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException or ArithmeticException)
        {
            problem = "its shape could not be built (" + e.Message + ")";
        }

        if (problem is not null)
        {
            shapeScratch.Clear();
            LogShapeProblem(c, problem);
            return;
        }

        c.LastProblem = null;
        Body target;
        if (rb is not null)
        {
            target = rb.Body!;
            c.AttachedTo = rb;
            rb.AttachedColliders.Add(c);
            queue.EnqueueMass(rb);
        }
        else
        {
            target = w.CreateBody(new AVec(fp.X, fp.Y), fr, LibBodyType.Static);
            target.Tag = c;
            c.OwnBody = target;
            poses.AddStatic(c);
        }

        for (int i = 0; i < shapeScratch.Count; i++)
        {
            Fixture f = target.CreateFixture(shapeScratch[i]);
            c.Configure(f, rules);
            c.Fixtures.Add(f);
        }

        c.BuiltRules = rulesVersion;
        shapeScratch.Clear();
        if (parkWhenBuilt && c.OwnBody is not null)
        {
            Park(c);
        }
    }

    /// <summary>
    /// A collider on its own static body whose size or offset changed has its fixture's shape rewritten where it is, and the
    /// body's proxies moved so the broad phase sees the new bounds; false when it must be built afresh.
    /// </summary>
    private bool ReshapeInPlace(Collider2D c)
    {
        if (!c.Wanted || c.OwnBody is not { } b || c.Fixtures.Count != 1 || c.BuiltRules != rulesVersion
            || !ReferenceEquals(b.World, library.Current) || c.FindBody() is not null)
        {
            return false;
        }

        Vector3 p = c.Transform.Position;
        float r = c.Transform.Rotation * Mathf.Deg2Rad;
        Vector2 scale = PhysicsMath.WorldScale(c.Transform);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(r) || scale != c.BuiltScale)
        {
            return false;
        }

        var at = new AVec(p.X, p.Y);
        Matrix3x2 toFrame = PhysicsMath.LocalToFrame(c.Transform, new Vector2(p.X, p.Y), r);
        if (!c.TryReshape(toFrame, c.Fixtures[0]))
        {
            return false;
        }

        c.BuiltToFrame = toFrame;
        MovedInPlace(c, b, at, r);
        return true;
    }

    /// <summary>
    /// A polygon or box on its own static body whose object was rescaled (a heap squeezed narrower as it is rolled) has
    /// its pieces mapped to the new scale in their fixtures, so no body, fixture or contact is made again; false when it
    /// must be built afresh.
    /// </summary>
    private bool RescaleInPlace(Collider2D c)
    {
        if (!c.Wanted || c.OwnBody is not { } b || c.Fixtures.Count == 0 || c.BuiltRules != rulesVersion
            || !ReferenceEquals(b.World, library.Current) || c.FindBody() is not null)
        {
            return false;
        }

        Vector2 scale = PhysicsMath.WorldScale(c.Transform);
        Vector3 p = c.Transform.Position;
        float r = c.Transform.Rotation * Mathf.Deg2Rad;
        if (PoseSync.IsScaledAway(scale) || scale == c.BuiltScale || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(r))
        {
            return false;
        }

        Matrix3x2 toFrame = PhysicsMath.LocalToFrame(c.Transform, new Vector2(p.X, p.Y), r);
        if (!Matrix3x2.Invert(c.BuiltToFrame, out Matrix3x2 fromBuilt))
        {
            return false;
        }

        // Mapping convex pieces by a transform that keeps their turn keeps them convex and in order.
        Matrix3x2 change = fromBuilt * toFrame;
        if (!(change.GetDeterminant() > 0f))
        {
            return false;
        }

        for (int i = 0; i < c.Fixtures.Count; i++)
        {
            if (c.Fixtures[i].Shape is not PolygonShape)
            {
                return false;
            }
        }

        for (int i = 0; i < c.Fixtures.Count; i++)
        {
            var poly = (PolygonShape)c.Fixtures[i].Shape;
            nkast.Aether.Physics2D.Common.Vertices v = poly.Vertices, n = poly.Normals;
            int count = v.Count;
            for (int k = 0; k < count; k++)
            {
                v[k] = Vector2.Transform(v[k].ToN(), change).ToA();
            }

            for (int k = 0; k < count; k++)
            {
                AVec edge = v[(k + 1) % count] - v[k];
                var normal = new AVec(edge.Y, -edge.X);
                normal.Normalize();
                n[k] = normal;
            }

            // Setting the density recomputes the shape's mass data from the new points.
            poly.Density = poly.Density;
        }

        c.BuiltScale = scale;
        c.BuiltToFrame = toFrame;
        MovedInPlace(c, b, new AVec(p.X, p.Y), r);
        return true;
    }

    /// <summary>
    /// A collider on its own static body switched off and on again before the update (an objective's target sensor
    /// moved to its next place) keeps its body and fixtures, moved to where it is now; false when it must be built afresh.
    /// </summary>
    private bool KeepInPlace(Collider2D c)
    {
        if (!c.Wanted || c.OwnBody is not { } b || c.Fixtures.Count == 0 || c.BuiltRules != rulesVersion
            || !ReferenceEquals(b.World, library.Current) || c.FindBody() is not null)
        {
            return false;
        }

        Vector3 p = c.Transform.Position;
        float r = c.Transform.Rotation * Mathf.Deg2Rad;
        if (PhysicsMath.WorldScale(c.Transform) != c.BuiltScale || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(r))
        {
            return false;
        }

        for (int i = 0; i < c.Fixtures.Count; i++)
        {
            c.Configure(c.Fixtures[i], rules);
        }

        MovedInPlace(c, b, new AVec(p.X, p.Y), r);
        return true;
    }

    /// <summary>After a shape was rewritten in place: the body's proxies follow it, and what touched it wakes, as for a rebuilt body.</summary>
    private static void MovedInPlace(Collider2D c, Body b, AVec at, float radians)
    {
        b.SetTransform(ref at, radians);

        // A body asleep on the old shape must see it shrink.
        for (nkast.Aether.Physics2D.Dynamics.Contacts.ContactEdge? ce = b.ContactList; ce is not null; ce = ce.Next)
        {
            if (ce.Contact.IsTouching && ce.Other.BodyType != LibBodyType.Static)
            {
                ce.Other.Awake = true;
            }
        }

        c.LastProblem = null;
    }

    private static bool HasRigidbodyAbove(Collider2D c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Rigidbody2D>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Switches the collider's own body off and keeps it, with its fixtures, for when the collider is on again.</summary>
    private void Park(Collider2D c)
    {
        Body b = c.OwnBody!;
        b.Enabled = false;
        c.OwnBody = null;
        c.ParkedBody = b;
        c.ParkedRules = rulesVersion;
        c.ParkedFixtures.Clear();
        for (int i = 0; i < c.Fixtures.Count; i++)
        {
            c.ParkedFixtures.Add(c.Fixtures[i]);
        }

        c.Fixtures.Clear();
        poses.RemoveStatic(c);
    }

    private void Unpark(Collider2D c)
    {
        Body b = c.ParkedBody!;
        c.ParkedBody = null;
        Vector3 p = c.Transform.Position;
        var at = new AVec(p.X, p.Y);
        b.SetTransform(ref at, c.Transform.Rotation * Mathf.Deg2Rad);
        b.Enabled = true;
        c.OwnBody = b;
        for (int i = 0; i < c.ParkedFixtures.Count; i++)
        {
            Fixture f = c.ParkedFixtures[i];
            c.Configure(f, rules);
            c.Fixtures.Add(f);
        }

        c.ParkedFixtures.Clear();
        poses.AddStatic(c);
    }

    private void DropParked(Collider2D c)
    {
        if (c.ParkedBody is { } b && ReferenceEquals(b.World, library.Current))
        {
            library.Current!.Remove(b);
        }

        c.ParkedBody = null;
        c.ParkedFixtures.Clear();
    }

    private static void LogShapeProblem(Collider2D c, string problem)
    {
        if (c.LastProblem == problem)
        {
            return;
        }

        c.LastProblem = problem;
        Log.Error(c.GetType().Name + " on '" + PhysicsMath.PathOf(c.GameObject) + "': " + problem + "; the object has no such collider");
    }

    private void RemoveFixtures(Collider2D c)
    {
        if (c.OwnBody is { } own)
        {
            library.Current?.Remove(own);
            c.OwnBody = null;
            poses.RemoveStatic(c);
        }
        else if (c.AttachedTo is { } rb)
        {
            if (rb.Body is { } b)
            {
                for (int i = 0; i < c.Fixtures.Count; i++)
                {
                    if (c.Fixtures[i].Body == b)
                    {
                        b.Remove(c.Fixtures[i]);
                    }
                }

                queue.EnqueueMass(rb);
            }

            rb.AttachedColliders.Remove(c);
        }

        c.Fixtures.Clear();
        c.AttachedTo = null;
    }

    private void ProcessJoint(Joint2D j)
    {
        j.Queued = false;
        RemoveJoint(j);
        if (!j.Wanted)
        {
            return;
        }

        Rigidbody2D? a = j.GetComponent<Rigidbody2D>();
        if (a is null || !a.Wanted)
        {
            j.ReportProblem("needs a Rigidbody2D on the same object");
            return;
        }

        Rigidbody2D? bRb = j.ConnectedBody;
        if (a.Body is null || (bRb is not null && (!bRb.Wanted || bRb.Body is null)))
        {
            // Waits until both bodies exist; making a body queues its joints again.
            return;
        }

        if (bRb == a)
        {
            j.ReportProblem("is connected to its own body");
            return;
        }

        Body bodyB = bRb?.Body ?? library.Ground;
        nkast.Aether.Physics2D.Dynamics.Joints.Joint? made = j.Create(a.Body, bodyB);
        if (made is null)
        {
            return;
        }

        made.CollideConnected = j.EnableCollision;
        made.Tag = j;
        library.Current!.Add(made);
        j.Library = made;
        j.BodyA = a;
        j.BodyB = bRb;
        a.Joints.Add(j);
        bRb?.Joints.Add(j);
        j.ProblemReported = null;
        j.AfterCreate();
    }

    private void RemoveJoint(Joint2D j)
    {
        if (j.Library is { } lib)
        {
            World? world = library.Current;
            if (lib.World == world)
            {
                world!.Remove(lib);
                LibraryJoints.Release(lib);
            }

            j.Library = null;
        }

        j.BodyA?.Joints.Remove(j);
        j.BodyB?.Joints.Remove(j);
        j.BodyA = null;
        j.BodyB = null;
    }

    private void Guard<T>(T item, Action<PhysicsBuilder, T> action)
        where T : Component
    {
        try
        {
            action(this, item);
        }
        catch (Exception e)
        {
            Log.Error("physics update of " + item.GetType().Name + " on '" + PhysicsMath.PathOf(item.GameObject) + "' failed: " + e.Message);
        }
    }
}
