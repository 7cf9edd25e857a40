namespace SoundSynth;

/// <summary>Amplitude envelopes; every shape starts and ends on exact zero so notes never click.</summary>
internal static class Env
{
    public static double RaisedCosine(double u) => u <= 0 ? 0 : u >= 1 ? 1 : 0.5 - (0.5 * Math.Cos(Math.PI * u));

    /// <summary>Attack, decay toward sustain, hold while the gate is open, then a release that lands on zero.</summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double gate, double release)
    {
        if (t < 0)
        {
            return 0;
        }

        double held = Held(Math.Min(t, gate), attack, decay, sustain);
        if (t <= gate)
        {
            return held;
        }

        double u = (t - gate) / release;
        return u >= 1 ? 0 : held * (1 - u) * (1 - u);
    }

    private static double Held(double t, double attack, double decay, double sustain) =>
        t < attack ? RaisedCosine(t / attack) : sustain + ((1 - sustain) * Math.Exp(-(t - attack) / decay));

    /// <summary>Raised-cosine fades over the first and last samples.</summary>
    public static void FadeEnds(float[] y, int rate, double fadeIn, double fadeOut)
    {
        int a = Math.Min(y.Length, (int)(fadeIn * rate));
        for (int i = 0; i < a; i++)
        {
            y[i] *= (float)RaisedCosine(i / (double)a);
        }

        int b = Math.Min(y.Length, (int)(fadeOut * rate));
        for (int i = 0; i < b; i++)
        {
            y[y.Length - 1 - i] *= (float)RaisedCosine(i / (double)b);
        }
    }

    public static void Normalise(float[] y, double peak = 1)
    {
        double max = 0;
        foreach (float v in y)
        {
            max = Math.Max(max, Math.Abs(v));
        }

        if (max > 0)
        {
            float k = (float)(peak / max);
            for (int i = 0; i < y.Length; i++)
            {
                y[i] *= k;
            }
        }
    }
}
