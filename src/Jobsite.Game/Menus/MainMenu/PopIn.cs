using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A window grows into place when shown. Its colliders sit on children, which follow the growing parent.</summary>
public sealed class PopIn : Script
{
    public float from = 0.7f;
    public float seconds = 0.14f;

    private TweenHandle grow;

    protected override void OnEnable()
    {
        grow.Kill();
        Transform.LocalScale = new Vector3(from, from, 1f);
        grow = Tween.ScaleTo(Transform, Vector3.One, seconds, true);
    }

    protected override void OnDisable()
    {
        grow.Kill();
        Transform.LocalScale = Vector3.One;
    }
}
