namespace SoundSynth;

/// <summary>Implement sounds of the load vehicles: the hydraulic pump of beds and arms, and the crane winch.</summary>
internal static class LoadableCues
{
    private const int Rate = 22050;

    /// <summary>
    /// A one-second hydraulic pump loop: a gear-pump hum at 150 Hz with its harmonics, a 300 Hz whine riding on it,
    /// and a hiss of oil through the valve, all whole-hertz partials so the loop closes exactly.
    /// </summary>
    public static Track Hydraulics()
    {
        var t = new Track(Rate, Rate, 1, loop: true);
        var rng = new Rng(83);
        var y = t.Ch[0];
        const int hissCount = 160;
        var hz = new int[hissCount];
        var amp = new double[hissCount];
        var ph = new double[hissCount];
        for (int k = 0; k < hissCount; k++)
        {
            hz[k] = 1200 + (int)rng.Range(0, 3500);
            amp[k] = 1 / (1 + Math.Pow((hz[k] - 2500) / 1500.0, 2));
            ph[k] = rng.Range(0, 2 * Math.PI);
        }

        for (int i = 0; i < t.Length; i++)
        {
            double s = i / (double)Rate;
            double hum = 0;
            for (int h = 1; h <= 8; h++)
            {
                hum += Math.Sin((2 * Math.PI * 150 * h * s) + h) / Math.Pow(h, 1.4);
            }

            // The pump's nine teeth make a faint flutter on the whine.
            double whine = Math.Sin(2 * Math.PI * 300 * s) * (0.7 + (0.3 * Math.Sin(2 * Math.PI * 9 * s)));
            double hiss = 0;
            for (int k = 0; k < hissCount; k++)
            {
                hiss += amp[k] * Math.Sin((2 * Math.PI * hz[k] * s) + ph[k]);
            }

            y[i] = (float)((0.5 * hum) + (0.25 * whine) + (0.02 * hiss));
        }

        return t;
    }

    /// <summary>A one-second winch loop: an electric motor's 100 Hz drone, its 1.2 kHz brush whine and a drum ratchet
    /// clicking eight times a second.</summary>
    public static Track Winch()
    {
        var t = new Track(Rate, Rate, 1, loop: true);
        var y = t.Ch[0];
        for (int i = 0; i < t.Length; i++)
        {
            double s = i / (double)Rate;
            double drone = Math.Sin(2 * Math.PI * 100 * s) + (0.5 * Math.Sin(2 * Math.PI * 200 * s)) + (0.25 * Math.Sin(2 * Math.PI * 300 * s));
            double whine = Math.Sin(2 * Math.PI * 1200 * s) * 0.12;
            double u = (s * 8) % 1;
            double click = Math.Sin(2 * Math.PI * 2600 * s) * Math.Exp(-u / 0.02) * Env.RaisedCosine(u / 0.002);
            y[i] = (float)((0.5 * drone) + whine + (0.35 * click));
        }

        return t;
    }
}
