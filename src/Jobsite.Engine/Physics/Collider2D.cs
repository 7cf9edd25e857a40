using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Jobsite.Engine;

/// <summary>
/// A shape that collides or, as a trigger, reports overlaps. It belongs to the nearest body on its object or a parent;
/// without one it is static and follows its own transform.
/// </summary>
public abstract class Collider2D : Behaviour, IMirrorable
{
    private bool isTrigger;
    private float friction = 0.4f;
    private float bounciness;
    private float density = 1f;
    private Vector2 offset;
    private short collisionGroup;
    private bool queryOnly;
    private PhysicsMaterial2D? sharedMaterial;

    internal List<Fixture> Fixtures { get; } = new(1);

    /// <summary>The body the fixtures sit on, when it belongs to a rigidbody.</summary>
    internal Rigidbody2D? AttachedTo { get; set; }

    /// <summary>The static body made for a collider without a rigidbody.</summary>
    internal Body? OwnBody { get; set; }

    /// <summary>
    /// The static body, switched off with its fixtures, of a collider without a rigidbody while the collider is off:
    /// switched on again it is used as it is, so a button's collider shown and hidden makes no new body each time.
    /// </summary>
    internal Body? ParkedBody { get; set; }

    internal List<Fixture> ParkedFixtures { get; } = new(1);

    /// <summary>The collision rules' version the parked fixtures were set up under.</summary>
    internal int ParkedRules { get; set; }

    /// <summary>The shape was asked to be built again since it was last built (a parked body is then of no use).</summary>
    internal bool ShapeChanged { get; set; }

    /// <summary>Something besides size and offset changed since the last build, so the fixtures are made afresh.</summary>
    internal bool NeedsFreshFixtures { get; set; }

    /// <summary>The collision rules' version the fixtures were set up under.</summary>
    internal int BuiltRules { get; set; }

    internal PhysicsWorld? World { get; set; }

    internal PoseTracker Tracker;

    internal bool Queued { get; set; }

    /// <summary>Set once a shape problem was logged, so a broken collider is not reported every rebuild.</summary>
    internal string? LastProblem { get; set; }

    /// <summary>The world scale the fixtures were built at.</summary>
    internal Vector2 BuiltScale { get; set; } = Vector2.One;

    /// <summary>The matrix from the object's space to its body's frame that the fixtures were built with.</summary>
    internal Matrix3x2 BuiltToFrame { get; set; } = Matrix3x2.Identity;

    internal bool Wanted => Running && !IsDestroyed;

    /// <summary>Whether the fixtures now in the world were built as a trigger (a rebuild follows a change of IsTrigger).</summary>
    internal bool FixturesAreTrigger { get; private set; }

    /// <summary>A trigger reports overlaps and does not collide.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Rebuild();
            }
        }
    }

    /// <summary>Friction coefficient (0 is ice); the two colliders' values are combined as the geometric mean.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = float.IsFinite(value) ? MathF.Max(0f, value) : 0.4f;
            ApplyMaterial();
        }
    }

    /// <summary>Restitution, 0 (no bounce) to 1; the larger of the two colliders' values is used.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            ApplyMaterial();
        }
    }

    /// <summary>Copies the material's friction and bounciness (later changes to the material are not seen).</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            if (value is not null)
            {
                friction = value.Friction;
                bounciness = value.Bounciness;
                ApplyMaterial();
            }
        }
    }

    /// <summary>Density in kg/m²; it shapes the body's mass (and sets it when the body uses auto mass).</summary>
    public float Density
    {
        get => density;
        set
        {
            density = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
            Rebuild();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            Reshape();
        }
    }

    /// <summary>Colliders sharing a negative group never collide with each other; a positive one always do.</summary>
    public int CollisionGroup
    {
        get => collisionGroup;
        set
        {
            collisionGroup = (short)Math.Clamp(value, short.MinValue, short.MaxValue);
            Rebuild();
        }
    }

    /// <summary>
    /// Found by point, overlap and ray queries but never touching anything (interface buttons).
    /// Colliders on the interface layer behave so whatever this says.
    /// </summary>
    public bool QueryOnly
    {
        get => queryOnly;
        set
        {
            if (queryOnly != value)
            {
                queryOnly = value;
                Rebuild();
            }
        }
    }

    internal bool IsQueryOnly => queryOnly || GameObject.Layer == PhysicsWorld.InterfaceLayer;

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody2D? AttachedRigidbody => Fixtures.Count > 0 ? AttachedTo : FindBody();

    /// <summary>World-space bounds of the shape (empty at the object's position when it has none).</summary>
    public Bounds2D Bounds
    {
        get
        {
            if (Fixtures.Count == 0)
            {
                Vector3 p = Transform.Position;
                return new Bounds2D(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
            }

            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            // From the shape and the body's pose: the library keeps the fixture's stored box from when it was made.
            for (int i = 0; i < Fixtures.Count; i++)
            {
                Fixture f = Fixtures[i];
                f.Body.GetTransform(out nkast.Aether.Physics2D.Common.Transform xf);
                for (int c = 0; c < f.Shape.ChildCount; c++)
                {
                    f.Shape.ComputeAABB(out AABB box, ref xf, c);
                    min = Vector2.Min(min, box.LowerBound.ToN());
                    max = Vector2.Max(max, box.UpperBound.ToN());
                }
            }

            return new Bounds2D(min, max);
        }
    }

    /// <summary>Whether this collider touches the other one now (triggers count when they overlap).</summary>
    public bool IsTouching(Collider2D? other)
    {
        if (other is null || Fixtures.Count == 0 || other.Fixtures.Count == 0)
        {
            return false;
        }

        Body body = Fixtures[0].Body;
        for (ContactEdge? ce = body.ContactList; ce is not null; ce = ce.Next)
        {
            Contact c = ce.Contact;
            if (!c.IsTouching)
            {
                continue;
            }

            object? a = c.FixtureA.Tag, b = c.FixtureB.Tag;
            if ((a == this && b == other) || (a == other && b == this))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the world point lies inside this collider's shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        AVec p = point.ToA();
        for (int i = 0; i < Fixtures.Count; i++)
        {
            if (Fixtures[i].TestPoint(ref p))
            {
                return true;
            }
        }

        return false;
    }

    public virtual void Mirror() => offset = new Vector2(-offset.X, offset.Y);

    /// <summary>Rebuilds the shape at the next physics update (after the current step if one is running).</summary>
    public void Rebuild()
    {
        ShapeChanged = true;
        NeedsFreshFixtures = true;
        World?.Enqueue(this);
    }

    /// <summary>Only the geometry changed: a shape that can take it is rewritten in its fixture at the next physics update.</summary>
    protected void Reshape()
    {
        ShapeChanged = true;
        World?.Enqueue(this);
    }

    /// <summary>
    /// Rewrites the fixture's shape in place for the new geometry, in the frame given by the matrix, without allocating;
    /// false when this collider cannot (the fixture is then made afresh).
    /// </summary>
    internal virtual bool TryReshape(Matrix3x2 toFrame, Fixture fixture) => false;

    /// <summary>Adds the library shapes of this collider, in the frame given by the matrix; returns a problem or null.</summary>
    internal abstract string? BuildShapes(Matrix3x2 toFrame, List<Shape> shapes);

    internal Rigidbody2D? FindBody()
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            Rigidbody2D? rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb is not null && rb.Wanted)
            {
                return rb;
            }
        }

        return null;
    }

    internal void Configure(Fixture f, CollisionRules rules)
    {
        // A trigger is a solid fixture whose contacts are switched off before each solve: the library's sensor overlap
        // test allocates two vertex arrays every step a sensor's contact is updated.
        f.Tag = this;
        FixturesAreTrigger = isTrigger;
        f.Friction = friction;
        f.Restitution = bounciness;
        f.CollisionGroup = collisionGroup;
        if (IsQueryOnly)
        {
            f.CollisionCategories = Category.None;
            f.CollidesWith = Category.None;
        }
        else
        {
            int layer = GameObject.Layer;
            f.CollisionCategories = CollisionRules.CategoryOf(layer);
            f.CollidesWith = rules.CollidesWith(layer);
        }
    }

    internal override void InvokeOnEnable()
    {
        World = Runtime.Current.Physics;
        World.Enqueue(this);
    }

    internal override void InvokeOnDisable() => World?.Enqueue(this);

    // A collider hidden at start (a window's button) has its body built, switched off, before the level runs.
    internal override void InvokeWentLiveOff()
    {
        if (World is null)
        {
            World = Runtime.Current.Physics;
            World.Enqueue(this);
        }
    }

    internal override void InvokeOnDestroy() => World?.Enqueue(this);

    protected static Vector2 Apply(in Matrix3x2 m, Vector2 p) => Vector2.Transform(p, m);

    /// <summary>The larger scale the matrix applies along its axes (circles take it).</summary>
    protected static float MaxScale(in Matrix3x2 m) =>
        MathF.Max(MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12)), MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22)));

    private void ApplyMaterial()
    {
        for (int i = 0; i < Fixtures.Count; i++)
        {
            Fixture f = Fixtures[i];
            f.Friction = friction;
            f.Restitution = bounciness;
            for (ContactEdge? ce = f.Body.ContactList; ce is not null; ce = ce.Next)
            {
                if (ce.Contact.FixtureA == f || ce.Contact.FixtureB == f)
                {
                    ce.Contact.ResetFriction();
                    ce.Contact.ResetRestitution();
                }
            }
        }
    }
}
