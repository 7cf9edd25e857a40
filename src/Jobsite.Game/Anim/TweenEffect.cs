using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Uniform pulse of a button that invites a tap; runs on real time, so it also pulses while paused.</summary>
public sealed class TweenEffect : Script
{
    private static readonly Vector3 Big = new(1.1f, 1.1f, 1.1f);

    // Cached so the endless chain of tweens allocates no delegates.
    private readonly Action tweenBig;
    private readonly Action tweenSmall;
    private TweenHandle current;

    public TweenEffect()
    {
        tweenBig = TweenBig;
        tweenSmall = TweenSmall;
    }

    public void TweenBig() => current = Tween.ScaleTo(Transform, Big, 0.3f, true).OnComplete(tweenSmall);

    public void TweenSmall() => current = Tween.ScaleTo(Transform, Vector3.One, 0.3f, true).OnComplete(tweenBig);

    protected override void OnEnable() => TweenBig();

    protected override void OnDisable()
    {
        // The tween would otherwise finish and restart the chain on a disabled component.
        current.Kill();
        Transform.LocalScale = Vector3.One;
    }
}
