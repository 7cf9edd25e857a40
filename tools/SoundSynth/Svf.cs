namespace SoundSynth;

/// <summary>
/// Trapezoidal state-variable filter (low, band and high outputs at once). Stable under fast cutoff
/// changes, which the sweeps of wind, waves and the whoosh need.
/// </summary>
internal sealed class Svf
{
    private double ic1;
    private double ic2;

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    public static double Coefficient(double hz, int rate) => Math.Tan(Math.PI * Math.Clamp(hz, 5, rate * 0.45) / rate);

    /// <param name="g">From <see cref="Coefficient"/>.</param>
    /// <param name="k">1 / Q.</param>
    public void Run(double x, double g, double k)
    {
        double a1 = 1 / (1 + (g * (g + k)));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = x - ic2;
        double v1 = (a1 * ic1) + (a2 * v3);
        double v2 = ic2 + (a2 * ic1) + (a3 * v3);
        ic1 = (2 * v1) - ic1;
        ic2 = (2 * v2) - ic2;
        Low = v2;
        Band = v1;
        High = x - (k * v1) - v2;
    }
}
