namespace SoundSynth;

/// <summary>Sounds of the level's mechanisms: a gate's drive motor and a bridge part locking into place.</summary>
internal static class FeatureCues
{
    private const int Rate = 22050;

    /// <summary>
    /// A one-second gate drive loop: a geared electric motor's 120 Hz drone with its gear whine, and a chain
    /// rattling over its sprocket six times a second. Whole-hertz partials, so the loop meets itself.
    /// </summary>
    public static Track GateMotor()
    {
        var t = new Track(Rate, Rate, 1, loop: true);
        var y = t.Ch[0];
        for (int i = 0; i < t.Length; i++)
        {
            double s = i / (double)Rate;
            double drone = 0;
            for (int h = 1; h <= 6; h++)
            {
                drone += Math.Sin((2 * Math.PI * 120 * h * s) + (0.7 * h)) / Math.Pow(h, 1.2);
            }

            double whine = Math.Sin(2 * Math.PI * 840 * s) * (0.6 + (0.4 * Math.Sin(2 * Math.PI * 3 * s)));

            // Each chain link knocks on the sprocket: a short ring at 1.9 kHz, six per second.
            double u = (s * 6) - Math.Floor(s * 6);
            double link = Math.Sin(2 * Math.PI * 1900 * s) * Math.Exp(-u / 0.02);
            y[i] = (float)((0.45 * drone) + (0.15 * whine) + (0.2 * link));
        }

        return t;
    }

    /// <summary>A bridge part locking into place: a heavy steel thud and the ring of its bolts, about half a second.</summary>
    public static Track BridgeSnap()
    {
        var t = new Track(Rate, (int)(0.6 * Rate), 1, loop: false);
        var y = t.Ch[0];
        double[] ring = [610, 1430, 2290, 3370];
        double[] amp = [0.5, 0.35, 0.22, 0.12];
        for (int i = 0; i < t.Length; i++)
        {
            double s = i / (double)Rate;
            double v = Math.Sin(2 * Math.PI * (70 + (60 * Math.Exp(-s / 0.03))) * s) * Math.Exp(-s / 0.06);
            for (int k = 0; k < ring.Length; k++)
            {
                v += amp[k] * Math.Sin(2 * Math.PI * ring[k] * s) * Math.Exp(-s / (0.12 - (k * 0.02)));
            }

            double end = Env.RaisedCosine((0.6 - s) / 0.05);
            y[i] = (float)(v * Env.RaisedCosine(s / 0.001) * end);
        }

        return t;
    }
}
