/*
 * Drives script routines by stepping their enumerators and recording what each yield waits for.
 * Start runs a routine up to its first wait; after that, Run is called with a phase and resumes
 * those whose wait has ended. Stopping only sets IsDone, and the entry leaves the active list at
 * the end of the next Run. Advance and SetWait write the wait into the Coroutine, and Due reads it
 * back.
 */
using System.Collections;

namespace Jobsite.Engine;

/// <summary>Runs the routines of all scripts at their points of the frame.</summary>
internal sealed class RoutineScheduler(Runtime runtime)
{
    private readonly List<Coroutine> active = new(64);
    private readonly List<Coroutine> scratch = new(64);

    /// <summary>
    /// Includes routines that are done but not yet swept out by Run.
    /// </summary>
    public int Count => active.Count;

    public Coroutine Start(Script owner, IEnumerator body)
    {
        var c = new Coroutine(owner, body);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning("routine not started: " + owner.GameObject.Name + " is inactive");
            c.IsDone = true;
            return c;
        }

        // Listed before its first step, so a StopAll called from inside the body finds it.
        active.Add(c);
        Advance(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        // Marking rather than removing keeps the list intact when a routine stops itself or
        // another during Run.
        c.IsDone = true;
    }

    public void StopAll(Script owner)
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].Owner == owner)
            {
                active[i].IsDone = true;
            }
        }
    }

    public void StopAllOn(GameObject go)
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].Owner.GameObject == go)
            {
                active[i].IsDone = true;
            }
        }
    }

    /// <summary>Resumes every routine whose wait of the given phase is over.</summary>
    public void Run(Phase phase)
    {
        // Walks a copy because a resumed body may call Start, which adds to the active list.
        // Routines started that way have already run to their first wait and are not visited again
        // in this pass.
        scratch.Clear();
        scratch.AddRange(active);
        for (int i = 0; i < scratch.Count; i++)
        {
            Coroutine c = scratch[i];
            if (c.IsDone || !Due(c, phase))
            {
                continue;
            }

            // Checked only when the wait is over, so this test does not end a routine whose owner
            // was inactive just for part of the wait.
            if (!c.Owner.GameObject.ActiveInHierarchy || c.Owner.IsDestroyed)
            {
                c.IsDone = true;
                continue;
            }

            Advance(c);
        }

        active.RemoveAll(static c => c.IsDone);
    }

    private bool Due(Coroutine c, Phase phase)
    {
        // Waits checked after Update never end in the frame that set them.
        if (phase == Phase.Update && c.SetFrame == runtime.Time.FrameCount)
        {
            return false;
        }

        return DueKind(c, phase);
    }

    /// <summary>
    /// A routine waiting on another sees IsDone in the same Update pass if the other comes earlier
    /// in the list, otherwise one Update later.
    /// </summary>
    private bool DueKind(Coroutine c, Phase phase) => c.Kind switch
    {
        Coroutine.WaitKind.NextFrame => phase == Phase.Update,
        Coroutine.WaitKind.Scaled => phase == Phase.Update && runtime.Time.ScaledTime >= c.Until,
        Coroutine.WaitKind.Realtime => phase == Phase.Update && runtime.Time.RealTime >= c.Until,
        Coroutine.WaitKind.EndOfFrame => phase == Phase.EndOfFrame,
        Coroutine.WaitKind.Fixed => phase == Phase.Fixed,
        Coroutine.WaitKind.Until => phase == Phase.Update && ((Func<bool>)c.Payload!)(),
        Coroutine.WaitKind.While => phase == Phase.Update && !((Func<bool>)c.Payload!)(),
        Coroutine.WaitKind.Routine => phase == Phase.Update && ((Coroutine)c.Payload!).IsDone,
        _ => true,
    };

    private void Advance(Coroutine c)
    {
        // Loops until a real wait is set or the stack is empty, so entering or leaving a nested
        // enumerator costs no frame.
        while (c.Stack.Count > 0)
        {
            IEnumerator top = c.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends the whole routine, outer enumerators included, but is not
                // passed on, so the remaining routines still run.
                Log.Error("routine of " + c.Owner.GetType().Name + " on " + c.Owner.GameObject.Name + " failed: " + e);
                c.IsDone = true;
                return;
            }

            // The body may have stopped itself during MoveNext; its yielded value must then be
            // ignored.
            if (c.IsDone)
            {
                return;
            }

            if (!more)
            {
                // The nested enumerator has ended, so its parent resumes at once after the yield
                // that started it.
                c.Stack.Pop();
                continue;
            }

            object? y = top.Current;
            if (y is IEnumerator nested)
            {
                c.Stack.Push(nested);
                continue;
            }

            SetWait(c, y);
            return;
        }

        c.IsDone = true;
    }

    private void SetWait(Coroutine c, object? y)
    {
        c.Payload = null;
        // Due compares this with the current frame. A zero-second wait set in frame 10 has already
        // reached its time, yet resumes in the Update of frame 11.
        c.SetFrame = runtime.Time.FrameCount;
        switch (y)
        {
            case WaitForSeconds w:
                c.Kind = Coroutine.WaitKind.Scaled;
                c.Until = runtime.Time.ScaledTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                c.Kind = Coroutine.WaitKind.Realtime;
                c.Until = runtime.Time.RealTime + w.Seconds;
                break;
            case WaitForEndOfFrame:
                c.Kind = Coroutine.WaitKind.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                c.Kind = Coroutine.WaitKind.Fixed;
                break;
            case WaitUntil u:
                c.Kind = Coroutine.WaitKind.Until;
                c.Payload = u.Condition;
                break;
            case WaitWhile w:
                c.Kind = Coroutine.WaitKind.While;
                c.Payload = w.Condition;
                break;
            case Coroutine other:
                c.Kind = Coroutine.WaitKind.Routine;
                c.Payload = other;
                break;
            // Null and any unlisted object wait for the next frame's Update.
            default:
                c.Kind = Coroutine.WaitKind.NextFrame;
                break;
        }
    }

    internal enum Phase
    {
        Fixed,
        Update,
        EndOfFrame,
    }
}
