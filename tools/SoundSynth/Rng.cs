namespace SoundSynth;

/// <summary>Xorshift64* with a fixed seed, so every run writes the same bytes.</summary>
internal sealed class Rng(ulong seed)
{
    private ulong state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    /// <summary>Uniform in [0, 1).</summary>
    public double Next()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return ((state * 2685821657736338717UL) >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public double Bipolar() => (Next() * 2) - 1;

    public double Range(double low, double high) => low + ((high - low) * Next());
}
