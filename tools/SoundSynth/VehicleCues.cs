namespace SoundSynth;

/// <summary>Vehicle sounds: the diesel engine loop, the reversing beeper and the trailer coupling clunk.</summary>
internal static class VehicleCues
{
    private const int Rate = 22050;

    /// <summary>
    /// A one-second diesel idle: 40 firings a second (the game raises the pitch up to an octave with speed),
    /// a rumbling harmonic body and a breathy intake, all made of whole-hertz partials so the loop closes exactly.
    /// </summary>
    public static Track Engine()
    {
        var t = new Track(Rate, Rate, 1, loop: true);
        var rng = new Rng(61);
        const double firing = 40;
        int n = t.Length;
        var y = t.Ch[0];

        // Body: harmonics of the firing rate with a half-rate "lope" of an uneven cylinder.
        var phases = new double[16];
        for (int h = 0; h < phases.Length; h++)
        {
            phases[h] = rng.Range(0, 2 * Math.PI);
        }

        // Breath: a band of whole-hertz partials, chopped by the firing pulses.
        const int breathCount = 220;
        var bHz = new int[breathCount];
        var bAmp = new double[breathCount];
        var bPh = new double[breathCount];
        for (int k = 0; k < breathCount; k++)
        {
            bHz[k] = 150 + (int)rng.Range(0, 1800);
            double f = bHz[k];
            bAmp[k] = 1 / (1 + Math.Pow(f / 600, 2));
            bPh[k] = rng.Range(0, 2 * Math.PI);
        }

        for (int i = 0; i < n; i++)
        {
            double s = i / (double)Rate;
            double body = 0;
            for (int h = 1; h <= phases.Length; h++)
            {
                body += Math.Sin((2 * Math.PI * firing * h * s) + phases[h - 1]) / Math.Pow(h, 1.1);
            }

            body += 0.35 * Math.Sin((2 * Math.PI * firing / 2 * s) + 0.4);
            double pulse = Math.Pow(0.5 + (0.5 * Math.Cos(2 * Math.PI * firing * s)), 6);
            double breath = 0;
            for (int k = 0; k < breathCount; k++)
            {
                breath += bAmp[k] * Math.Sin((2 * Math.PI * bHz[k] * s) + bPh[k]);
            }

            y[i] = (float)((0.55 * body) + (0.05 * breath * (0.3 + pulse)));
        }

        return t;
    }

    /// <summary>The reversing alarm: a 1.1 kHz square-ish beep for 0.45 s, then silence, one beep a second.</summary>
    public static Track ReverseBeep()
    {
        var t = new Track(Rate, Rate, 1, loop: true);
        const double hz = 1100, gate = 0.45, edge = 0.006;
        var y = t.Ch[0];
        for (int i = 0; i < t.Length; i++)
        {
            double s = i / (double)Rate;
            if (s >= gate)
            {
                break;
            }

            double env = Env.RaisedCosine(s / edge) * Env.RaisedCosine((gate - s) / edge);
            double w = 2 * Math.PI * hz * s;
            double v = Math.Sin(w) + (Math.Sin(3 * w) / 4) + (Math.Sin(5 * w) / 12);
            y[i] = (float)(v * env);
        }

        return t;
    }

    /// <summary>Steel on steel: a dull thump, a short inharmonic ring and a scrape of noise.</summary>
    public static Track Hitch()
    {
        var t = new Track(Rate, (int)(0.3 * Rate), 1, loop: false);
        var rng = new Rng(71);
        var y = new float[t.Length];
        double[] ring = [820, 1930, 3070, 4410];
        double[] ringAmp = [0.5, 0.35, 0.22, 0.12];
        double phase = 0;
        for (int i = 0; i < y.Length; i++)
        {
            double s = i / (double)Rate;
            phase += 110 * (1 + (0.6 * Math.Exp(-s / 0.01))) / Rate;
            double thump = Math.Sin(2 * Math.PI * phase) * Math.Exp(-s / 0.04);
            double metal = 0;
            for (int k = 0; k < ring.Length; k++)
            {
                metal += ringAmp[k] * Math.Sin(2 * Math.PI * ring[k] * s) * Math.Exp(-s / (0.05 - (k * 0.008)));
            }

            y[i] = (float)(((0.9 * thump) + (0.5 * metal)) * Env.RaisedCosine(s / 0.001));
        }

        t.Add(y, 0, 1);
        t.Add(Drums.Noise(Rate, rng, 0.05, 2500, 0.7, 0.012, 0.0005), 0, 0.25);
        t.Process((ch, _) => Fx.LowPass(ch, Rate, 6000));
        return t;
    }
}
