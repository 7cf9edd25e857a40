using System.Runtime;

namespace Jobsite.Desktop;

/// <summary>
/// The runtime's note of the methods a start compiles up to its first frame: the next start with the same command
/// line (a level, a scene) compiles them on other cores before they are called (multicore JIT). One note per command
/// line, beside the art cache; a missing or damaged one only costs that start the gain.
/// </summary>
internal sealed class StartupJitProfile
{
    private readonly string? file;
    private bool stopped;

    private StartupJitProfile(string? file)
    {
        this.file = file;
    }

    /// <summary>Compiles what the note lists on other cores and notes this start afresh; nothing when the folder cannot be made.</summary>
    public static StartupJitProfile Start(string cacheFolder, IReadOnlyList<string> args)
    {
        string name = FileName(args);
        try
        {
            Directory.CreateDirectory(cacheFolder);
            ProfileOptimization.SetProfileRoot(cacheFolder);
            ProfileOptimization.StartProfile(name);
            return new StartupJitProfile(Path.Combine(cacheFolder, name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new StartupJitProfile(null);
        }
    }

    /// <summary>
    /// Stops noting at the first frame and writes the note, so play does not grow it. A start that drew art from its
    /// SVG files keeps none: the note would have every later start compile the drawing, which reads the art instead.
    /// </summary>
    public void FirstFrameShown(bool drewArt)
    {
        if (file is null || stopped)
        {
            return;
        }

        stopped = true;
        ProfileOptimization.StartProfile(null);
        if (drewArt)
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>The note's file for a command line: "startup.jitprofile" for a plain start.</summary>
    internal static string FileName(IReadOnlyList<string> args)
    {
        if (args.Count == 0)
        {
            return "startup.jitprofile";
        }

        // FNV-1a over the arguments: the same on every run, unlike string.GetHashCode.
        ulong h = 14695981039346656037UL;
        foreach (string a in args)
        {
            foreach (char c in a)
            {
                h = (h ^ c) * 1099511628211UL;
            }

            h = (h ^ 0xFFFF) * 1099511628211UL;
        }

        return "startup-" + h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + ".jitprofile";
    }
}
