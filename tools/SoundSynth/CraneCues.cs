namespace SoundSynth;

/// <summary>Hook and helicopter sounds: the hook's latch click and the rotor loop of whole-hertz partials.</summary>
internal static class CraneCues
{
    private const int Rate = 22050;

    /// <summary>The hook latch: a short steel clack.</summary>
    public static Track Hook()
    {
        var t = new Track(Rate, (int)(0.18 * Rate), 1, loop: false);
        var y = t.Ch[0];
        double[] ring = [1250, 2710, 4130];
        double[] amp = [0.6, 0.35, 0.2];
        for (int i = 0; i < t.Length; i++)
        {
            double s = i / (double)Rate;
            double v = 0.8 * Math.Sin(2 * Math.PI * 180 * s) * Math.Exp(-s / 0.015);
            for (int k = 0; k < ring.Length; k++)
            {
                v += amp[k] * Math.Sin(2 * Math.PI * ring[k] * s) * Math.Exp(-s / (0.03 - (k * 0.006)));
            }

            y[i] = (float)(v * Env.RaisedCosine(s / 0.0008));
        }

        return t;
    }

    /// <summary>The rotor: blade slaps 18 times a second over a turbine whine; the game runs its pitch up at start.</summary>
    public static Track Rotor()
    {
        var t = new Track(Rate, Rate, 1, loop: true);
        var rng = new Rng(97);
        const int count = 200;
        var hz = new int[count];
        var amp = new double[count];
        var ph = new double[count];
        for (int k = 0; k < count; k++)
        {
            hz[k] = 80 + (int)rng.Range(0, 1400);
            amp[k] = 1 / (1 + Math.Pow(hz[k] / 400.0, 2));
            ph[k] = rng.Range(0, 2 * Math.PI);
        }

        var y = t.Ch[0];
        for (int i = 0; i < t.Length; i++)
        {
            double s = i / (double)Rate;
            double slap = Math.Pow(0.5 + (0.5 * Math.Cos(2 * Math.PI * 18 * s)), 10);
            double noise = 0;
            for (int k = 0; k < count; k++)
            {
                noise += amp[k] * Math.Sin((2 * Math.PI * hz[k] * s) + ph[k]);
            }

            double whine = 0.08 * Math.Sin(2 * Math.PI * 1800 * s);
            y[i] = (float)((0.12 * noise * (0.25 + slap)) + (0.4 * slap * Math.Sin(2 * Math.PI * 54 * s)) + whine);
        }

        return t;
    }
}
