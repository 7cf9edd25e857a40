/*
 * Moves, scales and rotates transforms over time. The static Tween calls go to the current
 * runtime's TweenRunner, which takes a TweenState from its pool or makes one, lists it as active
 * and returns a handle to it. Each Update advances the active states and writes to their
 * transforms, then runs the completion callbacks, and last returns ended states to the pool.
 * Killing only clears a flag, which the next Update acts on. Because states are reused, a handle
 * also remembers the generation it was made for and ignores its state once that number has moved
 * on.
 */
using System.Numerics;

namespace Jobsite.Engine;

public enum TweenProperty
{
    Scale,
    ScaleX,
    ScaleY,
    Position,
    LocalPosition,
    RotationZ,
}

/// <summary>A running tween; keep it to add a completion callback or to stop it. Stale handles do nothing.</summary>
public readonly struct TweenHandle
{
    private readonly TweenState? state;
    /// <summary>
    /// Copied when the handle is made. If it holds 3 and the state is reused, the state's number
    /// becomes 4 and this handle stops matching.
    /// </summary>
    private readonly int generation;

    internal TweenHandle(TweenState state)
    {
        this.state = state;
        generation = state.Generation;
    }

    public bool IsActive => state is not null && state.Generation == generation && state.IsActive;

    /// <summary>Called once when the tween reaches its end (not when it is killed).</summary>
    public TweenHandle OnComplete(Action callback)
    {
        // A state holds one callback, so a second call replaces the first.
        if (state is not null && state.Generation == generation)
        {
            state.Completed = callback;
        }

        return this;
    }

    /// <summary>
    /// The transform keeps the value it had reached, and the completion callback isn't called.
    /// </summary>
    public void Kill()
    {
        if (state is not null && state.Generation == generation)
        {
            state.IsActive = false;
        }
    }
}

/// <summary>
/// Instances are reused, so a field added here must also be reset in TweenRunner.Start. From is the
/// exception: Update fills it before its first use.
/// </summary>
internal sealed class TweenState
{
    internal int Generation;
    internal bool IsActive;
    internal Transform? Target;
    internal TweenProperty Property;
    internal Vector3 From;
    internal Vector3 To;
    internal float Duration;
    internal float Elapsed;
    internal bool Unscaled;
    internal bool Started;
    internal Action? Completed;
}

/// <summary>Scale, move and rotate tweens on scaled or real time, with a completion callback.</summary>
public static class Tween
{
    public static TweenHandle ScaleTo(Transform t, Vector3 to, float seconds, bool unscaled = false) =>
        Runtime.Current.Tweens.Start(t, TweenProperty.Scale, to, seconds, unscaled);

    /// <summary>
    /// Just the X component counts; Write ignores the zeros in the others.
    /// </summary>
    public static TweenHandle ScaleXTo(Transform t, float x, float seconds, bool unscaled = false) =>
        Runtime.Current.Tweens.Start(t, TweenProperty.ScaleX, new Vector3(x, 0, 0), seconds, unscaled);

    public static TweenHandle ScaleYTo(Transform t, float y, float seconds, bool unscaled = false) =>
        Runtime.Current.Tweens.Start(t, TweenProperty.ScaleY, new Vector3(0, y, 0), seconds, unscaled);

    /// <summary>Moves the world position.</summary>
    public static TweenHandle MoveTo(Transform t, Vector3 to, float seconds, bool unscaled = false) =>
        Runtime.Current.Tweens.Start(t, TweenProperty.Position, to, seconds, unscaled);

    public static TweenHandle MoveLocalTo(Transform t, Vector3 to, float seconds, bool unscaled = false) =>
        Runtime.Current.Tweens.Start(t, TweenProperty.LocalPosition, to, seconds, unscaled);

    /// <summary>Turns the local z angle to the target the shortest way round.</summary>
    public static TweenHandle RotateZTo(Transform t, float degrees, float seconds, bool unscaled = false) =>
        Runtime.Current.Tweens.Start(t, TweenProperty.RotationZ, new Vector3(0, 0, degrees), seconds, unscaled);

    /// <summary>Stops every tween on the transform.</summary>
    public static void Kill(Transform t) => Runtime.Current.Tweens.KillAllOn(t);
}

/// <summary>Advances the runtime's tweens once per frame after Update.</summary>
internal sealed class TweenRunner(Runtime runtime)
{
    private readonly List<TweenState> active = new(32);
    private readonly Stack<TweenState> pool = new(32);
    private readonly List<TweenState> finished = new(8);

    /// <summary>
    /// Includes killed tweens until the next Update removes them.
    /// </summary>
    public int Count => active.Count;

    /// <summary>
    /// Tweens already running on the transform are left alone. If two drive the same property, the
    /// one started later writes last in each pass and wins. Negative durations become 0, which
    /// completes on the first Update that processes the tween.
    /// </summary>
    public TweenHandle Start(Transform t, TweenProperty property, Vector3 to, float seconds, bool unscaled)
    {
        TweenState h = pool.Count > 0 ? pool.Pop() : new TweenState();
        // Has to change before the handle is made below, so that the new handle matches and those
        // from the state's earlier use don't.
        h.Generation++;
        h.Target = t;
        h.Property = property;
        h.To = to;
        h.Duration = MathF.Max(0f, seconds);
        h.Elapsed = 0;
        h.Unscaled = unscaled;
        h.Started = false;
        h.Completed = null;
        h.IsActive = true;
        active.Add(h);
        return new TweenHandle(h);
    }

    /// <summary>
    /// Flags the tweens without taking them out of the list; Update's closing loop does the
    /// removal.
    /// </summary>
    public void KillAllOn(Transform t)
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].Target == t)
            {
                active[i].IsActive = false;
            }
        }
    }

    public void Update()
    {
        // A time scale of 0 holds scaled tweens still, while unscaled ones keep advancing by the
        // plain frame delta.
        float scaled = GameClock.FrameDelta * runtime.Time.TimeScale;
        finished.Clear();
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            TweenState h = active[i];
            // A tween that was killed or lost its target ends here without being added to
            // finished, so its callback doesn't run.
            if (!h.IsActive || h.Target is null || h.Target.IsDestroyed)
            {
                h.IsActive = false;
                continue;
            }

            // The start value is read on the tween's first pass rather than in Start, so changes
            // made to the transform in between count.
            if (!h.Started)
            {
                h.From = Read(h.Target, h.Property);
                if (h.Property == TweenProperty.RotationZ)
                {
                    // Rewrites the target as start plus shortest signed turn, so a plain lerp goes
                    // the right way. From 350 to 10 the turn is 20 and the target becomes 370,
                    // which is also the angle written at the end.
                    h.To = new Vector3(0, 0, h.From.Z + Mathf.DeltaAngle(h.From.Z, h.To.Z));
                }

                h.Started = true;
            }

            h.Elapsed += h.Unscaled ? GameClock.FrameDelta : scaled;
            // Capped at 1 so a long frame can't overshoot: 0.5 s into a 2 s tween gives 0.25, and
            // 2.3 s gives 1. A zero duration goes straight to 1 without dividing.
            float p = h.Duration <= 0 ? 1f : Math.Min(1f, h.Elapsed / h.Duration);
            Write(h.Target, h.Property, Vector3.Lerp(h.From, h.To, p));
            if (p >= 1f)
            {
                h.IsActive = false;
                finished.Add(h);
            }
        }

        // Completion callbacks may start new tweens on the same target; they run after this pass.
        for (int i = 0; i < finished.Count; i++)
        {
            Action? done = finished[i].Completed;
            finished[i].Completed = null;
            // An exception is logged here so that the remaining callbacks and the clean-up below
            // still run.
            try
            {
                done?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error("tween completion failed: " + e);
            }
        }

        // States return to the pool only after the callbacks. Earlier, a callback starting a tween
        // could be given a state still in the active list, which would then hold it twice. Going
        // backwards keeps RemoveAt from shifting entries not yet visited.
        for (int i = active.Count - 1; i >= 0; i--)
        {
            TweenState h = active[i];
            if (!h.IsActive)
            {
                active.RemoveAt(i);
                h.Target = null;
                pool.Push(h);
            }
        }
    }

    /// <summary>
    /// Puts the value in the same component that Write takes it from, so From and To can be
    /// interpolated as whole vectors. The last arm serves RotationZ.
    /// </summary>
    private static Vector3 Read(Transform t, TweenProperty p) => p switch
    {
        TweenProperty.Scale => t.LocalScale,
        TweenProperty.ScaleX => new Vector3(t.LocalScale.X, 0, 0),
        TweenProperty.ScaleY => new Vector3(0, t.LocalScale.Y, 0),
        TweenProperty.Position => t.Position,
        TweenProperty.LocalPosition => t.LocalPosition,
        _ => new Vector3(0, 0, t.LocalRotation),
    };

    /// <summary>
    /// Single-axis cases take the other axes from the transform at the moment of writing, so ScaleX
    /// and ScaleY tweens can run together without undoing each other.
    /// </summary>
    private static void Write(Transform t, TweenProperty p, Vector3 v)
    {
        switch (p)
        {
            case TweenProperty.Scale:
                t.LocalScale = v;
                break;
            case TweenProperty.ScaleX:
                t.LocalScale = new Vector3(v.X, t.LocalScale.Y, t.LocalScale.Z);
                break;
            case TweenProperty.ScaleY:
                t.LocalScale = new Vector3(t.LocalScale.X, v.Y, t.LocalScale.Z);
                break;
            case TweenProperty.Position:
                t.Position = v;
                break;
            case TweenProperty.LocalPosition:
                t.LocalPosition = v;
                break;
            default:
                t.LocalRotation = v.Z;
                break;
        }
    }
}
