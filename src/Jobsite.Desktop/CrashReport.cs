using System.Globalization;
using System.Text;
using Jobsite.Engine;

namespace Jobsite.Desktop;

/// <summary>What an unhandled exception leaves behind: a file beside the log with the exception and the latest log lines.</summary>
internal static class CrashReport
{
    /// <summary>The exit code of a run that ended in an unhandled exception.</summary>
    public const int CrashExitCode = 3;

    public static string FileName(DateTime now) =>
        "crash-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".log";

    /// <summary>Writes the report; its path, or null when the folder cannot take it (the report then goes to the console).</summary>
    public static string? Write(string folder, Exception error, IReadOnlyList<string> recentLines, DateTime now)
    {
        var text = new StringBuilder();
        text.Append("Jobsite stopped at ").Append(now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).AppendLine(".");
        text.AppendLine();
        text.AppendLine(error.ToString());
        text.AppendLine();
        text.Append("Last ").Append(recentLines.Count.ToString(CultureInfo.InvariantCulture)).AppendLine(" log lines:");
        foreach (string line in recentLines)
        {
            text.AppendLine(line);
        }

        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, FileName(now));
            File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("Jobsite: the crash report could not be written to " + folder + ": " + e.Message);
            Console.Error.WriteLine(text.ToString());
            return null;
        }
    }

    /// <summary>Runs the game; an exception that escapes it is reported, shown to the player, and ends the run with <see cref="CrashExitCode"/>.</summary>
    public static int Guard(Func<int> run, string folder, Action<string, string> showNotice)
    {
        try
        {
            return run();
        }
        catch (Exception e)
        {
            Report(e, folder, showNotice);
            return CrashExitCode;
        }
    }

    public static void Report(Exception error, string folder, Action<string, string> showNotice)
    {
        Log.Error("unhandled " + error.GetType().Name + ": " + error.Message);
        string? path = Write(folder, error, Log.Recent(), DateTime.Now);
        string where = path is null ? "The details are in the console output." : "The details are in " + path;
        showNotice("Jobsite has stopped", "Jobsite ran into an error and has to close.\n" + where);
    }
}
