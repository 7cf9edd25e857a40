/*
 * Writes the tune as text scores and chord names, then renders it as a stereo loop of 48 beats,
 * 504000 samples or about 22.9 seconds. Render lays each instrument on its own track, adds echo to
 * the tune and softens the organ, and hands all the tracks to the mixdown. Chord names in Bars
 * look up both voicing tables, while the bass and tune are separate scores that must be kept in
 * step with them by hand.
 */
namespace SoundSynth;

/// <summary>
/// The menu tune: a bouncy oom-pah in C major at 126 beats a minute, twelve bars. Tuba-like bass on the
/// beat, plucked chords after it, a marimba tune with echoes, an organ bed, soft kit. Bar 12 turns back to bar 1.
/// </summary>
internal static class MenuMusic
{
    private const int Rate = 22050;

    // 126 beats a minute is exactly 10500 samples a beat at 22050 Hz.
    private const int SamplesPerBeat = 10500;

    /// <summary>
    /// One entry per four-beat bar; two names split by a space take two beats each. Every name
    /// needs a key in both voicing tables or the lookup throws. The number of entries sets the loop
    /// length, so Bass and Tune must also add up to four beats per entry.
    /// </summary>
    private static readonly string[] Bars = ["C", "G", "Am", "F", "C", "G", "F G", "C", "F", "G", "Em Am", "Dm G7"];

    /// <summary>
    /// Inversions that stay between D4 and C5, so chord changes move the notes only a little. They
    /// carry no length, because Render appends one.
    /// </summary>
    private static readonly Dictionary<string, string> PluckVoicing = new()
    {
        ["C"] = "E4+G4+C5",
        ["G"] = "D4+G4+B4",
        ["Am"] = "E4+A4+C5",
        ["F"] = "F4+A4+C5",
        ["Em"] = "E4+G4+B4",
        ["Dm"] = "D4+F4+A4",
        ["G7"] = "D4+F4+B4",
    };

    /// <summary>
    /// The same chords set lower, between B3 and A4. G7 leaves out its G in both tables; the bass
    /// plays it as that chord begins.
    /// </summary>
    private static readonly Dictionary<string, string> OrganVoicing = new()
    {
        ["C"] = "C4+E4+G4",
        ["G"] = "B3+D4+G4",
        ["Am"] = "C4+E4+A4",
        ["F"] = "C4+F4+A4",
        ["Em"] = "B3+E4+G4",
        ["Dm"] = "D4+F4+A4",
        ["G7"] = "B3+D4+F4",
    };

    /// <summary>
    /// Notes fall on beats one and three, and the rests leave room for the plucks. The last bar
    /// climbs G2, A2, B2 into the C3 that opens the loop.
    /// </summary>
    private const string Bass = """
        C3 r G2 r | G2 r D3 r | A2 r E3 r | F2 r C3 r |
        C3 r G2 r | G2 r D3 r | F2 r G2 r | C3 r G2 r |
        F2 r C3 r | G2 r D3 r | E2 r A2 r | D3 r G2 A2:0.5 B2:0.5
        """;

    private const string Tune = """
        C5:0.5 E5:0.5 G5:1 E5:0.5 G5:0.5 C6:1 | B5:0.5 A5:0.5 G5:1 D5:1 G5:0.5 F5:0.5 |
        E5:1 A5:0.5 G5:0.5 E5:1 C5:1 | D5:0.5 E5:0.5 F5:1 A5:1.5 G5:0.5 |
        C5:0.5 E5:0.5 G5:1 E5:0.5 G5:0.5 C6:1 | D6:0.5 C6:0.5 B5:1 G5:1 D5:0.5 G5:0.5 |
        A5:0.5 G5:0.5 F5:0.5 A5:0.5 G5:0.5 F5:0.5 E5:0.5 D5:0.5 | C5:1.5 G4:0.5 C5:1 E5:0.5 G5:0.5 |
        A5:1 C6:0.5 A5:0.5 F5:1 A5:1 | G5:1 B5:0.5 G5:0.5 D5:1 G5:1 |
        E5:0.5 G5:0.5 B5:1 C6:0.5 B5:0.5 A5:1 | F5:0.5 E5:0.5 D5:1 G5:0.5 F5:0.5 D5:0.5 B4:0.5
        """;

    public static Track Render()
    {
        var song = new Song(Rate, SamplesPerBeat, Bars.Length * 4, 2);
        // One generator serves the whole piece, so adding, removing or moving a call that draws
        // from it changes the sounds rendered after it.
        var rng = new Rng(101);
        double beat = song.Seconds(1);

        Track drums = song.NewTrack();
        Track bass = song.NewTrack();
        Track chords = song.NewTrack();
        Track organ = song.NewTrack();
        Track tune = song.NewTrack();
        Track sparkle = song.NewTrack();

        float[] kick = Drums.Kick(Rate);
        for (int b = 0; b < song.Beats; b++)
        {
            double at = b;
            if (b % 2 == 0)
            {
                drums.Add(kick, song.At(at), 0.4);
            }
            else
            {
                drums.Add(Drums.Brush(Rate, rng), song.At(at), 0.22, -0.1);
            }

            drums.Add(Drums.Shaker(Rate, rng), song.At(at), 0.05, 0.4);
            drums.Add(Drums.Shaker(Rate, rng), song.At(at + 0.5), 0.09, 0.4);
        }

        // A little pickup into the top of the loop.
        drums.Add(Drums.Brush(Rate, rng), song.At(song.Beats - 0.5), 0.14, 0.1);

        // No voice here reads a note's written length: in the scores it only sets when the next
        // note starts.
        song.Play(bass, Bass, n => Voices.Bass(Rate, n.Hz, 0.7 * beat, 1.1), 0.5);

        for (int bar = 0; bar < Bars.Length; bar++)
        {
            string[] chordsOfBar = Bars[bar].Split(' ');
            for (int half = 0; half < 2; half++)
            {
                string chord = chordsOfBar[chordsOfBar.Length == 1 ? 0 : half];
                // Bar index 6, "F G", starts its chords at beats 24 and 26, and their plucks
                // follow at 25 and 27.
                double start = (bar * 4) + (half * 2);
                // The strum delays the three chord notes by 0, 12 and 24 ms.
                song.Play(chords, PluckVoicing[chord] + ":1", n => Voices.Pluck(Rate, n.Hz, 0.42 * beat, rng, 1.2, 0.45), 0.3, -0.3, 0.012, start + 1);
                // A single-chord bar plucks twice but holds one organ chord across all four beats;
                // a split bar gets one for each half.
                if (half == 0 || chordsOfBar.Length == 2)
                {
                    double length = chordsOfBar.Length == 1 ? 4 : 2;
                    // The random pan is drawn once per chord, before Play renders its notes, so
                    // the notes of a chord share one place.
                    song.Play(organ, OrganVoicing[chord] + ":1", n => Voices.Organ(Rate, n.Hz, (length * beat) - 0.1, rng, 0.06, 0.3), 0.05, rng.Range(-0.5, 0.5), 0, start);
                }
            }
        }

        song.Play(tune, Tune, n => Voices.Mallet(Rate, n.Hz), 0.42, 0.15);

        // The last four bars get a glockenspiel an octave up for lift.
        song.Play(sparkle, Tune, n => n.Beat >= 32 ? Voices.Glock(Rate, n.Hz * 2, 0.35) : [], 0.1, 0.35);

        // Effects rewrite the whole track, so they must come after its notes are laid and before
        // the mixdown. The echo time of 0.75 beat is 7875 samples, about 0.36 seconds.
        tune.Process((ch, _) => Fx.PingPong(ch, Rate, song.Seconds(0.75), 0.32, 0.22));
        organ.Process((ch, _) => Fx.LowPass(ch, Rate, 2200));

        return Studio.Mixdown(
            song,
            0.82,
            0.5,
            0.4,
            new Stem("drums", drums, 1, 0.08),
            new Stem("bass", bass, 1, 0),
            new Stem("chords", chords, 1, 0.3),
            new Stem("organ", organ, 1, 0.5),
            new Stem("tune", tune, 1, 0.35),
            new Stem("sparkle", sparkle, 1, 0.5));
    }
}
