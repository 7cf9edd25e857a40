using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Nudges a tutorial's pointing hand back and forth along its own up axis, so the eye finds it.</summary>
public sealed class TutorialPointer : Script
{
    /// <summary>How far the hand moves, in world units.</summary>
    public float amplitude = 0.15f;

    /// <summary>Seconds per nudge.</summary>
    public float period = 0.8f;

    private Vector3 restPosition;

    protected override void Awake() => restPosition = Transform.LocalPosition;

    protected override void OnEnable() => Transform.LocalPosition = restPosition;

    protected override void Update()
    {
        float phase = 0.5f + (0.5f * MathF.Sin(Time.Elapsed * MathF.Tau / MathF.Max(period, 0.01f)));
        Vector2 up = rotate(Vector2.UnitY, Transform.LocalRotation) * (amplitude * phase);
        Transform.LocalPosition = new Vector3(restPosition.X + up.X, restPosition.Y + up.Y, restPosition.Z);
    }

    private static Vector2 rotate(Vector2 v, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2((v.X * c) - (v.Y * s), (v.X * s) + (v.Y * c));
    }
}
