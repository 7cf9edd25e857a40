using System.Collections;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Wobbles an icon every couple of seconds to draw the eye.</summary>
public sealed class RotateEffect : Script
{
    private static readonly WaitForSeconds Short = new(0.1f);
    private static readonly WaitForSeconds Long = new(0.2f);
    private static readonly WaitForSeconds Pause = new(2f);

    private Coroutine? routine;
    private TweenHandle rotation;

    protected override void OnEnable() => routine = StartCoroutine(wobble());

    protected override void OnDisable()
    {
        // Stopped where it is: the icon keeps its angle until the next cycle.
        StopCoroutine(routine);
        routine = null;
        rotation.Kill();
    }

    private IEnumerator wobble()
    {
        while (true)
        {
            rotation = Tween.RotateZTo(Transform, -10, 0.1f);
            yield return Short;
            rotation = Tween.RotateZTo(Transform, 10, 0.2f);
            yield return Long;
            rotation = Tween.RotateZTo(Transform, 0, 0.1f);
            yield return Short;
            yield return Pause;
        }
    }
}
