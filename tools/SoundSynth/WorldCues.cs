namespace SoundSynth;

/// <summary>Sounds of the site itself: bricks knocked and broken, a tarmac heap pressed flat, a fire's crackle.</summary>
internal static class WorldCues
{
    private const int Rate = 22050;

    /// <summary>A knock on a brick: a dull thud with a short gritty tap on top.</summary>
    public static Track BrickHit()
    {
        var t = new Track(Rate, (int)(0.35 * Rate), 1, loop: false);
        var rng = new Rng(211);
        t.Add(Drums.Noise(Rate, rng, 0.3, 220, 0.9, 0.06, 0.001, bodyHz: 120, body: 0.8, bodyTau: 0.05), 0, 1.0);
        t.Add(Drums.Noise(Rate, rng, 0.08, 2600, 1.2, 0.015, 0.0005), 0, 0.35);
        t.Process((ch, _) => Fx.LowPass(ch, Rate, 6000));
        return t;
    }

    /// <summary>A brick breaking: a crack, then chips and grit falling apart over most of a second.</summary>
    public static Track BrickBreak()
    {
        var t = new Track(Rate, (int)(1.0 * Rate), 1, loop: false);
        var rng = new Rng(223);
        t.Add(Drums.Noise(Rate, rng, 0.12, 1800, 0.8, 0.025, 0.0005), 0, 0.8);
        t.Add(Drums.Noise(Rate, rng, 0.4, 180, 0.8, 0.09, 0.001, bodyHz: 90, body: 0.6, bodyTau: 0.06), 0, 0.9);
        for (int k = 0; k < 18; k++)
        {
            double at = 0.05 + rng.Range(0, 0.7);
            t.Add(Drums.Noise(Rate, rng, 0.05, rng.Range(900, 3500), 1.4, 0.01, 0.0005), at, 0.12 + rng.Range(0, 0.2));
        }

        t.Add(Drums.Noise(Rate, rng, 0.6, 3000, 0.5, 0.2, 0.05, high: true), 0.05, 0.12);
        t.Process((ch, _) => Fx.LowPass(ch, Rate, 7000));
        return t;
    }

    /// <summary>
    /// A tarmac heap pressed flat under the roller's drum: a soft heavy squash, then gravel crunching and settling,
    /// about 0.8 s.
    /// </summary>
    public static Track TarmacFlatten()
    {
        var t = new Track(Rate, (int)(0.8 * Rate), 1, loop: false);
        var rng = new Rng(229);
        t.Add(Drums.Noise(Rate, rng, 0.5, 140, 0.7, 0.12, 0.01, bodyHz: 70, body: 0.7, bodyTau: 0.1), 0, 1.0);
        for (int k = 0; k < 26; k++)
        {
            double at = 0.02 + rng.Range(0, 0.6);
            t.Add(Drums.Noise(Rate, rng, 0.04, rng.Range(600, 2400), 1.1, 0.012, 0.0008), at, 0.1 + rng.Range(0, 0.15) * (1 - at));
        }

        t.Add(Drums.Noise(Rate, rng, 0.7, 1500, 0.6, 0.25, 0.04), 0.03, 0.18);
        t.Process((ch, _) => Fx.LowPass(ch, Rate, 5000));
        return t;
    }

    /// <summary>
    /// A two-second fire loop: a soft roar of low whole-hertz partials that flickers, and crackles (short bright
    /// pops) scattered over the loop, each over well before the seam, so the loop closes exactly.
    /// </summary>
    public static Track FireCrackle()
    {
        var t = new Track(Rate, 2 * Rate, 1, loop: true);
        var rng = new Rng(227);
        var y = t.Ch[0];
        const int roarCount = 180;
        var hz = new int[roarCount];
        var amp = new double[roarCount];
        var ph = new double[roarCount];
        for (int k = 0; k < roarCount; k++)
        {
            // Whole hertz over a two-second loop: every partial completes its cycles.
            hz[k] = 60 + (int)rng.Range(0, 900);
            amp[k] = 1 / (1 + Math.Pow(hz[k] / 250.0, 2));
            ph[k] = rng.Range(0, 2 * Math.PI);
        }

        for (int i = 0; i < t.Length; i++)
        {
            double s = i / (double)Rate;
            double roar = 0;
            for (int k = 0; k < roarCount; k++)
            {
                roar += amp[k] * Math.Sin((2 * Math.PI * hz[k] * s) + ph[k]);
            }

            double flicker = 0.75 + (0.15 * Math.Sin(2 * Math.PI * 3 * s)) + (0.1 * Math.Sin((2 * Math.PI * 7 * s) + 1));
            y[i] = (float)(0.05 * roar * flicker);
        }

        for (int k = 0; k < 26; k++)
        {
            double at = rng.Range(0.02, 1.85);
            t.Add(Drums.Noise(Rate, rng, 0.04, rng.Range(1500, 5000), 1.1, 0.006, 0.0003), at, 0.25 + rng.Range(0, 0.45));
        }

        return t;
    }
}
