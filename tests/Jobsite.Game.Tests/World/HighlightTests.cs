/*
 * Pins the highlight that pulses a sprite between white and grey, first on a bare SpriteFlash fed
 * with hand-made frame times, then on boxes built from level lines and driven by the runtime's
 * frame steps. Catching a box plays a single cycle, while the looping highlight begins a new cycle
 * whenever one ends and takes no notice of a catch. The tests read progress from the sprite's red
 * channel, 1 at white and 0.667 at full grey. The last test checks object identities instead.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.World;

public sealed class HighlightTests
{
    private const float Grey = 0.667f;

    [Fact]
    public void A_cycle_blends_white_to_grey_and_back_in_six_steps_each_way()
    {
        using var f = new LevelFixture();
        var go = new GameObject("sprite");
        SpriteRenderer sr = go.AddComponent<SpriteRenderer>();
        var flash = new SpriteFlash();
        var reds = new List<float>();
        flash.start(sr, BaseObject.DefaultAnimationColor, SpriteFlash.FlashWait);
        reds.Add(sr.Color.R);
        // The colour set by start is already recorded, so twelve updates give twelve values: one
        // from start and eleven from updates. The twelfth update ends the cycle and its colour is
        // not recorded.
        int updates = 0;
        while (flash.isRunning && updates < 50)
        {
            // A frame shorter than the wait moves nothing on.
            Assert.False(flash.update(0.01f));
            bool ended = flash.update(0.01f);
            updates++;
            if (!ended)
            {
                reds.Add(sr.Color.R);
            }
        }

        Assert.Equal(12, updates);
        Assert.Equal(12, reds.Count);
        float[] expectedP = [0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f];
        for (int i = 0; i < 6; i++)
        {
            // The way down is 1, 0.933, 0.867, 0.8, 0.733, 0.667 and the way back starts at 0.667
            // again, so full grey lasts two steps in a row.
            Assert.Equal(1f + ((Grey - 1f) * expectedP[i]), reds[i], 3);
            Assert.Equal(Grey + ((1f - Grey) * expectedP[i]), reds[6 + i], 3);
        }

        // The last blend is practically white.
        Assert.True(reds[11] > 0.999f);
    }

    [Fact]
    public void Catching_flashes_once_for_about_a_quarter_to_half_a_second()
    {
        using var f = new LevelFixture();
        BaseObject box = CargoLevel.Play(f, "<obj n=\"box\" x=\"0\" y=\"-1.77\"/>").objects[0];
        box.onCatched();
        Assert.True(box.isFlashing());
        // The limit of 120 frames ends the loop if the flash never does; the accepted range at 60
        // frames a second is 15 to 30 frames.
        int frames = 0;
        float darkest = 1f;
        while (box.isFlashing() && frames < 120)
        {
            f.Runtime.Step();
            frames++;
            darkest = MathF.Min(darkest, box.spriteRenderer!.Color.R);
        }

        Assert.InRange(frames / 60f, 0.24f, 0.5f);
        Assert.Equal(Grey, darkest, 2);
        Assert.True(box.spriteRenderer!.Color.R > 0.999f);
        Assert.False(box.animationFinished);
    }

    [Fact]
    public void The_looping_highlight_keeps_pulsing_and_catching_does_not_restart_it()
    {
        using var f = new LevelFixture();
        BaseObject box = CargoLevel.Play(f, "<obj n=\"box\" x=\"0\" y=\"-1.77\"/>").objects[0];
        box.startLoopingAnimation();
        box.startLoopingAnimation();
        f.Runtime.StepFrames(10);
        Color before = box.spriteRenderer!.Color;
        Assert.True(before.R < 0.95f);
        box.onCatched();
        Assert.Equal(before, box.spriteRenderer.Color);

        // Three cycles later it still pulses: the frame step restarts each finished cycle.
        int greyFrames = 0;
        for (int i = 0; i < 120; i++)
        {
            f.Runtime.Step();
            // 0.7 lies between full grey at 0.667 and its neighbouring step at 0.733, so only
            // frames at the darkest step are counted.
            if (box.spriteRenderer.Color.R < 0.7f)
            {
                greyFrames++;
            }
        }

        Assert.True(greyFrames >= 3, "grey " + greyFrames);
        Assert.True(box.runLoopingAnimation);
    }

    [Fact]
    public void Stopping_mid_cycle_leaves_the_sprite_white_at_once_and_for_good()
    {
        using var f = new LevelFixture();
        BaseObject box = CargoLevel.Play(f, "<obj n=\"box\" x=\"0\" y=\"-1.77\"/>").objects[0];
        box.startLoopingAnimation();
        f.Runtime.StepFrames(9);
        // The stop must come while the sprite is tinted, or the white found afterwards would prove
        // nothing.
        Assert.NotEqual(Color.White, box.spriteRenderer!.Color);
        box.stopLoopingAnimation();
        Assert.Equal(Color.White, box.spriteRenderer.Color);
        // Sixty more frames would show a leftover step of the cycle painting the sprite again.
        for (int i = 0; i < 60; i++)
        {
            f.Runtime.Step();
            Assert.Equal(Color.White, box.spriteRenderer.Color);
        }

        // Stopping again is nothing; a caught object flashes again once the loop is off.
        box.stopLoopingAnimation();
        box.onCatched();
        Assert.True(box.isFlashing());
    }

    [Fact]
    public void Identities_belong_to_the_scene_node_and_differ_between_objects()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, "<obj n=\"box\" x=\"0\" y=\"-1.77\"/><pobj n=\"box\" x=\"2\" y=\"-1.77\" a=\"4\" b=\"-1.77\"/>");
        BaseObject a = scene.objects[0], b = scene.objects[1];
        Assert.NotEqual(0, a.instanceID);
        Assert.NotEqual(a.instanceID, b.instanceID);
        // An object with a target spot shares its instanceID with its positionedObject, whereas
        // getInstanceID gives a different number that stays the same from call to call.
        Assert.Equal(b.instanceID, b.positionedObject!.instanceID);
        Assert.NotEqual(b.instanceID, b.getInstanceID());
        Assert.Equal(a.getInstanceID(), a.getInstanceID());
    }
}
