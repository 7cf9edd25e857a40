/*
 * Moves a Transform along local x by writing the numbers that BaseModifier hands to its two value
 * hooks, both through setPosition.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Animates a node's local x; y and z stay where the node is.</summary>
public sealed class MoveXModifier : BaseModifier
{
    private readonly Transform transform;

    public MoveXModifier(Transform transform, float duration, float fromValue, float toValue)
        : this(transform, duration, fromValue, toValue, EaseLinear.getInstance())
    {
    }

    public MoveXModifier(Transform transform, float duration, float fromValue, float toValue, IEaseFunction easeFunction)
        : base(duration, fromValue, toValue, easeFunction)
    {
        ArgumentNullException.ThrowIfNull(transform);
        this.transform = transform;
    }

    protected override void onSetInitialValue(float value) => setPosition(value);

    protected override void onSetValue(float percentageDone, float value) => setPosition(value);

    private void setPosition(float posX)
    {
        // Vector3 is a struct, so the copy must be written back to take effect. Reading it afresh
        // keeps y and z changes made during the animation.
        Vector3 tempPos = transform.LocalPosition;
        tempPos.X = posX;
        transform.LocalPosition = tempPos;
    }
}
