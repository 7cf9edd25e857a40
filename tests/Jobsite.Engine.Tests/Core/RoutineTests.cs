/*
 * Starts coroutines on a host script, steps the runtime and checks on which frame each wait lets
 * its routine go on. Record logs a start and an end entry round a single wait, and the host logs
 * "late" in each LateUpdate, so one list shows both progress and order within a frame. Frames last
 * 1/60 second, which turns the waits in seconds into frame counts.
 */
using System.Collections;
using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Host : Script
    {
        public List<string> Log { get; } = new();

        protected override void LateUpdate() => Log.Add("late");
    }

    /// <summary>
    /// A null wait means going on at the next frame. The code up to the yield runs within
    /// StartCoroutine itself, so the start entry is there before any step.
    /// </summary>
    private static IEnumerator Record(List<string> log, string name, object? wait)
    {
        log.Add(name + ":start");
        yield return wait;
        log.Add(name + ":end");
    }

    /// <summary>
    /// Half a second at 60 frames a second is 30 frames.
    /// </summary>
    [Theory]
    [InlineData("null", 1)]
    [InlineData("seconds 0.5", 30)]
    [InlineData("realtime 0.5", 30)]
    [InlineData("fixed", 1)]
    public void Each_wait_resumes_after_the_expected_number_of_frames(string kind, int frames)
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var host = new GameObject("h").AddComponent<Host>();
        object? wait = kind switch
        {
            "null" => null,
            "seconds 0.5" => new WaitForSeconds(0.5f),
            "realtime 0.5" => new WaitForSecondsRealtime(0.5f),
            _ => new WaitForFixedUpdate(),
        };
        rt.Step();
        host.StartCoroutine(Record(host.Log, "r", wait));
        Assert.Contains("r:start", host.Log);
        int ran = 0;
        // The limit of 100 makes a wait that never ends fail the comparison below instead of
        // hanging the run.
        while (!host.Log.Contains("r:end") && ran < 100)
        {
            rt.Step();
            ran++;
        }

        Assert.Equal(frames, ran);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_late_update_of_the_same_frame()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var host = new GameObject("h").AddComponent<Host>();
        rt.Step();
        // Drops the "late" entry of the first step, so the list below holds one frame only.
        host.Log.Clear();
        host.StartCoroutine(Record(host.Log, "r", new WaitForEndOfFrame()));
        rt.Step();
        Assert.Equal(new[] { "r:start", "late", "r:end" }, host.Log);
    }

    [Fact]
    public void A_paused_game_freezes_scaled_waits_but_not_real_time_ones()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var host = new GameObject("h").AddComponent<Host>();
        host.StartCoroutine(Record(host.Log, "scaled", new WaitForSeconds(0.2f)));
        host.StartCoroutine(Record(host.Log, "real", new WaitForSecondsRealtime(0.2f)));
        rt.Time.TimeScale = 0;
        rt.StepFrames(60);
        Assert.Contains("real:end", host.Log);
        Assert.DoesNotContain("scaled:end", host.Log);
        rt.Time.TimeScale = 1;
        // The wait of 0.2 seconds needs 12 frames and the frozen ones count for nothing; the
        // thirteenth leaves a margin for rounding.
        rt.StepFrames(13);
        Assert.Contains("scaled:end", host.Log);
    }

    [Fact]
    public void Nested_routines_conditions_and_stopping()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var host = new GameObject("h").AddComponent<Host>();
        bool gate = false;

        IEnumerator Outer()
        {
            host.Log.Add("outer");
            // Yielding another enumerator runs it to its end before the outer routine goes on.
            yield return Record(host.Log, "inner", null);
            yield return new WaitUntil(() => gate);
            host.Log.Add("outer:end");
        }

        host.StartCoroutine(Outer());
        rt.StepFrames(3);
        // Three frames are enough for the inner routine to finish, but the closed gate still holds
        // back "outer:end".
        Assert.Equal(new[] { "outer", "inner:start", "inner:end" }, host.Log.FindAll(s => s != "late"));
        gate = true;
        rt.Step();
        Assert.Contains("outer:end", host.Log);

        Coroutine stopped = host.StartCoroutine(Record(host.Log, "stopped", null));
        // The first part has already run, so stopping only prevents what follows the yield; the
        // handle then counts as done.
        host.StopCoroutine(stopped);
        rt.StepFrames(2);
        Assert.DoesNotContain("stopped:end", host.Log);
        Assert.True(stopped.IsDone);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var host = new GameObject("h").AddComponent<Host>();
        host.StartCoroutine(Record(host.Log, "r", new WaitForSeconds(0.1f)));
        // The wait would be over after about 6 frames. Neither 20 frames inactive nor 20 after
        // waking bring the end entry, so the routine is dropped, not paused.
        host.GameObject.SetActive(false);
        rt.StepFrames(20);
        host.GameObject.SetActive(true);
        rt.StepFrames(20);
        Assert.DoesNotContain("r:end", host.Log);
    }
}
