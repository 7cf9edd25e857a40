/*
 * Pins down how the preference store loads, saves and recovers its JSON file. Several tests change
 * a value, save, and open a second store on the same path, since only a fresh load shows what
 * reached the disk. Two go through a Runtime and the static Preferences instead, where stepping
 * the runtime does the writing. Damage comes in two grades: a file with broken structure or
 * doubled keys is set aside whole, while a number out of range costs only its own entry.
 */
using System.Runtime.InteropServices;
using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests
{
    [Fact]
    public void Values_survive_a_restart_and_a_wrong_kind_reads_as_the_default()
    {
        using var content = new TestContent();
        string file = Path.Combine(content.Root, "data", "prefs.json");
        using (Runtime rt = content.NewRuntime(file))
        {
            Preferences.SetInt("prefsWorld1", 24);
            Preferences.SetFloat("volume", 0.75f);
            Preferences.SetString("prefLanguage", "ru");
            Preferences.SetString("layout", "1.5,-2,0.8");
            // No Save is called: the step itself has to write the changes, and to create the
            // "data" folder, which the test has not made.
            rt.Step();
            Assert.True(File.Exists(file));
        }

        var store = new PreferenceStore(file);
        Assert.Equal(24, store.GetInt("prefsWorld1"));
        Assert.Equal(0.75f, store.GetFloat("volume"));
        Assert.Equal("ru", store.GetString("prefLanguage"));
        Assert.Equal("1.5,-2,0.8", store.GetString("layout"));
        // The stored kind decides: "ru" is text, so asking for an int gives the caller's default,
        // with no attempt at conversion.
        Assert.Equal(7, store.GetInt("prefLanguage", 7));
        Assert.Equal("x", store.GetString("prefsWorld1", "x"));
        Assert.Equal(-1, store.GetInt("missing", -1));
    }

    [Fact]
    public void A_write_keeps_the_previous_file_and_unchanged_values_do_not_rewrite()
    {
        using var content = new TestContent();
        string file = Path.Combine(content.Root, "prefs.json");
        var store = new PreferenceStore(file);
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);
        store.Save();
        // The second save leaves the first save's content, 1, in the .bak file beside the new one.
        Assert.Contains("\"int\": 1", File.ReadAllText(file + ".bak"), StringComparison.Ordinal);
        Assert.Contains("\"int\": 2", File.ReadAllText(file), StringComparison.Ordinal);
        DateTime stamp = File.GetLastWriteTimeUtc(file);
        // Moving the time stamp back an hour makes a rewrite visible even where file times are
        // coarse or both saves fall in the same instant.
        File.SetLastWriteTimeUtc(file, stamp.AddHours(-1));
        store.SetInt("a", 2);
        store.Save();
        Assert.Equal(stamp.AddHours(-1), File.GetLastWriteTimeUtc(file));
    }

    /// <summary>
    /// The cases fail at different depths: broken syntax, a root that is no object, an entry that
    /// is no object, a value of the wrong type under "int", and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 5}")]
    [InlineData("{\"a\": {\"int\": \"five\"}}")]
    [InlineData("")]
    public void An_unreadable_file_is_set_aside_and_the_game_starts_from_defaults(string text)
    {
        using var content = new TestContent();
        string file = Path.Combine(content.Root, "prefs.json");
        File.WriteAllText(file, text);
        using var log = new LogCapture();
        var store = new PreferenceStore(file);
        Assert.False(store.HasKey("a"));
        Assert.False(File.Exists(file));
        Assert.Single(Directory.GetFiles(content.Root, "prefs.json.broken-*"));
        Assert.True(log.Contains("unreadable"));
        // With the bad file moved away the path is free, so the next save has to work and be
        // readable again.
        store.SetInt("a", 3);
        store.Save();
        Assert.Equal(3, new PreferenceStore(file).GetInt("a"));
    }

    /// <summary>
    /// Either value could be the right one, so the whole file is refused, even with a sound "b" in
    /// it. The first case repeats a key at the root, the second repeats the kind inside one entry,
    /// and the log reason tells them apart.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": {\"int\": 1}, \"b\": {\"int\": 2}, \"a\": {\"int\": 3}}", "more than once")]
    [InlineData("{\"a\": {\"int\": 1, \"int\": 2}}", "one typed value")]
    public void A_file_with_a_key_twice_is_set_aside(string text, string reason)
    {
        using var content = new TestContent();
        string file = Path.Combine(content.Root, "prefs.json");
        File.WriteAllText(file, text);
        using var log = new LogCapture();
        var store = new PreferenceStore(file);
        Assert.False(store.HasKey("a"));
        Assert.Single(Directory.GetFiles(content.Root, "prefs.json.broken-*"));
        Assert.True(log.Contains(reason), reason);
        store.SetInt("a", 3);
        store.Save();
        Assert.Equal(3, new PreferenceStore(file).GetInt("a"));
    }

    /// <summary>
    /// 1e39 is past the largest float, about 3.4e38. 1e10 is whole but past the largest int,
    /// 2147483647, and is reported with the same words as 2.5.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": {\"float\": 1e39}, \"b\": {\"int\": 4}}", "beyond the float range")]
    [InlineData("{\"a\": {\"float\": -1e300}, \"b\": {\"int\": 4}}", "beyond the float range")]
    [InlineData("{\"a\": {\"int\": 1e10}, \"b\": {\"int\": 4}}", "not a whole number")]
    [InlineData("{\"a\": {\"int\": 2.5}, \"b\": {\"int\": 4}}", "not a whole number")]
    public void A_number_out_of_range_falls_back_to_its_default_and_the_rest_is_kept(string text, string reason)
    {
        using var content = new TestContent();
        string file = Path.Combine(content.Root, "prefs.json");
        File.WriteAllText(file, text);
        using var log = new LogCapture();
        var store = new PreferenceStore(file);
        // Both kinds give their defaults, so the entry was dropped altogether and not clamped or
        // kept as another kind.
        Assert.Equal(0.5f, store.GetFloat("a", 0.5f));
        Assert.Equal(7, store.GetInt("a", 7));
        Assert.Equal(4, store.GetInt("b"));
        Assert.True(log.Contains("preference a ignored") && log.Contains(reason), reason);
        Assert.Empty(Directory.GetFiles(content.Root, "prefs.json.broken-*"));

        // The first write after such a load used to fail on the stored infinity.
        store.SetInt("c", 1);
        store.Save();
        var again = new PreferenceStore(file);
        Assert.Equal(4, again.GetInt("b"));
        Assert.Equal(1, again.GetInt("c"));
    }

    [Fact]
    public async Task A_pipe_at_the_store_path_is_set_aside_without_blocking_the_start()
    {
        // Elsewhere the test returns early and passes without checking anything, as mkfifo is a
        // Unix call.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        using var content = new TestContent();
        string file = Path.Combine(content.Root, "prefs.json");
        // The mode is octal: "644" is 420, read and write for the owner and read for the rest.
        // Zero means the pipe was made.
        Assert.Equal(0, mkfifo(file, Convert.ToUInt32("644", 8)));
        using var log = new LogCapture();
        // Opening a pipe for reading waits until a writer comes, so the store is built on another
        // thread and given 20 seconds; a hang then fails the test instead of stopping the run.
        Task<PreferenceStore> start = Task.Run(() => new PreferenceStore(file));
        if (await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(20))) != start)
        {
            // Let the stuck reader go before failing.
            using (var writer = new FileStream(file, FileMode.Open, FileAccess.Write))
            {
            }

            Assert.Fail("opening a pipe as the store blocked the start");
        }

        Assert.True(log.Contains("not a regular file"));
        PreferenceStore store = await start;
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, new PreferenceStore(file).GetInt("a"));
    }

    /// <summary>
    /// The strings both name the cases and choose the setup in the test, so a new one needs its own
    /// branch there.
    /// </summary>
    public static TheoryData<string> UnwritablePlaces => new()
    {
        "path is a folder",
        "folder is a file",
    };

    [Theory]
    [MemberData(nameof(UnwritablePlaces))]
    public void A_store_that_cannot_be_written_says_so_once_and_keeps_its_values_in_memory(string place)
    {
        using var content = new TestContent();
        string file;
        if (place == "path is a folder")
        {
            file = Path.Combine(content.Root, "prefs.json");
            Directory.CreateDirectory(file);
        }
        else
        {
            // A plain file stands where the folder should be, so the write fails whatever rights
            // the tests run with.
            File.WriteAllText(Path.Combine(content.Root, "data"), "not a folder");
            file = Path.Combine(content.Root, "data", "prefs.json");
        }

        using var log = new LogCapture();
        using (Runtime rt = content.NewRuntime(file))
        {
            // The value changes in every step, which gives the store 30 reasons to write, yet each
            // message below may appear only once.
            for (int i = 0; i < 30; i++)
            {
                Preferences.SetInt("frame", i);
                rt.Step();
            }

            Assert.Equal(29, Preferences.GetInt("frame"));
        }

        List<string> lines;
        // Copied under the lock, since a line logged from another thread could change the list
        // during the query. Filtering by path leaves out unrelated messages.
        lock (log.Lines)
        {
            lines = log.Lines.Where(l => l.Message.Contains(file, StringComparison.Ordinal)).Select(l => l.Message).ToList();
        }

        Assert.Single(lines, l => l.Contains("in memory only", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("not saved to", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns 0 on success and -1 on failure. The library is looked up at the first call, so the
    /// declaration does no harm on systems where the test returns early.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
