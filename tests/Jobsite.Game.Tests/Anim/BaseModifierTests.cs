/*
 * Pins down the timing and event order shared by modifiers, using a RecordingModifier that keeps
 * its last value and a list of event strings. Its arguments are duration, start value, end value
 * and an optional ease function. A running modifier's clock advances by twice the frame time
 * passed to onUpdate, so the durations here pass in half the time they state.
 */
namespace Jobsite.Game.Tests;

public sealed class BaseModifierTests
{
    [Fact]
    public void A_linear_modifier_moves_by_twice_the_frame_time_and_finishes_on_the_fifth_frame()
    {
        var m = new RecordingModifier(0.5f, 0, 1);

        m.onUpdate(0.05f);
        // Twice 0.05 is 0.1, a fifth of the 0.5 duration, so the value is 0.2.
        Assert.Equal(0.2f, m.Value!.Value, 5);
        Assert.False(m.isFinished());

        for (int i = 0; i < 3; i++)
        {
            m.onUpdate(0.05f);
        }

        // Four updates bring the clock to about 0.4 of 0.5; the fifth reaches the end.
        Assert.False(m.isFinished());
        m.onUpdate(0.05f);
        Assert.Equal(1f, m.Value);
        Assert.True(m.isFinished());
        Assert.Equal("finished", m.Events[^1]);
    }

    public static TheoryData<string, float> Overshoots => new()
    {
        { "linear", 0.3f },
        { "linear", 0.07f },
        { "in", 0.07f },
        { "out", 0.11f },
        { "inout", 0.13f },
        { "inout", 1f / 60f },
    };

    [Theory]
    [MemberData(nameof(Overshoots))]
    public void The_last_update_lands_exactly_on_the_end_value(string ease, float dt)
    {
        IEaseFunction f = ease switch
        {
            "linear" => EaseLinear.getInstance(),
            "in" => EaseElasticIn.getInstance(),
            "out" => EaseElasticOut.getInstance(),
            _ => EaseElasticInOut.getInstance(),
        };
        var m = new RecordingModifier(0.5f, 0.25f, 1.75f, f);

        int frames = 0;
        // The cap of 100 frames turns a modifier that never finishes into a failed assertion
        // instead of an endless loop.
        while (!m.isFinished() && frames < 100)
        {
            m.onUpdate(dt);
            frames++;
        }

        Assert.True(m.isFinished());
        // Compared without tolerance: at 0.07 a frame the fourth update takes the clock to 0.56,
        // past 0.5, and the value must still be exactly 1.75.
        Assert.Equal(1.75f, m.Value);
        // This overload counts matches, so other events may be present but "finished" must occur
        // once.
        Assert.Single(m.Events, "finished");
    }

    [Fact]
    public void A_finished_modifier_applies_nothing_more_but_its_clock_runs_on()
    {
        var m = new RecordingModifier(0.2f, 0, 1);
        m.onUpdate(0.1f);
        int events = m.Events.Count;

        m.onUpdate(0.1f);

        Assert.Equal(events, m.Events.Count);
        // The first update moved the clock by 0.2 and finished; the second adds its frame time
        // just once, giving 0.3.
        Assert.Equal(0.3f, m.Clock, 5);
    }

    [Fact]
    public void A_modifier_of_duration_minus_one_never_finishes()
    {
        var m = new RecordingModifier(-1, 0, 1);

        for (int i = 0; i < 600; i++)
        {
            m.onUpdate(1f / 60f);
        }

        Assert.False(m.isFinished());
        Assert.DoesNotContain("finished", m.Events);
    }

    [Fact]
    public void Zero_frame_times_on_a_fresh_modifier_apply_the_start_value_each_time_and_keep_the_clock()
    {
        var m = new RecordingModifier(0.5f, 0.25f, 1);

        m.onUpdate(0);
        m.onUpdate(0);

        Assert.Equal(0f, m.Clock);
        // With the clock still at zero, the second update counts as a first one again and repeats
        // the start events.
        Assert.Equal(
            ["initial 0.25", "started", "value 0.25", "initial 0.25", "started", "value 0.25"],
            m.Events);
        Assert.False(m.isFinished());
    }

    [Fact]
    public void A_running_modifier_does_not_announce_a_start_on_its_first_frame()
    {
        var m = new RecordingModifier(0.5f, 0, 1);

        m.onUpdate(0.05f);

        Assert.Equal(["value 0.2"], m.Events);
    }

    [Fact]
    public void Reset_restarts_with_new_values_and_keeps_the_ease_function()
    {
        var m = new RecordingModifier(0.2f, 0, 1, EaseElasticOut.getInstance());
        m.onUpdate(0.1f);
        Assert.True(m.isFinished());

        m.reset(1, 2, 4);
        Assert.False(m.isFinished());
        Assert.Equal(0f, m.Clock);

        m.onUpdate(0.05f);
        // The clock is at 0.1 of 1, where elastic-out gives 1.25, so the value is 2 + 2 * 1.25 =
        // 4.5. A linear ease would give 2.2.
        Assert.Equal(4.5f, m.Value!.Value, 5);
        Assert.False(m.isFinished());
    }

    [Fact]
    public void Managed_initialize_applies_the_start_value_and_a_removed_listener_hears_nothing()
    {
        var m = new RecordingModifier(0.1f, 0.5f, 1);
        m.removeModifierListener();

        m.onManagedInitialize();
        m.onUpdate(0.1f);

        // The value is still applied, but with the listener gone no "finished" follows it.
        Assert.Equal(["initial 0.5", "value 1"], m.Events);
        Assert.True(m.isFinished());
    }
}
