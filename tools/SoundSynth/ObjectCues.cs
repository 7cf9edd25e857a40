namespace SoundSynth;

/// <summary>Sounds of the cargo objects: the blast of an explosive barrel, a TNT box or a burning wreck.</summary>
internal static class ObjectCues
{
    private const int Rate = 22050;

    /// <summary>
    /// An explosion: a sharp crack, a deep falling boom that shakes the air, then a long rumble of low noise and a
    /// scatter of debris ticks, all darkened by distance.
    /// </summary>
    public static Track Explosion()
    {
        var t = new Track(Rate, (int)(1.8 * Rate), 1, loop: false);
        var rng = new Rng(83);

        // The crack: bright broadband noise for a few milliseconds.
        t.Add(Drums.Noise(Rate, rng, 0.08, 3000, 0.5, 0.015, 0.0005), 0, 0.7);

        // The boom: a sine dropping from 90 Hz to 30 Hz with a fast attack and a long tail.
        var boom = new float[(int)(1.2 * Rate)];
        double phase = 0;
        for (int i = 0; i < boom.Length; i++)
        {
            double s = i / (double)Rate;
            double hz = 30 + (60 * Math.Exp(-s / 0.12));
            phase += hz / Rate;
            double env = Env.RaisedCosine(s / 0.004) * Math.Exp(-s / 0.35);
            boom[i] = (float)(Math.Sin(2 * Math.PI * phase) * env);
        }

        t.Add(boom, 0, 1.0);

        // The rumble: low band noise swelling briefly and dying away slowly.
        t.Add(Drums.Noise(Rate, rng, 1.7, 180, 0.6, 0.55, 0.03), 0.01, 0.9);
        t.Add(Drums.Noise(Rate, rng, 1.0, 700, 0.8, 0.25, 0.01), 0.005, 0.35);

        // Debris: small ticks falling back over the first second.
        for (int k = 0; k < 14; k++)
        {
            double at = 0.15 + rng.Range(0, 0.9);
            double hz = rng.Range(1500, 4500);
            t.Add(Drums.Noise(Rate, rng, 0.04, hz, 1.5, 0.008, 0.0005), at, 0.08 + rng.Range(0, 0.08));
        }

        t.Process((ch, _) => Fx.LowPass(ch, Rate, 5000));
        return t;
    }
}
