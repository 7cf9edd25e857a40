/*
 * Holds the state of one routine for RoutineScheduler: a stack of nested enumerators, innermost on
 * top, and the wait that must end before that one resumes.
 */
using System.Collections;

namespace Jobsite.Engine;

/// <summary>A running routine; yield it from another routine to wait for it to end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Script owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Script Owner { get; }

    public bool IsDone { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new(2);

    internal WaitKind Kind { get; set; }

    internal double Until { get; set; }

    /// <summary>
    /// The condition delegate or awaited Coroutine, matching Kind; null for the other kinds.
    /// </summary>
    internal object? Payload { get; set; }

    internal long SetFrame { get; set; }

    internal enum WaitKind
    {
        NextFrame,
        Scaled,
        Realtime,
        EndOfFrame,
        Fixed,
        Until,
        While,
        Routine,
    }
}
