namespace SoundSynth;

/// <summary>Percussion and noise sounds; each returns a mono buffer from silence to silence.</summary>
internal static class Drums
{
    /// <summary>Soft round kick: a sine that falls in pitch, hardly any click.</summary>
    public static float[] Kick(int rate, double low = 48, double sweep = 70)
    {
        int n = (int)(0.4 * rate);
        var y = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            phase += (low + (sweep * Math.Exp(-t / 0.035))) / rate;
            y[i] = (float)(Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / 0.15) * Env.RaisedCosine(t / 0.002));
        }

        Env.FadeEnds(y, rate, 0, 0.05);
        return y;
    }

    /// <summary>Band-passed noise with an exponential decay and an optional tonal body.</summary>
    public static float[] Noise(int rate, Rng rng, double seconds, double hz, double q, double tau, double attack = 0.002, bool high = false, double bodyHz = 0, double body = 0, double bodyTau = 0.03)
    {
        int n = (int)(seconds * rate);
        var y = new float[n];
        var f = new Svf();
        double g = Svf.Coefficient(hz, rate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            f.Run(rng.Bipolar(), g, 1 / q);
            double v = high ? f.High : f.Band;
            if (body > 0)
            {
                v += body * Math.Sin(2 * Math.PI * bodyHz * t) * Math.Exp(-t / bodyTau);
            }

            y[i] = (float)(v * Math.Exp(-t / tau) * Env.RaisedCosine(t / attack));
        }

        Env.FadeEnds(y, rate, 0, Math.Min(0.03, seconds * 0.3));
        Env.Normalise(y);
        return y;
    }

    /// <summary>Brushed snare: soft noise around 2 kHz and a little drum body.</summary>
    public static float[] Brush(int rate, Rng rng) => Noise(rate, rng, 0.3, 2200, 0.7, 0.07, 0.004, bodyHz: 190, body: 0.15, bodyTau: 0.04);

    public static float[] Shaker(int rate, Rng rng) => Noise(rate, rng, 0.12, Math.Min(7000, rate * 0.38), 0.8, 0.03, 0.008, high: true);

    public static float[] Tick(int rate, Rng rng) => Noise(rate, rng, 0.06, Math.Min(8000, rate * 0.4), 1.2, 0.012, 0.0008, high: true);

    /// <summary>Wood block: two short modes of a hollow block and a tap of noise.</summary>
    public static float[] WoodBlock(int rate, double hz, Rng rng)
    {
        float[] body = Voices.Modal(rate, hz, 0.12, 0.0004, [(1, 1, 0.028), (2.71, 0.45, 0.011), (4.6, 0.12, 0.005)]);
        float[] tap = Noise(rate, rng, 0.02, hz * 1.5, 1.5, 0.003, 0.0003);
        for (int i = 0; i < tap.Length; i++)
        {
            body[i] += 0.12f * tap[i];
        }

        Env.FadeEnds(body, rate, 0, 0.02);
        return body;
    }

    /// <summary>Frame drum "dum": a low, damped membrane.</summary>
    public static float[] FrameDrum(int rate, Rng rng)
    {
        float[] y = Voices.Modal(rate, 92, 0.8, 0.003, [(1, 1, 0.25), (1.59, 0.35, 0.12), (2.14, 0.2, 0.08)]);
        float[] slap = Noise(rate, rng, 0.1, 500, 0.7, 0.03);
        for (int i = 0; i < slap.Length; i++)
        {
            y[i] += 0.25f * slap[i];
        }

        Env.Normalise(y);
        return y;
    }

    /// <summary>Far-off metal: an inharmonic FM strike with a second, higher mode.</summary>
    public static float[] Clank(int rate, double hz)
    {
        float[] a = Voices.FmBell(rate, hz, 1.6, 1.414, 3.5, 0.06, 0.45, 0.0008);
        float[] b = Voices.FmBell(rate, hz * 2.37, 1.6, 1.73, 2, 0.04, 0.25, 0.0008);
        for (int i = 0; i < a.Length; i++)
        {
            a[i] += 0.5f * b[i];
        }

        Env.Normalise(a);
        return a;
    }

    /// <summary>Timpani: a few membrane modes, pitch settling after the stroke, a soft felt thump.</summary>
    public static float[] Timpani(int rate, double hz, Rng rng)
    {
        int n = (int)(1.6 * rate);
        var y = new float[n];
        (double Ratio, double Amp, double Tau)[] modes = [(1, 1, 0.7), (1.5, 0.45, 0.45), (1.99, 0.25, 0.35), (2.44, 0.12, 0.25)];
        foreach (var m in modes)
        {
            double phase = 0;
            for (int i = 0; i < n; i++)
            {
                double t = i / (double)rate;
                phase += hz * m.Ratio * (1 + (0.03 * Math.Exp(-t / 0.05))) / rate;
                y[i] += (float)(m.Amp * Math.Sin(2 * Math.PI * phase) * Math.Exp(-t / m.Tau));
            }
        }

        float[] felt = Noise(rate, rng, 0.15, 300, 0.7, 0.03);
        for (int i = 0; i < felt.Length; i++)
        {
            y[i] += 0.5f * felt[i];
        }

        for (int i = 0; i < n; i++)
        {
            y[i] *= (float)Env.RaisedCosine(i / (0.003 * rate));
        }

        Env.FadeEnds(y, rate, 0, 0.2);
        Env.Normalise(y);
        return y;
    }

    /// <summary>A soft cymbal swell: high noise that blooms and fades.</summary>
    public static float[] Shimmer(int rate, Rng rng, double seconds) => Noise(rate, rng, seconds, Math.Min(6000, rate * 0.35), 0.6, seconds * 0.35, 0.04, high: true);

    /// <summary>A small bird: a few quick falling-rising whistles.</summary>
    public static float[] Chirp(int rate, Rng rng)
    {
        int calls = 2 + (int)(rng.Next() * 3);
        double baseHz = rng.Range(2600, 3800);
        double gap = rng.Range(0.07, 0.11);
        double len = gap * 0.7;
        int n = (int)(((calls * gap) + 0.05) * rate);
        var y = new float[n];
        for (int c = 0; c < calls; c++)
        {
            double up = rng.Range(0.2, 0.45);
            int start = (int)(c * gap * rate);
            double phase = 0;
            for (int i = 0; i < (int)(len * rate) && start + i < n; i++)
            {
                double u = i / (len * rate);
                double hz = baseHz * (1 + (up * Math.Sin(Math.PI * u)) - (0.25 * u));
                phase += hz / rate;
                y[start + i] += (float)(Math.Sin(2 * Math.PI * phase) * Math.Sin(Math.PI * u) * Math.Sin(Math.PI * u));
            }
        }

        return y;
    }
}
