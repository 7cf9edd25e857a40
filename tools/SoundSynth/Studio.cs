using System.Globalization;

namespace SoundSynth;

/// <summary>One part of a piece on its own track: its level in the mix and how much of it goes to the reverb.</summary>
internal readonly record struct Stem(string Name, Track Track, double Gain, double Send);

/// <summary>Shared steps for the music: background layers (air, sea, drones) and the mixdown through one hall.</summary>
internal static class Studio
{
    /// <summary>Set SOUNDSYNTH_STEMS=1 to print each part's level, for balancing a mix.</summary>
    private static readonly bool ReportStems = Environment.GetEnvironmentVariable("SOUNDSYNTH_STEMS") == "1";

    public static Track Mixdown(Song song, double room, double damp, double reverbReturn, params Stem[] stems)
    {
        Track send = song.NewTrack();
        Track mix = song.NewTrack();
        foreach (Stem s in stems)
        {
            mix.Mix(s.Track, s.Gain);
            send.Mix(s.Track, s.Gain * s.Send);
            if (ReportStems)
            {
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,-10} rms {1:0.0000}", s.Name, s.Track.Rms() * s.Gain));
            }
        }

        send.Process((ch, _) => Fx.Reverb(ch, song.Rate, room, damp, 1, 0));
        if (ReportStems)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0,-10} rms {1:0.0000}", "reverb", send.Rms() * reverbReturn));
        }

        mix.Mix(send, reverbReturn);
        return mix;
    }

    /// <summary>
    /// Wind: noise through a band-pass (or low-pass) whose cutoff and level drift with two slow swells that
    /// go round a whole number of times per loop.
    /// </summary>
    public static Track Air(Song song, ulong seed, double lowHz, double highHz, double q, int cyclesA, int cyclesB, bool lowPass = false)
    {
        Track t = song.NewTrack(1);
        var rng = new Rng(seed);
        float[] noise = t.Ch[0];
        for (int i = 0; i < noise.Length; i++)
        {
            noise[i] = (float)rng.Bipolar();
        }

        double pa = rng.Next(), pb = rng.Next();
        t.Process((ch, len) =>
        {
            var f = new Svf();
            float[] x = ch[0];
            for (int i = 0; i < x.Length; i++)
            {
                double u = (i % len) / (double)len;
                double m = 0.5 + (0.3 * Math.Sin(2 * Math.PI * ((cyclesA * u) + pa))) + (0.2 * Math.Sin(2 * Math.PI * ((cyclesB * u) + pb)));
                f.Run(x[i], Svf.Coefficient(lowHz * Math.Pow(highHz / lowHz, m), song.Rate), 1 / q);
                x[i] = (float)((lowPass ? f.Low : f.Band) * (0.2 + (0.8 * m * m)));
            }
        });
        Env.Normalise(noise);
        return t;
    }

    /// <summary>Waves on a shore: low-passed noise that swells fast and ebbs slowly, two sets of waves crossing.</summary>
    public static Track Sea(Song song, ulong seed, int wavesA, int wavesB)
    {
        Track t = song.NewTrack(1);
        var rng = new Rng(seed);
        float[] noise = t.Ch[0];
        for (int i = 0; i < noise.Length; i++)
        {
            noise[i] = (float)rng.Bipolar();
        }

        double pa = rng.Next(), pb = rng.Next();
        t.Process((ch, len) =>
        {
            var f = new Svf();
            float[] x = ch[0];
            for (int i = 0; i < x.Length; i++)
            {
                double u = (i % len) / (double)len;
                double s = (0.6 * Swell((wavesA * u) + pa)) + (0.4 * Swell((wavesB * u) + pb));
                f.Run(x[i], Svf.Coefficient(180 * Math.Pow(6, s), song.Rate), 1.1);
                x[i] = (float)(f.Low * (0.12 + (0.88 * s)));
            }
        });
        Env.Normalise(noise);
        return t;
    }

    private static double Swell(double phase)
    {
        double p = phase - Math.Floor(phase);
        return p < 0.3 ? Math.Pow(Math.Sin(Math.PI / 2 * p / 0.3), 2) : Math.Pow(Math.Cos(Math.PI / 2 * (p - 0.3) / 0.7), 2);
    }

    /// <summary>A held tone per pitch, each tuned to a whole number of cycles per loop, breathing once per loop.</summary>
    public static Track Drone(Song song, params double[] pitches)
    {
        Track t = song.NewTrack(1);
        float[] y = t.Ch[0];
        int n = song.Length;
        foreach (double hz in pitches)
        {
            long k = (long)Math.Round(song.LoopHz(hz) * n / song.Rate);
            for (int i = 0; i < n; i++)
            {
                double a = 2 * Math.PI * (k * i % n) / n;
                double b = 2 * Math.PI * (2 * k * i % n) / n;
                double breath = 0.8 + (0.2 * Math.Sin(2 * Math.PI * i / n));
                y[i] += (float)((Math.Sin(a) + (0.25 * Math.Sin(b))) * breath);
            }
        }

        Env.Normalise(y);
        return t;
    }
}
