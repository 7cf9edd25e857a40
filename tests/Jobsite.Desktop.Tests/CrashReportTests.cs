/*
 * Runs CrashReport.Guard around code that throws or returns, and checks the exit code, the report
 * file and the notice to the player. The notice is caught by a callback, so no window opens. xUnit
 * makes a new instance for each test, so each has its own folder path, and a single file in that
 * folder must be the test's own report. Log and Console.Error are shared by the whole process, so
 * tests that change them put them back.
 */
using System.Text.RegularExpressions;
using Jobsite.Desktop;
using Jobsite.Engine;

namespace Jobsite.Desktop.Tests;

public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// Only a path: nothing creates the folder here, so its existence shows that Guard wrote a
    /// report.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "jobsite-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and some tests never cause one to be made.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_forced_fault_writes_the_exception_and_the_latest_log_lines_and_tells_the_player_where()
    {
        // Marks this test's lines in the shared log, so that lines from elsewhere cannot match.
        string tag = Guid.NewGuid().ToString("N");
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            for (int i = 0; i < Log.RecentCapacity + 50; i++)
            {
                Log.Info(tag + " line " + i + ";");
            }

            var notices = new List<(string Title, string Text)>();
            int exit = CrashReport.Guard(() => throw new InvalidOperationException("forced fault " + tag), folder, (t, m) => notices.Add((t, m)));

            Assert.Equal(CrashReport.CrashExitCode, exit);
            string file = Assert.Single(Directory.GetFiles(folder));
            Assert.Matches(new Regex(@"^crash-\d{8}-\d{6}\.log$"), Path.GetFileName(file));
            string text = File.ReadAllText(file);
            Assert.Contains("System.InvalidOperationException: forced fault " + tag, text);
            // The stack frame of the throwing lambda carries this method's name, so the trace must
            // be in the file, not just the message.
            Assert.Contains(nameof(A_forced_fault_writes_the_exception_and_the_latest_log_lines_and_tells_the_player_where), text);
            Assert.Contains(tag + " line " + (Log.RecentCapacity + 49) + ";", text);

            // Only the latest lines: the first ones logged have dropped out.
            Assert.DoesNotContain(tag + " line 0;", text);
            Assert.True(Log.Recent().Length <= Log.RecentCapacity);

            (string _, string message) = Assert.Single(notices);
            Assert.Contains(file, message);
        }
        finally
        {
            Log.ToConsole = console;
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_still_tells_the_player()
    {
        // A file already at this path makes it impossible to create the folder, whatever rights
        // the test runs with.
        File.WriteAllText(folder, "a file where the folder should be");
        try
        {
            var notices = new List<string>();
            TextWriter err = Console.Error;
            // Keeps whatever is written to standard error out of the test output.
            Console.SetError(TextWriter.Null);
            try
            {
                Assert.Equal(CrashReport.CrashExitCode, CrashReport.Guard(() => throw new InvalidOperationException("x"), folder, (_, m) => notices.Add(m)));
            }
            finally
            {
                Console.SetError(err);
            }

            // With no file to point to, the one notice has to refer to the console.
            Assert.Contains("console", Assert.Single(notices));
        }
        finally
        {
            // Dispose removes only a folder, so this file is deleted here.
            File.Delete(folder);
        }
    }

    [Fact]
    public void The_window_speaks_the_players_language_when_the_game_gave_its_text()
    {
        var notices = new List<string>();
        // The last argument supplies the translated text, in which $1 is replaced by the full path
        // of the report.
        CrashReport.Guard(() => throw new InvalidOperationException("x"), folder, (_, m) => notices.Add(m), () => "Ошибка, подробности в файле $1");
        string file = Assert.Single(Directory.GetFiles(folder));
        Assert.Equal("Ошибка, подробности в файле " + file, Assert.Single(notices));
    }

    [Fact]
    public void A_run_that_ends_normally_keeps_its_exit_code_and_writes_nothing()
    {
        // The callback itself fails the test, so any notice after a normal end is caught.
        Assert.Equal(7, CrashReport.Guard(() => 7, folder, (_, _) => Assert.Fail("no notice expected")));
        Assert.False(Directory.Exists(folder));
    }

    /// <summary>
    /// Each part is padded to two digits and the hour runs to 23, so 23:05:07 becomes 230507.
    /// </summary>
    [Fact]
    public void The_file_name_is_the_local_time_to_the_second() =>
        Assert.Equal("crash-20261225-230507.log", CrashReport.FileName(new DateTime(2026, 12, 25, 23, 5, 7)));

    [SkippableFact]
    public void The_message_box_is_found_in_the_sdl_library_shipped_beside_the_game()
    {
        // The build ships SDL for these platforms; elsewhere the notice falls back to the console.
        Skip.IfNot(
            (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()) && System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture == System.Runtime.InteropServices.Architecture.X64,
            "SDL is checked on x64 Linux and Windows builds");
        // The test asks only for the function's address and does not call it.
        Assert.True(CrashNotice.TryFindMessageBox(out IntPtr export));
        Assert.NotEqual(IntPtr.Zero, export);
    }
}
