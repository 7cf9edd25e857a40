/*
 * Synthesises single notes sample by sample, each into its own buffer with time measured from the
 * start of the note. Struck bars and tines sum decaying sines in Modal; pad, organ and flute build
 * a one-cycle table with Table, trimmed by HarmonicsBelow, and step through it with Read; the
 * other voices compute FM, harmonics or a delay line directly. Voices with a gate allocate the
 * gate plus a release time, so the ending fits inside the buffer. The class keeps nothing between
 * calls, but Pluck, Pad, Organ and Flute advance the caller's Rng, so the order of those calls
 * affects the result.
 */
namespace SoundSynth;

/// <summary>Pitched instruments. Each returns one note as a mono buffer that starts and ends at silence.</summary>
internal static class Voices
{
    private const int TableSize = 4096;

    /// <summary>Sum of decaying sine partials: mallets, bells, tines.</summary>
    public static float[] Modal(int rate, double hz, double seconds, double attack, (double Ratio, double Amp, double Tau)[] partials, double tremoloHz = 0, double tremoloDepth = 0)
    {
        // At least one sample, so a very short note still yields a buffer.
        int n = Math.Max(1, (int)(seconds * rate));
        var y = new double[n];
        // Sums only the partials below 45% of the sample rate, so those that remain share a total
        // amplitude of 1. At 22050 Hz the limit is 9922.5 Hz: a 2000 Hz Glock note keeps ratios 1
        // and 2.756, drops 5.404 (10808 Hz) and 8.933, and divides by 1.32. If none remain, the
        // note is silent and the division is never reached.
        double norm = 0;
        foreach (var p in partials)
        {
            if (hz * p.Ratio < rate * 0.45)
            {
                norm += p.Amp;
            }
        }

        foreach (var p in partials)
        {
            if (hz * p.Ratio >= rate * 0.45)
            {
                continue;
            }

            double w = 2 * Math.PI * hz * p.Ratio / rate;
            // Per-sample factor that brings the amplitude to 1/e after Tau seconds; multiplying by
            // it saves an Exp call per sample.
            double fall = Math.Exp(-1 / (p.Tau * rate));
            double amp = p.Amp / norm;
            for (int i = 0; i < n; i++)
            {
                y[i] += amp * Math.Sin(w * i);
                amp *= fall;
            }
        }

        var result = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            // Swings between 1 and 1 - tremoloDepth, starting at 1 so the strike keeps its full
            // level. With the 0.3 of Vibes it dips to 0.7.
            double trem = tremoloDepth > 0 ? 1 - (tremoloDepth * (0.5 - (0.5 * Math.Cos(2 * Math.PI * tremoloHz * t)))) : 1;
            result[i] = (float)(y[i] * Env.RaisedCosine(t / attack) * trem);
        }

        // The attack is already shaped above, so only the tail needs a fade: 50 ms, or a fifth of
        // a note shorter than 0.25 s.
        Env.FadeEnds(result, rate, 0, Math.Min(0.05, seconds * 0.2));
        return result;
    }

    /// <summary>Marimba-like bar: strong fundamental, a fourth-harmonic-ish overtone that dies fast.</summary>
    public static float[] Mallet(int rate, double hz, double brightness = 1)
    {
        // Higher bars ring for less time: 220 Hz gives 0.8 s, 880 Hz gives 0.4 s. The note lasts
        // five time constants, by which point the fundamental is below 1%.
        double tau = Math.Clamp(0.8 * Math.Sqrt(220 / hz), 0.12, 1.2);
        return Modal(rate, hz, Math.Max(0.3, 5 * tau), 0.0015,
            [(1, 1, tau), (3.93, 0.28 * brightness, tau * 0.22), (9.2, 0.07 * brightness, tau * 0.07)]);
    }

    /// <summary>Glockenspiel bar with its inharmonic modes.</summary>
    public static float[] Glock(int rate, double hz, double ring = 1)
    {
        // The ring factor is applied after the clamp, so it can take the decay outside 0.35 to 2.5
        // s. The buffer follows it at four time constants, where about 2% of the fundamental is
        // left for the end fade.
        double tau = Math.Clamp(1.4 * Math.Pow(1000 / hz, 0.4), 0.35, 2.5) * ring;
        return Modal(rate, hz, 4 * tau, 0.0008,
            [(1, 1, tau), (2.756, 0.32, tau * 0.3), (5.404, 0.14, tau * 0.12), (8.933, 0.05, tau * 0.06)]);
    }

    /// <summary>Music-box tine: almost harmonic, a soft upper partial that fades quickly.</summary>
    public static float[] MusicBox(int rate, double hz)
    {
        double tau = Math.Clamp(1.1 * Math.Pow(660 / hz, 0.3), 0.4, 2);
        return Modal(rate, hz, 4 * tau, 0.001, [(1, 1, tau), (2.0, 0.18, tau * 0.4), (5.8, 0.12, tau * 0.08)]);
    }

    public static float[] Kalimba(int rate, double hz)
    {
        double tau = Math.Clamp(0.9 * Math.Pow(330 / hz, 0.3), 0.3, 1.5);
        // The top partial has a fixed 40 ms decay, so the pluck's click lasts equally long at
        // every pitch while the body shortens with height.
        return Modal(rate, hz, 4 * tau, 0.002, [(1, 1, tau), (3.0, 0.06, tau * 0.2), (5.9, 0.22, 0.04)]);
    }

    /// <summary>Vibraphone: mallet bar with a slow tremolo and a damper at the end of the note.</summary>
    public static float[] Vibes(int rate, double hz, double gate)
    {
        double tau = Math.Clamp(1.6 * Math.Pow(440 / hz, 0.3), 0.6, 2.5);
        // The extra 0.4 s must match the release passed below, so that the damper reaches zero
        // just as the buffer ends.
        float[] y = Modal(rate, hz, gate + 0.4, 0.001, [(1, 1, tau), (4.0, 0.22, tau * 0.25), (10.0, 0.04, tau * 0.08)], 5.2, 0.3);
        Release(y, rate, gate, 0.4);
        return y;
    }

    /// <summary>Two-operator FM: bells and metal (inharmonic ratios) with a brightness that fades.</summary>
    public static float[] FmBell(int rate, double hz, double seconds, double ratio, double index, double indexTau, double tau, double attack = 0.002)
    {
        int n = (int)(seconds * rate);
        var y = new float[n];
        double wc = 2 * Math.PI * hz / rate;
        double wm = wc * ratio;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            // The modulation index falls from 1.15 to 0.15 times the given index; the constant
            // part keeps some sidebands in the tail, which would otherwise decay to a plain sine.
            double ix = (index * Math.Exp(-t / indexTau)) + (0.15 * index);
            y[i] = (float)(Math.Sin((wc * i) + (ix * Math.Sin(wm * i))) * Math.Exp(-t / tau) * Env.RaisedCosine(t / attack));
        }

        Env.FadeEnds(y, rate, 0, Math.Min(0.1, seconds * 0.2));
        return y;
    }

    /// <summary>Electric piano: FM with the modulator at the carrier's pitch, a bright bark that mellows, and a tine ping.</summary>
    public static float[] EPiano(int rate, double hz, double gate)
    {
        double release = 0.18;
        int n = (int)((gate + release) * rate);
        var y = new float[n];
        double w = 2 * Math.PI * hz / rate;
        double tau = Math.Clamp(1.6 * Math.Pow(262 / hz, 0.3), 0.5, 2.5);
        // Higher notes get less modulation, which limits how far their sidebands spread: 262 Hz
        // gives 1.5, 1048 Hz gives 0.75.
        double bark = 1.5 * Math.Clamp(Math.Pow(262 / hz, 0.5), 0.5, 1.5);
        // The ping is the seventh harmonic, left out where it would come too close to half the
        // sample rate and alias. At 22050 Hz that is from 1417.5 Hz up.
        bool ping = hz * 7 < rate * 0.45;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            double ix = 0.2 + (bark * Math.Exp(-t / 0.3));
            double v = Math.Sin((w * i) + (ix * Math.Sin(w * i)));
            if (ping)
            {
                v += 0.12 * Math.Sin(7 * w * i) * Math.Exp(-t / 0.03);
            }

            y[i] = (float)(v * Math.Exp(-t / tau) * Env.RaisedCosine(t / 0.003));
        }

        Release(y, rate, gate, release);
        Env.Normalise(y);
        return y;
    }

    /// <summary>
    /// Plucked string (Karplus-Strong): a burst of smoothed noise circulating in a delay line one period long,
    /// averaged each pass. t60 is how long it rings; gate mutes it.
    /// </summary>
    public static float[] Pluck(int rate, double hz, double gate, Rng rng, double t60 = 1.5, double brightness = 0.5, double release = 0.08, double pickAt = 0.2, double attack = 0.0015)
    {
        int n = (int)((gate + release) * rate);
        var y = new double[n];
        // Averaging two neighbouring samples delays the loop by another half sample, so the line
        // is shortened by that much to keep the pitch true. For 220.5 Hz at 22050 Hz the period is
        // 99.5, not 100.
        double period = (rate / hz) - 0.5;
        // The burst ends exactly where the feedback begins. With a period of 99.5 it fills samples
        // 0 to 100, and d first reaches 1 at sample 101.
        int p0 = (int)Math.Ceiling(period) + 1;
        var ex = new double[p0];
        // Two smoothing poles: one leaves the first pass so spiky that it dominates the note's peak.
        double lp = 0, lp2 = 0;
        double a = Math.Clamp(brightness, 0.05, 1);
        for (int i = 0; i < p0; i++)
        {
            lp += a * (rng.Bipolar() - lp);
            lp2 += a * (lp - lp2);
            ex[i] = lp2;
        }

        // A pick near the bridge cancels some harmonics: subtract a delayed copy.
        int pick = Math.Max(1, (int)(pickAt * p0));
        var shaped = new double[p0];
        double mean = 0;
        for (int i = 0; i < p0; i++)
        {
            shaped[i] = ex[i] - (i >= pick ? ex[i - pick] : 0);
            mean += shaped[i];
        }

        // The averaging does not weaken a constant offset, so one left in the burst would outlast
        // the upper harmonics. Removing the mean keeps it out of the loop.
        mean /= p0;
        // Loss per trip round the loop, chosen so that t60 * hz trips multiply to 0.001, which is
        // -60 dB. For 1.5 s at 220 Hz that is 330 trips at about 0.979 each. The averaging adds
        // its own loss, greater for high harmonics.
        double rho = Math.Pow(10, -3.0 / (t60 * hz));
        for (int i = 0; i < n; i++)
        {
            double fb = 0;
            double d = i - period;
            // Waiting for d to reach 1 keeps the second read, at d - 1, from going before the
            // start of the buffer.
            if (d >= 1)
            {
                fb = rho * 0.5 * (At(y, d) + At(y, d - 1));
            }

            y[i] = (i < p0 ? shaped[i] - mean : 0) + fb;
        }

        var result = new float[n];
        for (int i = 0; i < n; i++)
        {
            result[i] = (float)(y[i] * Env.RaisedCosine(i / (attack * rate)));
        }

        Release(result, rate, gate, release);
        Env.Normalise(result);
        return result;
    }

    /// <summary>
    /// Linear interpolation between samples, needed because the period is rarely whole. It reads
    /// entry k + 1 too, so pos must be at least 0 and that entry already written.
    /// </summary>
    private static double At(double[] y, double pos)
    {
        int k = (int)pos;
        double f = pos - k;
        return (y[k] * (1 - f)) + (y[k + 1] * f);
    }

    /// <summary>Single-cycle table of harmonics with the given weights, peak 1.</summary>
    public static double[] Table(int harmonics, Func<int, double> weight, Rng? phases = null)
    {
        // The extra entry repeats the first, so Read can interpolate past the last step without
        // wrapping its index.
        var t = new double[TableSize + 1];
        for (int h = 1; h <= harmonics; h++)
        {
            double amp = weight(h);
            // Without an Rng all harmonics start at phase 0; with one, each harmonic takes one
            // draw.
            double ph = phases is null ? 0 : phases.Next() * 2 * Math.PI;
            for (int i = 0; i < TableSize; i++)
            {
                t[i] += amp * Math.Sin((2 * Math.PI * h * i / TableSize) + ph);
            }
        }

        // Scaling by the measured peak makes the level independent of the weights' sum. At least
        // one weight must be nonzero.
        double max = 0;
        for (int i = 0; i < TableSize; i++)
        {
            max = Math.Max(max, Math.Abs(t[i]));
        }

        for (int i = 0; i < TableSize; i++)
        {
            t[i] /= max;
        }

        t[TableSize] = t[0];
        return t;
    }

    /// <summary>Reads a table at a phase in cycles.</summary>
    public static double Read(double[] table, double phase)
    {
        // Floor wraps negative phases as well: -0.25 becomes 0.75 and reads entry 3072.
        double p = (phase - Math.Floor(phase)) * TableSize;
        int k = (int)p;
        double f = p - k;
        return (table[k] * (1 - f)) + (table[k + 1] * f);
    }

    /// <summary>
    /// Counts the harmonics that fit under 42% of the sample rate, to avoid aliasing: 1000 Hz at
    /// 22050 Hz gives 9. The fundamental is kept however high it is, and most must be at least 1 or
    /// Clamp throws.
    /// </summary>
    public static int HarmonicsBelow(int rate, double hz, int most) => Math.Clamp((int)(rate * 0.42 / hz), 1, most);

    /// <summary>Warm pad: three detuned copies of a soft saw-like tone, slow attack and release.</summary>
    public static float[] Pad(int rate, double hz, double gate, Rng rng, double attack = 0.8, double release = 1.5, double brightness = 2.5, double detuneCents = 7)
    {
        // The 1% margin covers the copy tuned upwards; 7 cents is about 0.4%. The cap stops where
        // the exponential roll-off has fallen to about 1%, since exp(-4.6) is 0.01: a brightness
        // of 2.5 gives 13 harmonics.
        int harmonics = HarmonicsBelow(rate, hz * 1.01, 1 + (int)Math.Ceiling(4.6 * brightness));
        double[] table = Table(harmonics, h => Math.Exp(-(h - 1) / brightness) / h);
        int n = (int)((gate + release) * rate);
        var y = new float[n];
        double[] det = [-detuneCents, 0, detuneCents];
        foreach (double cents in det)
        {
            double f = hz * Math.Pow(2, cents / 1200) / rate;
            // A random start for each copy keeps the three from lining up at the attack. Dividing
            // by 3 below holds their sum within the table's peak of 1.
            double ph = rng.Next();
            for (int i = 0; i < n; i++)
            {
                y[i] += (float)(Read(table, ph + (f * i)) / 3);
            }
        }

        for (int i = 0; i < n; i++)
        {
            y[i] *= (float)Env.Adsr(i / (double)rate, attack, 1.0, 0.85, gate, release);
        }

        return y;
    }

    /// <summary>Soft drawbar organ, for sustained chords under a tune.</summary>
    public static float[] Organ(int rate, double hz, double gate, Rng rng, double attack = 0.05, double release = 0.25)
    {
        double[] bars = [1, 0.55, 0.25, 0.18, 0, 0.08, 0, 0.05];
        // Capping the count at bars.Length keeps h - 1 inside the array.
        double[] table = Table(HarmonicsBelow(rate, hz, bars.Length), h => bars[h - 1]);
        int n = (int)((gate + release) * rate);
        var y = new float[n];
        double f = hz / rate;
        double ph = rng.Next();
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            double vib = 1 + (0.0015 * Math.Sin(2 * Math.PI * 5.5 * t));
            // The phase is accumulated because the frequency varies; multiplying the current
            // frequency by the elapsed time would make the vibrato swing wider as the note goes
            // on.
            ph += f * vib;
            y[i] = (float)(Read(table, ph) * Env.Adsr(t, attack, 0.5, 0.9, gate, release));
        }

        return y;
    }

    /// <summary>Round plucked bass: upper harmonics die first, a slight pitch settle on the attack.</summary>
    public static float[] Bass(int rate, double hz, double gate, double brightness = 1, double release = 0.07)
    {
        int n = (int)((gate + release) * rate);
        var y = new float[n];
        double[] amps = [1, 0.5 * brightness, 0.26 * brightness, 0.14 * brightness, 0.07 * brightness, 0.04 * brightness];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            // Starts 1.5% sharp and settles with a 20 ms time constant.
            phase += hz * (1 + (0.015 * Math.Exp(-t / 0.02))) / rate;
            double v = 0;
            for (int h = 1; h <= amps.Length && hz * h < rate * 0.42; h++)
            {
                // The decay time shrinks with the harmonic number: 0.9 s for the first, about 0.47
                // s for the second and 0.16 s for the sixth.
                v += amps[h - 1] * Math.Sin(2 * Math.PI * h * phase) * Math.Exp(-t / (0.9 / (1 + (0.9 * (h - 1)))));
            }

            y[i] = (float)(v * Env.Adsr(t, 0.005, 0.4, 0.7, gate, release));
        }

        Env.Normalise(y);
        return y;
    }

    /// <summary>Brass: harmonics whose reach follows the breath (bright on the attack), vibrato on long notes.</summary>
    public static float[] Brass(int rate, double hz, double gate, double brightness = 5, double release = 0.18, double detuneCents = 0, double wah = 0, double vibrato = 0.004, double droopCents = 0)
    {
        int n = (int)((gate + release) * rate);
        var y = new float[n];
        int harmonics = HarmonicsBelow(rate, hz, 24);
        double phase = 0;
        double f0 = hz * Math.Pow(2, detuneCents / 1200);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            double amp = Env.Adsr(t, 0.035, 0.25, 0.75, gate, release);
            double vibDepth = vibrato * Env.RaisedCosine((t - 0.25) / 0.3);
            // The fall in pitch starts halfway through the gate and is spread up to the end of the
            // release.
            double droop = Math.Pow(2, -droopCents * Env.RaisedCosine((t - (0.5 * gate)) / (0.5 * gate + release)) / 1200);
            phase += f0 * droop * (1 + (vibDepth * Math.Sin(2 * Math.PI * 5.3 * t))) / rate;
            // Opens from 0.35 to 1 at mid-gate and closes again. Only the sign of wah matters, not
            // its size. The 0.05 floor avoids dividing by a zero gate.
            double open = wah > 0 ? 0.35 + (0.65 * Math.Sin(Math.PI * Math.Clamp(t / Math.Max(gate, 0.05), 0, 1))) : 1;
            // Sets how slowly the harmonics fall off: harmonic h gets r^(h-1) / h. With brightness
            // 5 and open at 1, full breath gives b = 5 and r = 0.82, while silence gives b = 0.8
            // and r = 0.29, so the tone darkens as it fades.
            double b = 0.8 + ((brightness - 0.8) * amp * open);
            double r = Math.Exp(-1 / b);
            double w = 1;
            double v = 0;
            for (int h = 1; h <= harmonics; h++)
            {
                v += w / h * Math.Sin(2 * Math.PI * h * phase);
                w *= r;
            }

            y[i] = (float)(v * amp);
        }

        Env.Normalise(y);
        return y;
    }

    /// <summary>Flute or ocarina: few harmonics, breath noise near the pitch, a chiff on the attack, late vibrato.</summary>
    public static float[] Flute(int rate, double hz, double gate, Rng rng, double breath = 0.06, double release = 0.15, bool ocarina = false)
    {
        double[] weights = ocarina ? [1, 0.04, 0.09, 0.01] : [1, 0.22, 0.08, 0.03];
        double[] table = Table(HarmonicsBelow(rate, hz, weights.Length), h => weights[h - 1]);
        int n = (int)((gate + release) * rate);
        var y = new float[n];
        var noiseFilter = new Svf();
        // The breath band is centred an octave above the note and computed once, so it does not
        // follow the vibrato.
        double g = Svf.Coefficient(hz * 2, rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            double vib = 0.0045 * Env.RaisedCosine((t - 0.2) / 0.4) * Math.Sin(2 * Math.PI * 5 * t);
            phase += hz * (1 + vib) / rate;
            double env = Env.Adsr(t, 0.07, 0.3, 0.85, gate, release);
            noiseFilter.Run(rng.Bipolar(), g, 0.5);
            double chiff = 0.5 * Math.Exp(-t / 0.03);
            // The noise has a 10 ms attack against 70 ms for the tone, so the chiff is heard
            // before the note speaks.
            y[i] = (float)((Read(table, phase) * env) + (noiseFilter.Band * (breath + chiff) * Env.Adsr(t, 0.01, 0.2, 1, gate, release)));
        }

        Env.Normalise(y);
        return y;
    }

    /// <summary>Applies a damping release from the gate on, to silence at gate + release.</summary>
    public static void Release(float[] y, int rate, double gate, double release)
    {
        int start = (int)(gate * rate);
        // Works in place and leaves samples before the gate untouched. A gate past the end of the
        // buffer changes nothing.
        for (int i = Math.Max(0, start); i < y.Length; i++)
        {
            // The gain is (1 - u) squared, so it is down to a quarter halfway through. The release
            // must be above zero, because it is the divisor.
            double u = (i - start) / (release * rate);
            y[i] *= (float)(u >= 1 ? 0 : (1 - u) * (1 - u));
        }
    }
}
