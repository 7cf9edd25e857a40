/*
 * Decodes the shipped sounds to samples and measures them, so that clipping, clicks, wrong lengths
 * and bad loop points fail a test. One test goes through each .wav in the content folder; the two
 * theories list sounds by path with their shortest and longest length in seconds. Both theories go
 * through LoadChecked, which loads, checks length and level, and returns one sample array per
 * channel. Decode, Peak and Rms do the arithmetic on samples scaled to the range -1 to 1.
 */
using System.Buffers.Binary;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Audio;

/// <summary>The sounds in the content folder, as the engine loads them.</summary>
public sealed class ShippedSoundTests
{
    /// <summary>
    /// Both limits are fractions of full scale, where 1 stands for a 16-bit value of 32768; 0.01 is
    /// thus about 328.
    /// </summary>
    private const double PeakLimit = 0.9;
    private const double EdgeLimit = 0.01;

    [Fact]
    public void Every_shipped_wav_loads_and_stays_below_full_scale()
    {
        using Runtime rt = NewRuntime();
        List<string> paths = rt.Assets.List("", ".wav");
        // An empty listing would let the loop pass without checking anything.
        Assert.NotEmpty(paths);
        foreach (string path in paths)
        {
            AudioClip? clip = rt.Assets.Load<AudioClip>(path);
            Assert.True(clip is not null, path);
            Assert.True(clip!.SampleRate is 22050 or 44100, path + " rate " + clip.SampleRate);
            Assert.True(Peak(Decode(clip)) < PeakLimit, path + " peaks at full scale");
        }
    }

    [Theory]
    [InlineData("audio/click", 0.02, 0.2)]
    [InlineData("audio/objective", 0.5, 2.5)]
    [InlineData("audio/win", 1.5, 3)]
    [InlineData("audio/fail", 1, 2.5)]
    [InlineData("audio/timeout", 0.5, 1.2)]
    [InlineData("audio/woosh", 0.25, 0.8)]
    public void A_one_shot_is_audible_and_starts_and_ends_in_silence(string path, double shortest, double longest)
    {
        using Runtime rt = NewRuntime();
        float[][] ch = LoadChecked(rt, path, shortest, longest);
        // A two-hundredth of a second, 220 samples at 44100; Math.Min keeps the loop below from
        // starting before index 0 on a shorter clip.
        int tail = Math.Min(ch[0].Length, rt.Assets.Load<AudioClip>(path)!.SampleRate / 200);
        foreach (float[] x in ch)
        {
            // One loud first sample is enough to click, so the start is checked there, while the
            // end has to be quiet for the whole tail.
            Assert.True(Math.Abs(x[0]) <= EdgeLimit, path + " starts with a click");
            for (int i = x.Length - tail; i < x.Length; i++)
            {
                Assert.True(Math.Abs(x[i]) <= EdgeLimit, path + " is cut off at its end");
            }
        }
    }

    [Theory]
    [InlineData("audio/tick", 0.5, 2, false)]
    [InlineData("audio/menu_music", 15, 35, true)]
    [InlineData("gfx/game/world/1/ambience", 12, 30, true)]
    [InlineData("gfx/game/world/2/ambience", 12, 30, true)]
    [InlineData("gfx/game/world/3/ambience", 12, 30, true)]
    [InlineData("gfx/game/world/4/ambience", 12, 30, true)]
    [InlineData("gfx/game/world/5/ambience", 12, 30, true)]
    [InlineData("gfx/game/world/6/ambience", 12, 30, true)]
    [InlineData("gfx/game/world/7/ambience", 12, 30, true)]
    public void A_loop_meets_itself_at_the_seam(string path, double shortest, double longest, bool sustained)
    {
        using Runtime rt = NewRuntime();
        float[][] ch = LoadChecked(rt, path, shortest, longest);
        int rate = rt.Assets.Load<AudioClip>(path)!.SampleRate;
        foreach (float[] x in ch)
        {
            int n = x.Length;
            // The jump a listener hears when playback wraps from the last sample to the first.
            double seam = Math.Abs(x[0] - x[n - 1]);
            // Becomes the largest step between neighbouring samples among the first 64 and the
            // last 64, which shows how fast the wave normally moves there.
            double near = 0;
            for (int i = 1; i < 64; i++)
            {
                near = Math.Max(near, Math.Max(Math.Abs(x[i] - x[i - 1]), Math.Abs(x[n - i] - x[n - i - 1])));
            }

            Assert.True(seam <= 0.05, path + " jumps at the seam by " + seam);
            // The allowance grows with the wave around it: with near at 0.01 the seam may be
            // 0.017. The 0.05 cap above still holds for steep waves.
            Assert.True(seam <= (1.5 * near) + 0.002, path + " steps at the seam by " + seam + ", around it at most " + near);

            if (sustained)
            {
                // Music must not fade or gap around the seam: both sides keep a fair share of the loop's level.
                int w = rate / 10;
                double whole = Rms(x, 0, n);
                // Compares the last and then the first tenth of a second with the level of the
                // whole loop.
                Assert.True(Rms(x, n - w, n) > 0.2 * whole, path + " dies away before the seam");
                Assert.True(Rms(x, 0, w) > 0.2 * whole, path + " starts from silence");
            }
        }
    }

    private static Runtime NewRuntime() => new(new RuntimeOptions { ContentRoot = ShippedContent.Root });

    /// <summary>
    /// Both theories start here, so a failed load, wrong length, clipping or near silence is
    /// reported before the finer checks. The level is judged on the first channel alone.
    /// </summary>
    private static float[][] LoadChecked(Runtime rt, string path, double shortest, double longest)
    {
        AudioClip? clip = rt.Assets.Load<AudioClip>(path);
        Assert.True(clip is not null, path + " does not load");
        Assert.InRange(clip!.Length, shortest, longest);
        float[][] ch = Decode(clip);
        Assert.True(Peak(ch) < PeakLimit, path + " peaks at full scale");
        Assert.True(Rms(ch[0], 0, ch[0].Length) > 0.01, path + " is nearly silent");
        return ch;
    }

    /// <summary>
    /// Splits interleaved 16-bit little-endian samples into one array per channel.
    /// </summary>
    private static float[][] Decode(AudioClip clip)
    {
        // A frame holds one two-byte sample per channel, so 8 bytes of stereo are 2 frames.
        int frames = clip.Pcm.Length / (2 * clip.Channels);
        var ch = new float[clip.Channels][];
        for (int c = 0; c < clip.Channels; c++)
        {
            ch[c] = new float[frames];
            for (int i = 0; i < frames; i++)
            {
                // In stereo, frame 1 of channel 1 is sample 3 and starts at byte 6. Dividing by
                // 32768 maps the lowest value to exactly -1.
                ch[c][i] = BinaryPrimitives.ReadInt16LittleEndian(clip.Pcm.AsSpan(((i * clip.Channels) + c) * 2)) / 32768f;
            }
        }

        return ch;
    }

    /// <summary>
    /// Takes the absolute value, so negative swings count too; without samples the result is 0.
    /// </summary>
    private static double Peak(float[][] ch)
    {
        double peak = 0;
        foreach (float[] x in ch)
        {
            foreach (float v in x)
            {
                peak = Math.Max(peak, Math.Abs(v));
            }
        }

        return peak;
    }

    /// <summary>
    /// Root mean square over from up to but not including to. Math.Max keeps an empty range from
    /// dividing by zero and makes its result 0.
    /// </summary>
    private static double Rms(float[] x, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++)
        {
            sum += x[i] * x[i];
        }

        return Math.Sqrt(sum / Math.Max(1, to - from));
    }
}
