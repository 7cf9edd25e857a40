/*
 * Checks when TimerScheduler runs its timers, in what order, and how ids, removal and late ticks
 * behave. The first class puts a hand-set number in place of the scheduler's clock, so a test
 * moves time by assigning now and then calling Tick. The second leaves the runtime's own clock in
 * place and steps frames to compare timers with real time. Both create a runtime per test before
 * they touch the scheduler, and dispose it afterwards.
 */
using Jobsite.Engine;

namespace Jobsite.Game.Tests;

public sealed class TimerSchedulerTests : IDisposable
{
    private readonly Runtime runtime = new(new RuntimeOptions());
    private readonly List<string> calls = new();
    private ulong now;

    public TimerSchedulerTests()
    {
        // The lambda reads the field at each call, so assigning now is enough to move the
        // scheduler's time. Field initializers run before this body, so the runtime already exists
        // here.
        TimerScheduler.clock = () => now;
    }

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void A_one_shot_timer_runs_once_on_the_first_tick_at_least_start_plus_one_ms_later()
    {
        now = 500;
        TimerScheduler.AddTimer(2000, 0, () => calls.Add("h"));

        // The timer is due at 500 + 2000 + 1 = 2501, so this tick comes one millisecond early.
        now = 2500;
        TimerScheduler.Tick();
        Assert.Empty(calls);

        now = 2501;
        TimerScheduler.Tick();
        now = 9000;
        TimerScheduler.Tick();
        Assert.Equal(["h"], calls);
        Assert.Equal(0, TimerScheduler.pendingCount);
    }

    [Fact]
    public void Timers_due_by_the_tick_all_run_in_due_order_in_that_tick()
    {
        TimerScheduler.AddTimer(300, 0, () => calls.Add("300"));
        TimerScheduler.AddTimer(100, 0, () => calls.Add("100 a"));
        TimerScheduler.AddTimer(200, 0, () => calls.Add("200"));
        TimerScheduler.AddTimer(100, 0, () => calls.Add("100 b"));
        TimerScheduler.AddTimer(400, 0, () => calls.Add("400"));

        // Added at 0, a timer of 300 ms is due at 301 and runs now, while the one of 400 ms is due
        // at 401 and stays pending.
        now = 301;
        TimerScheduler.Tick();

        Assert.Equal(4, calls.Count);
        // The two timers due at 101 are sorted before comparing, so the test does not fix which of
        // them runs first.
        Assert.Equal(["100 a", "100 b"], calls.Take(2).Order());
        Assert.Equal(["200", "300"], calls.Skip(2));
        Assert.Equal(1, TimerScheduler.pendingCount);
    }

    [Fact]
    public void Ids_start_at_one_and_are_never_reused()
    {
        uint first = TimerScheduler.AddTimer(0, 0, () => { });
        now = 10;
        TimerScheduler.Tick();
        uint second = TimerScheduler.AddTimer(0, 0, () => { });

        // Expecting exactly 1 works only if numbering starts afresh for this test, whatever other
        // tests added before.
        Assert.Equal(1u, first);
        Assert.Equal(2u, second);
    }

    [Fact]
    public void RemoveTimer_ignores_ids_that_ran_zero_and_repeats_and_cancels_only_its_own()
    {
        uint ran = TimerScheduler.AddTimer(0, 0, () => calls.Add("ran"));
        now = 1;
        TimerScheduler.Tick();
        uint cancelled = TimerScheduler.AddTimer(50, 0, () => calls.Add("cancelled"));
        // Has the same due time as the cancelled timer, so a removal that matched on time instead
        // of id would show.
        TimerScheduler.AddTimer(50, 0, () => calls.Add("kept"));

        TimerScheduler.RemoveTimer(ran);
        TimerScheduler.RemoveTimer(0);
        TimerScheduler.RemoveTimer(cancelled);
        TimerScheduler.RemoveTimer(cancelled);
        TimerScheduler.RemoveTimer(999);
        now = 100;
        TimerScheduler.Tick();

        Assert.Equal(["ran", "kept"], calls);
    }

    [Fact]
    public void A_repeating_timer_catches_up_once_per_missed_period_without_drifting()
    {
        int runs = 0;
        TimerScheduler.AddTimer(100, 100, () => runs++);

        now = 101;
        TimerScheduler.Tick();
        Assert.Equal(1, runs);

        // Not ticked for a second: the periods due at 201..1101 all run now.
        now = 1101;
        // Ten periods fall in 201 to 1101, which with the first run makes 11.
        TimerScheduler.Tick();
        Assert.Equal(11, runs);

        // The next period is counted from the last due time, not from the late tick.
        now = 1200;
        TimerScheduler.Tick();
        Assert.Equal(11, runs);
        now = 1201;
        TimerScheduler.Tick();
        Assert.Equal(12, runs);
    }

    [Fact]
    public void A_callback_may_remove_its_own_repeating_timer_and_add_new_ones()
    {
        uint id = 0;
        // The lambda captures the variable, not its value, so by the time it runs it sees the id
        // that AddTimer returned. At 100 the periods due at 1, 11 and so on to 91 would give ten
        // runs; the removal inside the first stops the rest.
        id = TimerScheduler.AddTimer(0, 10, () =>
        {
            calls.Add("repeat");
            TimerScheduler.RemoveTimer(id);
            TimerScheduler.AddTimer(0, 0, () => calls.Add("added"));
        });

        now = 100;
        TimerScheduler.Tick();
        Assert.Equal(["repeat"], calls);

        // A timer added during a tick is due after it, never in the same tick.
        now = 101;
        TimerScheduler.Tick();
        Assert.Equal(["repeat", "added"], calls);
        Assert.Equal(0, TimerScheduler.pendingCount);
    }

    [Fact]
    public void Stored_arguments_reach_handlers_of_each_arity()
    {
        TimerScheduler.AddTimer(0, 0, (int a) => calls.Add("1:" + a), 7);
        TimerScheduler.AddTimer(0, 0, (int a, string b) => calls.Add("2:" + a + b), 8, "x");
        TimerScheduler.AddTimer(0, 0, (int a, string b, bool c) => calls.Add("3:" + a + b + c), 9, "y", true);

        now = 1;
        TimerScheduler.Tick();

        Assert.Equal(["1:7", "2:8x", "3:9yTrue"], calls.Order());
    }

    [Fact]
    public void A_throwing_callback_reaches_the_caller_after_leaving_the_queue()
    {
        TimerScheduler.AddTimer(0, 0, () => throw new InvalidOperationException("boom"));
        TimerScheduler.AddTimer(5, 0, () => calls.Add("later"));

        now = 10;
        // The failing timer is due at 1 and the other at 6, so the exception ends this tick before
        // the second one runs. The next tick, at the same time, must run only that one.
        Assert.Throws<InvalidOperationException>(TimerScheduler.Tick);
        TimerScheduler.Tick();

        Assert.Equal(["later"], calls);
    }
}

public sealed class TimerSchedulerClockTests : IDisposable
{
    private readonly Runtime runtime = new(new RuntimeOptions());

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void Timers_count_real_time_and_run_on_while_the_game_is_paused()
    {
        Time.TimeScale = 0;
        var ranAt = new List<float>();
        TimerScheduler.AddTimer(2000, 0, () => ranAt.Add(Time.RealtimeSinceStartup));

        // At 60 frames a second, 200 frames make about 3.3 seconds, enough to pass the due time.
        for (int frame = 0; frame < 200; frame++)
        {
            runtime.Step();
            TimerScheduler.Tick();
        }

        float at = Assert.Single(ranAt);
        // The timer can run only on a frame, so it may be up to one frame later than 2.001
        // seconds.
        Assert.InRange(at, 2.001f, 2.001f + (1f / 60f));
        Assert.Equal(0f, Time.Elapsed);
    }
}
