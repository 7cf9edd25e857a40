using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Delayed and repeating callbacks in real milliseconds, so they run on while the game is paused.
/// Advanced once per frame by the SDK bridge. Timers may be added or removed from any thread;
/// callbacks run on the thread that calls <see cref="Tick"/>, outside the lock.
/// </summary>
public static class TimerScheduler
{
    /// <summary>Milliseconds of real time since start; tests replace it.</summary>
    internal static Func<ulong> clock
    {
        get => queue.clock;
        set => queue.clock = value;
    }

    private static Queue queue => GameContext.Current.timers;

    /// <summary>Schedules a callback after <paramref name="Start"/> ms, repeating every <paramref name="Interval"/> ms (0: once).</summary>
    public static uint AddTimer(uint Start, int Interval, Action Handler) =>
        add(new TimerData { Action = Handler }, Start, Interval);

    public static uint AddTimer<T>(uint Start, int Interval, Action<T> Handler, T arg1) =>
        add(new TimerData<T> { Action = Handler, arg1 = arg1 }, Start, Interval);

    public static uint AddTimer<T, U>(uint Start, int Interval, Action<T, U> Handler, T arg1, U arg2) =>
        add(new TimerData<T, U> { Action = Handler, arg1 = arg1, arg2 = arg2 }, Start, Interval);

    public static uint AddTimer<T, U, V>(uint Start, int Interval, Action<T, U, V> Handler, T arg1, U arg2, V arg3) =>
        add(new TimerData<T, U, V> { Action = Handler, arg1 = arg1, arg2 = arg2, arg3 = arg3 }, Start, Interval);

    /// <summary>Schedules a timer object of the caller's, which may be used again once it has run or been removed.</summary>
    internal static uint AddTimer(AbsTimerData timer, uint Start, int Interval) => add(timer, Start, Interval);

    /// <summary>Cancels a pending timer; unknown ids, 0 and timers that already ran are ignored.</summary>
    public static void RemoveTimer(uint TimerId)
    {
        Queue q = queue;
        lock (q.gate)
        {
            q.timers.Remove(TimerId);
        }
    }

    /// <summary>Runs every due timer. A repeating timer that fell behind runs once per missed period.</summary>
    public static void Tick()
    {
        Queue q = queue;
        q.tick = q.clock();
        while (true)
        {
            AbsTimerData? timer;
            lock (q.gate)
            {
                timer = q.timers.Peek();
                if (timer is null || q.tick < timer.nextTick)
                {
                    return;
                }

                q.timers.Dequeue();
            }

            if (timer.interval > 0)
            {
                // From the old due time, not from now, so the period does not drift.
                timer.nextTick += (ulong)timer.interval;
                lock (q.gate)
                {
                    q.timers.Enqueue(timer.timerId, timer, timer.nextTick);
                }
            }

            // Out of the queue (or already rescheduled) first, so the callback may remove itself or add timers.
            timer.DoAction();
        }
    }

    internal static int pendingCount
    {
        get
        {
            Queue q = queue;
            lock (q.gate)
            {
                return q.timers.Count;
            }
        }
    }

    private static uint add(AbsTimerData timer, uint start, int interval)
    {
        Queue q = queue;
        timer.interval = interval;
        timer.timerId = Interlocked.Increment(ref q.nextTimerId);
        timer.nextTick = start + q.clock() + 1;
        lock (q.gate)
        {
            q.timers.Enqueue(timer.timerId, timer, timer.nextTick);
        }

        return timer.timerId;
    }

    /// <summary>One runtime's timers, ids and clock.</summary>
    internal sealed class Queue
    {
        internal readonly KeyedPriorityQueue<uint, AbsTimerData, ulong> timers = new();
        internal readonly object gate = new();
        internal uint nextTimerId;

        // Kept 64-bit like the due times: a 32-bit millisecond clock would wrap after 49 days.
        internal ulong tick;
        internal Func<ulong> clock;

        internal Queue(Runtime runtime)
        {
            // Double real time keeps millisecond resolution long after a float would have lost it.
            GameClock time = runtime.Time;
            clock = () => (ulong)Math.Floor(time.RealTime * 1000.0);
        }

        internal void clear()
        {
            lock (gate)
            {
                timers.Clear();
            }
        }
    }
}
