/*
 * Steps a headless runtime frame by frame and checks what tweens and animators have done to
 * objects by then. The expected values follow from a frame of a sixtieth of a second, so 30 frames
 * are half a second. The tween tests cover paused time, the end value, callbacks and handles that
 * outlive their tween. The animator tests write controller XML into a temporary TestContent before
 * the runtime loads it, and check both a working controller and broken ones.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Animation;

public sealed class TweenAndAnimatorTests
{
    /// <summary>
    /// Receives the animation event. The controller names the method as text, so renaming OnFaded
    /// means changing the XML below as well.
    /// </summary>
    public sealed class EventSink : Script
    {
        public int Calls;

        public void OnFaded() => Calls++;
    }

    [Fact]
    public void A_scale_tween_ends_exactly_calls_back_once_and_real_time_runs_while_paused()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var go = new GameObject("t");
        int done = 0;
        Tween.ScaleTo(go.Transform, new Vector3(2, 2, 1), 0.5f, unscaled: true).OnComplete(() => done++);
        rt.Time.TimeScale = 0;
        rt.StepFrames(15);
        // 15 frames are 0.25 seconds, half the tween, so the scale is midway between 1 and 2 even
        // though TimeScale is 0.
        Assert.InRange(go.Transform.LocalScale.X, 1.45f, 1.55f);
        rt.StepFrames(30);
        Assert.Equal(new Vector3(2, 2, 1), go.Transform.LocalScale);
        // The 45 frames run well past the tween's 30, so a callback repeated after the end would
        // show up here.
        Assert.Equal(1, done);

        // This tween follows scaled time, so while the game is paused it stays active without
        // moving.
        TweenHandle scaled = Tween.MoveTo(go.Transform, new Vector3(5, 0, 0), 0.1f);
        rt.StepFrames(30);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        Assert.True(scaled.IsActive);
        scaled.Kill();
        rt.Time.TimeScale = 1;
        rt.StepFrames(30);
        // Time runs again for longer than the tween would need, so an unmoved object shows that
        // Kill worked.
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        Assert.False(scaled.IsActive);
    }

    [Fact]
    public void Rotation_takes_the_short_way_and_stale_handles_do_nothing()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var go = new GameObject("t");
        go.Transform.LocalRotation = 170;
        TweenHandle first = Tween.RotateZTo(go.Transform, -170, 0.2f);
        rt.Step();
        Assert.True(go.Transform.LocalRotation > 170);
        rt.StepFrames(20);
        // From 170 to -170 the short way is 20 degrees up through 180. The result stays at 190 and
        // is not wrapped back to -170.
        Assert.Equal(190, go.Transform.LocalRotation, 3);

        // The finished tween's slot is reused; killing through the old handle must not stop the new tween.
        Tween.ScaleXTo(go.Transform, 3, 0.1f);
        first.Kill();
        rt.StepFrames(10);
        Assert.Equal(3, go.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Triggers_switch_states_curves_animate_and_events_reach_the_object()
    {
        using var content = new TestContent();
        content.Write("animations/fade.xml", """
            <AnimatorController>
              <State name="idle" default="true">
                <Curve property="alpha" keys="0:0" />
              </State>
              <State name="show" next="idle">
                <Curve property="alpha" keys="0:0 0.5:1 1:0" />
                <Curve path="Child" property="scale" keys="0:1 1:2" />
                <Event time="1" method="OnFaded" />
              </State>
              <Transition from="idle" to="show" trigger="1" />
            </AnimatorController>
            """);
        using Runtime rt = content.NewRuntime();
        var go = new GameObject("popup");
        var sr = go.AddComponent<SpriteRenderer>();
        var child = new GameObject("Child");
        child.Transform.SetParent(go.Transform);
        var sink = go.AddComponent<EventSink>();
        var anim = go.AddComponent<Animator>();
        anim.Controller = Resources.Load<AnimatorController>("animations/fade");
        // The first step enters the default state and applies its curve, which takes alpha to 0.
        rt.Step();
        Assert.Equal("idle", anim.CurrentState);
        Assert.Equal(0f, sr.Color.A);

        anim.SetTrigger("1");
        rt.Step();
        Assert.Equal("show", anim.CurrentState);
        rt.StepFrames(30);
        // Half a second into "show" alpha is at its peak of 1. It changes by about 0.033 per frame
        // there, so the range allows for being one frame off.
        Assert.InRange(sr.Color.A, 0.95f, 1f);
        rt.StepFrames(31);
        // The event sits at the very end of the state, at 1 second. It must still fire, and only
        // once, before "next" leads back to "idle".
        Assert.Equal(1, sink.Calls);
        Assert.Equal("idle", anim.CurrentState);
        // "idle" has no curve for the child, so the child keeps the last scale that "show" gave
        // it.
        Assert.Equal(2f, child.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData("<AnimatorController><State name=\"a\"><Curve property=\"wobble\" keys=\"0:0\"/></State></AnimatorController>", "wobble")]
    [InlineData("<AnimatorController><State name=\"a\" next=\"b\"/></AnimatorController>", "b")]
    [InlineData("<AnimatorController><State name=\"a\"/><Transition to=\"z\" trigger=\"go\"/></AnimatorController>", "z")]
    [InlineData("<AnimatorController><State name=\"a\"><Curve property=\"alpha\" keys=\"0-1\"/></State></AnimatorController>", "0-1")]
    public void Broken_controllers_fail_to_load_with_the_reason(string xml, string name)
    {
        using var content = new TestContent();
        content.Write("animations/bad.xml", xml);
        using Runtime rt = content.NewRuntime();
        // A broken controller makes Load return null instead of throwing, and leaves exactly one
        // error that contains the offending name or key.
        Assert.Null(rt.Assets.Load<AnimatorController>("animations/bad"));
        Assert.Contains(name, Assert.Single(rt.Assets.LoadErrors), StringComparison.Ordinal);
    }
}
