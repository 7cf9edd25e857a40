using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Delayed and repeating callbacks in real milliseconds, so they run on while the game is paused.
/// Advanced once per frame by the SDK bridge. Timers may be added or removed from any thread;
/// callbacks run on the thread that calls <see cref="Tick"/>, outside the lock.
/// </summary>
public static class TimerScheduler
{
    private static readonly KeyedPriorityQueue<uint, AbsTimerData, ulong> queue = new();
    private static readonly object queueLock = new();
    private static uint nextTimerId;

    // Kept 64-bit like the due times: a 32-bit millisecond clock would wrap after 49 days.
    private static ulong tick;

    /// <summary>Milliseconds of real time since start; tests replace it.</summary>
    internal static Func<ulong> clock = realClock;

    /// <summary>Schedules a callback after <paramref name="Start"/> ms, repeating every <paramref name="Interval"/> ms (0: once).</summary>
    public static uint AddTimer(uint Start, int Interval, Action Handler) =>
        add(new TimerData { Action = Handler }, Start, Interval);

    public static uint AddTimer<T>(uint Start, int Interval, Action<T> Handler, T arg1) =>
        add(new TimerData<T> { Action = Handler, arg1 = arg1 }, Start, Interval);

    public static uint AddTimer<T, U>(uint Start, int Interval, Action<T, U> Handler, T arg1, U arg2) =>
        add(new TimerData<T, U> { Action = Handler, arg1 = arg1, arg2 = arg2 }, Start, Interval);

    public static uint AddTimer<T, U, V>(uint Start, int Interval, Action<T, U, V> Handler, T arg1, U arg2, V arg3) =>
        add(new TimerData<T, U, V> { Action = Handler, arg1 = arg1, arg2 = arg2, arg3 = arg3 }, Start, Interval);

    /// <summary>Cancels a pending timer; unknown ids, 0 and timers that already ran are ignored.</summary>
    public static void RemoveTimer(uint TimerId)
    {
        lock (queueLock)
        {
            queue.Remove(TimerId);
        }
    }

    /// <summary>Runs every due timer. A repeating timer that fell behind runs once per missed period.</summary>
    public static void Tick()
    {
        tick = clock();
        while (true)
        {
            AbsTimerData? timer;
            lock (queueLock)
            {
                timer = queue.Peek();
                if (timer is null || tick < timer.nextTick)
                {
                    return;
                }

                queue.Dequeue();
            }

            if (timer.interval > 0)
            {
                // From the old due time, not from now, so the period does not drift.
                timer.nextTick += (ulong)timer.interval;
                lock (queueLock)
                {
                    queue.Enqueue(timer.timerId, timer, timer.nextTick);
                }
            }

            // Out of the queue (or already rescheduled) first, so the callback may remove itself or add timers.
            timer.DoAction();
        }
    }

    /// <summary>Drops every timer and restarts ids and the clock (tests).</summary>
    internal static void reset()
    {
        lock (queueLock)
        {
            queue.Clear();
        }

        nextTimerId = 0;
        tick = 0;
        clock = realClock;
    }

    internal static int pendingCount
    {
        get
        {
            lock (queueLock)
            {
                return queue.Count;
            }
        }
    }

    private static uint add(AbsTimerData timer, uint start, int interval)
    {
        timer.interval = interval;
        timer.timerId = Interlocked.Increment(ref nextTimerId);
        timer.nextTick = start + clock() + 1;
        lock (queueLock)
        {
            queue.Enqueue(timer.timerId, timer, timer.nextTick);
        }

        return timer.timerId;
    }

    // Double real time keeps millisecond resolution long after a float would have lost it.
    private static ulong realClock() => (ulong)Math.Floor(Runtime.Current.Time.RealTime * 1000.0);
}
