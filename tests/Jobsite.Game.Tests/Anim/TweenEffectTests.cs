/*
 * Steps a headless runtime by whole frames, 60 to the second, and checks where tweened scales and
 * angles stand at chosen moments, then tests a popup. Each tween test adds the component, steps to
 * a known point in its cycle, disables it, and steps on to show that nothing keeps moving the
 * transform. The frame counts come from the tween lengths, so a changed duration means working
 * them out again. The popup test builds a second runtime over a temporary content folder.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests;

public sealed class TweenEffectTests : IDisposable
{
    private readonly Runtime runtime = new(new RuntimeOptions());

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void The_pulse_runs_on_real_time_and_disabling_it_mid_tween_leaves_scale_one()
    {
        // With scaled time stopped, movement can come from unscaled time alone.
        Time.TimeScale = 0;
        TweenEffect pulse = new GameObject("button").AddComponent<TweenEffect>();

        // 18 frames are 0.3 s, the moment the pulse peaks at 1.1.
        runtime.StepFrames(18);
        Assert.Equal(1.1f, pulse.Transform.LocalScale.X, 4);
        // Nine more frames land halfway back, so the disable below really interrupts a tween.
        runtime.StepFrames(9);
        Assert.InRange(pulse.Transform.LocalScale.X, 1.01f, 1.09f);

        pulse.Enabled = false;
        // Checked without a step in between: the reset happens inside the disable itself.
        Assert.Equal(Vector3.One, pulse.Transform.LocalScale);
        runtime.StepFrames(60);
        Assert.Equal(Vector3.One, pulse.Transform.LocalScale);
    }

    [Fact]
    public void The_two_axis_pulse_moves_between_its_limits_and_rests_at_the_minimum_when_disabled()
    {
        var go = new GameObject("button");
        // Kept inactive until the four limits are set, so the first tween already uses them.
        go.SetActive(false);
        TweenEffect1 pulse = go.AddComponent<TweenEffect1>();
        pulse.m_XMax = 1.2f;
        pulse.m_XMin = 0.9f;
        pulse.m_YMax = 1.4f;
        pulse.m_YMin = 0.8f;
        go.SetActive(true);

        // Each limit is touched at the end of its 0.3 s tween, in the frame its 0.3 s wait ends and the
        // next tween takes over, so the frames show it within one frame's step of the limit.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        // 72 frames are 1.2 s, room for four tweens of 18 frames, so both axes reach both limits.
        for (int frame = 0; frame < 72; frame++)
        {
            runtime.Step();
            Vector3 s = go.Transform.LocalScale;
            (minX, maxX) = (MathF.Min(minX, s.X), MathF.Max(maxX, s.X));
            (minY, maxY) = (MathF.Min(minY, s.Y), MathF.Max(maxY, s.Y));
        }

        Assert.InRange(maxX, 1.18f, 1.2f);
        Assert.InRange(maxY, 1.37f, 1.4f);
        Assert.InRange(minX, 0.9f, 0.92f);
        Assert.InRange(minY, 0.8f, 0.83f);
        // Moves five frames past the 72nd, so the disable falls partway through an 18-frame tween.
        runtime.StepFrames(5);

        pulse.Enabled = false;
        runtime.StepFrames(60);
        Assert.Equal(new Vector3(0.9f, 0.8f, 1), go.Transform.LocalScale);
    }

    [Fact]
    public void A_wobble_disabled_at_plus_ten_keeps_the_angle_and_restarts_from_minus_ten()
    {
        RotateEffect wobble = new GameObject("icon").AddComponent<RotateEffect>();
        Transform t = wobble.Transform;

        // -10 takes 6 frames, then +10 another 12; the last of them overlaps the first of the next turn.
        runtime.StepFrames(17);
        // DeltaAngle measures the shortest way round, so 10 and 370 degrees count as equal.
        Assert.Equal(0, Mathf.DeltaAngle(10, t.LocalRotation), 3);

        wobble.Enabled = false;
        // 300 frames are 5 s, more than two full cycles of 2.4 s, so a leftover timer would show
        // up here.
        runtime.StepFrames(300);
        Assert.Equal(0, Mathf.DeltaAngle(10, t.LocalRotation), 3);

        // Back on, it turns from +10 towards -10 (a sixth of the 20 degrees per frame), not towards 0.
        wobble.Enabled = true;
        runtime.StepFrames(5);
        // Five of six frames cover 16.67 degrees, so the angle is 10 - 16.67 = -6.67.
        Assert.Equal(0, Mathf.DeltaAngle(10 - (20f * 5 / 6), t.LocalRotation), 3);
    }

    [Fact]
    public void A_wobble_disabled_mid_turn_stops_where_it_is()
    {
        RotateEffect wobble = new GameObject("icon").AddComponent<RotateEffect>();
        // Three of the six frames towards -10 leave the icon about halfway; the range below allows
        // for the exact frame.
        runtime.StepFrames(3);
        float angle = wobble.Transform.LocalRotation;
        Assert.InRange(Mathf.DeltaAngle(0, angle), -9f, -1f);

        wobble.Enabled = false;
        runtime.StepFrames(30);

        Assert.Equal(angle, wobble.Transform.LocalRotation);
    }

    [Fact]
    public void The_wobble_pauses_two_seconds_between_cycles()
    {
        RotateEffect wobble = new GameObject("icon").AddComponent<RotateEffect>();
        Transform t = wobble.Transform;

        // One cycle is 0.4 s of turning and 2 s of rest; well inside the rest the icon is level.
        runtime.StepFrames(24 + 60);
        // Frame 84 is 1.4 s in, one second after the turning ended.
        Assert.Equal(0, Mathf.DeltaAngle(0, t.LocalRotation), 3);
        // That makes 153 frames, nine past the 144 of a full cycle, so the next wobble is under
        // way and still on the negative side.
        runtime.StepFrames(60 + 6 + 3);
        Assert.InRange(Mathf.DeltaAngle(0, t.LocalRotation), -10.01f, -1f);
    }

    [Fact]
    public void Popup_shows_the_text_and_fires_the_fade_trigger()
    {
        string content = Path.Combine(Path.GetTempPath(), "jobsite-popup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "animations"));
        try
        {
            File.WriteAllText(Path.Combine(content, "animations", "popup.xml"), """
                <AnimatorController>
                  <State name="hidden" default="true" length="1" loop="true" />
                  <State name="fade" length="1" />
                  <Transition from="any" to="fade" trigger="1" />
                </AnimatorController>
                """);
            // Declared inside the try, so it is disposed before the finally block deletes its
            // content folder.
            using var local = new Runtime(new RuntimeOptions { ContentRoot = content });
            var go = new GameObject("popup");
            go.SetActive(false);
            Animator animator = go.AddComponent<Animator>();
            animator.Controller = Resources.Load<AnimatorController>("animations/popup");
            TextMesh text = go.AddComponent<TextMesh>();
            Popup popup = go.AddComponent<Popup>();
            popup.fadeAnimator = animator;
            popup.text = text;
            go.SetActive(true);
            local.Step();
            // Shows that the fade below comes from displayMessage and not from activation.
            Assert.Equal("hidden", animator.CurrentState);

            popup.displayMessage("Controllers saved");
            local.Step();

            Assert.Equal("Controllers saved", text.Text);
            Assert.Equal("fade", animator.CurrentState);
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }
}
