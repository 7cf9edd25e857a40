/*
 * Filters, reverb, echo and a limiter that overwrite the given channels in place, sample by
 * sample. Each call starts with fresh filter and delay state, so nothing carries over from one
 * call to the next. The filters treat channels separately, the reverb and the stereo echo feed on
 * a mix of them, and the limiter applies one shared gain. Lengths come from the first channel
 * where channels are combined, so there must be at least one and the others must be no shorter.
 */
namespace SoundSynth;

/// <summary>Effects over whole channels; used through <see cref="Track.Process"/> so loops wrap.</summary>
internal static class Fx
{
    /// <summary>
    /// Delay lengths in samples at 44.1 kHz, which Reverb scales to the actual rate. Their
    /// differing lengths keep the echoes from piling up on the same instants.
    /// </summary>
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassLengths = [556, 441, 341, 225];

    public static void LowPass(float[][] ch, int rate, double hz, double q = 0.707)
    {
        double g = Svf.Coefficient(hz, rate);
        foreach (float[] x in ch)
        {
            // A new filter for each channel, because its memory of past samples must not leak from
            // one channel into another.
            var f = new Svf();
            for (int i = 0; i < x.Length; i++)
            {
                // The filter takes damping, the inverse of q, so q must not be zero; a higher q
                // rings more around the cutoff.
                f.Run(x[i], g, 1 / q);
                x[i] = (float)f.Low;
            }
        }
    }

    public static void HighPass(float[][] ch, int rate, double hz, double q = 0.707)
    {
        double g = Svf.Coefficient(hz, rate);
        foreach (float[] x in ch)
        {
            var f = new Svf();
            for (int i = 0; i < x.Length; i++)
            {
                f.Run(x[i], g, 1 / q);
                x[i] = (float)f.High;
            }
        }
    }

    /// <summary>
    /// A Schroeder-Moorer hall (eight damped combs, four allpasses per channel; the right channel's delays are
    /// a little longer for width). room 0.7..0.95 sets the decay, damp 0..1 darkens the tail.
    /// </summary>
    public static void Reverb(float[][] ch, int rate, double room, double damp, double wet, double dry = 1)
    {
        int n = ch[0].Length;
        double scale = rate / 44100.0;
        // Wet signals wait here until every channel is done, since each channel's reverb reads all
        // the dry inputs. Writing back at once would feed the first channel's tail into the
        // second.
        var outs = new float[ch.Length][];
        for (int c = 0; c < ch.Length; c++)
        {
            int spread = c == 0 ? 0 : 23;
            var combs = new double[CombLengths.Length][];
            var combAt = new int[CombLengths.Length];
            var combLow = new double[CombLengths.Length];
            for (int k = 0; k < combs.Length; k++)
            {
                // At 22050 Hz the first comb is 1116 * 0.5 = 558 samples on the left and 1139 *
                // 0.5, rounded to 570, on the right. The floor of one sample keeps the modulo
                // below valid at very low rates.
                combs[k] = new double[Math.Max(1, (int)Math.Round((CombLengths[k] + spread) * scale))];
            }

            var passes = new double[AllpassLengths.Length][];
            var passAt = new int[AllpassLengths.Length];
            for (int k = 0; k < passes.Length; k++)
            {
                passes[k] = new double[Math.Max(1, (int)Math.Round((AllpassLengths[k] + spread) * scale))];
            }

            // The two weights add up to 1, so damping leaves the lowest frequencies alone and
            // their loop gain is just room. Room must therefore stay below 1 or the tail never
            // dies.
            double d1 = damp * 0.4;
            double d2 = 1 - d1;
            var y = new float[n];
            for (int i = 0; i < n; i++)
            {
                double input = 0;
                foreach (float[] src in ch)
                {
                    input += src[i];
                }

                // Averages the channels and turns them down, because the combs build up: at room
                // 0.9 a steady input grows tenfold in each, 80 times over eight, and 0.03 brings
                // that to 2.4.
                input *= 0.03 / ch.Length;
                double sum = 0;
                for (int k = 0; k < combs.Length; k++)
                {
                    double[] buf = combs[k];
                    // Read before overwriting: the slot holds what was stored one full buffer
                    // length ago, which is the delay.
                    double o = buf[combAt[k]];
                    combLow[k] = (o * d2) + (combLow[k] * d1);
                    buf[combAt[k]] = input + (combLow[k] * room);
                    combAt[k] = (combAt[k] + 1) % buf.Length;
                    sum += o;
                }

                for (int k = 0; k < passes.Length; k++)
                {
                    double[] buf = passes[k];
                    double b = buf[passAt[k]];
                    // The allpass stores its input plus half the delayed value and passes on the
                    // delayed value minus the input, which thickens the echoes with little change
                    // of tone.
                    buf[passAt[k]] = sum + (b * 0.5);
                    passAt[k] = (passAt[k] + 1) % buf.Length;
                    sum = b - sum;
                }

                y[i] = (float)sum;
            }

            outs[c] = y;
        }

        for (int c = 0; c < ch.Length; c++)
        {
            float[] x = ch[c];
            for (int i = 0; i < n; i++)
            {
                x[i] = (float)((dry * x[i]) + (wet * 3 * outs[c][i]));
            }
        }
    }

    /// <summary>Echoes that bounce left, right, left (a plain feedback echo on mono), each darker than the last.</summary>
    public static void PingPong(float[][] ch, int rate, double seconds, double feedback, double wet, double darkenHz = 3500)
    {
        int n = ch[0].Length;
        int d = Math.Max(1, (int)Math.Round(seconds * rate));
        // One-pole smoothing factor for the darkening filter: 3500 Hz at 22050 Hz gives about
        // 0.63, and a lower cutoff gives a smaller step.
        double a = 1 - Math.Exp(-2 * Math.PI * darkenHz / rate);
        var bl = new double[d];
        var br = new double[d];
        double ll = 0, lr = 0;
        int at = 0;
        bool stereo = ch.Length == 2;
        for (int i = 0; i < n; i++)
        {
            double ol = bl[at];
            double or = br[at];
            ll += a * (ol - ll);
            lr += a * (or - lr);
            double input = stereo ? 0.5 * (ch[0][i] + ch[1][i]) : ch[0][i];
            if (stereo)
            {
                // Input enters only the left line, which feeds the right, which feeds the left
                // again. With feedback 0.32 the echoes come at 1, 0.32 and about 0.10 times wet:
                // left, right, left.
                bl[at] = input + (feedback * lr);
                br[at] = feedback * ll;
                ch[0][i] += (float)(wet * ol);
                ch[1][i] += (float)(wet * or);
            }
            else
            {
                bl[at] = input + (feedback * ll);
                ch[0][i] += (float)(wet * ol);
            }

            at = (at + 1) % d;
        }
    }

    /// <summary>
    /// Peak limiter that looks ahead: the gain falls smoothly before a peak above the threshold arrives and
    /// recovers over the release time, so loud attacks are tamed without clipping.
    /// </summary>
    public static void Limit(float[][] ch, int rate, double threshold, double lookAhead = 0.005, double release = 0.15)
    {
        int n = ch[0].Length;
        int window = Math.Max(1, (int)(lookAhead * rate));
        var want = new double[n];
        for (int i = 0; i < n; i++)
        {
            double a = 0;
            foreach (float[] x in ch)
            {
                a = Math.Max(a, Math.Abs(x[i]));
            }

            // The loudest channel sets the gain for all, which keeps the stereo balance. A peak of
            // 0.8 over a threshold of 0.5 asks for 0.625.
            want[i] = a > threshold ? threshold / a : 1;
        }

        // The lowest gain wanted over the coming window, then averaged over the past window: never above what any sample needs.
        var ahead = new double[n];
        for (int i = 0; i < n; i++)
        {
            double m = 1;
            for (int j = i; j < Math.Min(n, i + window); j++)
            {
                m = Math.Min(m, want[j]);
            }

            ahead[i] = m;
        }

        // Running total of the last window gains, started as if full gain came before the first
        // sample.
        double sum = window;
        double rise = 1 - Math.Exp(-1 / (release * rate));
        double gain = 1;
        for (int i = 0; i < n; i++)
        {
            sum += ahead[i] - (i >= window ? ahead[i - window] : 1);
            // The cap at ahead[i] keeps the average from exceeding what the current sample needs.
            double smooth = Math.Min(sum / window, ahead[i]);
            // Drops are taken at once and rises only by a small fraction per sample, so gain never
            // passes smooth and no output sample exceeds the threshold beyond rounding.
            gain = smooth < gain ? smooth : gain + ((smooth - gain) * rise);
            foreach (float[] x in ch)
            {
                x[i] = (float)(x[i] * gain);
            }
        }
    }
}
