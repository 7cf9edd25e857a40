/*
 * Scales a Transform equally on x, y and z by passing the number from either BaseModifier value
 * hook to setScale.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Animates a uniform scale on all three axes.</summary>
public sealed class ScaleModifier3D : BaseModifier
{
    private readonly Transform spriteTransform;
    private Vector3 tempScale;

    public ScaleModifier3D(Transform spriteTransform, float duration, float fromValue, float toValue)
        : this(spriteTransform, duration, fromValue, toValue, EaseLinear.getInstance())
    {
    }

    public ScaleModifier3D(Transform spriteTransform, float duration, float fromValue, float toValue, IEaseFunction easeFunction)
        : base(duration, fromValue, toValue, easeFunction)
    {
        ArgumentNullException.ThrowIfNull(spriteTransform);
        this.spriteTransform = spriteTransform;
        // Only a starting content: setScale replaces all three parts before writing them out.
        tempScale = spriteTransform.LocalScale;
    }

    protected override void onSetInitialValue(float value) => setScale(value);

    protected override void onSetValue(float percentageDone, float value) => setScale(value);

    /// <summary>
    /// Unlike ScaleModifier, this replaces z too, so (2, 1, 3) at value 0.5 becomes (0.5, 0.5, 0.5)
    /// and the earlier proportions are gone.
    /// </summary>
    private void setScale(float scale)
    {
        tempScale.X = scale;
        tempScale.Y = scale;
        tempScale.Z = scale;
        spriteTransform.LocalScale = tempScale;
    }
}
