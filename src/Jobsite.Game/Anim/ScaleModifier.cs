/*
 * Scales a Transform's x and y to the one number BaseModifier hands to its value hooks, both
 * through setScale, and carries the current z along.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Animates a uniform scale in the plane; the z scale is left as it is.</summary>
public sealed class ScaleModifier : BaseModifier
{
    private readonly Transform spriteTransform;
    private Vector2 tempScale;

    public ScaleModifier(Transform spriteTransform, float duration, float fromValue, float toValue)
        : this(spriteTransform, duration, fromValue, toValue, EaseLinear.getInstance())
    {
    }

    public ScaleModifier(Transform spriteTransform, float duration, float fromValue, float toValue, IEaseFunction easeFunction)
        : base(duration, fromValue, toValue, easeFunction)
    {
        ArgumentNullException.ThrowIfNull(spriteTransform);
        this.spriteTransform = spriteTransform;
        // Only a starting content for tempScale: setScale overwrites both parts before using them.
        Vector3 scale = spriteTransform.LocalScale;
        tempScale = new Vector2(scale.X, scale.Y);
    }

    protected override void onSetInitialValue(float value) => setScale(value);

    protected override void onSetValue(float percentageDone, float value) => setScale(value);

    private void setScale(float scale)
    {
        tempScale.X = scale;
        tempScale.Y = scale;
        // z is read at each write, so a change made elsewhere meanwhile survives. Unequal x and y
        // do not: (2, 1, 3) at value 0.5 becomes (0.5, 0.5, 3).
        spriteTransform.LocalScale = new Vector3(tempScale, spriteTransform.LocalScale.Z);
    }
}
