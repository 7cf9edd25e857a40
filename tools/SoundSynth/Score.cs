using System.Globalization;

namespace SoundSynth;

/// <summary>One note of a score: where it starts and how long it lasts, in beats; Index is its place in a chord.</summary>
internal readonly record struct Note(double Beat, double Beats, int Midi, int Index)
{
    public double Hz => Score.Hz(Midi);
}

/// <summary>
/// Scores written as text: "C5:0.5 E5+G5:1 r:2 |", a token per note, chord or rest with its length in beats
/// (1 when left out; "1/3" allowed); bar lines are only for the reader.
/// </summary>
internal static class Score
{
    private static readonly char[] Separators = [' ', '\n', '\r', '\t', '|'];

    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static int Midi(string name)
    {
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException("bad note " + name),
        };
        int at = 1;
        while (at < name.Length && name[at] is '#' or 'b')
        {
            semitone += name[at] == '#' ? 1 : -1;
            at++;
        }

        int octave = int.Parse(name.AsSpan(at), CultureInfo.InvariantCulture);
        return (12 * (octave + 1)) + semitone;
    }

    public static List<Note> Parse(string text, double startBeat = 0)
    {
        var notes = new List<Note>();
        double beat = startBeat;
        foreach (string token in text.Split(Separators, StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':', StringComparison.Ordinal);
            string pitches = colon < 0 ? token : token[..colon];
            double beats = colon < 0 ? 1 : Length(token[(colon + 1)..]);
            if (pitches != "r")
            {
                string[] parts = pitches.Split('+');
                for (int i = 0; i < parts.Length; i++)
                {
                    notes.Add(new Note(beat, beats, Midi(parts[i]), i));
                }
            }

            beat += beats;
        }

        return notes;
    }

    private static double Length(string text)
    {
        int slash = text.IndexOf('/', StringComparison.Ordinal);
        return slash < 0
            ? double.Parse(text, CultureInfo.InvariantCulture)
            : double.Parse(text[..slash], CultureInfo.InvariantCulture) / double.Parse(text[(slash + 1)..], CultureInfo.InvariantCulture);
    }

    /// <summary>Total length of a score in beats.</summary>
    public static double Beats(string text)
    {
        double total = 0;
        foreach (string token in text.Split(Separators, StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':', StringComparison.Ordinal);
            total += colon < 0 ? 1 : Length(token[(colon + 1)..]);
        }

        return total;
    }
}

/// <summary>
/// A looping piece at a tempo whose beat is a whole number of samples, so the loop is exactly its beats long.
/// </summary>
internal sealed class Song
{
    public Song(int rate, int samplesPerBeat, int beats, int channels)
    {
        Rate = rate;
        SamplesPerBeat = samplesPerBeat;
        Beats = beats;
        Channels = channels;
    }

    public int Rate { get; }

    public int SamplesPerBeat { get; }

    public int Beats { get; }

    public int Channels { get; }

    public int Length => SamplesPerBeat * Beats;

    public Track NewTrack(int? channels = null) => new(Rate, Length, channels ?? Channels, loop: true);

    public int At(double beat) => (int)Math.Round(beat * SamplesPerBeat);

    public double Seconds(double beats) => beats * SamplesPerBeat / Rate;

    /// <summary>Plays a score on a track; strum spreads a chord's notes by that many seconds each.</summary>
    public void Play(Track track, string score, Func<Note, float[]> voice, double gain, double pan = 0, double strum = 0, double startBeat = 0)
    {
        foreach (Note n in Score.Parse(score, startBeat))
        {
            track.Add(voice(n), At(n.Beat) + (int)Math.Round(strum * n.Index * Rate), gain, pan);
        }
    }

    /// <summary>A frequency rounded to a whole number of cycles per loop, so a held tone meets itself at the seam.</summary>
    public double LoopHz(double hz) => Math.Max(1, Math.Round(hz * Length / Rate)) * Rate / Length;
}
