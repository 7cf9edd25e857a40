using System.Numerics;

namespace Jobsite.Engine;

public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}

public enum ForceMode2D
{
    /// <summary>A force in newtons, applied over the next step.</summary>
    Force,

    /// <summary>An impulse in newton-seconds, applied at once.</summary>
    Impulse,
}

public enum RigidbodySleepMode2D
{
    NeverSleep,
    StartAwake,
    StartAsleep,
}

public enum CollisionDetectionMode2D
{
    Discrete,

    /// <summary>Marks the body as a bullet (used when the library's continuous pass is on).</summary>
    Continuous,
}

/// <summary>A joint motor: target speed (degrees or units per second) and the most torque or force it may use.</summary>
public struct JointMotor2D : IEquatable<JointMotor2D>
{
    public JointMotor2D(float motorSpeed, float maxMotorTorque)
    {
        MotorSpeed = motorSpeed;
        MaxMotorTorque = maxMotorTorque;
    }

    public float MotorSpeed { get; set; }

    /// <summary>Newton-metres for hinges and wheels, newtons for sliders.</summary>
    public float MaxMotorTorque { get; set; }

    public readonly bool Equals(JointMotor2D other) => MotorSpeed.Equals(other.MotorSpeed) && MaxMotorTorque.Equals(other.MaxMotorTorque);

    public override readonly bool Equals(object? obj) => obj is JointMotor2D m && Equals(m);

    public override readonly int GetHashCode() => HashCode.Combine(MotorSpeed, MaxMotorTorque);

    public static bool operator ==(JointMotor2D a, JointMotor2D b) => a.Equals(b);

    public static bool operator !=(JointMotor2D a, JointMotor2D b) => !a.Equals(b);
}

/// <summary>Hinge limits in degrees, relative to the angle the bodies had when the joint was made.</summary>
public struct JointAngleLimits2D
{
    public JointAngleLimits2D(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; set; }

    public float Max { get; set; }
}

/// <summary>Slider limits in world units along the axis.</summary>
public struct JointTranslationLimits2D
{
    public JointTranslationLimits2D(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; set; }

    public float Max { get; set; }
}

/// <summary>A wheel's spring: frequency in hertz, damping ratio, and the axis angle in degrees in the body's frame.</summary>
public struct JointSuspension2D
{
    public JointSuspension2D(float dampingRatio, float frequency, float angle)
    {
        DampingRatio = dampingRatio;
        Frequency = frequency;
        Angle = angle;
    }

    public float DampingRatio { get; set; }

    public float Frequency { get; set; }

    public float Angle { get; set; }
}

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Bounds2D(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;

    public Vector2 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
}

/// <summary>Friction and bounciness shared by colliders; assigning one copies its values into the collider.</summary>
public sealed class PhysicsMaterial2D
{
    public PhysicsMaterial2D()
    {
    }

    public PhysicsMaterial2D(float friction, float bounciness)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; set; } = "material";

    public float Friction { get; set; } = 0.4f;

    public float Bounciness { get; set; }
}
