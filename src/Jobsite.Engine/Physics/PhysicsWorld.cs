using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using LibBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Jobsite.Engine;

/// <summary>
/// The runtime's physics: one library world, made when the first physics component wakes, stepped in fixed steps.
/// Bodies, fixtures and joints are made, changed and removed only between steps: what components ask for is queued
/// and applied before the next step, after the current step's callbacks, or before a query.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem
{
    /// <summary>Colliders on this layer are found by queries and never touch anything.</summary>
    public const int InterfaceLayer = 5;

    /// <summary>
    /// Contacts solved in one step, whatever overlaps: a busy level has a few hundred, and bodies piled on one spot
    /// would otherwise cost the square of their number every step.
    /// </summary>
    public const int MaxSolvedContactsPerStep = 2048;

    /// <summary>Contacts the library pools before the first body is made.</summary>
    private const int WarmContacts = 256;

    private readonly Runtime runtime;
    private readonly List<Rigidbody2D> bodies = new(256);
    private readonly List<Collider2D> staticColliders = new(256);
    private readonly List<Joint2D> jointComponents = new(64);
    private readonly List<Joint2D> breakableJoints = new(8);
    private readonly List<Rigidbody2D> dirtyBodies = new(64);
    private readonly List<Rigidbody2D> dirtyMass = new(64);
    private readonly List<Collider2D> dirtyColliders = new(128);
    private readonly List<Joint2D> dirtyJoints = new(32);
    private readonly List<Collider2D> colliderScratch = new(16);

    // Colliders whose object is scaled to nothing (a window that pops in from zero): built once it has a size.
    private readonly List<Collider2D> scaledAway = new(8);
    private readonly List<Shape> shapeScratch = new(16);
    private readonly int[] layerCollides = new int[32];
    private World? world;
    private Body? ground;
    private Vector2 gravity = new(0f, -9.81f);
    private long lastPoseSyncFrame = -1;
    private readonly List<(Collider2D A, Collider2D B)> ignoredPairs = new();
    private CollisionFilterDelegate? filterCallback;
    private bool contactBudgetLogged;

    static PhysicsWorld()
    {
        // Continuous collision costs ~20% and allocates every step with spikes of milliseconds; steps are short enough without it.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        nkast.Aether.Physics2D.Settings.AllowSleep = true;
    }

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        for (int i = 0; i < layerCollides.Length; i++)
        {
            layerCollides[i] = i == InterfaceLayer ? 0 : ~(1 << InterfaceLayer);
        }
    }

    public Vector2 Gravity
    {
        get => gravity;
        set
        {
            if (!PhysicsMath.IsFinite(value))
            {
                Log.Error("physics gravity must be finite; kept " + gravity);
                return;
            }

            gravity = value;
            if (world is not null)
            {
                world.Gravity = value.ToA();
            }
        }
    }

    /// <summary>Whether point, overlap and ray queries report triggers (interface colliders are always reported).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Library bodies, including the static ones made for colliders without a rigidbody.</summary>
    public int BodyCount => world?.BodyList.Count ?? 0;

    public int JointCount => world?.JointList.Count ?? 0;

    public int ContactCount => world?.ContactCount ?? 0;

    /// <summary>Touching contacts the last step met, solved or not (at most <see cref="MaxSolvedContactsPerStep"/> are solved).</summary>
    public int TouchingContacts { get; private set; }

    /// <summary>True while the library steps; nothing structural may change then.</summary>
    public bool IsStepping { get; private set; }

    /// <summary>Counts what the library allocates inside its step (benchmarks and tests).</summary>
    public bool MeasureAllocations { get; set; }

    /// <summary>Bytes the library allocated inside its steps while measuring, not counting the engine's callbacks.</summary>
    public long LibraryAllocatedBytes { get; private set; }

    internal bool Dispatching { get; private set; }

    internal World? LibraryWorld => world;

    private bool HasDirty => dirtyBodies.Count > 0 || dirtyColliders.Count > 0 || dirtyJoints.Count > 0 || dirtyMass.Count > 0;

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= 32 || (uint)layerB >= 32)
        {
            Log.Error("IgnoreLayerCollision: layers are 0..31 (got " + layerA + ", " + layerB + ")");
            return;
        }

        if (layerA == InterfaceLayer || layerB == InterfaceLayer)
        {
            return;
        }

        SetLayerBit(layerA, layerB, !ignore);
        SetLayerBit(layerB, layerA, !ignore);
        RebuildAllColliders();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < 32 && (uint)layerB < 32 && (layerCollides[layerA] & (1 << Math.Min(layerB, 30))) == 0;

    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        int i = IndexOfIgnored(a, b);
        if (ignore && i < 0)
        {
            ignoredPairs.Add((a, b));
        }
        else if (!ignore && i >= 0)
        {
            ignoredPairs.RemoveAt(i);
        }
        else
        {
            return;
        }

        EnsureWorld().ContactManager.ContactFilter = ignoredPairs.Count > 0 ? (filterCallback ??= KeepPair) : null;

        // Existing contacts between them go, and new ones pass the filter.
        a.Rebuild();
        b.Rebuild();
    }

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) => IndexOfIgnored(a, b) >= 0;

    /// <summary>Makes queued bodies, colliders and joints now and moves bodies to their moved transforms (outside a step).</summary>
    public void SyncTransforms()
    {
        if (world is null && !HasDirty)
        {
            return;
        }

        Flush();
    }

    /// <summary>Advances the world one fixed step (the runtime calls this after the scripts' FixedUpdate).</summary>
    public void Step(float dt)
    {
        if (world is null && !HasDirty)
        {
            return;
        }

        Flush();
        if (world is null)
        {
            return;
        }

        PreStep(dt);
        long before = MeasureAllocations ? GC.GetAllocatedBytesForCurrentThread() : 0;
        engineBytesInStep = 0;
        TouchingContacts = 0;
        IsStepping = true;
        try
        {
            world.Step(dt);
        }
        catch (Exception e)
        {
            Log.Error("physics step failed: " + e);
        }
        finally
        {
            IsStepping = false;
        }

        if (MeasureAllocations)
        {
            LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before - engineBytesInStep;
        }

        PostStep(dt);
        DispatchAndSettle();
        lastPoseSyncFrame = runtime.Time.FrameCount;
    }

    internal void Enqueue(Rigidbody2D rb)
    {
        if (!rb.Queued)
        {
            rb.Queued = true;
            dirtyBodies.Add(rb);
        }
    }

    internal void EnqueueMass(Rigidbody2D rb)
    {
        if (!rb.MassQueued)
        {
            rb.MassQueued = true;
            dirtyMass.Add(rb);
        }
    }

    internal void Enqueue(Collider2D c)
    {
        if (!c.Queued)
        {
            c.Queued = true;
            dirtyColliders.Add(c);
        }
    }

    internal void Enqueue(Joint2D j)
    {
        if (!j.Queued)
        {
            j.Queued = true;
            dirtyJoints.Add(j);
        }
    }

    internal void RegisterJoint(Joint2D j, bool on)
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

    internal void SetBreakable(Joint2D j, bool breakable)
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

    internal static Category CategoryOf(int layer) => (Category)(1 << Math.Clamp(layer, 0, 30));

    internal Category CollidesWith(int layer) => (Category)(layerCollides[Math.Clamp(layer, 0, 31)] & int.MaxValue);

    /// <summary>Logs a bad number once per body and freezes the body where it last was.</summary>
    internal void ReportNonFinite(Rigidbody2D rb, string what)
    {
        if (!rb.NonFiniteReported)
        {
            rb.NonFiniteReported = true;
            Log.Error("Rigidbody2D on '" + PhysicsMath.PathOf(rb.GameObject) + "': " + what + " is not a finite number; the body is frozen");
        }

        if (!rb.Frozen)
        {
            rb.Frozen = true;
            Enqueue(rb);
        }
    }

    /// <summary>The static body joints use when they have no connected body.</summary>
    internal Body Ground => ground ??= EnsureWorld().CreateBody(AVec.Zero, 0f, LibBodyType.Static);

    internal World EnsureWorld()
    {
        if (world is null)
        {
            var broadPhase = new WarmBroadPhase();
            world = new World(broadPhase) { Gravity = gravity.ToA() };
            WarmContactPool(world);
            broadPhase.Renew();
            world.ContactManager.BeginContact = OnBeginContact;
            world.ContactManager.EndContact = OnEndContact;
            world.ContactManager.PreSolve = OnPreSolve;
            InitQueries();
        }

        return world;
    }

    /// <summary>
    /// The library makes a new contact object whenever more pairs touch than ever before; touching many shapes once,
    /// in the empty world, fills its pool before a level runs.
    /// </summary>
    private static void WarmContactPool(World w)
    {
        // One long box over a row of small circles spaced apart: every circle touches the box and none another,
        // so the broad phase finds only the pairs wanted.
        var at = new AVec(-1e5f, -1e5f);
        Body box = w.CreateBody(at, 0f, LibBodyType.Dynamic);
        box.CreateRectangle(WarmContacts, 1f, 1f, AVec.Zero);
        Body row = w.CreateBody(at, 0f, LibBodyType.Static);
        for (int i = 0; i < WarmContacts; i++)
        {
            row.CreateCircle(0.25f, 1f, new AVec(i - (WarmContacts * 0.5f) + 0.5f, 0f));
        }

        w.Step(0f);
        w.Remove(box);
        w.Remove(row);
    }

    /// <summary>Applies queued structural changes and transform teleports, unless the world is busy.</summary>
    internal void Flush()
    {
        if (IsStepping || Dispatching)
        {
            return;
        }

        for (int guard = 0; guard < 4 && HasDirty; guard++)
        {
            for (int i = 0; i < dirtyBodies.Count; i++)
            {
                Guard(dirtyBodies[i], static (w, rb) => w.ProcessBody(rb));
            }

            dirtyBodies.Clear();
            for (int i = 0; i < dirtyColliders.Count; i++)
            {
                Guard(dirtyColliders[i], static (w, c) => w.ProcessCollider(c));
            }

            dirtyColliders.Clear();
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
            SyncPoses();
            for (int i = 0; i < dirtyJoints.Count; i++)
            {
                Guard(dirtyJoints[i], static (w, j) => w.ProcessJoint(j));
            }

            dirtyJoints.Clear();
        }

        SyncPoses();
    }

    /// <summary>Moves bodies whose transform was moved by something other than physics.</summary>
    /// <summary>Below this world scale a collider's object is taken as scaled away rather than as a degenerate shape.</summary>
    private const float MinBuildScale = 1e-4f;

    internal void SyncPoses()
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
                    Enqueue(c);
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
                Enqueue(c);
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

        lastPoseSyncFrame = runtime.Time.FrameCount;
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

    private void PreStep(float dt)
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

    private void MoveStatic(Rigidbody2D rb, Body b)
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

    private void PostStep(float dt)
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

        float invDt = 1f / dt;
        for (int i = breakableJoints.Count - 1; i >= 0; i--)
        {
            breakableJoints[i].CheckBreak(invDt);
        }
    }

    private void FreezeNow(Rigidbody2D rb, Body b)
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
            EnqueueMass(rb);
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

        World w = EnsureWorld();
        Body b = w.CreateBody(new AVec(p.X, p.Y), r * Mathf.Deg2Rad, Rigidbody2D.ToLibrary(rb.Frozen ? RigidbodyType2D.Static : rb.RequestedType));
        rb.Configure(b);
        if (!rb.Simulated)
        {
            b.Enabled = false;
        }

        rb.Body = b;
        rb.World = this;
        rb.LastGoodPosition = new Vector2(p.X, p.Y);
        rb.LastGoodRotation = r * Mathf.Deg2Rad;
        rb.Tracker.Store(t);
        rb.Depth = DepthOf(t);
        int at = bodies.Count;
        while (at > 0 && bodies[at - 1].Depth > rb.Depth)
        {
            at--;
        }

        bodies.Insert(at, rb);
        rb.ApplyPending(b);
        EnqueueMass(rb);

        // Colliders below this body now belong to it, and joints waiting for it can be made.
        colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(colliderScratch);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            Collider2D c = colliderScratch[i];
            if (c.Wanted && c.AttachedTo != rb && c.FindBody() == rb)
            {
                Enqueue(c);
            }
        }

        colliderScratch.Clear();
        for (int i = 0; i < jointComponents.Count; i++)
        {
            Joint2D j = jointComponents[i];
            if (j.GameObject == rb.GameObject || j.ConnectedBody == rb)
            {
                Enqueue(j);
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
            Enqueue(j);
        }

        for (int i = 0; i < rb.AttachedColliders.Count; i++)
        {
            Collider2D c = rb.AttachedColliders[i];
            c.Fixtures.Clear();
            c.AttachedTo = null;
            Enqueue(c);
        }

        rb.AttachedColliders.Clear();
        world!.Remove(b);
        bodies.Remove(rb);
        rb.Body = null;
    }

    private void ProcessCollider(Collider2D c)
    {
        c.Queued = false;
        RemoveFixtures(c);
        if (!c.Wanted)
        {
            return;
        }

        World w = EnsureWorld();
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

        scaledAway.Remove(c);
        Vector2 scale = PhysicsMath.WorldScale(c.Transform);
        if (scale.X < MinBuildScale || scale.Y < MinBuildScale)
        {
            scaledAway.Add(c);
            return;
        }

        c.BuiltScale = scale;
        shapeScratch.Clear();
        string? problem;
        try
        {
            problem = c.BuildShapes(PhysicsMath.LocalToFrame(c.Transform, new Vector2(fp.X, fp.Y), fr), shapeScratch);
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
            EnqueueMass(rb);
        }
        else
        {
            target = w.CreateBody(new AVec(fp.X, fp.Y), fr, LibBodyType.Static);
            target.Tag = c;
            c.OwnBody = target;
            c.Tracker.Store(c.Transform);
            staticColliders.Add(c);
        }

        for (int i = 0; i < shapeScratch.Count; i++)
        {
            Fixture f = target.CreateFixture(shapeScratch[i]);
            c.Configure(f, this);
            c.Fixtures.Add(f);
        }

        shapeScratch.Clear();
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
            world?.Remove(own);
            c.OwnBody = null;
            staticColliders.Remove(c);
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

                EnqueueMass(rb);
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

        Body bodyB = bRb?.Body ?? Ground;
        nkast.Aether.Physics2D.Dynamics.Joints.Joint? made = j.Create(a.Body, bodyB);
        if (made is null)
        {
            return;
        }

        made.CollideConnected = j.EnableCollision;
        made.Tag = j;
        world!.Add(made);
        j.Library = made;
        j.BodyA = a;
        j.BodyB = bRb;
        a.Joints.Add(j);
        bRb?.Joints.Add(j);
        j.ProblemReported = null;
        j.AfterCreate();
    }

    internal void RemoveJoint(Joint2D j)
    {
        if (j.Library is { } lib)
        {
            if (lib.World == world)
            {
                world!.Remove(lib);
            }

            j.Library = null;
        }

        j.BodyA?.Joints.Remove(j);
        j.BodyB?.Joints.Remove(j);
        j.BodyA = null;
        j.BodyB = null;
    }

    private void DispatchAndSettle()
    {
        for (int round = 0; round < 4; round++)
        {
            Dispatch();
            if (!HasDirty)
            {
                break;
            }

            Flush();
            if (pairCount == 0)
            {
                break;
            }
        }
    }

    private void SetLayerBit(int layer, int other, bool collide)
    {
        int bit = 1 << Math.Min(other, 30);
        layerCollides[layer] = collide ? layerCollides[layer] | bit : layerCollides[layer] & ~bit;
    }

    private void RebuildAllColliders()
    {
        for (int i = 0; i < staticColliders.Count; i++)
        {
            Enqueue(staticColliders[i]);
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            List<Collider2D> list = bodies[i].AttachedColliders;
            for (int k = 0; k < list.Count; k++)
            {
                Enqueue(list[k]);
            }
        }
    }

    private int IndexOfIgnored(Collider2D a, Collider2D b)
    {
        for (int i = 0; i < ignoredPairs.Count; i++)
        {
            (Collider2D x, Collider2D y) = ignoredPairs[i];
            if ((x == a && y == b) || (x == b && y == a))
            {
                return i;
            }
        }

        return -1;
    }

    private bool KeepPair(Fixture fa, Fixture fb) => !(fa.Tag is Collider2D a && fb.Tag is Collider2D b && IndexOfIgnored(a, b) >= 0);

    private static int DepthOf(Transform t)
    {
        int d = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            d++;
        }

        return d;
    }

    private void Guard<T>(T item, Action<PhysicsWorld, T> action)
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
