using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using LibBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Jobsite.Engine;

/// <summary>
/// A rigid body: the object's colliders (and its children's, down to the next body) move with it.
/// Dynamic and kinematic bodies own their transform's position and rotation after each physics step;
/// moving the transform in between teleports the body.
/// </summary>
public sealed class Rigidbody2D : Component, IMirrorable
{
    private RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    private float mass = 1f;
    private bool useAutoMass;
    private bool simulated = true;
    private bool freezeRotation;
    private float gravityScale = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private RigidbodySleepMode2D sleepMode = RigidbodySleepMode2D.StartAwake;
    private CollisionDetectionMode2D collisionDetection;
    private Vector2 velocity;
    private float angularVelocity;
    private Vector2 pendingForce;
    private float pendingTorque;
    private Vector2 pendingImpulse;
    private float pendingAngularImpulse;

    internal Body? Body { get; set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>Colliders whose fixtures sit on this body.</summary>
    internal List<Collider2D> AttachedColliders { get; } = new(2);

    /// <summary>Joints that use this body on either side.</summary>
    internal List<Joint2D> Joints { get; } = new(4);

    internal PoseTracker Tracker;

    /// <summary>Cached parent matrix, its inverse and the parent's world rotation, for writing poses back.</summary>
    internal Matrix3x2 ParentMatrix { get; set; } = new(float.NaN, 0, 0, 0, 0, 0);

    internal Matrix3x2 ParentInverse { get; set; }

    internal float ParentRotation { get; set; }

    internal int Depth { get; set; }

    internal bool Queued { get; set; }

    internal bool MassQueued { get; set; }

    internal bool WasAwake { get; set; }

    internal bool Frozen { get; set; }

    internal bool NonFiniteReported { get; set; }

    internal bool MoveActive { get; set; }

    internal Vector2 LastGoodPosition { get; set; }

    internal float LastGoodRotation { get; set; }

    internal bool HasMovePosition { get; set; }

    internal Vector2 MovePositionTarget { get; set; }

    internal bool HasMoveRotation { get; set; }

    internal float MoveRotationTarget { get; set; }

    internal Vector2 VelocityBeforeMove { get; set; }

    internal float AngularVelocityBeforeMove { get; set; }

    /// <summary>Whether a running body should exist in the world now.</summary>
    internal bool Wanted => Running && !IsDestroyed;

    /// <summary>Dynamic (moved by forces), kinematic (moved by velocity) or static.</summary>
    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType != value)
            {
                bodyType = value;
                Frozen = false;
                RequestRefresh();
            }
        }
    }

    /// <summary>Shorthand for a kinematic body type.</summary>
    public bool IsKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass in kilograms; with <see cref="UseAutoMass"/> the colliders' densities decide instead.</summary>
    public float Mass
    {
        get => useAutoMass && Body is { } b && bodyType == RigidbodyType2D.Dynamic ? b.Mass : mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning("Rigidbody2D on '" + PhysicsMath.PathOf(GameObject) + "': mass " + value + " ignored (must be positive)");
                return;
            }

            mass = value;
            RequestMass();
        }
    }

    /// <summary>The mass follows from the colliders' densities instead of the mass field.</summary>
    public bool UseAutoMass
    {
        get => useAutoMass;
        set
        {
            useAutoMass = value;
            RequestMass();
        }
    }

    /// <summary>False takes the body and its colliders out of the simulation and the queries.</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated != value)
            {
                simulated = value;
                RequestRefresh();
            }
        }
    }

    /// <summary>Keeps the body from turning.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            if (freezeRotation != value)
            {
                freezeRotation = value;
                RequestRefresh();
            }
        }
    }

    /// <summary>Multiplies the world's gravity for this body (the library has no such setting: the engine applies it as a force).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = float.IsFinite(value) ? value : 1f;
            if (Body is { } b)
            {
                b.IgnoreGravity = gravityScale != 1f;
            }
        }
    }

    /// <summary>Linear damping.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            if (Body is { } b)
            {
                b.LinearDamping = drag;
            }
        }
    }

    /// <summary>Slows the body's turning (0 none).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            if (Body is { } b)
            {
                b.AngularDamping = angularDrag;
            }
        }
    }

    /// <summary>Whether the body may sleep when it comes to rest.</summary>
    public RigidbodySleepMode2D SleepMode
    {
        get => sleepMode;
        set
        {
            sleepMode = value;
            if (Body is { } b)
            {
                b.SleepingAllowed = value != RigidbodySleepMode2D.NeverSleep;
            }
        }
    }

    /// <summary>Continuous detection keeps fast bodies from passing through thin ones, at a cost.</summary>
    public CollisionDetectionMode2D CollisionDetectionMode
    {
        get => collisionDetection;
        set
        {
            collisionDetection = value;
            if (Body is { } b)
            {
                b.IsBullet = value == CollisionDetectionMode2D.Continuous;
            }
        }
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 Velocity
    {
        get => Body is { } b ? b.LinearVelocity.ToN() : velocity;
        set
        {
            if (!PhysicsMath.IsFinite(value))
            {
                World?.ReportNonFinite(this, "velocity");
                return;
            }

            velocity = value;
            if (Body is { } b && !Frozen)
            {
                b.LinearVelocity = value.ToA();
            }
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body is { } b ? b.AngularVelocity * Mathf.Rad2Deg : angularVelocity;
        set
        {
            if (!float.IsFinite(value))
            {
                World?.ReportNonFinite(this, "angular velocity");
                return;
            }

            angularVelocity = value;
            if (Body is { } b && !Frozen)
            {
                b.AngularVelocity = value * Mathf.Deg2Rad;
            }
        }
    }

    /// <summary>The body's origin in the world; setting it teleports the body and its object.</summary>
    public Vector2 Position
    {
        get
        {
            if (Body is { } b)
            {
                return b.Position.ToN();
            }

            Vector3 p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }

        set
        {
            if (!PhysicsMath.IsFinite(value))
            {
                World?.ReportNonFinite(this, "position");
                return;
            }

            Transform t = Transform;
            t.Position = new Vector3(value, t.Position.Z);
            if (Body is { } b && World is { } w && !w.IsStepping)
            {
                b.SetTransform(value.ToA(), b.Rotation);
                b.Awake = true;
                Tracker.Store(t);
            }
        }
    }

    /// <summary>The body's rotation in degrees; setting it turns the body and its object.</summary>
    public float Rotation
    {
        get => Body is { } b ? b.Rotation * Mathf.Rad2Deg : Transform.Rotation;
        set
        {
            if (!float.IsFinite(value))
            {
                World?.ReportNonFinite(this, "rotation");
                return;
            }

            Transform t = Transform;
            t.Rotation = value;
            if (Body is { } b && World is { } w && !w.IsStepping)
            {
                AVec p = b.Position;
                b.SetTransform(ref p, value * Mathf.Deg2Rad);
                b.Awake = true;
                Tracker.Store(t);
            }
        }
    }

    /// <summary>Centre of mass in the body's frame.</summary>
    public Vector2 CenterOfMass => Body is { } b ? b.LocalCenter.ToN() : Vector2.Zero;

    public Vector2 WorldCenterOfMass => Body is { } b ? b.WorldCenter.ToN() : Position;

    /// <summary>Rotational inertia about the centre of mass, kg·m².</summary>
    public float Inertia => Body is { } b ? b.Inertia - (b.Mass * b.LocalCenter.LengthSquared()) : 0f;

    public int AttachedColliderCount => AttachedColliders.Count;

    public bool IsAwake() => Body?.Awake ?? sleepMode != RigidbodySleepMode2D.StartAsleep;

    public bool IsSleeping() => !IsAwake();

    public void WakeUp()
    {
        if (Body is { } b && b.BodyType != LibBodyType.Static)
        {
            b.Awake = true;
        }
    }

    public void Sleep()
    {
        if (Body is { } b)
        {
            b.Awake = false;
        }
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!PhysicsMath.IsFinite(force))
        {
            World?.ReportNonFinite(this, "force");
            return;
        }

        if (Body is not { } b || Frozen)
        {
            if (mode == ForceMode2D.Force)
            {
                pendingForce += force;
            }
            else
            {
                pendingImpulse += force;
            }

            return;
        }

        if (mode == ForceMode2D.Force)
        {
            b.ApplyForce(force.ToA());
        }
        else
        {
            b.ApplyLinearImpulse(force.ToA());
        }
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!PhysicsMath.IsFinite(force) || !PhysicsMath.IsFinite(worldPoint))
        {
            World?.ReportNonFinite(this, "force");
            return;
        }

        if (Body is not { } b || Frozen)
        {
            AddForce(force, mode);
            return;
        }

        if (mode == ForceMode2D.Force)
        {
            b.ApplyForce(force.ToA(), worldPoint.ToA());
        }
        else
        {
            b.ApplyLinearImpulse(force.ToA(), worldPoint.ToA());
        }
    }

    /// <summary>A force in the body's own frame.</summary>
    public void AddRelativeForce(Vector2 relativeForce, ForceMode2D mode = ForceMode2D.Force) =>
        AddForce(PhysicsMath.Rotate(relativeForce, Rotation * Mathf.Deg2Rad), mode);

    /// <summary>Torque in newton-metres (or an angular impulse), counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!float.IsFinite(torque))
        {
            World?.ReportNonFinite(this, "torque");
            return;
        }

        if (Body is not { } b || Frozen)
        {
            if (mode == ForceMode2D.Force)
            {
                pendingTorque += torque;
            }
            else
            {
                pendingAngularImpulse += torque;
            }

            return;
        }

        if (mode == ForceMode2D.Force)
        {
            b.ApplyTorque(torque);
        }
        else
        {
            b.ApplyAngularImpulse(torque);
        }
    }

    /// <summary>Moves the body to the position over the next physics step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 position)
    {
        if (!PhysicsMath.IsFinite(position))
        {
            World?.ReportNonFinite(this, "position");
            return;
        }

        MovePositionTarget = position;
        HasMovePosition = true;
    }

    /// <summary>Turns the body to the angle in degrees over the next physics step.</summary>
    public void MoveRotation(float angle)
    {
        if (!float.IsFinite(angle))
        {
            World?.ReportNonFinite(this, "rotation");
            return;
        }

        MoveRotationTarget = angle;
        HasMoveRotation = true;
    }

    public Vector2 GetPoint(Vector2 worldPoint) => Body is { } b ? b.GetLocalPoint(worldPoint.ToA()).ToN() : Transform.InverseTransformPoint(worldPoint);

    public Vector2 GetRelativePoint(Vector2 localPoint) => Body is { } b ? b.GetWorldPoint(localPoint.ToA()).ToN() : Transform.TransformPoint(localPoint);

    public Vector2 GetPointVelocity(Vector2 worldPoint) => Body is { } b ? b.GetLinearVelocityFromWorldPoint(worldPoint.ToA()).ToN() : Vector2.Zero;

    /// <summary>Whether one of this body's colliders touches the collider now.</summary>
    public bool IsTouching(Collider2D other)
    {
        for (int i = 0; i < AttachedColliders.Count; i++)
        {
            if (AttachedColliders[i].IsTouching(other))
            {
                return true;
            }
        }

        return false;
    }

    public void Mirror()
    {
        velocity = new Vector2(-velocity.X, velocity.Y);
        angularVelocity = -angularVelocity;
    }

    internal override void InvokeOnEnable()
    {
        World = Runtime.Current.Physics;
        World.Enqueue(this);

        // Game code adds a joint to a body's object while a level runs (a hook catching a load, a trailer hitched):
        // its list of components has room for one now, at load.
        List<Component> list = GameObject.ComponentList;
        list.EnsureCapacity(list.Count + 2);
    }

    internal override void InvokeOnDisable() => World?.Enqueue(this);

    internal override void InvokeOnDestroy() => World?.Enqueue(this);

    private void RequestRefresh() => World?.Enqueue(this);

    private void RequestMass() => World?.EnqueueMass(this);

    /// <summary>Sets up a freshly made library body from the component's settings.</summary>
    internal void Configure(Body b)
    {
        b.Tag = this;
        b.LinearDamping = drag;
        b.AngularDamping = angularDrag;
        b.IgnoreGravity = gravityScale != 1f;
        b.IsBullet = collisionDetection == CollisionDetectionMode2D.Continuous;
        b.SleepingAllowed = sleepMode != RigidbodySleepMode2D.NeverSleep;
        b.FixedRotation = freezeRotation;
        if (bodyType != RigidbodyType2D.Static)
        {
            b.LinearVelocity = velocity.ToA();
            b.AngularVelocity = angularVelocity * Mathf.Deg2Rad;
        }

        b.Awake = sleepMode != RigidbodySleepMode2D.StartAsleep;
    }

    /// <summary>Applies type, simulation and rotation settings to the existing body (outside the step).</summary>
    internal void ApplyStructural(Body b)
    {
        LibBodyType wanted = ToLibrary(Frozen ? RigidbodyType2D.Static : bodyType);
        if (b.BodyType != wanted)
        {
            b.BodyType = wanted;
        }

        if (b.Enabled != simulated)
        {
            b.Enabled = simulated;
        }

        if (b.FixedRotation != freezeRotation)
        {
            b.FixedRotation = freezeRotation;
        }
    }

    /// <summary>Sets mass and inertia: the fixtures' density decides the shape of the mass, the component its amount.</summary>
    internal void ApplyMass(Body b)
    {
        if (b.BodyType != LibBodyType.Dynamic)
        {
            return;
        }

        b.ResetMassData();
        if (useAutoMass)
        {
            return;
        }

        float m0 = b.Mass;
        AVec lc = b.LocalCenter;
        float centreInertia = b.Inertia - (m0 * lc.LengthSquared());
        b.Mass = mass;
        if (m0 > 0f && centreInertia > 0f && !freezeRotation)
        {
            b.Inertia = (centreInertia * (mass / m0)) + (mass * lc.LengthSquared());
        }
    }

    /// <summary>Forces and impulses asked for before the body existed.</summary>
    internal void ApplyPending(Body b)
    {
        if (pendingForce != Vector2.Zero)
        {
            b.ApplyForce(pendingForce.ToA());
        }

        if (pendingTorque != 0f)
        {
            b.ApplyTorque(pendingTorque);
        }

        if (pendingImpulse != Vector2.Zero)
        {
            b.ApplyLinearImpulse(pendingImpulse.ToA());
        }

        if (pendingAngularImpulse != 0f)
        {
            b.ApplyAngularImpulse(pendingAngularImpulse);
        }

        pendingForce = Vector2.Zero;
        pendingTorque = 0f;
        pendingImpulse = Vector2.Zero;
        pendingAngularImpulse = 0f;
    }

    /// <summary>Remembers the body's velocity when it leaves the world, so re-enabling keeps it.</summary>
    internal void RememberVelocity(Body b)
    {
        velocity = b.LinearVelocity.ToN();
        angularVelocity = b.AngularVelocity * Mathf.Rad2Deg;
    }

    internal static LibBodyType ToLibrary(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => LibBodyType.Kinematic,
        RigidbodyType2D.Static => LibBodyType.Static,
        _ => LibBodyType.Dynamic,
    };

    internal RigidbodyType2D RequestedType => bodyType;

    internal float RequestedGravityScale => gravityScale;
}
