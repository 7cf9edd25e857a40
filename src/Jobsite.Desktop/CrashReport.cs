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
    public static int Guard(Func<int> run, string folder, Action<string, string> showNotice, Func<string?>? localText = null)
    {
        try
        {
            return run();
        }
        catch (Exception e)
        {
            Report(e, folder, showNotice, localText?.Invoke());
            return CrashExitCode;
        }
    }

    /// <param name="localText">The game's text for the window, "$1" the log's path; none for the English one.</param>
    public static void Report(Exception error, string folder, Action<string, string> showNotice, string? localText = null)
    {
        Log.Error("unhandled " + error.GetType().Name + ": " + error.Message);
        string? path = Write(folder, error, Log.Recent(), DateTime.Now);
        string message = path is null ? "Jobsite ran into an error and has to close. The details are in the console output."
            : localText is { Length: > 0 } ? localText.Replace("$1", path, StringComparison.Ordinal)
            : "Jobsite ran into an error and has to close.\nThe details are in " + path;
        showNotice("Jobsite", message);
    }
}
