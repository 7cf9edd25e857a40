/*
 * Measures a finished 16-bit sound and judges whether its levels and edges are acceptable. Of
 * reads the interleaved samples channel by channel and is the only source of instances, since the
 * constructor is private and the results are fixed afterwards. Problems compares those results
 * with limits that differ for loops and one-shots, and returns an empty list when none is broken.
 * Row formats the same results as one line of text. Levels stay fractions of full scale until Db
 * converts them.
 */
using System.Globalization;

namespace SoundSynth;

/// <summary>Levels and edges of a finished sound, and what is wrong with them.</summary>
internal sealed class Analysis
{
    /// <summary>One-shots must begin and end below this (about -40 dBFS).</summary>
    public const double EdgeLimit = 0.01;

    /// <summary>Highest peak allowed (about -1 dBFS).</summary>
    public const double PeakLimit = 0.9;

    private Analysis()
    {
    }

    public double Seconds { get; private init; }

    public double Peak { get; private init; }

    public double Rms { get; private init; }

    /// <summary>Largest step between neighbouring samples, all channels.</summary>
    public double MaxStep { get; private init; }

    /// <summary>Step from the last sample back to the first, as a loop plays.</summary>
    public double SeamStep { get; private init; }

    /// <summary>Largest step within 64 samples either side of the seam.</summary>
    public double StepNearSeam { get; private init; }

    /// <summary>Largest level of the first sample and the last 5 ms.</summary>
    public double Edge { get; private init; }

    /// <summary>
    /// Silence gives negative infinity; 0.5 gives about -6.0.
    /// </summary>
    public static double Db(double v) => v <= 0 ? double.NegativeInfinity : 20 * Math.Log10(v);

    public static Analysis Of(short[] pcm, int channels, int rate)
    {
        // Needs at least one whole frame, because the seam reads frame 0 and the last frame.
        int frames = pcm.Length / channels;
        double peak = 0, sum = 0, maxStep = 0, seam = 0, near = 0, edge = 0;
        // A 200th of a second is 5 ms, 220 frames at 44100 Hz; a shorter sound counts as edge
        // throughout.
        int edgeFrames = Math.Min(frames, rate / 200);
        for (int c = 0; c < channels; c++)
        {
            for (int i = 0; i < frames; i++)
            {
                double v = S(pcm, channels, i, c);
                peak = Math.Max(peak, Math.Abs(v));
                sum += v * v;
                if (i > 0)
                {
                    double step = Math.Abs(v - S(pcm, channels, i - 1, c));
                    maxStep = Math.Max(maxStep, step);
                    // Step i joins frames i - 1 and i, so the true seam is not included here.
                    if (i <= 64 || i >= frames - 64)
                    {
                        near = Math.Max(near, step);
                    }
                }

                if (i == 0 || i >= frames - edgeFrames)
                {
                    edge = Math.Max(edge, Math.Abs(v));
                }
            }

            seam = Math.Max(seam, Math.Abs(S(pcm, channels, 0, c) - S(pcm, channels, frames - 1, c)));
        }

        return new Analysis
        {
            Seconds = frames / (double)rate,
            Peak = peak,
            Rms = Math.Sqrt(sum / pcm.Length),
            MaxStep = maxStep,
            SeamStep = seam,
            StepNearSeam = near,
            Edge = edge,
        };
    }

    /// <summary>
    /// Samples are interleaved: in stereo, frame 3 of channel 1 is index 7. Dividing by 32768 maps
    /// -32768 to exactly -1.
    /// </summary>
    private static double S(short[] pcm, int channels, int frame, int c) => pcm[(frame * channels) + c] / 32768.0;

    public List<string> Problems(bool loop)
    {
        var p = new List<string>();
        if (Peak > PeakLimit)
        {
            p.Add("peak too high");
        }

        if (Rms < 0.01)
        {
            p.Add("nearly silent");
        }

        // The relative limit accepts a seam that moves much like its surroundings: a near step of
        // 0.01 allows 0.017, so 0.02 fails. Once the near step passes 0.032, the fixed cap of 0.05
        // decides.
        if (loop && (SeamStep > 0.05 || SeamStep > (1.5 * StepNearSeam) + 0.002))
        {
            p.Add("loop seam jumps");
        }

        if (!loop && Edge > EdgeLimit)
        {
            p.Add("does not start and end in silence");
        }

        return p;
    }

    public string Row(string name, bool loop) => string.Format(
        CultureInfo.InvariantCulture,
        "{0,-28} {1,6:0.00} s  peak {2,6:0.0} dBFS  rms {3,6:0.0} dBFS  {4}",
        name,
        Seconds,
        Db(Peak),
        Db(Rms),
        loop
            ? string.Format(CultureInfo.InvariantCulture, "seam step {0:0.0000} (near seam {1:0.0000})", SeamStep, StepNearSeam)
            : string.Format(CultureInfo.InvariantCulture, "edges {0:0.0000}", Edge));
}
