/*
 * Pulses a node's x and y scale between their limits while enabled: OnEnable starts the pulse
 * coroutine and OnDisable ends it with its tweens. TweenBig and TweenSmall form a separate loop,
 * each starting the other on completion.
 */
using System.Collections;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Two-axis pulse between scale limits set in the template.</summary>
public sealed class TweenEffect1 : Script
{
    /// <summary>
    /// Matches the 0.3 s tweens in pulse, so each pair has its time before the next begins; change
    /// both together.
    /// </summary>
    private static readonly WaitForSeconds Step = new(0.3f);

    public float m_XMax;
    public float m_XMin;
    public float m_YMax;
    public float m_YMin;

    private readonly Action tweenBig;
    private readonly Action tweenSmall;
    private Coroutine? routine;
    private TweenHandle xTween;
    private TweenHandle yTween;

    public TweenEffect1()
    {
        tweenBig = TweenBig;
        tweenSmall = TweenSmall;
    }

    /// <summary>The uniform form of the pulse, 0.7 to 1 on real time, for callers that want it.</summary>
    public void TweenBig() => xTween = Tween.ScaleTo(Transform, new Vector3(0.7f, 0.7f, 0.7f), 0.5f, true).OnComplete(tweenSmall);

    /// <summary>
    /// Returns to the larger size, 1, then hands on to TweenBig.
    /// </summary>
    public void TweenSmall() => xTween = Tween.ScaleTo(Transform, Vector3.One, 0.5f, true).OnComplete(tweenBig);

    protected override void OnEnable() => routine = StartCoroutine(pulse());

    protected override void OnDisable()
    {
        StopCoroutine(routine);
        routine = null;
        xTween.Kill();
        yTween.Kill();
        // Rests at the minimum, from which pulse grows first when enabled again.
        Transform.LocalScale = new Vector3(m_XMin, m_YMin, 1);
    }

    private IEnumerator pulse()
    {
        while (true)
        {
            xTween = Tween.ScaleXTo(Transform, m_XMax, 0.3f);
            yTween = Tween.ScaleYTo(Transform, m_YMax, 0.3f);
            yield return Step;
            yTween = Tween.ScaleYTo(Transform, m_YMin, 0.3f);
            xTween = Tween.ScaleXTo(Transform, m_XMin, 0.3f);
            yield return Step;
        }
    }
}
