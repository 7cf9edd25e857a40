using System.Globalization;
using Jobsite.Tools;

namespace SoundSynth;

/// <summary>
/// Renders every sound of the game into a content folder, then checks levels, edges and loop seams.
/// Usage: SoundSynth [content folder] [--only NAME-PART]; the default folder is the repository's content.
/// Peaks: about -3 dBFS; the clicks, the clock and the dense buzzer sit lower so they sound as loud as the rest.
/// </summary>
public static class Program
{
    private static readonly Piece[] Pieces =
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
        new("audio/objects/brick_hit", false, -4, WorldCues.BrickHit),
        new("audio/objects/brick_break", false, -3, WorldCues.BrickBreak),
        new("audio/objects/tarmac_flatten", false, -4, WorldCues.TarmacFlatten),
        new("audio/objects/fire", true, -6, WorldCues.FireCrackle),
        new("audio/features/gate", true, -7, FeatureCues.GateMotor),
        new("audio/features/bridge_snap", false, -4, FeatureCues.BridgeSnap),
        new("gfx/game/world/1/ambience", true, -3, Ambience.Mountains, Master.MusicRmsDb),
        new("gfx/game/world/2/ambience", true, -3, Ambience.Docks, Master.MusicRmsDb),
        new("gfx/game/world/3/ambience", true, -3, Ambience.City, Master.MusicRmsDb),
        new("gfx/game/world/4/ambience", true, -3, Ambience.Snowland, Master.MusicRmsDb),
        new("gfx/game/world/5/ambience", true, -3, Ambience.Forest, Master.MusicRmsDb),
        new("gfx/game/world/6/ambience", true, -3, Ambience.Quarry, Master.MusicRmsDb),
        new("gfx/game/world/7/ambience", true, -3, Ambience.NightSite, Master.MusicRmsDb),
    ];

    public static int Main(string[] args)
    {
        string? root = null;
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

        return Write(ToolKit.OutputFolder(root), only, Console.Out, Console.Error) ? 0 : 1;
    }

    /// <summary>
    /// Renders the sounds (those whose path contains <paramref name="only"/>, or all) side by side and writes them
    /// under the content folder; false when a sound fails its checks.
    /// </summary>
    public static bool Write(string content, string? only, TextWriter log, TextWriter errors)
    {
        Piece[] chosen = Array.FindAll(Pieces, p => only is null || p.Path.Contains(only, StringComparison.Ordinal));
        var rendered = new (byte[] File, Analysis Analysis)[chosen.Length];

        // Each sound has its own seeds and state, so the order they render in changes no byte.
        Parallel.For(0, chosen.Length, i =>
        {
            Piece piece = chosen[i];
            Track t = piece.Render();
            Master.Finish(t, piece.PeakDb, piece.RmsDb);
            short[] pcm = Wav.Quantise(t);
            byte[] file = Wav.Encode(pcm, t.Rate, t.Channels);
            string path = Path.Combine(content, piece.Path + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, file);
            rendered[i] = (file, Analysis.Of(pcm, t.Channels, t.Rate));
        });

        bool ok = true;
        long bytes = 0;
        for (int i = 0; i < chosen.Length; i++)
        {
            bytes += rendered[i].File.Length;
            log.WriteLine(rendered[i].Analysis.Row(chosen[i].Path, chosen[i].Loop));
            foreach (string problem in rendered[i].Analysis.Problems(chosen[i].Loop))
            {
                errors.WriteLine(chosen[i].Path + ": " + problem);
                ok = false;
            }
        }

        log.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0:0.00} MB written", bytes / (1024.0 * 1024.0)));
        return ok;
    }
}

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
