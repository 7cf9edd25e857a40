using System.Text;

namespace Jobsite.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log: console plus a file in the user's state folder. Thread-safe. Listeners belong to the runtime
/// that was current when they subscribed and hear only the lines written under it; a listener made with no
/// current runtime hears every line.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? file;
    private static char[] lineBuffer = new char[256];
    private static readonly List<Action<LogLevel, string>> Sinks = new();

    /// <summary>How many of the latest lines are kept for a crash report.</summary>
    public const int RecentCapacity = 200;

    // The latest lines as they came, formatted only when a crash report asks, so keeping them makes no garbage.
    private static readonly (DateTime Time, LogLevel Level, string Message)[] RecentLines = new (DateTime, LogLevel, string)[RecentCapacity];
    private static int recentNext;
    private static int recentCount;

    /// <summary>Console output; tests and benchmarks turn it off to keep their output clean.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Whether a line written now goes anywhere (console, file or a listener): a caller may then skip making one.</summary>
    public static bool IsHeard
    {
        get
        {
            lock (Gate)
            {
                return ToConsole || file is not null || Sinks.Count > 0 || (Runtime.ThisFlowsRuntime is { } r && r.LogSinks.Count > 0);
            }
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            // The line is made only for the console or file that shows it, so a run that shows neither makes no garbage.
            if (ToConsole)
            {
                TextWriter console = level == LogLevel.Info ? Console.Out : Console.Error;
                console.Write(Prefix(level));
                console.WriteLine(message);
            }

            if (file is not null)
            {
                // Put together in a buffer kept for it, so a line in the file makes no garbage of its own.
                string prefix = Prefix(level);
                int need = 16 + prefix.Length + message.Length;
                if (lineBuffer.Length < need)
                {
                    lineBuffer = new char[need * 2];
                }

                Span<char> line = lineBuffer;
                DateTime.Now.TryFormat(line, out int length, StampFormat, System.Globalization.CultureInfo.InvariantCulture);
                line[length++] = ' ';
                prefix.CopyTo(line[length..]);
                length += prefix.Length;
                message.CopyTo(line[length..]);
                file.WriteLine(line[..(length + message.Length)]);
            }

            Remember(level, message);
            if (Runtime.ThisFlowsRuntime is { } runtime)
            {
                Tell(runtime.LogSinks, level, message);
            }

            Tell(Sinks, level, message);
        }
    }

    /// <summary>The latest lines, oldest first, as the file has them (at most <see cref="RecentCapacity"/>).</summary>
    public static string[] Recent()
    {
        lock (Gate)
        {
            var lines = new string[recentCount];
            for (int i = 0; i < recentCount; i++)
            {
                (DateTime time, LogLevel level, string message) = RecentLines[(recentNext - recentCount + i + RecentCapacity) % RecentCapacity];
                lines[i] = Stamp(time) + " " + Prefixed(level, message);
            }

            return lines;
        }
    }

    private static void Remember(LogLevel level, string message)
    {
        RecentLines[recentNext] = (DateTime.Now, level, message);
        recentNext = (recentNext + 1) % RecentCapacity;
        recentCount = Math.Min(recentCount + 1, RecentCapacity);
    }

    private const string StampFormat = "HH:mm:ss.fff";

    private static string Prefixed(LogLevel level, string message) => Prefix(level) + message;

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };

    private static string Stamp(DateTime time) => time.ToString(StampFormat, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Adds a listener to the current runtime, or to every line when there is none (tests capture log lines with it).</summary>
    public static IDisposable Listen(Action<LogLevel, string> sink)
    {
        List<Action<LogLevel, string>> list = Runtime.ThisFlowsRuntime?.LogSinks ?? Sinks;
        lock (Gate)
        {
            list.Add(sink);
        }

        return new Subscription(list, sink);
    }

    /// <summary>Opens the log file in the given folder, keeping the previous run's log beside it.</summary>
    public static void OpenFile(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, "jobsite.log");
            if (File.Exists(path))
            {
                File.Copy(path, path + ".old", true);
            }

            lock (Gate)
            {
                file?.Dispose();
                file = new StreamWriter(path, false, new UTF8Encoding(false)) { AutoFlush = true };
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write(LogLevel.Warning, "log file not opened in " + folder + ": " + e.Message);
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private static void Tell(List<Action<LogLevel, string>> sinks, LogLevel level, string message)
    {
        for (int i = 0; i < sinks.Count; i++)
        {
            sinks[i](level, message);
        }
    }

    private sealed class Subscription(List<Action<LogLevel, string>> list, Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                list.Remove(sink);
            }
        }
    }
}
