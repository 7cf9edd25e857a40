using System.Text;

namespace Jobsite.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The engine's log: console plus a file in the user's state folder. Thread-safe.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? file;
    private static readonly List<Action<LogLevel, string>> Sinks = new();

    /// <summary>How many of the latest lines are kept for a crash report.</summary>
    public const int RecentCapacity = 200;

    private static readonly Queue<string> RecentLines = new(RecentCapacity);

    /// <summary>Console output; tests and benchmarks turn it off to keep their output clean.</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            string line = level switch
            {
                LogLevel.Warning => "[warn] " + message,
                LogLevel.Error => "[error] " + message,
                _ => "[info] " + message,
            };
            if (ToConsole)
            {
                (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line);
            }

            string stamped = DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + line;
            file?.WriteLine(stamped);
            if (RecentLines.Count == RecentCapacity)
            {
                RecentLines.Dequeue();
            }

            RecentLines.Enqueue(stamped);
            for (int i = 0; i < Sinks.Count; i++)
            {
                Sinks[i](level, message);
            }
        }
    }

    /// <summary>The latest lines, oldest first, as the file has them (at most <see cref="RecentCapacity"/>).</summary>
    public static string[] Recent()
    {
        lock (Gate)
        {
            return RecentLines.ToArray();
        }
    }

    /// <summary>Adds a listener (tests capture log lines with it).</summary>
    public static IDisposable Listen(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }

        return new Subscription(sink);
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

    private sealed class Subscription(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                Sinks.Remove(sink);
            }
        }
    }
}
