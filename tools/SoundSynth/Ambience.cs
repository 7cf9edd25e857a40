/*
 * Composes the seven worlds' background loops out of note scores and synthesised sounds. The
 * methods follow one path: make a Song with the beat length in samples and the number of beats,
 * fill Tracks through Play or Add, and hand them to Studio.Mixdown as named stems, whose Track is
 * the result. Nothing is shared between worlds but the sample rate, so one can be changed without
 * touching the others. Within a world the voices draw from one Rng with a fixed seed, so adding,
 * removing or moving a call that uses it changes what later calls draw.
 */
namespace SoundSynth;

/// <summary>
/// One calm loop per world, mono at 22050 Hz. Each tempo makes a beat a whole number of samples, and each
/// loop is a whole number of bars.
/// </summary>
internal static class Ambience
{
    /// <summary>
    /// Goes to Song, Voices and Drums alike. The beat lengths below are counted in samples at this
    /// rate, so doubling it alone would turn 70 beats a minute into 140.
    /// </summary>
    private const int Rate = 22050;

    /// <summary>World 1: open D major in 3/4 at 70 — a warm pad, harp, a flute on the wind.</summary>
    public static Track Mountains()
    {
        // 22050 * 60 / 70 = 18900 samples a beat; 24 beats are eight bars of three, about 20.6
        // seconds.
        var song = new Song(Rate, 18900, 24, 1);
        var rng = new Rng(1001);
        // Scores count in beats while voices want seconds, so note lengths are multiplied by this,
        // here about 0.857.
        double beat = song.Seconds(1);

        Track pad = song.NewTrack();
        // In the scores a plus joins the notes of a chord, the number after the colon is the
        // length in beats, and r is a rest. The lengths in a bar here add up to 3, eight bars
        // filling the 24 beats.
        song.Play(pad, """
            D3+A3+E4+F#4:3 | C#3+A3+E4:3 | B2+F#3+A3+D4:3 | G2+D3+F#3+B3:3 |
            E3+B3+D4+G4:3 | F#3+A3+D4:3 | G2+D3+A3+B3:3 | A2+E3+A3+D4:2 A2+E3+A3+C#4:1
            """, n => Voices.Pad(Rate, n.Hz, n.Beats * beat, rng, 1.2, 2.2, 2), 0.2);

        Track harp = song.NewTrack();
        // The notes start half a beat apart, about 0.43 s, but ring for a fixed 2.5 s, so nearly a
        // whole bar sounds together like an undamped harp.
        song.Play(harp, """
            D3:0.5 A3:0.5 E4:0.5 F#4:0.5 A4:0.5 E4:0.5 | C#3:0.5 E3:0.5 A3:0.5 E4:0.5 A4:0.5 E4:0.5 |
            B2:0.5 F#3:0.5 A3:0.5 D4:0.5 F#4:0.5 D4:0.5 | G2:0.5 D3:0.5 F#3:0.5 B3:0.5 D4:0.5 B3:0.5 |
            E3:0.5 B3:0.5 D4:0.5 G4:0.5 B4:0.5 G4:0.5 | F#3:0.5 A3:0.5 D4:0.5 F#4:0.5 A4:0.5 F#4:0.5 |
            G2:0.5 D3:0.5 A3:0.5 B3:0.5 D4:0.5 A3:0.5 | A2:0.5 E3:0.5 A3:0.5 D4:0.5 C#4:0.5 E4:0.5
            """, n => Voices.Pluck(Rate, n.Hz, 2.5, rng, 2.5, 0.3, 0.3), 0.3);

        Track flute = song.NewTrack();
        // Taking 0.05 s off the length leaves a breath between notes; the shortest, half a beat,
        // still sounds for about 0.38 s.
        song.Play(flute, """
            r:3 | r:1 E5:1 F#5:1 | A5:2 F#5:1 | D5:3 | E5:1.5 F#5:0.5 G5:1 | F#5:2 D5:1 | B4:1 D5:1 E5:1 | E5:2 r:1
            """, n => Voices.Flute(Rate, n.Hz, (n.Beats * beat) - 0.05, rng, 0.07, 0.3), 0.26);

        // The played tracks had their loudness set note by note and enter at 1, while the drone
        // and the wind fill the loop steadily and enter far lower. The drone's MIDI notes 38 and
        // 45 are D2 and A2, the root and fifth of the key.
        return Studio.Mixdown(
            song,
            0.88,
            0.4,
            0.35,
            new Stem("pad", pad, 1, 0.5),
            new Stem("harp", harp, 1, 0.5),
            new Stem("flute", flute, 1, 0.6),
            new Stem("drone", Studio.Drone(song, Score.Hz(38), Score.Hz(45)), 0.05, 0),
            new Stem("wind", Studio.Air(song, 1002, 350, 1400, 1.2, 2, 3), 0.12, 0.2));
    }

    /// <summary>World 2: a lilting G major 6/8 by the water — guitar, harmonium, ocarina, waves, a buoy bell.</summary>
    public static Track Docks()
    {
        // A beat here is an eighth: 180 a minute, 7350 samples; eight bars of six.
        var song = new Song(Rate, 7350, 48, 1);
        var rng = new Rng(2001);
        // One eighth is a third of a second, and the loop lasts 16 seconds.
        double eighth = song.Seconds(1);

        Track guitar = song.NewTrack();
        // A note without a number lasts one beat, so six of them fill a bar. The sound itself is a
        // fixed 2.2 eighths, about 0.73 s, and rings on over the next note.
        song.Play(guitar, """
            G2 D3 G3 B3 G3 D3 | C3 G3 C4 E4 C4 G3 | G2 D3 G3 B3 G3 D3 | D3 A3 D4 F#4 D4 A3 |
            E2 B2 E3 G3 E3 B2 | C3 G3 C4 E4 C4 G3 | A2 E3 A3 C4 A3 E3 | D3 A3 C4 F#4 C4 A3
            """, n => Voices.Pluck(Rate, n.Hz, 2.2 * eighth, rng, 1.8, 0.45, 0.2), 0.45);

        Track harmonium = song.NewTrack();
        song.Play(harmonium, """
            G3+B3+D4:6 | G3+C4+E4:6 | G3+B3+D4:6 | F#3+A3+D4:6 | G3+B3+E4:6 | G3+C4+E4:6 | A3+C4+E4:6 | F#3+A3+C4+D4:6
            """, n => Voices.Pad(Rate, n.Hz, n.Beats * eighth, rng, 0.5, 0.9, 1.3, 4), 0.12);

        Track ocarina = song.NewTrack();
        // The bars add up to six eighths, for instance 2 + 1 + 2 + 1 in the first.
        song.Play(ocarina, """
            D5:2 B4:1 D5:2 G5:1 | E5:3 C5:2 E5:1 | D5:2 B4:1 G4:3 | A4:2 B4:1 C5:2 A4:1 |
            B4:3 G5:3 | E5:6 | A4:3 E5:3 | D5:6
            """, n => Voices.Flute(Rate, n.Hz, (n.Beats * eighth) - 0.04, rng, 0.03, 0.2, ocarina: true), 0.17);

        Track bell = song.NewTrack();
        float[] buoy = Voices.FmBell(Rate, Score.Hz(Score.Midi("G4")), 4, 3.5, 2.2, 0.5, 1.4);
        // One rendered bell is reused for both strokes. The second, softer one falls on beat 27,
        // halfway through the fifth bar, so the bell does not sound like a regular beat.
        bell.Add(buoy, song.At(0), 0.1);
        bell.Add(buoy, song.At(27), 0.07);

        return Studio.Mixdown(
            song,
            0.86,
            0.45,
            0.45,
            new Stem("guitar", guitar, 1, 0.35),
            new Stem("harmonium", harmonium, 1, 0.4),
            new Stem("ocarina", ocarina, 1, 0.5),
            new Stem("bell", bell, 1, 0.9),
            new Stem("sea", Studio.Sea(song, 2002, 4, 3), 0.3, 0.15));
    }

    /// <summary>World 3: mellow city jazz in F at 90 — electric piano, walking bass, brushes, a vibraphone line.</summary>
    public static Track City()
    {
        // 22050 * 60 / 90 = 14700 samples a beat; eight bars of four, about 21.3 seconds.
        var song = new Song(Rate, 14700, 32, 1);
        var rng = new Rng(3001);
        double beat = song.Seconds(1);

        Track keys = song.NewTrack();
        // Chords sound for 90% of their written length, which leaves a small gap before the next.
        // Where a bar is split 2.5 + 1.5, the second chord comes off the beat.
        song.Play(keys, """
            A3+C4+E4+G4:2.5 A3+C4+E4+G4:1.5 | G3+B3+D4+F#4:2 G3+C#4+E4+F#4:2 |
            F3+A3+C4+E4:2.5 F3+A3+C4+E4:1.5 | Eb3+G3+Bb3+D4:2 Eb3+A3+D4:2 |
            D3+F3+A3+C4:2.5 D3+F3+A3+C4:1.5 | Db3+F3+Ab3+C4:2 Db3+G3+C4:2 |
            G3+B3+C4+E4:2 F#3+B3+C4+E4:2 | F3+A3+Bb3+D4:2 E3+A3+Bb3+D4:2
            """, n => Voices.EPiano(Rate, n.Hz, 0.9 * n.Beats * beat), 0.11, 0, 0.008);

        Track bass = song.NewTrack();
        // The length is a fixed 0.92 of a beat and ignores n.Beats, which suits a line of one-beat
        // notes; a longer note written here would not sound longer.
        song.Play(bass, """
            F2 A2 C3 E3 | E2 G2 A2 C#3 | D2 F2 A2 C3 | C3 Eb3 F2 A2 |
            Bb2 D3 F3 A2 | Bb2 Db3 Eb3 G2 | A2 C3 D3 F#2 | G2 Bb2 C3 E3
            """, n => Voices.Bass(Rate, n.Hz, 0.92 * beat, 0.8, 0.1), 0.3);

        Track drums = song.NewTrack();
        // The kick takes no Rng, so one copy serves for all its hits; brushes and ticks are made
        // anew for each hit and draw from it.
        float[] kick = Drums.Kick(Rate, 50, 50);
        for (int b = 0; b < song.Beats; b++)
        {
            // Kick on the first and third beat of the bar, brush on the second and fourth.
            if (b % 2 == 0)
            {
                drums.Add(kick, song.At(b), 0.22);
            }
            else
            {
                drums.Add(Drums.Brush(Rate, rng), song.At(b), 0.12);
            }

            // Swung eighths on the hi-hat.
            drums.Add(Drums.Tick(Rate, rng), song.At(b), 0.05);
            // The off-beat comes two thirds into the beat instead of halfway, about 0.44 s after
            // it, and is softer than the tick on the beat.
            drums.Add(Drums.Tick(Rate, rng), song.At(b + (2.0 / 3)), 0.03);
        }

        Track vibes = song.NewTrack();
        song.Play(vibes, """
            r:1 C5:0.5 E5:0.5 G5:1.5 E5:0.5 | D5:2 r:0.5 C#5:0.5 E5:0.5 G5:0.5 |
            F5:1.5 E5:0.5 D5:1 A4:1 | C5:2 r:1 Eb5:0.5 D5:0.5 |
            D5:1 F5:0.5 A5:1 G5:0.5 F5:1 | Db5:2 r:1 Bb4:0.5 Db5:0.5 |
            C5:1.5 A4:0.5 F#5:1 E5:1 | D5:1 Bb4:1 E5:2
            """, n => Voices.Vibes(Rate, n.Hz, n.Beats * beat), 0.25);

        return Studio.Mixdown(
            song,
            0.8,
            0.5,
            0.4,
            new Stem("keys", keys, 1, 0.3),
            new Stem("bass", bass, 1, 0),
            new Stem("drums", drums, 1, 0.15),
            new Stem("vibes", vibes, 1, 0.45),
            new Stem("traffic", Studio.Air(song, 3002, 90, 260, 0.7, 1, 2, lowPass: true), 0.04, 0));
    }

    /// <summary>World 4: a music-box waltz in A at 75 over soft strings, with twinkles and a cold breeze.</summary>
    public static Track Snowland()
    {
        // 22050 * 60 / 75 = 17640 samples a beat; eight bars of three, 19.2 seconds.
        var song = new Song(Rate, 17640, 24, 1);
        var rng = new Rng(4001);
        double beat = song.Seconds(1);

        Track box = song.NewTrack();
        // The accompaniment: a low note on the first beat, then two chords. The voice is given no
        // length, so the numbers in these scores set just when the next note starts.
        song.Play(box, """
            A3 C#4+E4 C#4+E4 | F#3 A3+C#4 A3+C#4 | D3 F#3+A3 F#3+A3 | E3 G#3+B3 G#3+D4 |
            A3 C#4+E4 C#4+E4 | C#4 E4+G#4 E4+G#4 | D3 F#3+A3 F#3+A3 | E3 G#3+B3 B3+D4
            """, n => Voices.MusicBox(Rate, n.Hz), 0.14, 0, 0.01);
        // The tune goes onto the same track, louder than the accompaniment (0.22 against 0.14), so
        // both share one stem.
        song.Play(box, """
            E5 A5 C#6 | B5:2 A5 | F#5 A5 D6 | C#6:2 B5 | A5 C#6 E6 | E6:1.5 C#6:0.5 G#5 | A5 F#5 D6 | B5:3
            """, n => Voices.MusicBox(Rate, n.Hz), 0.22);

        Track strings = song.NewTrack();
        song.Play(strings, """
            A3+C#4+E4:3 | F#3+A3+C#4:3 | F#3+A3+D4:3 | G#3+B3+E4:3 | A3+C#4+E4:3 | G#3+C#4+E4:3 | F#3+A3+D4:3 | G#3+B3+D4+E4:3
            """, n => Voices.Pad(Rate, n.Hz, n.Beats * beat, rng, 1.0, 1.8, 1.6, 9), 0.13);

        Track twinkle = song.NewTrack();
        string[] stars = ["F#6", "A6", "B6", "C#7", "E7"];
        // Seven twinkles spread over the 24 beats, one every 3.43. The random delay of up to 1.5
        // beats is shorter than that step, so they stay in order, and the last starts by beat
        // 22.1, inside the loop.
        for (int i = 0; i < 7; i++)
        {
            // Scales a draw from 0 up to but not including 1 to an index from 0 to 4, so a longer
            // list needs no other change here.
            double hz = Score.Hz(Score.Midi(stars[(int)(rng.Next() * stars.Length)]));
            twinkle.Add(Voices.Glock(Rate, hz, 0.5), song.At((i * 24.0 / 7) + rng.Range(0, 1.5)), rng.Range(0.04, 0.08));
        }

        return Studio.Mixdown(
            song,
            0.9,
            0.35,
            0.5,
            new Stem("box", box, 1, 0.45),
            new Stem("strings", strings, 1, 0.5),
            new Stem("twinkle", twinkle, 1, 0.9),
            new Stem("breeze", Studio.Air(song, 4002, 1800, 4500, 0.8, 3, 2), 0.06, 0.3));
    }

    /// <summary>World 5: a kalimba rippling through A minor at 100, a flute calling later, birds and leaves.</summary>
    public static Track Forest()
    {
        // 22050 * 60 / 100 = 13230 samples a beat; eight bars of four, 19.2 seconds.
        var song = new Song(Rate, 13230, 32, 1);
        var rng = new Rng(5001);
        double beat = song.Seconds(1);

        Track kalimba = song.NewTrack();
        // One string per bar with eight notes. Single spaces matter, because the length is put in
        // where the spaces are.
        string[] arps =
        [
            "A3 E4 G4 C5 E5 C5 G4 E4", "F3 C4 E4 A4 C5 A4 E4 C4", "C3 G3 C4 E4 G4 E4 C4 G3", "G3 D4 G4 B4 D5 B4 G4 D4",
            "A3 E4 G4 C5 E5 C5 G4 E4", "F3 C4 E4 A4 C5 A4 E4 C4", "D3 A3 C4 F4 A4 F4 C4 A3", "E3 B3 E4 A4 B4 G#4 E4 B3",
        ];
        for (int bar = 0; bar < arps.Length; bar++)
        {
            int k = 0;
            // Turns "A3 E4" into "A3:0.5 E4:0.5"; the last note has no space after it and gets its
            // length from the piece added at the end. Eight halves fill the four beats, and bar *
            // 4 moves the notes to their place in the loop.
            foreach (Note n in Score.Parse(arps[bar].Replace(" ", ":0.5 ", StringComparison.Ordinal) + ":0.5", bar * 4))
            {
                // Accent the first note of each half bar, a little unevenness elsewhere.
                double gain = (k % 4 == 0 ? 0.26 : 0.18) * rng.Range(0.85, 1.0);
                // The random factor applies to accents as well: they fall between 0.221 and 0.26
                // and the rest between 0.153 and 0.18, so an accent stays the louder.
                kalimba.Add(Voices.Kalimba(Rate, n.Hz), song.At(n.Beat), gain);
                k++;
            }
        }

        Track pad = song.NewTrack();
        song.Play(pad, """
            A2+E3+G3+C4:4 | F2+C3+E3+A3:4 | C3+E3+G3:4 | G2+D3+G3+B3:4 |
            A2+E3+G3+C4:4 | F2+C3+E3+A3:4 | D3+F3+A3+C4:4 | E3+A3+B3:2 E3+G#3+B3:2
            """, n => Voices.Pad(Rate, n.Hz, n.Beats * beat, rng, 1.2, 1.8, 1.4, 6), 0.12);

        Track flute = song.NewTrack();
        // The rest of 16 beats keeps the flute silent for the first four bars, and the tune fills
        // the other four.
        song.Play(flute, """
            r:16 | E5:2 D5 C5 | A4:3 C5 | D5:1.5 E5:0.5 F5 E5 | E5:2 B4 G#4
            """, n => Voices.Flute(Rate, n.Hz, (n.Beats * beat) - 0.05, rng, 0.08, 0.3), 0.2);

        Track birds = song.NewTrack();
        for (int i = 0; i < 6; i++)
        {
            // Six calls about 5.33 beats apart, with up to 3 beats of random delay; the last
            // begins before beat 29.7.
            birds.Add(Drums.Chirp(Rate, rng), song.At((i * 32.0 / 6) + rng.Range(0, 3)), rng.Range(0.08, 0.14));
        }

        return Studio.Mixdown(
            song,
            0.8,
            0.5,
            0.45,
            new Stem("kalimba", kalimba, 1, 0.4),
            new Stem("pad", pad, 1, 0.4),
            new Stem("flute", flute, 1, 0.55),
            new Stem("birds", birds, 1, 0.6),
            new Stem("leaves", Studio.Air(song, 5002, 700, 2200, 0.9, 3, 5), 0.07, 0.2));
    }

    /// <summary>World 6: a desert quarry in D Phrygian dominant at 98 — droning strings, frame drum, an oud-like tune, hot wind.</summary>
    public static Track Quarry()
    {
        // 22050 * 60 / 98 = 13500 samples a beat, about 0.61 s; eight bars of four.
        var song = new Song(Rate, 13500, 32, 1);
        var rng = new Rng(6001);
        double beat = song.Seconds(1);

        Track drone = song.NewTrack();
        for (int bar = 0; bar < 8; bar++)
        {
            // The same four plucks in each of the eight bars, moved into place by the last
            // argument. They ring for three beats, so several strings overlap and the drone does
            // not break off.
            song.Play(drone, "A2 D3 D3 D2", n => Voices.Pluck(Rate, n.Hz, 3 * beat, rng, 5, 0.35, 0.4, 0.12, 0.03), 0.3, 0, 0, bar * 4);
        }

        Track drum = song.NewTrack();
        for (int bar = 0; bar < 8; bar++)
        {
            double b = bar * 4;
            // The low strokes fall at 0 and 2.5 beats into the bar and the short noises at 1 and
            // 3.
            drum.Add(Drums.FrameDrum(Rate, rng), song.At(b), 0.25);
            drum.Add(Drums.Noise(Rate, rng, 0.1, 2800, 1.5, 0.02), song.At(b + 1), 0.08);
            drum.Add(Drums.FrameDrum(Rate, rng), song.At(b + 2.5), 0.18);
            drum.Add(Drums.Noise(Rate, rng, 0.1, 2800, 1.5, 0.02), song.At(b + 3), 0.1);
            // Every second bar gets one more soft tap at 3.5, so the pattern repeats over two
            // bars.
            if (bar % 2 == 1)
            {
                drum.Add(Drums.Noise(Rate, rng, 0.1, 3200, 1.5, 0.015), song.At(b + 3.5), 0.06);
            }
        }

        Track oud = song.NewTrack();
        // Lengths follow the score but not below 0.3 s. At this tempo half a beat is 0.306 s, so
        // the limit would first matter for shorter notes.
        song.Play(oud, """
            D4 Eb4:0.5 F#4:0.5 G4 F#4 | Eb4:1.5 D4:0.5 r:2 | A4 Bb4:0.5 A4:0.5 G4 F#4 | G4:0.5 F#4:0.5 Eb4 D4:2 |
            r:2 D5 C5 | Bb4:0.5 A4:0.5 G4 A4:2 | F#4 G4:0.5 F#4:0.5 Eb4 F#4 | D4:3 r
            """, n => Voices.Pluck(Rate, n.Hz, Math.Max(n.Beats * beat, 0.3), rng, 1.3, 0.6, 0.15, 0.1, 0.004), 0.5);

        Track ting = song.NewTrack();
        // Two faint strikes 16 beats apart, on the third beat of bars four and eight.
        ting.Add(Drums.Clank(Rate, 900), song.At(14), 0.05);
        ting.Add(Drums.Clank(Rate, 840), song.At(30), 0.04);

        return Studio.Mixdown(
            song,
            0.78,
            0.55,
            0.4,
            new Stem("drone", drone, 1, 0.3),
            new Stem("drum", drum, 1, 0.2),
            new Stem("oud", oud, 1, 0.35),
            new Stem("ting", ting, 1, 1),
            new Stem("wind", Studio.Air(song, 6002, 250, 800, 1.0, 2, 3), 0.1, 0.2));
    }

    /// <summary>World 7: the night shift in E minor at 105 — a filtered bass pulse, a dark pad, distant clanks and ticking.</summary>
    public static Track NightSite()
    {
        // 22050 * 60 / 105 = 12600 samples a beat, about 0.57 s; eight bars of four, 18.3 seconds.
        var song = new Song(Rate, 12600, 32, 1);
        var rng = new Rng(7001);
        double beat = song.Seconds(1);

        Track pulse = song.NewTrack();
        // One root per bar. They change every two bars together with the pad chords below (E, C,
        // A, B), so the two must be edited together.
        string[] roots = ["E2", "E2", "C3", "C3", "A2", "A2", "B2", "B2"];
        for (int bar = 0; bar < roots.Length; bar++)
        {
            double hz = Score.Hz(Score.Midi(roots[bar]));
            for (int e = 0; e < 8; e++)
            {
                // Eight notes a bar, louder on the beat than between. They last 0.2 s in steps of
                // 0.286 s, and the gap gives the pulse its shape.
                pulse.Add(Voices.Bass(Rate, hz, 0.35 * beat, 1.4, 0.05), song.At((bar * 4) + (e * 0.5)), e % 2 == 0 ? 0.3 : 0.2);
            }
        }

        // The pulse opens and closes twice per loop.
        pulse.Process((ch, len) =>
        {
            var f = new Svf();
            float[] x = ch[0];
            for (int i = 0; i < x.Length; i++)
            {
                // The remainder restarts the sweep when the buffer is longer than the loop. The
                // cosine term gives 260 at u 0, 1160 at 0.25, 260 at 0.5 and 1160 at 0.75, and is
                // back at 260 at the end, so the filter setting does not jump at the seam.
                double u = (i % len) / (double)len;
                f.Run(x[i], Svf.Coefficient(260 + (900 * (0.5 - (0.5 * Math.Cos(4 * Math.PI * u)))), Rate), 0.8);
                x[i] = (float)f.Low;
            }
        });

        Track pad = song.NewTrack();
        song.Play(pad, """
            E3+G3+B3+F#4:8 | C3+G3+B3+E4:8 | A2+E3+G3+C4:8 | B2+E3+F#3+A3:4 B2+D#3+F#3+A3:4
            """, n => Voices.Pad(Rate, n.Hz, n.Beats * beat, rng, 1.6, 2.0, 1.6, 8), 0.16);

        Track metal = song.NewTrack();
        // Two clanks 16 beats apart, both between beats and away from the kick.
        metal.Add(Drums.Clank(Rate, 310), song.At(6.5), 0.12);
        metal.Add(Drums.Clank(Rate, 290), song.At(22.5), 0.1);
        float[] kick = Drums.Kick(Rate, 45, 40);
        for (int b = 0; b < song.Beats; b++)
        {
            metal.Add(Drums.Tick(Rate, rng), song.At(b), 0.035);
            metal.Add(Drums.Tick(Rate, rng), song.At(b + 0.5), 0.02);
            // Three ticks a beat, at 0, a half and three quarters, getting softer. The last falls
            // at beat 31.75, still inside the loop.
            metal.Add(Drums.Tick(Rate, rng), song.At(b + 0.75), 0.012);
            // Kicks come at 0 and 2.5 beats into the bar, the second one softer.
            if (b % 4 == 0)
            {
                metal.Add(kick, song.At(b), 0.28);
            }
            else if (b % 4 == 2)
            {
                metal.Add(kick, song.At(b + 0.5), 0.16);
            }
        }

        Track motif = song.NewTrack();
        // Silent for four bars, then the tune. The bell rings a second beyond its note, at least 2
        // s in total: one beat gives 1.57 and is raised to 2, three beats give 2.71.
        song.Play(motif, """
            r:16 | B4 E5 F#5 G5 | F#5:3 r | E5 D5 B4:2 | A4:2 B4:2
            """, n => Voices.FmBell(Rate, n.Hz, Math.Max(2, n.Beats * beat + 1), 2, 1.2, 0.25, 0.9, 0.01), 0.16);

        return Studio.Mixdown(
            song,
            0.86,
            0.45,
            0.45,
            new Stem("pulse", pulse, 1, 0.1),
            new Stem("pad", pad, 1, 0.5),
            new Stem("metal", metal, 1, 0.5),
            new Stem("motif", motif, 1, 0.6));
    }
}
