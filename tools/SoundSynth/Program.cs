using System.Globalization;
using SoundSynth;

// Renders every sound of the game into a content folder, then checks levels, edges and loop seams.
// Usage: SoundSynth [content folder] [--only NAME-PART]
// Peaks: about -3 dBFS; the clicks, the clock and the dense buzzer sit lower so they sound as loud as the rest.
string root = "content";
string? only = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--only" && i + 1 < args.Length)
    {
        only = args[++i];
    }
    else
    {
        root = args[i];
    }
}

Piece[] pieces =
[
    new("audio/click", false, -6, Cues.Click),
    new("audio/objective", false, -3, Cues.Objective),
    new("audio/win", false, -3, Cues.Win),
    new("audio/fail", false, -4, Cues.Fail),
    new("audio/tick", true, -6, Cues.Tick),
    new("audio/timeout", false, -8, Cues.Timeout),
    new("audio/woosh", false, -3, Cues.Woosh),
    new("audio/menu_music", true, -3, MenuMusic.Render, Master.MusicRmsDb),
    new("audio/vehicles/engine", true, -5, VehicleCues.Engine),
    new("audio/vehicles/reverse_beep", true, -9, VehicleCues.ReverseBeep),
    new("audio/vehicles/hitch", false, -4, VehicleCues.Hitch),
    new("audio/vehicles/hook", false, -5, CraneCues.Hook),
    new("audio/vehicles/rotor", true, -5, CraneCues.Rotor),
    new("audio/vehicles/hydraulics", true, -7, LoadableCues.Hydraulics),
    new("audio/vehicles/winch", true, -8, LoadableCues.Winch),
    new("audio/vehicles/breaker", true, -6, BreakerCues.Hammer),
    new("audio/vehicles/water", true, -8, BreakerCues.WaterJet),
    new("audio/objects/explosion", false, -2, ObjectCues.Explosion),
    new("gfx/game/world/1/ambience", true, -3, Ambience.Mountains, Master.MusicRmsDb),
    new("gfx/game/world/2/ambience", true, -3, Ambience.Docks, Master.MusicRmsDb),
    new("gfx/game/world/3/ambience", true, -3, Ambience.City, Master.MusicRmsDb),
    new("gfx/game/world/4/ambience", true, -3, Ambience.Snowland, Master.MusicRmsDb),
    new("gfx/game/world/5/ambience", true, -3, Ambience.Forest, Master.MusicRmsDb),
    new("gfx/game/world/6/ambience", true, -3, Ambience.Quarry, Master.MusicRmsDb),
    new("gfx/game/world/7/ambience", true, -3, Ambience.NightSite, Master.MusicRmsDb),
];

bool ok = true;
long bytes = 0;
foreach (Piece piece in pieces)
{
    if (only is not null && !piece.Path.Contains(only, StringComparison.Ordinal))
    {
        continue;
    }

    Track t = piece.Render();
    Master.Finish(t, piece.PeakDb, piece.RmsDb);
    short[] pcm = Wav.Quantise(t);
    byte[] file = Wav.Encode(pcm, t.Rate, t.Channels);
    string path = Path.Combine(root, piece.Path + ".wav");
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, file);
    bytes += file.Length;

    Analysis a = Analysis.Of(pcm, t.Channels, t.Rate);
    Console.WriteLine(a.Row(piece.Path, piece.Loop));
    foreach (string problem in a.Problems(piece.Loop))
    {
        Console.Error.WriteLine(piece.Path + ": " + problem);
        ok = false;
    }
}

Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0:0.00} MB written", bytes / (1024.0 * 1024.0)));
return ok ? 0 : 1;

/// <summary>
/// A sound to render: its resource path, whether it loops, the peak it is brought to and, for music, the
/// loudness it should reach (by limiting its peaks) so that every world sounds about as loud.
/// </summary>
internal sealed record Piece(string Path, bool Loop, double PeakDb, Func<Track> Render, double? RmsDb = null);

/// <summary>Last steps for every sound: remove rumble and offset, fade one-shots' ends, set the peak.</summary>
internal static class Master
{
    public const double MusicRmsDb = -16;

    /// <summary>Most limiting allowed when reaching a loudness, in dB.</summary>
    private const double MostLimitingDb = 5;

    public static void Finish(Track t, double peakDb, double? rmsDb)
    {
        t.Process((ch, _) => Fx.HighPass(ch, t.Rate, 25));
        if (rmsDb is double wanted && t.Peak() > 0)
        {
            // How far the peaks must come down, relative to the body, for the wanted loudness to fit under the peak.
            double crestNow = t.Peak() / t.Rms();
            double crestWanted = Math.Pow(10, (peakDb - wanted) / 20);
            double threshold = Math.Max(Math.Pow(10, -MostLimitingDb / 20), crestWanted / crestNow);
            if (threshold < 1)
            {
                double ceiling = threshold * t.Peak();
                t.Process((ch, _) => Fx.Limit(ch, t.Rate, ceiling));
            }
        }

        if (!t.Loop)
        {
            foreach (float[] ch in t.Ch)
            {
                Env.FadeEnds(ch, t.Rate, 0.002, Math.Min(0.25, t.Seconds * 0.2));
            }
        }

        double peak = t.Peak();
        if (peak > 0)
        {
            t.Scale(Math.Pow(10, peakDb / 20) / peak);
        }
    }
}
