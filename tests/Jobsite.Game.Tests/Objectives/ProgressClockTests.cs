/*
 * Follows the progress clock frame by frame, at 60 frames a second, while a ScriptedObjective with
 * `usesClock` holds its condition. The objective asks for the clock in each update while `met` is
 * true, so an open clock has to ignore repeated requests or it would not get past "3".
 */
namespace Jobsite.Game.Tests.Objectives;

public sealed class ProgressClockTests
{
    [Fact]
    public void The_clock_counts_3_2_1_0_with_its_ring_filling_at_modifier_speed_then_closes()
    {
        using var f = new ObjectivesFixture();
        ObjectivesManager om = f.NewManager();
        var held = new ScriptedObjective(om, ObjectiveKind.LOAD_ON_VEHICLE) { usesClock = true };
        om.registerObjective(held);
        om.registerObjective(new ScriptedObjective(om, ObjectiveKind.DESTROY_BRICKS));
        f.Start();
        ProgressClock clock = f.Clock;
        Assert.Equal(0f, clock.Transform.LocalScale.X);

        held.met = true;
        f.Step();
        Assert.True(clock.displayed);
        var shown = new List<string>();
        var fill = new List<float>();
        // Samples before stepping, so index n is n frames after the clock opened. The loop ends
        // when the clock closes, after about 3 × 60 + 12 = 192 samples.
        for (int frame = 0; frame < 200 && clock.displayed; frame++)
        {
            shown.Add(clock.timerText!.Text);
            fill.Add(clock.image!.FillAmount);
            if (frame == 16)
            {
                // Popping in takes modifier duration 0.5: 0.25 s of frames.
                Assert.Equal(1f, clock.Transform.LocalScale.X);
            }

            f.Step();
        }

        // One text per second, "0" only for the last 0.2 s.
        Assert.InRange(shown.Count(s => s == "3"), 59, 61);
        Assert.InRange(shown.Count(s => s == "2"), 59, 61);
        Assert.InRange(shown.Count(s => s == "1"), 59, 61);
        Assert.InRange(shown.Count(s => s == "0"), 11, 13);
        Assert.Equal(["3", "2", "1", "0"], shown.Distinct());

        // The ring's 6 s modifier fills in 3 s: half at 1.5 s, full just before the end.
        Assert.InRange(fill[90], 0.45f, 0.55f);
        Assert.Equal(1f, fill[185]);
        Assert.Equal(1, held.finishedCalls);

        f.Step(10);
        Assert.Equal(0f, clock.Transform.LocalScale.X);
        Assert.Equal(1f, clock.image!.FillAmount);
        Assert.False(f.Audio.timerAudioSource!.IsPlaying);
    }

    [Fact]
    public void An_open_clock_is_not_restarted_by_asking_again()
    {
        using var f = new ObjectivesFixture();
        ObjectivesManager om = f.NewManager();
        om.registerObjective(new ScriptedObjective(om, ObjectiveKind.EMPTY_BINS) { usesClock = true, met = true });
        f.Start();
        // 70 frames are 10 into "2", so a restart by the call below would show as 3.
        f.Step(70);
        Assert.Equal(2, f.Clock.currentSecond);
        om.startProgressClock();
        Assert.Equal(2, f.Clock.currentSecond);
    }
}
