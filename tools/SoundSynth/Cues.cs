/*
 * Renders the game's short cues at 44100 Hz, each method returning a new Track. A method computes
 * samples in its own oscillator or filter loop, mixes notes from Voices and Drums into the track
 * with Add, or does both. Where Process applies an effect, it comes after the sound is in place,
 * so that it acts on the whole mix. Random generators are created inside the methods with fixed
 * seeds, so a cue does not depend on which others were rendered before it.
 */
namespace SoundSynth;

/// <summary>The short sounds of the game: interface, objectives, win and loss, the clock, the whoosh.</summary>
internal static class Cues
{
    private const int Rate = 44100;

    /// <summary>A soft wooden "tok" with a quick pitch flick, an overtone and a breath of noise.</summary>
    public static Track Click()
    {
        // By the last 5 ms the body has decayed to under 0.005, so the cut at 80 ms stays below
        // Analysis.EdgeLimit at this gain.
        var t = new Track(Rate, (int)(0.08 * Rate), 1, loop: false);
        var y = new float[t.Length];
        double phase = 0;
        for (int i = 0; i < y.Length; i++)
        {
            double s = i / (double)Rate;
            // Phase is summed in cycles because the pitch moves, from about 1125 Hz down to 900
            // Hz; multiplying the current pitch by the elapsed time would bend it wrongly.
            phase += 900 * (1 + (0.25 * Math.Exp(-s / 0.004))) / Rate;
            double body = Math.Sin(2 * Math.PI * phase) * Math.Exp(-s / 0.014);
            double over = 0.3 * Math.Sin(2 * Math.PI * 2350 * s) * Math.Exp(-s / 0.005);
            y[i] = (float)((body + over) * Env.RaisedCosine(s / 0.0012));
        }

        t.Add(y, 0, 1);
        t.Add(Drums.Noise(Rate, new Rng(11), 0.012, 4000, 0.8, 0.0015, 0.0003), 0, 0.1);
        return t;
    }

    /// <summary>Three glockenspiel notes up a major triad, with a soft mallet an octave below.</summary>
    public static Track Objective()
    {
        var t = new Track(Rate, (int)(1.5 * Rate), 2, loop: false);
        string[] notes = ["C6", "E6", "G6"];
        for (int i = 0; i < notes.Length; i++)
        {
            double hz = Score.Hz(Score.Midi(notes[i]));
            double at = i * 0.09;
            t.Add(Voices.Glock(Rate, hz, i == 2 ? 0.55 : 0.35), at, i == 2 ? 0.5 : 0.42, -0.25 + (0.25 * i));
            t.Add(Voices.Mallet(Rate, hz / 2), at, 0.3, -0.1 + (0.1 * i));
        }

        // Continues the 0.09 s spacing of the three notes above, as a faint fourth step.
        t.Add(Voices.Glock(Rate, Score.Hz(Score.Midi("C7")), 0.3), 0.27, 0.12, 0.3);
        t.Process((ch, _) => Fx.Reverb(ch, Rate, 0.75, 0.4, 0.22));
        return t;
    }

    /// <summary>"Ta-da-da-DAA": a brass triad pickup into a held C major chord, timpani, glockenspiel sparkle.</summary>
    public static Track Win()
    {
        var t = new Track(Rate, (int)(2.3 * Rate), 2, loop: false);
        var rng = new Rng(21);
        // Three pickup steps of 0.12 s end here, so the held chord lands on the beat. Change both
        // together.
        const double hit = 0.36;
        // Each row is one part and each column one moment; the last column is the held chord, C5,
        // E5 and G5.
        string[][] parts = [["G4", "C5", "E5", "G5"], ["E4", "G4", "C5", "E5"], ["C4", "E4", "G4", "C5"]];
        double[] partGain = [0.34, 0.24, 0.2];
        double[] partPan = [0.1, -0.3, 0.35];
        for (int p = 0; p < parts.Length; p++)
        {
            for (int k = 0; k < 4; k++)
            {
                double hz = Score.Hz(Score.Midi(parts[p][k]));
                bool held = k == 3;
                // A short note is gated for 0.085 s of its 0.12 s step, which keeps the repeated
                // attacks apart.
                double gate = held ? 1.0 : 0.085;
                double at = held ? hit : k * 0.12;
                // Two copies 10 cents apart beat slowly against each other, about 4.5 times a
                // second at G5, which thickens the part. The pan below sets them 0.2 to either
                // side of its position.
                foreach (double cents in (double[])[-5, 5])
                {
                    float[] note = Voices.Brass(Rate, hz, gate, held ? 6 : 5, held ? 0.3 : 0.06, cents);
                    t.Add(note, at, partGain[p] * 0.6, partPan[p] + (cents / 25));
                }
            }
        }

        t.Add(Voices.Brass(Rate, Score.Hz(Score.Midi("C3")), 1.0, 4, 0.3), hit, 0.3, 0);
        // Timpani and shimmer draw from the same generator, so swapping these two lines changes
        // the noise in both.
        t.Add(Drums.Timpani(Rate, Score.Hz(Score.Midi("C3")), rng), hit, 0.45, -0.1);
        t.Add(Drums.Shimmer(Rate, rng, 1.6), hit, 0.07, 0.2);
        string[] sparkle = ["C6", "E6", "G6", "C7"];
        for (int i = 0; i < sparkle.Length; i++)
        {
            t.Add(Voices.Glock(Rate, Score.Hz(Score.Midi(sparkle[i])), 0.5), 0.62 + (i * 0.08), 0.22, -0.45 + (0.3 * i));
        }

        t.Process((ch, _) => Fx.Reverb(ch, Rate, 0.8, 0.45, 0.3));
        return t;
    }

    /// <summary>A muted trombone sighing down four semitones, the last note long and wobbly, soft tuba underneath.</summary>
    public static Track Fail()
    {
        var t = new Track(Rate, (int)(1.75 * Rate), 2, loop: false);
        string[] notes = ["Bb3", "A3", "Ab3", "G3"];
        for (int i = 0; i < notes.Length; i++)
        {
            double hz = Score.Hz(Score.Midi(notes[i]));
            bool last = i == notes.Length - 1;
            double gate = last ? 0.55 : 0.24;
            // The last note starts at 0.96 s and its gate ends at 1.51 s, leaving 0.24 s of track
            // for the tail.
            double at = i * 0.32;
            t.Add(Voices.Brass(Rate, hz, gate, 3.2, last ? 0.2 : 0.07, 0, wah: 1, vibrato: last ? 0.012 : 0, droopCents: last ? 60 : 0), at, 0.5, -0.1);
            t.Add(Voices.Bass(Rate, hz / 2, gate, 0.6, 0.1), at, 0.3, 0.1);
        }

        t.Process((ch, _) => Fx.Reverb(ch, Rate, 0.72, 0.5, 0.15));
        return t;
    }

    /// <summary>Clock tick-tock, two strikes a second; the loop is one second exactly.</summary>
    public static Track Tick()
    {
        var t = new Track(Rate, Rate, 1, loop: true);
        // Shared by both strikes, so the second tap carries on the noise sequence instead of
        // repeating the first.
        var rng = new Rng(31);
        t.Add(Drums.WoodBlock(Rate, 2100, rng), 0, 1);
        t.Add(Drums.WoodBlock(Rate, 1550, rng), Rate / 2, 0.8);
        t.Process((ch, _) => Fx.Reverb(ch, Rate, 0.5, 0.6, 0.06));
        return t;
    }

    /// <summary>Two soft buzzes falling a third: odd harmonics, a fast flutter, rounded off with a low-pass.</summary>
    public static Track Timeout()
    {
        var t = new Track(Rate, (int)(0.85 * Rate), 1, loop: false);
        (double Hz, double At, double Gate, double Fall)[] tones = [(220, 0, 0.26, 0), (174.6, 0.36, 0.38, 40)];
        foreach (var tone in tones)
        {
            // The extra 0.07 s matches the last envelope argument below. The first tone's buffer
            // thus ends at 0.33 s, before the second starts at 0.36 s.
            int n = (int)((tone.Gate + 0.07) * Rate);
            var y = new float[n];
            double phase = 0;
            for (int i = 0; i < n; i++)
            {
                double s = i / (double)Rate;
                // Fall is in cents and is reached when the gate ends: the second tone slides from
                // 174.6 Hz to about 170.6 Hz.
                phase += tone.Hz * Math.Pow(2, -tone.Fall * (s / tone.Gate) / 1200) / Rate;
                double v = 0;
                // The limit uses the starting pitch, so the number of harmonics stays constant
                // while the tone slides: 9 at 220 Hz, 11 at 174.6 Hz.
                for (int h = 1; h * tone.Hz < 4000; h += 2)
                {
                    v += Math.Sin(2 * Math.PI * h * phase) / Math.Pow(h, 1.4);
                }

                // Swings the level between 0.75 and 1, thirty times a second.
                double flutter = 1 - (0.25 * (0.5 + (0.5 * Math.Sin(2 * Math.PI * 30 * s))));
                y[i] = (float)(v * flutter * Env.Adsr(s, 0.012, 0.2, 0.8, tone.Gate, 0.07));
            }

            t.Add(y, tone.At, 0.5);
        }

        t.Process((ch, _) => Fx.LowPass(ch, Rate, 1700));
        return t;
    }

    /// <summary>Noise through a band-pass that sweeps up and back down, passing from left to right.</summary>
    public static Track Woosh()
    {
        const double seconds = 0.45;
        // A fraction of the length, not seconds: the peak falls at about 0.19 s.
        const double peakAt = 0.42;
        var t = new Track(Rate, (int)(seconds * Rate), 2, loop: false);
        var rng = new Rng(41);
        // Both filters carry state from sample to sample, so they must outlive the loop body.
        var band = new Svf();
        var body = new Svf();
        for (int i = 0; i < t.Length; i++)
        {
            double u = i / (double)t.Length;
            // The sweep is geometric, moving by equal musical intervals: halfway up it is at about
            // 883 Hz, not 1450. Both branches give 2600 Hz at the peak, so there is no jump.
            double hz = u < peakAt ? 300 * Math.Pow(2600 / 300.0, u / peakAt) : 2600 * Math.Pow(700 / 2600.0, (u - peakAt) / (1 - peakAt));
            double env = u < peakAt ? Math.Pow(Math.Sin(Math.PI / 2 * u / peakAt), 2) : Math.Pow(Math.Cos(Math.PI / 2 * (u - peakAt) / (1 - peakAt)), 2);
            double x = rng.Bipolar();
            // The coefficient is recomputed for each sample because the centre keeps moving. The
            // last argument is the inverse of q, as in Drums.Noise.
            band.Run(x, Svf.Coefficient(hz, Rate), 0.9);
            body.Run(x, Svf.Coefficient(hz * 0.5, Rate), 1.2);
            double v = (band.Band + (0.4 * body.Low)) * env;
            // The angle runs from 9 to 81 degrees. Cosine and sine squared add up to 1, so the
            // power stays even as the sound crosses, and neither side is ever fully silenced by
            // the pan.
            double angle = (u * 0.8 + 0.1) * Math.PI / 2;
            t.Ch[0][i] = (float)(v * Math.Cos(angle));
            t.Ch[1][i] = (float)(v * Math.Sin(angle));
        }

        t.Process((ch, _) => Fx.LowPass(ch, Rate, 6500));
        return t;
    }
}
