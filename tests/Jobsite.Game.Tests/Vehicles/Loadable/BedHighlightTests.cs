using Jobsite.Engine;

namespace Jobsite.Game.Tests.Vehicles.Loadable;

/// <summary>The bed's pulse while a load objective is current: six steps to grey, six back, repeated until switched off.</summary>
public sealed class BedHighlightTests
{
    private static readonly Color Grey = new(0.667f, 0.667f, 0.667f, 1f);

    [Fact]
    public void A_cycle_blends_to_grey_and_back_in_six_steps_each_then_the_next_one_follows()
    {
        using var yard = new LoadableYard("Pickup", 1, 10f, 0.56f);
        BaseLoadableVehicle v = yard.Vehicle;
        SpriteRenderer bed = v.loadablePartRenderer!;
        var seen = new List<Color>();
        v.startLoopingAnimation();
        seen.Add(bed.Color);
        int frames = 0;
        while (!v.isAnimationFinished() && frames < 200)
        {
            yard.Runtime.Step();
            frames++;
            if (bed.Color != seen[^1])
            {
                seen.Add(bed.Color);
            }
        }

        // p = 0, 0.2, 0.4, 0.6, 0.8 and just under 1, in single precision, on the way down and on the way back.
        var expected = new List<Color>();
        foreach ((Color from, Color to) in new[] { (Color.White, Grey), (Grey, Color.White) })
        {
            for (float p = 0f; p < 1f; p += BaseLoadableVehicle.HighlightStep)
            {
                expected.Add(Color.Lerp(from, to, p));
            }
        }

        Assert.Equal(12, expected.Count);
        Assert.Equal(expected.Where((c, i) => i == 0 || c != expected[i - 1]), seen);

        // Twelve waits of 0.04 s, each ending on the first frame at or after it: three frames at 60 a second.
        Assert.InRange(frames / 60f, 0.48f, 0.48f + (12f / 60f));
        Assert.Equal(Color.Lerp(Grey, Color.White, 5 * BaseLoadableVehicle.HighlightStep).R, bed.Color.R, 5);

        // Still on: the next frame starts the next cycle at white, and it goes grey again.
        yard.Runtime.Step();
        Assert.False(v.isAnimationFinished());
        yard.Runtime.StepFrames(15);
        Assert.True(bed.Color.R < 0.8f, "pulsing again: " + bed.Color);
    }

    [Fact]
    public void Switched_off_mid_cycle_the_bed_is_white_at_once_and_stays_white()
    {
        using var yard = new LoadableYard("Tipper", -1, 10f, 0.69f);
        BaseLoadableVehicle v = yard.Vehicle;
        SpriteRenderer bed = v.loadablePartRenderer!;
        v.startLoopingAnimation();
        yard.Runtime.StepFrames(10);
        Assert.NotEqual(Color.White, bed.Color);

        v.stopLoopingAnimation();
        Assert.Equal(Color.White, bed.Color);
        Assert.False(v.isLoopingAnimationRunning());
        for (int i = 0; i < 60; i++)
        {
            yard.Runtime.Step();
            Assert.Equal(Color.White, bed.Color);
        }

        // Switched on again, it starts a fresh cycle at once.
        v.startLoopingAnimation();
        yard.Runtime.StepFrames(9);
        Assert.True(bed.Color.R < 1f);
    }
}
