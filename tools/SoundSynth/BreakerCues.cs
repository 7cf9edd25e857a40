namespace SoundSynth;

/// <summary>Implement sounds of the arm vehicles: the rock breaker's hammering and the ladder truck's water jet.</summary>
internal static class BreakerCues
{
    private const int Rate = 22050;

    /// <summary>Blows a second; a whole number, so the loop closes on a blow.</summary>
    private const int BlowsPerSecond = 10;

    /// <summary>
    /// A one-second hammering loop: ten blows of a chisel driven into rock, each a dull thud, a ringing steel clank
    /// and a burst of grit, its tail running into the next blow (and the last one's into the first).
    /// </summary>
    public static Track Hammer()
    {
        var t = new Track(Rate, Rate, 1, loop: true);
        var y = t.Ch[0];
        int period = Rate / BlowsPerSecond;
        double[] ring = [930, 1710, 2590, 3470];
        double[] ringAmp = [0.55, 0.35, 0.22, 0.12];

        // Each blow's grit is its own fixed noise, so blows differ a little but the loop repeats exactly.
        var grit = new float[BlowsPerSecond][];
        var rng = new Rng(131);
        for (int b = 0; b < BlowsPerSecond; b++)
        {
            grit[b] = new float[period];
            for (int i = 0; i < period; i++)
            {
                grit[b][i] = (float)rng.Range(-1, 1);
            }
        }

        for (int i = 0; i < t.Length; i++)
        {
            int blow = i / period, since = i % period;
            y[i] = (float)(Blow(since / (double)Rate, grit[blow][since], ring, ringAmp)
                + Blow((since + period) / (double)Rate, 0, ring, ringAmp));
        }

        return t;
    }

    private static double Blow(double s, float grit, double[] ring, double[] ringAmp)
    {
        double thud = Math.Sin(2 * Math.PI * 85 * s) * Math.Exp(-s / 0.018);
        double clank = 0;
        for (int k = 0; k < ring.Length; k++)
        {
            clank += ringAmp[k] * Math.Sin(2 * Math.PI * ring[k] * s) * Math.Exp(-s / (0.03 - (k * 0.005)));
        }

        double attack = Env.RaisedCosine(s / 0.0006);
        return attack * ((0.9 * thud) + (0.6 * clank) + (0.35 * grit * Math.Exp(-s / 0.008)));
    }

    /// <summary>
    /// A one-second water-jet loop: the broad hiss of the nozzle (whole-hertz partials, so the loop closes exactly),
    /// a low rush of the pump under it and a slow three-hertz surge.
    /// </summary>
    public static Track WaterJet()
    {
        var t = new Track(Rate, Rate, 1, loop: true);
        var y = t.Ch[0];
        var rng = new Rng(149);
        const int count = 260;
        var hz = new int[count];
        var amp = new double[count];
        var ph = new double[count];
        for (int k = 0; k < count; k++)
        {
            hz[k] = 250 + (int)rng.Range(0, 3200);
            amp[k] = 1 / (1 + (hz[k] / 700.0));
            ph[k] = rng.Range(0, 2 * Math.PI);
        }

        for (int i = 0; i < t.Length; i++)
        {
            double s = i / (double)Rate;
            double hiss = 0;
            for (int k = 0; k < count; k++)
            {
                hiss += amp[k] * Math.Sin((2 * Math.PI * hz[k] * s) + ph[k]);
            }

            double rush = Math.Sin(2 * Math.PI * 60 * s) + (0.5 * Math.Sin((2 * Math.PI * 120 * s) + 1));
            double surge = 0.8 + (0.2 * Math.Sin(2 * Math.PI * 3 * s));
            y[i] = (float)(surge * ((0.06 * hiss) + (0.15 * rush)));
        }

        return t;
    }
}
