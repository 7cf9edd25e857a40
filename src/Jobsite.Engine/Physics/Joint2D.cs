using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Jobsite.Engine;

/// <summary>
/// Base of joints. A joint sits on an object with a <see cref="Rigidbody2D"/> (body A) and ties it to
/// <see cref="ConnectedBody"/> (body B), or to the world when that is empty. Motors drive B relative to A:
/// a positive hinge speed turns B counter-clockwise about A, a negative wheel speed rolls the vehicle towards +x.
/// </summary>
public abstract class Joint2D : Behaviour
{
    private Rigidbody2D? connectedBody;
    private bool enableCollision;
    private float breakForce = float.PositiveInfinity;
    private float breakTorque = float.PositiveInfinity;
    private bool broken;

    internal Joint? Library { get; set; }

    internal Rigidbody2D? BodyA { get; set; }

    internal Rigidbody2D? BodyB { get; set; }

    internal PhysicsWorld? World { get; set; }

    internal bool Queued { get; set; }

    internal string? ProblemReported { get; set; }

    internal bool Wanted => Running && !IsDestroyed && !broken;

    /// <summary>The body the joint ties this one to; none ties it to a fixed point in the world.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody != value)
            {
                connectedBody = value;
                Rebuild();
            }
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            if (enableCollision != value)
            {
                enableCollision = value;
                Rebuild();
            }
        }
    }

    /// <summary>Reaction force (newtons) above which the joint breaks and its component is destroyed.</summary>
    public float BreakForce
    {
        get => breakForce;
        set
        {
            breakForce = float.IsNaN(value) ? float.PositiveInfinity : value;
            World?.SetBreakable(this, IsBreakable && Running);
        }
    }

    /// <summary>The torque above which the joint breaks; infinite by default.</summary>
    public float BreakTorque
    {
        get => breakTorque;
        set
        {
            breakTorque = float.IsNaN(value) ? float.PositiveInfinity : value;
            World?.SetBreakable(this, IsBreakable && Running);
        }
    }

    /// <summary>The body on this joint's own object.</summary>
    public Rigidbody2D? AttachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>Whether the joint exists in the simulation now.</summary>
    public bool IsActive => Library is not null;

    /// <summary>Force the joint applied to body B in the last step, newtons.</summary>
    public Vector2 ReactionForce => Library?.GetReactionForce(1f / GameClock.FixedDelta).ToN() ?? Vector2.Zero;

    public float ReactionTorque => Library?.GetReactionTorque(1f / GameClock.FixedDelta) ?? 0f;

    private bool IsBreakable => float.IsFinite(breakForce) || float.IsFinite(breakTorque);

    /// <summary>Makes the joint again at the next physics update (after the current step if one is running).</summary>
    public void Rebuild() => World?.Enqueue(this);

    internal abstract Joint? Create(Body a, Body b);

    /// <summary>Applies motor and limit settings once the library joint exists.</summary>
    internal virtual void AfterCreate()
    {
    }

    internal void ReportProblem(string problem)
    {
        if (ProblemReported == problem)
        {
            return;
        }

        ProblemReported = problem;
        Log.Error(GetType().Name + " on '" + PhysicsMath.PathOf(GameObject) + "' " + problem + "; the joint is inactive");
    }

    internal void CheckBreak(float invDt)
    {
        if (Library is not { } j || broken)
        {
            return;
        }

        if (j.GetReactionForce(invDt).Length() > breakForce || MathF.Abs(j.GetReactionTorque(invDt)) > breakTorque)
        {
            broken = true;
            World!.Enqueue(this);
            World.SetBreakable(this, false);
            MessageDispatch.Send(GameObject, "OnJointBreak2D", this, requireReceiver: false);
            Destroy(this);
        }
    }

    protected void WakeBodies()
    {
        if (Library is { } j)
        {
            Wake(j.BodyA);
            Wake(j.BodyB);
        }
    }

    private static void Wake(Body b)
    {
        if (b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static)
        {
            b.Awake = true;
        }
    }

    protected static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    internal override void InvokeOnEnable()
    {
        World = Runtime.Current.Physics;
        World.RegisterJoint(this, true);
        World.SetBreakable(this, IsBreakable);
        World.Enqueue(this);
    }

    internal override void InvokeOnDisable() => Leave();

    internal override void InvokeOnDestroy() => Leave();

    private void Leave()
    {
        if (World is null)
        {
            return;
        }

        World.RegisterJoint(this, false);
        World.SetBreakable(this, false);
        World.Enqueue(this);
    }
}

/// <summary>A joint with an anchor on each body.</summary>
public abstract class AnchoredJoint2D : Joint2D, IMirrorable
{
    private Vector2 anchor;
    private Vector2 connectedAnchor;
    private bool autoConfigureConnectedAnchor = true;

    /// <summary>The anchor in this object's local space.</summary>
    public Vector2 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Rebuild();
        }
    }

    /// <summary>The anchor in the connected object's local space (world space without a connected body).</summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            connectedAnchor = value;
            autoConfigureConnectedAnchor = false;
            Rebuild();
        }
    }

    /// <summary>When set, the connected anchor is put where the anchor is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set
        {
            autoConfigureConnectedAnchor = value;
            Rebuild();
        }
    }

    public virtual void Mirror()
    {
        anchor = new Vector2(-anchor.X, anchor.Y);
        connectedAnchor = new Vector2(-connectedAnchor.X, connectedAnchor.Y);
    }

    /// <summary>World anchors of both sides; the automatic connected anchor is stored back.</summary>
    protected void WorldAnchors(out Vector2 worldA, out Vector2 worldB)
    {
        worldA = Transform.TransformPoint(anchor);
        Rigidbody2D? cb = ConnectedBody;
        if (autoConfigureConnectedAnchor)
        {
            worldB = worldA;
            connectedAnchor = cb is null ? worldA : cb.Transform.InverseTransformPoint(worldA);
        }
        else
        {
            worldB = cb is null ? connectedAnchor : cb.Transform.TransformPoint(connectedAnchor);
        }
    }

    protected void LocalAnchors(Body a, Body b, out AVec localA, out AVec localB, out Vector2 worldA, out Vector2 worldB)
    {
        WorldAnchors(out worldA, out worldB);
        localA = a.GetLocalPoint(worldA.ToA());
        localB = b.GetLocalPoint(worldB.ToA());
    }

    protected void SetAutoConfigureSilently(bool value) => autoConfigureConnectedAnchor = value;
}
