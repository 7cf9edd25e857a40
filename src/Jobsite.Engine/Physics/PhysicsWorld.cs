using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using LibBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Jobsite.Engine;

/// <summary>
/// The runtime's physics: one library world, made when the first physics component wakes, stepped in fixed steps.
/// Bodies, fixtures and joints are made, changed and removed only between steps: what components ask for is queued
/// and applied before the next step, after the current step's callbacks, or before a query.
/// The work is shared out: <see cref="PhysicsBuilder"/> builds what was queued, <see cref="PoseSync"/> keeps bodies and
/// transforms in step, <see cref="ContactReporter"/> tells scripts of contacts, <see cref="PhysicsQueries"/> answers queries.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, ILibraryWorld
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
    private readonly CollisionRules rules = new();
    private readonly PhysicsQueue queue = new();
    private readonly PoseSync poses;
    private readonly PhysicsBuilder builder;
    private readonly ContactReporter contacts = new();
    private readonly PhysicsQueries queries;
    private World? world;
    private WarmBroadPhase? broadPhase;
    private Body? ground;
    private Vector2 gravity = new(0f, -9.81f);
    private long lastPoseSyncFrame = -1;
    private readonly ParticleRunner particles;

    static PhysicsWorld()
    {
        // Continuous collision costs ~20% and allocates every step with spikes of milliseconds; steps are short enough without it.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        nkast.Aether.Physics2D.Settings.AllowSleep = true;
    }

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        poses = new PoseSync(queue);
        builder = new PhysicsBuilder(this, queue, poses, rules);
        queries = new PhysicsQueries(PrepareQuery);

        // Made with the world, not when a level's first effect starts (a brick breaking), which would be mid-level.
        particles = new ParticleRunner(runtime);
        runtime.AddFrameSystem(particles);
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
    public bool QueriesHitTriggers
    {
        get => queries.HitTriggers;
        set => queries.HitTriggers = value;
    }

    /// <summary>Library bodies, including the static ones made for colliders without a rigidbody.</summary>
    public int BodyCount => world?.BodyList.Count ?? 0;

    public int JointCount => world?.JointList.Count ?? 0;

    public int ContactCount => world?.ContactCount ?? 0;

    /// <summary>Touching contacts the last step met, solved or not (at most <see cref="MaxSolvedContactsPerStep"/> are solved).</summary>
    public int TouchingContacts => contacts.TouchingContacts;

    /// <summary>True while the library steps; nothing structural may change then.</summary>
    public bool IsStepping { get; private set; }

    /// <summary>Counts what the library allocates inside its step (benchmarks and tests).</summary>
    public bool MeasureAllocations
    {
        get => contacts.MeasureAllocations;
        set => contacts.MeasureAllocations = value;
    }

    /// <summary>Bytes the library allocated inside its steps while measuring, not counting the engine's callbacks.</summary>
    public long LibraryAllocatedBytes { get; private set; }

    internal bool Dispatching => contacts.Dispatching;

    internal World? LibraryWorld => world;

    /// <summary>Pairs being reported to scripts (tests look at it).</summary>
    internal int TrackedPairCount => contacts.PairCount;

    internal ParticleRunner Particles => particles;

    /// <summary>The static body joints use when they have no connected body.</summary>
    internal Body Ground => ground ??= EnsureWorld().CreateBody(AVec.Zero, 0f, LibBodyType.Static);

    World? ILibraryWorld.Current => world;

    Body ILibraryWorld.Ground => Ground;

    private bool HasDirty => queue.HasAny;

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

        rules.SetLayersCollide(layerA, layerB, !ignore);
        builder.RebuildAllColliders();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => rules.LayersIgnored(layerA, layerB);

    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        if (!rules.SetIgnored(a, b, ignore))
        {
            return;
        }

        EnsureWorld().ContactManager.ContactFilter = rules.ContactFilter;

        // Existing contacts between them go, and new ones pass the filter.
        a.Rebuild();
        b.Rebuild();
    }

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) => rules.IsIgnored(a, b);

    /// <summary>The first collider containing the point; interface colliders win over the world's.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics2D.DefaultRaycastLayers) => queries.OverlapPoint(point, layerMask);

    /// <summary>Fills the list with every collider containing the point; returns how many.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = Physics2D.DefaultRaycastLayers) =>
        queries.OverlapPointAll(point, results, layerMask);

    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = Physics2D.DefaultRaycastLayers) =>
        queries.OverlapCircle(center, radius, layerMask);

    public int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = Physics2D.DefaultRaycastLayers) =>
        queries.OverlapCircleAll(center, radius, results, layerMask);

    /// <summary>Colliders overlapping a box of full size, turned by the angle in degrees.</summary>
    public Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = Physics2D.DefaultRaycastLayers) =>
        queries.OverlapBox(center, size, angle, layerMask);

    public int OverlapBoxAll(Vector2 center, Vector2 size, float angle, List<Collider2D> results, int layerMask = Physics2D.DefaultRaycastLayers) =>
        queries.OverlapBoxAll(center, size, angle, results, layerMask);

    /// <summary>The nearest collider along the ray (direction need not be unit length).</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers) =>
        queries.Raycast(origin, direction, distance, layerMask);

    /// <summary>Every collider along the ray, in no particular order; returns how many.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers) =>
        queries.RaycastAll(origin, direction, results, distance, layerMask);

    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = Physics2D.DefaultRaycastLayers) => queries.Linecast(start, end, layerMask);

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

        poses.BeforeStep(dt, gravity);
        long before = MeasureAllocations ? GC.GetAllocatedBytesForCurrentThread() : 0;
        contacts.BeginStep();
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
            LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before - contacts.EngineBytesInStep;
        }

        poses.AfterStep();
        builder.CheckBreaks(1f / dt);
        DispatchAndSettle();
        lastPoseSyncFrame = runtime.Time.FrameCount;
    }

    internal void Enqueue(Rigidbody2D rb) => queue.Enqueue(rb);

    internal void EnqueueMass(Rigidbody2D rb) => queue.EnqueueMass(rb);

    internal void Enqueue(Collider2D c) => queue.Enqueue(c);

    internal void Enqueue(Joint2D j) => queue.Enqueue(j);

    internal void RegisterJoint(Joint2D j, bool on) => builder.RegisterJoint(j, on);

    internal void SetBreakable(Joint2D j, bool breakable) => builder.SetBreakable(j, breakable);

    /// <summary>Logs a bad number once per body and freezes the body where it last was.</summary>
    internal void ReportNonFinite(Rigidbody2D rb, string what) => poses.ReportNonFinite(rb, what);

    /// <summary>Point test for particles: solid colliders and triggers, never interface ones or the emitter's own.</summary>
    internal Collider2D? ParticlePoint(Vector2 point, int layerMask, GameObject emitter, Rigidbody2D? emitterBody) =>
        queries.ParticlePoint(point, layerMask, emitter, emitterBody);

    internal World EnsureWorld()
    {
        if (world is null)
        {
            broadPhase = new WarmBroadPhase();
            world = new World(broadPhase) { Gravity = gravity.ToA() };
            WarmContactPool(world);
            broadPhase!.Renew();
            contacts.Attach(world.ContactManager);
            queries.Attach(world);
        }

        return world;
    }

    World ILibraryWorld.Ensure() => EnsureWorld();

    /// <summary>Applies queued structural changes and transform teleports, unless the world is busy.</summary>
    internal void Flush()
    {
        if (IsStepping || Dispatching)
        {
            return;
        }

        for (int guard = 0; guard < 4 && HasDirty; guard++)
        {
            builder.ApplyBodiesAndShapes();
            SyncPoses();
            builder.ApplyJoints();
        }

        SyncPoses();
        broadPhase?.Reserve();
    }

    internal void SyncPoses()
    {
        poses.Sync();
        lastPoseSyncFrame = runtime.Time.FrameCount;
    }

    /// <summary>Brings the world up to date for a query; false when there is nothing to find.</summary>
    internal bool PrepareQuery()
    {
        if (world is null && !HasDirty)
        {
            return false;
        }

        if (!IsStepping && !Dispatching)
        {
            if (HasDirty)
            {
                Flush();
            }
            else if (lastPoseSyncFrame != runtime.Time.FrameCount)
            {
                SyncPoses();
            }
        }

        return world is not null;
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

        // A real step: the solver sizes its contact buffers for the world's contact count, which grows mid-level when a
        // vehicle drags a load over the ground.
        w.Step(GameClock.FixedDelta);

        // Taking the first joint or fixture out makes what the library makes once; a hook's first drop or a trailer's
        // stand folding away would pay it mid-level.
        var pin = new nkast.Aether.Physics2D.Dynamics.Joints.RevoluteJoint(box, row, AVec.Zero, AVec.Zero);
        w.Add(pin);
        w.Remove(pin);
        row.Remove(row.FixtureList[0]);
        w.Remove(box);
        w.Remove(row);
    }

    private void DispatchAndSettle()
    {
        for (int round = 0; round < 4; round++)
        {
            contacts.Dispatch();
            if (!HasDirty)
            {
                break;
            }

            Flush();
            if (contacts.PairCount == 0)
            {
                break;
            }
        }
    }
}
