using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A damageable object's health, drawn as a bar that floats upright half a unit above it however it turns.</summary>
public class HealthBar : Script
{
    public const float Height = 0.5f;

    // Template value: the coloured bar, whose horizontal scale is the health left (0.5 when full).
    [TemplateRequired]
    public Transform? healthTransform;

    public Transform? parent;
    public Vector3 tempScale;
    public Vector3 tempPos;
    public float initialRotation;

    protected override void Awake()
    {
        parent = Transform.Parent;
        initialRotation = Transform.Rotation;
    }

    protected override void LateUpdate()
    {
        if (parent is null)
        {
            return;
        }

        tempPos = parent.Position;
        tempPos.Y += Height;
        tempPos.Z = Transform.Position.Z;
        Transform.Position = tempPos;
        Transform.Rotation = initialRotation;
    }

    /// <summary>Shrinks the bar; it stops at empty rather than turning inside out.</summary>
    public void reduceHealthPercentage(float percentage)
    {
        if (healthTransform is null)
        {
            return;
        }

        tempScale = healthTransform.LocalScale;
        tempScale.X = tempScale.X > 0f ? MathF.Max(0f, tempScale.X - percentage) : 0f;
        healthTransform.LocalScale = tempScale;
    }
}
