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
            rt.Step();
            Assert.True(File.Exists(file));
        }

        var store = new PreferenceStore(file);
        Assert.Equal(24, store.GetInt("prefsWorld1"));
        Assert.Equal(0.75f, store.GetFloat("volume"));
        Assert.Equal("ru", store.GetString("prefLanguage"));
        Assert.Equal("1.5,-2,0.8", store.GetString("layout"));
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
        Assert.Contains("\"int\": 1", File.ReadAllText(file + ".bak"), StringComparison.Ordinal);
        Assert.Contains("\"int\": 2", File.ReadAllText(file), StringComparison.Ordinal);
        DateTime stamp = File.GetLastWriteTimeUtc(file);
        File.SetLastWriteTimeUtc(file, stamp.AddHours(-1));
        store.SetInt("a", 2);
        store.Save();
        Assert.Equal(stamp.AddHours(-1), File.GetLastWriteTimeUtc(file));
    }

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
        store.SetInt("a", 3);
        store.Save();
        Assert.Equal(3, new PreferenceStore(file).GetInt("a"));
    }
}
