/*
 * Steps a runtime frame by frame and checks the order in which scripts are called, through waking,
 * starting, updating, disabling and destruction. Recorder scripts add "label.Call" entries to one
 * static journal, which the tests read back; each test clears it first. Objects are made after the
 * runtime, and Step or StepFrames moves time on. Other tests cover the fixed physics rate, the
 * time scale and a script that throws.
 */
using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Core;

/// <summary>
/// The journal is static, and xUnit does not run the tests of one collection in parallel, so its
/// tests cannot mix their entries.
/// </summary>
[Collection("journal")]
public sealed class LifecycleTests
{
    /// <summary>
    /// The dot after the label keeps one label from matching a longer one. FixedUpdate is left out
    /// because the number of physics steps does not match the number of frames.
    /// </summary>
    private static List<string> Calls(string label) => Recorder.Journal.FindAll(s => s.StartsWith(label + ".", StringComparison.Ordinal) && !s.EndsWith("FixedUpdate", StringComparison.Ordinal));

    [Fact]
    public void Calls_come_in_order_and_destroy_waits_for_the_end_of_the_frame()
    {
        Recorder.Journal.Clear();
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Both calls happen inside AddComponent, before any frame runs; Start waits for the first
        // step.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Calls("r"));

        rt.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, Calls("r"));

        r.OnUpdate = self => EngineObject.Destroy(self.GameObject);
        rt.Step();
        Assert.True(go.IsDestroyed);
        // The first five entries belong to the frame before. LateUpdate still runs after Destroy
        // was called in Update, and only then do OnDisable and OnDestroy follow.
        Assert.Equal(new[] { "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, Calls("r").GetRange(5, 4));
        Assert.Null(GameObject.Find("a"));

        int before = Recorder.Journal.Count;
        rt.Step();
        // The whole journal is counted, so even a FixedUpdate from the destroyed object would show
        // here.
        Assert.Equal(before, Recorder.Journal.Count);
    }

    [Fact]
    public void Destroyed_objects_live_until_the_frame_ends()
    {
        Recorder.Journal.Clear();
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var go = new GameObject("victim");
        // The label is set after AddComponent has already run Awake, so only later calls are
        // recorded under "v".
        go.AddComponent<Recorder>().Label = "v";
        var killer = new GameObject("killer").AddComponent<Recorder>();
        killer.Label = "k";
        bool seenPending = false;
        killer.OnUpdate = _ =>
        {
            EngineObject.Destroy(go);
            // Read inside the update, straight after Destroy: the object is marked but still
            // alive.
            seenPending = !go.IsDestroyed && go.IsDestroyPending;
        };
        rt.Step();
        Assert.True(seenPending);
        Assert.True(go.IsDestroyed);
        Assert.Contains("v.OnDestroy", Recorder.Journal);
    }

    [Fact]
    public void Inactive_objects_wake_when_activated_and_disabled_scripts_do_not_start()
    {
        Recorder.Journal.Clear();
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        // The child joins an inactive parent before it gets its script, so AddComponent wakes
        // nothing and the label is in place when Awake finally runs.
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>().Label = "c";
        Assert.Empty(Calls("c"));

        var off = new GameObject("off").AddComponent<Recorder>();
        off.Label = "off";
        off.Enabled = false;
        rt.Step();
        Assert.Empty(Calls("c"));
        // Awake and OnEnable ran before the label was set, so they are not listed under "off".
        // Disabling calls OnDisable at once, and the step adds neither Start nor Update.
        Assert.Equal(new[] { "off.OnDisable" }, Calls("off"));

        parent.SetActive(true);
        rt.Step();
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" }, Calls("c"));

        parent.SetActive(false);
        // No step comes between SetActive and this check, so OnDisable must run within the call;
        // the same goes for OnEnable below.
        Assert.Equal("c.OnDisable", Calls("c")[^1]);
        parent.SetActive(true);
        Assert.Equal("c.OnEnable", Calls("c")[^1]);
        rt.Step();
        // Waking a second time repeats OnEnable but not Start, which comes once in a script's
        // life.
        Assert.Single(Calls("c"), "c.Start");
    }

    [Fact]
    public void A_component_added_during_update_starts_before_its_first_update_on_the_next_frame()
    {
        Recorder.Journal.Clear();
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var host = new GameObject("host").AddComponent<Recorder>();
        host.Label = "h";
        host.OnUpdate = self =>
        {
            // Without this check the host would add another Spawned on every frame and the
            // expected list would not hold.
            if (self.GameObject.GetComponent<Spawned>() is null)
            {
                self.GameObject.AddComponent<Spawned>();
            }
        };
        rt.Step();
        // Awake runs during the host's update, while Start and the first Update are left for the
        // next step.
        Assert.Equal(new[] { "s.Awake" }, Recorder.Journal.FindAll(s => s.StartsWith("s.", StringComparison.Ordinal)));
        rt.Step();
        Assert.Equal(new[] { "s.Awake", "s.Start", "s.Update" }, Recorder.Journal.FindAll(s => s.StartsWith("s.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Physics_steps_run_at_fifty_per_second_and_stop_with_the_time_scale()
    {
        Recorder.Journal.Clear();
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        new GameObject("f").AddComponent<Recorder>().Label = "f";
        rt.StepFrames(60);
        // Sixty frames of 1/60 second make one second, which holds 50 physics steps of 0.02
        // seconds.
        Assert.Equal(50, Recorder.Journal.Count(s => s == "f.FixedUpdate"));

        rt.Time.TimeScale = 0;
        rt.StepFrames(60);
        Assert.Equal(50, Recorder.Journal.Count(s => s == "f.FixedUpdate"));
        // At scale zero the second run of 60 frames adds nothing to scaled time, while real time
        // goes on to two seconds.
        Assert.Equal(1.0, rt.Time.ScaledTime, 6);
        Assert.Equal(2.0, rt.Time.RealTime, 6);
    }

    [Fact]
    public void An_exception_in_one_script_is_logged_and_the_others_still_run()
    {
        Recorder.Journal.Clear();
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        using var log = new LogCapture();
        var bad = new GameObject("bad").AddComponent<Recorder>();
        bad.Label = "bad";
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        new GameObject("good").AddComponent<Recorder>().Label = "good";
        rt.Step();
        Assert.Contains("good.Update", Recorder.Journal);
        // The exception does not leave Step; its message is found in the captured log instead.
        Assert.True(log.Contains("boom"));
    }

    private sealed class Spawned : Script
    {
        protected override void Awake() => Recorder.Journal.Add("s.Awake");

        protected override void Start() => Recorder.Journal.Add("s.Start");

        protected override void Update() => Recorder.Journal.Add("s.Update");
    }
}
