/*
 * Starts Jobsite.dll with dotnet, waits for it and returns its exit code with stdout and stderr
 * merged into one log. Run skips the calling test if no window can be made, wraps the command in
 * xvfb-run if DISPLAY is unset, and points the child's data folders at a temporary home. The
 * output handlers fill the log through Append while Run waits, and Text reads it under the same
 * lock.
 */
using System.Diagnostics;

namespace Jobsite.Desktop.Tests;

/// <summary>Runs the built game as a child process in a real window (under Xvfb where there is no display).</summary>
internal static class GameProcess
{
    public const int Width = 1280;
    public const int Height = 720;
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromSeconds(60);

    public static (int Exit, string Log) Run(params string[] args)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Jobsite.dll");
        Assert.True(File.Exists(game), "the game is not built beside the tests: " + game);
        // Callers need SkippableFact or SkippableTheory, since a plain Fact would report the skip
        // exception as a failure.
        SkipWithoutDisplay();
        string? xvfbRun = HasDisplay ? null : OnPath("xvfb-run");

        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (xvfbRun is not null)
        {
            start.FileName = xvfbRun;
            // ArgumentList passes each entry as one argument, so the text after -s reaches
            // xvfb-run whole despite its spaces; -a lets it pick a free display number.
            foreach (string a in new[] { "-a", "-s", "-screen 0 " + Width + "x" + Height + "x24", "dotnet", game })
            {
                start.ArgumentList.Add(a);
            }
        }
        else
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(game);
        }

        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        // No sound device needed, and the player's own preferences and logs stay untouched.
        string home = Path.Combine(Path.GetTempPath(), "jobsite-home-" + Guid.NewGuid().ToString("N"));
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");

        var log = new System.Text.StringBuilder();
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) => Append(log, e.Data);
        child.ErrorDataReceived += (_, e) => Append(log, e.Data);
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            if (!child.WaitForExit(ChildTimeout))
            {
                // Under xvfb-run the game is a descendant of the child, so killing only the child
                // could leave it running.
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
                Assert.Fail("the game did not exit within " + ChildTimeout.TotalSeconds + " s:\n" + Text(log));
            }

            // The wait with a timeout can return before the redirected output is fully read; this
            // one also waits for both streams to end, so the log is complete.
            child.WaitForExit();
            return (child.ExitCode, Text(log));
        }
        finally
        {
            if (Directory.Exists(home))
            {
                Directory.Delete(home, true);
            }
        }
    }

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Skips the test when there is neither a display nor xvfb-run to make one.</summary>
    public static void SkipWithoutDisplay() =>
        Skip.If(!HasDisplay && OnPath("xvfb-run") is null, "no display: DISPLAY is unset and xvfb-run is not installed (apt-get install xvfb xauth)");

    private static void Append(System.Text.StringBuilder log, string? line)
    {
        // A null line marks the end of a stream, not an empty line.
        if (line is not null)
        {
            // The stdout and stderr handlers can run on different threads at once, and
            // StringBuilder is not thread-safe.
            lock (log)
            {
                log.AppendLine(line);
            }
        }
    }

    private static string Text(System.Text.StringBuilder log)
    {
        lock (log)
        {
            return log.ToString();
        }
    }

    private static string? OnPath(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
