/*
 * Checks which listeners hear a log line and what the log file holds. A listener belongs to the
 * runtime that is current where Listen is called, or to none, and the current runtime follows the
 * flow of execution into tasks and threads begun with Start. UnsafeStart does not pass that flow
 * on, and the tests use it to get threads without a runtime. Lines arrive on the thread that
 * writes them, so the collecting lists are locked.
 */
namespace Jobsite.Engine.Tests.Diagnostics;

public sealed class LogListenerTests
{
    [Fact]
    public async Task A_listener_hears_its_own_runtimes_lines_from_its_threads_and_tasks_and_no_other_runtimes()
    {
        var heard = new List<string>();
        using var mine = new Runtime(new RuntimeOptions());
        using IDisposable listen = Log.Listen((_, m) =>
        {
            lock (heard)
            {
                heard.Add(m);
            }
        });

        Log.Info("mine: main");
        var thread = new Thread(() => Log.Info("mine: thread"));
        thread.Start();
        // Joining before the next line is written fixes the order that the final comparison
        // expects.
        thread.Join();
        await Task.Run(() => Log.Info("mine: task"));
        var other = new Thread(() =>
        {
            // This thread begins with the first runtime in its flow and then makes its own, which
            // becomes current here and must take the line written next.
            using var theirs = new Runtime(new RuntimeOptions());
            Log.Info("theirs");
        });
        other.Start();
        other.Join();

        lock (heard)
        {
            // The filter drops other lines that the runtime may write but keeps "theirs", so a
            // leak between runtimes makes the comparison fail.
            Assert.Equal(["mine: main", "mine: thread", "mine: task"], heard.Where(l => l.StartsWith("mine", StringComparison.Ordinal) || l == "theirs"));
        }
    }

    [Fact]
    public void A_line_written_where_no_runtime_is_current_still_reaches_the_listeners_made_without_one()
    {
        var everyLine = new List<string>();
        var runtimeLines = new List<string>();
        // A listener without a runtime may also hear lines from elsewhere in the process, so the
        // text is made unique.
        string line = "no runtime " + Guid.NewGuid().ToString("N");
        IDisposable? unbound = null;
        // Started without flow and before the runtime exists, so this listener is tied to none.
        // The Join below makes sure that unbound is set before it is used.
        var setUp = new Thread(() => unbound = Log.Listen((_, m) => Add(everyLine, m)));
        setUp.UnsafeStart();
        setUp.Join();
        using var rt = new Runtime(new RuntimeOptions());
        using IDisposable bound = Log.Listen((_, m) => Add(runtimeLines, m));

        // A thread started without the caller's flow has no runtime.
        var bare = new Thread(() => Log.Warning(line));
        bare.UnsafeStart();
        bare.Join();
        unbound!.Dispose();

        Assert.Contains(line, Snapshot(everyLine));
        Assert.DoesNotContain(line, Snapshot(runtimeLines));
    }

    [Fact]
    public void A_runtime_closed_on_another_thread_is_no_longer_current_on_the_thread_that_made_it()
    {
        // A test made on one pool thread may be closed on another; the next test on the first thread must not find
        // the closed runtime there, or its log listener would hang on a runtime that no longer writes.
        string line = "after-close-" + Guid.NewGuid().ToString("N");
        var heard = new List<string>();
        // Starts as true so that the test fails if the maker thread never gets as far as the
        // check.
        bool currentAfterClose = true;
        var maker = new Thread(() =>
        {
            var old = new Runtime(new RuntimeOptions());
            // Disposes on a thread where the runtime was never current, so the maker's view has to
            // change without any call on the maker's own thread.
            var closer = new Thread(old.Dispose);
            closer.UnsafeStart();
            closer.Join();
            currentAfterClose = Runtime.HasCurrent && Runtime.Current == old;

            using IDisposable listen = Log.Listen((_, m) => Add(heard, m));
            // Made after the listener on purpose: a listener tied to the closed runtime would miss
            // the line that this one writes.
            using var next = new Runtime(new RuntimeOptions());
            Log.Warning(line);
        });
        maker.UnsafeStart();
        maker.Join();

        Assert.False(currentAfterClose, "a closed runtime was still current on the thread that made it");
        Assert.Contains(line, Snapshot(heard));
    }

    [Fact]
    public void A_runtime_that_fails_to_start_is_not_current_and_the_next_listener_hears_its_lines()
    {
        // Bad content stops a start with an exception; the half-made runtime must not stay current on that thread.
        using TestContent content = new TestContent().Write("atlas-groups.xml", "<Groups/>");
        string line = "after-failed-start-" + Guid.NewGuid().ToString("N");
        var heard = new List<string>();
        Runtime? currentAfterFailure = null;
        Exception? failure = null;
        var starter = new Thread(() =>
        {
            try
            {
                // Dispose is reached only if the start succeeds; then failure stays null and the
                // test fails below.
                content.NewRuntime().Dispose();
            }
            catch (AssetException e)
            {
                failure = e;
            }

            currentAfterFailure = Runtime.ThisFlowsRuntime;
            using IDisposable listen = Log.Listen((_, m) => Add(heard, m));
            Log.Warning(line);
        });
        starter.UnsafeStart();
        starter.Join();

        Assert.NotNull(failure);
        Assert.Null(currentAfterFailure);
        Assert.Contains(line, Snapshot(heard));
    }

    private static void Add(List<string> list, string m)
    {
        lock (list)
        {
            list.Add(m);
        }
    }

    /// <summary>
    /// Copies under the same lock that Add takes, so an assertion never walks a list while another
    /// thread adds to it.
    /// </summary>
    private static List<string> Snapshot(List<string> list)
    {
        lock (list)
        {
            return list.ToList();
        }
    }

    [Fact]
    public void The_file_gets_each_line_stamped_and_marked_whole_however_long()
    {
        string folder = Path.Combine(Path.GetTempPath(), "jobsite-log-" + Guid.NewGuid().ToString("N"));
        string longLine = "long " + new string('y', 700);
        try
        {
            // The test does not create the folder itself, so opening the log has to.
            Log.OpenFile(folder);
            Log.Info("file test: info");
            Log.Warning("file test: warn");
            Log.Info(longLine);
            // Closed before reading, so that the lines are written out and the file is free.
            Log.CloseFile();
            string[] lines = File.ReadAllLines(Path.Combine(folder, "jobsite.log"));
            Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[info\] file test: info$", Assert.Single(lines, l => l.EndsWith("file test: info", StringComparison.Ordinal)));
            Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d \[warn\] file test: warn$", Assert.Single(lines, l => l.EndsWith("file test: warn", StringComparison.Ordinal)));
            // The suffix holds all 705 characters, so a line that was cut or split would not
            // match.
            Assert.Single(lines, l => l.EndsWith(" [info] " + longLine, StringComparison.Ordinal));
        }
        finally
        {
            // Also reached when an exception came before the close above, as an open file can keep
            // the folder from being deleted. After a normal run it is a second close.
            Log.CloseFile();
            Directory.Delete(folder, true);
        }
    }
}
