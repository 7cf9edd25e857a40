/*
 * Runs the concrete modifiers against real engine objects, and the registration of modifiers on a
 * CustomStageBehaviour. The first tests call onUpdate directly; later ones register modifiers on
 * the Animated helper and let Runtime.Step drive them through Update. As a running modifier's
 * clock moves by twice the frame time, a step at 60 frames a second adds 2/60. Two tests measure
 * that registering and updating allocate no memory.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.TestSupport;

namespace Jobsite.Game.Tests;

public sealed class ModifierTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of this class for each test, so each gets its own
    /// runtime, and Dispose ends it.
    /// </summary>
    private readonly Runtime runtime = new(new RuntimeOptions());

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void Alpha_modifier_writes_alpha_over_the_sprites_current_colour()
    {
        SpriteRenderer sprite = new GameObject("sprite").AddComponent<SpriteRenderer>();
        sprite.Color = new Color(0.2f, 0.4f, 0.6f, 1);
        var fade = new AlphaModifier(sprite, 0.5f, 0, 1);

        // The clock reaches 0.1 of 0.5, so alpha becomes 0.2; the next update brings it to 0.4.
        fade.onUpdate(0.05f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.2f), sprite.Color);

        // A tint applied by someone else between frames is kept.
        sprite.Color = new Color(1, 0, 0, 0.9f);
        fade.onUpdate(0.05f);
        Assert.Equal(new Color(1, 0, 0, 0.4f), sprite.Color);
    }

    [Fact]
    public void The_ring_fill_of_duration_six_is_full_after_about_three_seconds_of_frames()
    {
        UiImage ring = new GameObject("ring").AddComponent<UiImage>();
        var fill = new ImageFillModifier(ring, 6, 0, 1);

        // 170 frames at 2/60 each make about 5.67 of 6, a fill of roughly 0.94.
        for (int frame = 0; frame < 170; frame++)
        {
            fill.onUpdate(1f / 60f);
        }

        Assert.False(fill.isFinished());
        Assert.InRange(ring.FillAmount, 0.9f, 0.99f);

        // Eleven more frames make 181, or about 6.03. Exactly 180 would sit on the boundary, where
        // rounding could decide the result.
        for (int frame = 0; frame < 11; frame++)
        {
            fill.onUpdate(1f / 60f);
        }

        Assert.True(fill.isFinished());
        Assert.Equal(1f, ring.FillAmount);
    }

    [Fact]
    public void Transform_modifiers_write_only_their_own_part_of_the_transform()
    {
        Transform t = new GameObject("node").Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.LocalScale = new Vector3(4, 5, 6);

        // A frame time of 1 overshoots the 0.1 duration, so a single update writes the end value.
        // This modifier sets the three axes, whereas ScaleModifier below leaves Z at 6.
        new ScaleModifier3D(t, 0.1f, 0, 0.5f).onUpdate(1);
        Assert.Equal(new Vector3(0.5f), t.LocalScale);

        t.LocalScale = new Vector3(4, 5, 6);
        new ScaleModifier(t, 0.1f, 0, 0.5f).onUpdate(1);
        Assert.Equal(new Vector3(0.5f, 0.5f, 6), t.LocalScale);

        new MoveXModifier(t, 0.1f, 0, -7).onUpdate(1);
        // Only X moves; Y and Z keep the values set at the start of the test.
        Assert.Equal(new Vector3(-7, 2, 3), t.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 6), t.LocalScale);
    }

    [Fact]
    public void A_behaviour_runs_each_registration_once_per_frame_in_order()
    {
        Animated owner = new GameObject("owner").AddComponent<Animated>();
        var twice = new RecordingModifier(10, 0, 10);
        var never = new RecordingModifier(10, 0, 10);
        var other = new RecordingModifier(10, 0, 10);
        owner.registerModifier(twice);
        owner.registerModifier(other);
        // The same object is registered a second time on purpose: registrations are kept as a
        // list, not as a set.
        owner.registerModifier(twice);

        Assert.False(owner.unregisterModifier(never));
        runtime.Step();

        // Four frame times per frame for the double registration, two for the single one.
        Assert.Equal(4f / 60f, twice.Clock, 5);
        Assert.Equal(2f / 60f, other.Clock, 5);

        // One call removes one registration, so the clock then gains 2/60 instead of 4/60, going
        // from 4/60 to 6/60.
        Assert.True(owner.unregisterModifier(twice));
        runtime.Step();
        Assert.Equal(6f / 60f, twice.Clock, 5);
        Assert.Equal(4f / 60f, other.Clock, 5);

        owner.clearModifiers();
        runtime.Step();
        // The clock stands still after clearModifiers, although the behaviour itself went on being
        // stepped.
        Assert.Equal(4f / 60f, other.Clock, 5);
        Assert.False(owner.unregisterModifier(other));
    }

    [Fact]
    public void While_paused_a_fresh_modifier_holds_its_start_value()
    {
        Animated owner = new GameObject("owner").AddComponent<Animated>();
        var pop = new RecordingModifier(1, 0.5f, 1);
        owner.registerModifier(pop);
        // A time scale of zero makes the frame time zero, so the clock never leaves its start.
        Time.TimeScale = 0;

        runtime.StepFrames(3);

        Assert.Equal(0f, pop.Clock);
        Assert.Equal(0.5f, pop.Value);
        // One "started" per frame: as long as the clock is at zero, each update is treated as the
        // first.
        Assert.Equal(3, pop.Events.Count(e => e == "started"));
    }

    [Fact]
    public void A_behaviour_s_first_fades_in_a_running_level_allocate_nothing()
    {
        var fade = new RecordingModifier(1, 0, 1);
        var other = new RecordingModifier(1, 0, 1);

        // The same steps on another behaviour first, so the code is compiled before the count.
        Assert.True(fadeInAndOut(new GameObject("first").AddComponent<Animated>(), fade, other));
        // The owner is created before the count begins, so any storage it needs for modifiers must
        // exist by then; registering may not create it.
        Animated owner = new GameObject("owner").AddComponent<Animated>();
        // This counter covers the current thread alone, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool removed = fadeInAndOut(owner, fade, other);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(removed);
        Assert.Equal(0, allocated);

        // An arrow's fade in and out: a modifier taken off and put back on, as the arrow shows and hides.
        static bool fadeInAndOut(Animated owner, RecordingModifier fade, RecordingModifier other)
        {
            owner.registerModifier(fade);
            owner.registerModifier(other);
            bool removed = owner.unregisterModifier(fade);
            owner.registerModifier(fade);
            // The result is returned and asserted by the caller, which keeps the assertion outside
            // the measured stretch.
            return removed;
        }
    }

    [Fact]
    public void Unregistering_before_anything_was_registered_is_refused_quietly()
    {
        Animated owner = new GameObject("owner").AddComponent<Animated>();

        Assert.False(owner.unregisterModifier(new RecordingModifier(1, 0, 1)));
        // Clearing and stepping with nothing registered must simply not throw; there is no further
        // assertion.
        owner.clearModifiers();
        runtime.Step();
    }

    [Fact]
    public void Updating_registered_modifiers_allocates_nothing()
    {
        Animated owner = new GameObject("owner").AddComponent<Animated>();
        SpriteRenderer sprite = owner.GameObject.AddComponent<SpriteRenderer>();
        // A duration of -1 never finishes and 100 is long, so the measurement covers modifiers
        // that are still running.
        owner.registerModifier(new AlphaModifier(sprite, -1, 0, 1, EaseElasticInOut.getInstance()));
        owner.registerModifier(new ScaleModifier3D(owner.Transform, -1, 1, 2, EaseElasticOut.getInstance()));
        owner.registerModifier(new MoveXModifier(owner.Transform, 100, 0, 1));
        owner.registerModifier(new ScaleModifier(owner.Transform, 100, 0, 1, EaseElasticIn.getInstance()));
        // One update ahead of the count gets first-call work, such as compilation, out of the way.
        owner.updateModifiers();

        Assert.Equal(0, AllocationProbe.Least(() =>
        {
            // A hundred updates in one measurement make even a small allocation per update add up.
            for (int i = 0; i < 100; i++)
            {
                owner.updateModifiers();
            }
        }));
    }

    /// <summary>
    /// Connects the modifier list to the frame loop: without this Update, registered modifiers
    /// would not advance when the runtime steps.
    /// </summary>
    private sealed class Animated : CustomStageBehaviour
    {
        protected override void Update() => updateModifiers();
    }
}
