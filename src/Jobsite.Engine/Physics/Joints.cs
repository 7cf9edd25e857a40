using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Jobsite.Engine;

/// <summary>A pin: body B turns about the anchor relative to body A, with an optional motor and angle limits.</summary>
public sealed class HingeJoint2D : AnchoredJoint2D
{
    // Made with the component and put back each time the hinge is made again (a hook catching its next load), so
    // switching a hinge on and off while a level runs makes no garbage.
    private RevoluteJoint own = LibraryJoints.BlankRevolute();
    private bool useMotor;
    private JointMotor2D motor = new(0f, 10000f);
    private bool useLimits;
    private JointAngleLimits2D limits = new(0f, 359f);

    /// <summary>Whether the motor drives the hinge.</summary>
    public bool UseMotor
    {
        get => useMotor;
        set
        {
            useMotor = value;
            ApplyMotor();
        }
    }

    /// <summary>Speed in degrees per second and the largest torque in newton-metres; set it whole.</summary>
    public JointMotor2D Motor
    {
        get => motor;
        set
        {
            motor = new JointMotor2D(Finite(value.MotorSpeed, 0f), MathF.Max(0f, Finite(value.MaxMotorTorque, 0f)));
            ApplyMotor();
        }
    }

    /// <summary>Motor speed in degrees per second.</summary>
    public float MotorSpeed
    {
        get => motor.MotorSpeed;
        set => Motor = new JointMotor2D(value, motor.MaxMotorTorque);
    }

    /// <summary>The largest torque the motor applies, in newton-metres.</summary>
    public float MaxMotorTorque
    {
        get => motor.MaxMotorTorque;
        set => Motor = new JointMotor2D(motor.MotorSpeed, value);
    }

    /// <summary>Whether the angle is kept between the lower and upper angle.</summary>
    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            ApplyLimits();
        }
    }

    /// <summary>Angle limits in degrees relative to the angle at which the joint was made.</summary>
    public JointAngleLimits2D Limits
    {
        get => limits;
        set
        {
            float lo = Finite(value.Min, 0f), hi = Finite(value.Max, 0f);
            limits = lo <= hi ? new JointAngleLimits2D(lo, hi) : new JointAngleLimits2D(hi, lo);
            ApplyLimits();
        }
    }

    /// <summary>Lowest joint angle in degrees (0 is the angle at which the joint was made).</summary>
    public float LowerAngle
    {
        get => limits.Min;
        set => Limits = new JointAngleLimits2D(value, MathF.Max(value, limits.Max));
    }

    /// <summary>Highest joint angle in degrees.</summary>
    public float UpperAngle
    {
        get => limits.Max;
        set => Limits = new JointAngleLimits2D(MathF.Min(value, limits.Min), value);
    }

    /// <summary>Angle of body B relative to body A in degrees, zero when the joint was made.</summary>
    public float JointAngle => Library is RevoluteJoint r ? r.JointAngle * Mathf.Rad2Deg : 0f;

    /// <summary>Degrees per second.</summary>
    public float JointSpeed => Library is RevoluteJoint r ? r.JointSpeed * Mathf.Rad2Deg : 0f;

    /// <summary>Torque the motor applied in the last step, newton-metres.</summary>
    public float MotorTorque => Library is RevoluteJoint r ? r.GetMotorTorque(1f / GameClock.FixedDelta) : 0f;

    public override void Mirror()
    {
        base.Mirror();
        limits = new JointAngleLimits2D(-limits.Max, -limits.Min);
    }

    internal override Joint? Create(Body a, Body b)
    {
        LocalAnchors(a, b, out AVec la, out AVec lb, out _, out _);
        if (own.World is null)
        {
            RevoluteJoint r = LibraryJoints.Reuse(own, a, b);
            r.LocalAnchorA = la;
            r.LocalAnchorB = lb;
            r.ReferenceAngle = b.Rotation - a.Rotation;
            return r;
        }

        // Still in an earlier world, which was dropped without taking its joints out: that one stays there.
        own = new RevoluteJoint(a, b, la, lb, false) { ReferenceAngle = b.Rotation - a.Rotation };
        return own;
    }

    internal override void AfterCreate()
    {
        ApplyMotor();
        ApplyLimits();
    }

    private void ApplyMotor()
    {
        if (Library is not RevoluteJoint r)
        {
            return;
        }

        float speed = motor.MotorSpeed * Mathf.Deg2Rad;
        if (r.MotorEnabled != useMotor || r.MotorSpeed != speed || r.MaxMotorTorque != motor.MaxMotorTorque)
        {
            r.MotorEnabled = useMotor;
            r.MotorSpeed = speed;
            r.MaxMotorTorque = motor.MaxMotorTorque;
            WakeBodies();
        }
    }

    private void ApplyLimits()
    {
        if (Library is not RevoluteJoint r)
        {
            return;
        }

        r.LimitEnabled = useLimits;
        r.SetLimits(limits.Min * Mathf.Deg2Rad, limits.Max * Mathf.Deg2Rad);
        WakeBodies();
    }
}

/// <summary>A slide: body B moves along an axis fixed in body A, with an optional motor and translation limits.</summary>
public sealed class SliderJoint2D : AnchoredJoint2D
{
    private float angle;
    private bool useMotor;
    private JointMotor2D motor = new(0f, 10000f);
    private bool useLimits;
    private JointTranslationLimits2D limits = new(0f, 1f);

    /// <summary>Direction of the axis in degrees, in body A's frame (0 is along its x axis).</summary>
    public float Angle
    {
        get => angle;
        set
        {
            angle = Finite(value, 0f);
            Rebuild();
        }
    }

    /// <summary>Whether the motor drives the slider.</summary>
    public bool UseMotor
    {
        get => useMotor;
        set
        {
            useMotor = value;
            ApplyMotor();
        }
    }

    /// <summary>Speed in units per second; <see cref="JointMotor2D.MaxMotorTorque"/> is the largest force in newtons.</summary>
    public JointMotor2D Motor
    {
        get => motor;
        set
        {
            motor = new JointMotor2D(Finite(value.MotorSpeed, 0f), MathF.Max(0f, Finite(value.MaxMotorTorque, 0f)));
            ApplyMotor();
        }
    }

    /// <summary>Motor speed in units per second along the axis.</summary>
    public float MotorSpeed
    {
        get => motor.MotorSpeed;
        set => Motor = new JointMotor2D(value, motor.MaxMotorTorque);
    }

    /// <summary>The largest force the motor applies, in newtons.</summary>
    public float MaxMotorForce
    {
        get => motor.MaxMotorTorque;
        set => Motor = new JointMotor2D(motor.MotorSpeed, value);
    }

    /// <summary>Whether the translation is kept between the lower and upper translation.</summary>
    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            ApplyLimits();
        }
    }

    public JointTranslationLimits2D Limits
    {
        get => limits;
        set
        {
            float lo = Finite(value.Min, 0f), hi = Finite(value.Max, 0f);
            limits = lo <= hi ? new JointTranslationLimits2D(lo, hi) : new JointTranslationLimits2D(hi, lo);
            ApplyLimits();
        }
    }

    /// <summary>Lowest translation along the axis, in units from where the joint was made.</summary>
    public float LowerTranslation
    {
        get => limits.Min;
        set => Limits = new JointTranslationLimits2D(value, MathF.Max(value, limits.Max));
    }

    /// <summary>Highest translation along the axis, in units.</summary>
    public float UpperTranslation
    {
        get => limits.Max;
        set => Limits = new JointTranslationLimits2D(MathF.Min(value, limits.Min), value);
    }

    /// <summary>How far body B's anchor is from body A's along the axis.</summary>
    public float JointTranslation => Library is PrismaticJoint p ? p.JointTranslation : 0f;

    public float JointSpeed => Library is PrismaticJoint p ? p.JointSpeed : 0f;

    /// <summary>Force the motor applied in the last step, newtons.</summary>
    public float MotorForce => Library is PrismaticJoint p ? p.GetMotorForce(1f / GameClock.FixedDelta) : 0f;

    public override void Mirror()
    {
        base.Mirror();
        angle = 180f - angle;
    }

    internal override Joint? Create(Body a, Body b)
    {
        LocalAnchors(a, b, out AVec la, out AVec lb, out _, out _);
        float r = angle * Mathf.Deg2Rad;

        // The library takes the axis in world space and stores it in body A's frame.
        AVec worldAxis = a.GetWorldVector(new AVec(MathF.Cos(r), MathF.Sin(r)));
        return new PrismaticJoint(a, b, la, lb, worldAxis, false) { ReferenceAngle = b.Rotation - a.Rotation };
    }

    internal override void AfterCreate()
    {
        ApplyMotor();
        ApplyLimits();
    }

    private void ApplyMotor()
    {
        if (Library is not PrismaticJoint p)
        {
            return;
        }

        if (p.MotorEnabled != useMotor || p.MotorSpeed != motor.MotorSpeed || p.MaxMotorForce != motor.MaxMotorTorque)
        {
            p.MotorEnabled = useMotor;
            p.MotorSpeed = motor.MotorSpeed;
            p.MaxMotorForce = motor.MaxMotorTorque;
            WakeBodies();
        }
    }

    private void ApplyLimits()
    {
        if (Library is not PrismaticJoint p)
        {
            return;
        }

        p.LimitEnabled = useLimits;
        p.SetLimits(limits.Min, limits.Max);
        WakeBodies();
    }
}

/// <summary>
/// A wheel: body B (the wheel) turns freely about the anchor and rides a sprung axis fixed in body A (the chassis).
/// The spring always has a frequency: without one the library lets the wheel slide off the axis.
/// </summary>
public sealed class WheelJoint2D : AnchoredJoint2D
{
    /// <summary>Used when a template gives no usable frequency: stiff, yet stable at 50 steps a second.</summary>
    public const float StiffFrequency = 20f;

    private JointSuspension2D suspension = new(0.7f, 2f, 90f);
    private bool useMotor;
    private JointMotor2D motor = new(0f, 10000f);

    public JointSuspension2D Suspension
    {
        get => suspension;
        set
        {
            suspension = new JointSuspension2D(MathF.Max(0f, Finite(value.DampingRatio, 0.7f)), Finite(value.Frequency, 2f), Finite(value.Angle, 90f));
            ApplySuspension();
        }
    }

    /// <summary>Spring frequency of the suspension in hertz (stiffer when higher).</summary>
    public float SuspensionFrequency
    {
        get => suspension.Frequency;
        set => Suspension = new JointSuspension2D(suspension.DampingRatio, value, suspension.Angle);
    }

    /// <summary>Damping of the suspension spring (0 none, 1 critical).</summary>
    public float SuspensionDampingRatio
    {
        get => suspension.DampingRatio;
        set => Suspension = new JointSuspension2D(value, suspension.Frequency, suspension.Angle);
    }

    /// <summary>Direction of the suspension axis in degrees in body A's frame (90 is straight up); used when the joint is made.</summary>
    public float SuspensionAngle
    {
        get => suspension.Angle;
        set
        {
            suspension = new JointSuspension2D(suspension.DampingRatio, suspension.Frequency, Finite(value, 90f));
            Rebuild();
        }
    }

    /// <summary>Whether the motor drives the wheel.</summary>
    public bool UseMotor
    {
        get => useMotor;
        set
        {
            useMotor = value;
            ApplyMotor();
        }
    }

    /// <summary>Wheel speed relative to the chassis in degrees per second (negative rolls towards +x); torque in newton-metres.</summary>
    public JointMotor2D Motor
    {
        get => motor;
        set
        {
            motor = new JointMotor2D(Finite(value.MotorSpeed, 0f), MathF.Max(0f, Finite(value.MaxMotorTorque, 0f)));
            ApplyMotor();
        }
    }

    /// <summary>Wheel motor speed in degrees per second.</summary>
    public float MotorSpeed
    {
        get => motor.MotorSpeed;
        set => Motor = new JointMotor2D(value, motor.MaxMotorTorque);
    }

    /// <summary>The largest torque the wheel motor applies, in newton-metres.</summary>
    public float MaxMotorTorque
    {
        get => motor.MaxMotorTorque;
        set => Motor = new JointMotor2D(motor.MotorSpeed, value);
    }

    /// <summary>Spring travel along the axis, in units.</summary>
    public float JointTranslation => Library is WheelJoint w ? w.JointTranslation : 0f;

    /// <summary>Wheel speed relative to the chassis in degrees per second.</summary>
    public float JointSpeed => Library is WheelJoint w ? w.JointSpeed * Mathf.Rad2Deg : 0f;

    public float MotorTorque => Library is WheelJoint w ? w.GetMotorTorque(1f / GameClock.FixedDelta) : 0f;

    public override void Mirror()
    {
        base.Mirror();
        suspension = new JointSuspension2D(suspension.DampingRatio, suspension.Frequency, 180f - suspension.Angle);
    }

    internal override Joint? Create(Body a, Body b)
    {
        LocalAnchors(a, b, out AVec la, out _, out _, out Vector2 worldB);
        float r = suspension.Angle * Mathf.Deg2Rad;
        AVec worldAxis = a.GetWorldVector(new AVec(MathF.Cos(r), MathF.Sin(r)));
        var j = new WheelJoint(a, b, worldB.ToA(), worldAxis, true) { LocalAnchorA = la };
        return j;
    }

    internal override void AfterCreate()
    {
        ApplySuspension();
        ApplyMotor();
    }

    private void ApplySuspension()
    {
        if (Library is not WheelJoint w)
        {
            return;
        }

        w.Frequency = suspension.Frequency > 0f ? suspension.Frequency : StiffFrequency;
        w.DampingRatio = suspension.DampingRatio;
        WakeBodies();
    }

    private void ApplyMotor()
    {
        if (Library is not WheelJoint w)
        {
            return;
        }

        float speed = motor.MotorSpeed * Mathf.Deg2Rad;
        if (w.MotorEnabled != useMotor || w.MotorSpeed != speed || w.MaxMotorTorque != motor.MaxMotorTorque)
        {
            w.MotorEnabled = useMotor;
            w.MotorSpeed = speed;
            w.MaxMotorTorque = motor.MaxMotorTorque;
            WakeBodies();
        }
    }
}

/// <summary>
/// Keeps the anchors at a distance, settable every step (a winch). With <see cref="MaxDistanceOnly"/> it is a rope
/// that goes slack when shorter. Changing the distance wakes both bodies (a sleeping load would not notice otherwise).
/// </summary>
public sealed class DistanceJoint2D : AnchoredJoint2D
{
    private float distance = 1f;
    private bool autoConfigureDistance = true;
    private bool maxDistanceOnly;
    private float frequency;
    private float dampingRatio = 1f;

    public DistanceJoint2D()
    {
        SetAutoConfigureSilently(false);
    }

    /// <summary>Length between the anchors in units (setting it turns the automatic distance off).</summary>
    public float Distance
    {
        get => distance;
        set
        {
            if (!float.IsFinite(value))
            {
                return;
            }

            autoConfigureDistance = false;
            float d = MathF.Max(MinDistance, value);
            if (d == distance && Library is not null)
            {
                return;
            }

            distance = d;
            switch (Library)
            {
                case RopeJoint rope:
                    rope.MaxLength = d;
                    break;
                case DistanceJoint dj:
                    dj.Length = d;
                    break;
            }

            WakeBodies();
        }
    }

    /// <summary>When set, the distance is measured between the anchors when the joint is first made.</summary>
    public bool AutoConfigureDistance
    {
        get => autoConfigureDistance;
        set => autoConfigureDistance = value;
    }

    /// <summary>Holds only at the full distance, like a rope that goes slack when shorter.</summary>
    public bool MaxDistanceOnly
    {
        get => maxDistanceOnly;
        set
        {
            if (maxDistanceOnly != value)
            {
                maxDistanceOnly = value;
                Rebuild();
            }
        }
    }

    /// <summary>Spring frequency in hertz for a springy distance; 0 is rigid.</summary>
    public float Frequency
    {
        get => frequency;
        set
        {
            frequency = MathF.Max(0f, Finite(value, 0f));
            if (Library is DistanceJoint dj)
            {
                dj.Frequency = frequency;
                WakeBodies();
            }
        }
    }

    /// <summary>Damping of a springy distance (0 none, 1 critical).</summary>
    public float DampingRatio
    {
        get => dampingRatio;
        set
        {
            dampingRatio = MathF.Max(0f, Finite(value, 1f));
            if (Library is DistanceJoint dj)
            {
                dj.DampingRatio = dampingRatio;
            }
        }
    }

    /// <summary>The distance between the anchors now.</summary>
    public float CurrentDistance => Library is { } j ? (j.WorldAnchorB - j.WorldAnchorA).Length() : distance;

    private static float MinDistance => 0.005f;

    internal override Joint? Create(Body a, Body b)
    {
        LocalAnchors(a, b, out AVec la, out AVec lb, out Vector2 wa, out Vector2 wb);
        if (autoConfigureDistance)
        {
            distance = MathF.Max(MinDistance, Vector2.Distance(wa, wb));
            autoConfigureDistance = false;
        }

        if (maxDistanceOnly)
        {
            return new RopeJoint(a, b, la, lb, false) { MaxLength = distance };
        }

        return new DistanceJoint(a, b, la, lb, false) { Length = distance, Frequency = frequency, DampingRatio = dampingRatio };
    }
}

/// <summary>Holds body B fixed relative to body A (optionally springy).</summary>
public sealed class FixedJoint2D : AnchoredJoint2D
{
    private float frequency;
    private float dampingRatio;

    /// <summary>0 keeps the pose rigid; above it the bond springs at this frequency.</summary>
    public float Frequency
    {
        get => frequency;
        set
        {
            frequency = MathF.Max(0f, Finite(value, 0f));
            if (Library is WeldJoint w)
            {
                w.FrequencyHz = frequency;
            }
        }
    }

    /// <summary>Damping of a springy weld (0 none, 1 critical).</summary>
    public float DampingRatio
    {
        get => dampingRatio;
        set
        {
            dampingRatio = MathF.Max(0f, Finite(value, 0f));
            if (Library is WeldJoint w)
            {
                w.DampingRatio = dampingRatio;
            }
        }
    }

    internal override Joint? Create(Body a, Body b)
    {
        LocalAnchors(a, b, out AVec la, out AVec lb, out _, out _);
        return new WeldJoint(a, b, la, lb, false) { ReferenceAngle = b.Rotation - a.Rotation, FrequencyHz = frequency, DampingRatio = dampingRatio };
    }
}
