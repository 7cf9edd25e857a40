/*
 * Checks the state that GameManager loads, changes and saves, using a real engine runtime whose
 * preferences go to a temporary file. xUnit builds a new instance of the class for each case, so
 * the constructor starts a runtime and Dispose ends it and deletes the file. A test that needs
 * stored values writes them to Preferences first and calls Make afterwards, since the manager
 * loads them while its component is added. Restart opens a second runtime over the same file,
 * which shows that a value was really stored and not just held in memory.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Core;

public sealed class GameManagerTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases from sharing a file, and one path for the whole case lets Restart find
    /// what the earlier runtime stored.
    /// </summary>
    private readonly string prefs = Path.Combine(Path.GetTempPath(), "jobsite-gm-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly List<string> progress = new();
    /// <summary>
    /// Not readonly, because Restart replaces it; Dispose ends whichever runtime is current.
    /// </summary>
    private Runtime rt;

    public GameManagerTests()
    {
        rt = NewRuntime();
    }

    public void Dispose()
    {
        // The runtime closes first, so that nothing written while closing can bring the file back.
        // File.Delete accepts a file that was never created.
        rt.Dispose();
        File.Delete(prefs);
    }

    private Runtime NewRuntime()
    {
        var options = new RuntimeOptions { ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"), PreferencesFile = prefs };
        options.ComponentAssemblies.Add(typeof(GameManager).Assembly);
        return new Runtime(options);
    }

    /// <summary>
    /// The manager is set up when this returns: callers read its settings without stepping a frame.
    /// </summary>
    private static GameManager Make() => new GameObject("GameManager").AddComponent<GameManager>();

    private void Restart()
    {
        // The old runtime must close before another opens the same file. A manager made earlier
        // belongs to the closed runtime, so call Make again afterwards.
        rt.Dispose();
        rt = NewRuntime();
    }

    [Fact]
    public void A_fresh_install_has_the_documented_defaults()
    {
        GameManager gm = Make();
        Assert.Same(gm, GameManager.getInstance);
        Assert.Equal(("gb", true, true, false, false), (gm.SETTING_LANGUAGE, gm.SETTING_MUSIC_ENABLED, gm.SETTING_SOUND_ENABLED, gm.SETTINGS_CUTOM_CONTROLLERS, gm.languageSelected));
        // World 1 starts with level 1 open and worlds 2 to 7 with nothing open.
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0 }, Enumerable.Range(1, 7).Select(gm.getWorldMax));
        Assert.Equal((false, false, false, true, 2), (gm.bonusLevel1Unlocked, gm.bonusLevel2Unlocked, gm.bonusLevel3Unlocked, gm.consentGranted, gm.skipLevelCount));
        Assert.Equal(Vector3.One, gm.digitalControllerData);
        Assert.Equal(("1", 1), (gm.levelToLoad, gm.worldID));
        Assert.Equal(3.6f, gm.screenHalfHeight);
        // The width follows from a 16:9 view, 3.6 * 16 / 9 = 6.4, compared to four decimals
        // because of float rounding.
        Assert.Equal(6.4f, gm.screenHalfWidth, 4);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_survives_scene_loads()
    {
        GameManager first = Make();
        GameManager second = Make();
        // One frame is run before the duplicate is expected to be gone.
        rt.Step();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, GameManager.getInstance);
        rt.Scenes.LoadNow("demo");
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Same(first, GameManager.getInstance);
    }

    /// <summary>
    /// Each row gives the world, its stored maximum, the level won and the maximum expected. Level
    /// numbers run on through the worlds, 24 to each, so level 30 in world 2 is its 6th; that
    /// equals the maximum of 6 and raises it to 7. Winning level 3 with 5 open changes nothing, and
    /// winning the 24th still moves the maximum to 25.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 5, 6)]
    [InlineData(1, 5, 3, 5)]
    [InlineData(2, 6, 30, 7)]
    [InlineData(1, 24, 24, 25)]
    [InlineData(8, 5, 5, 5)]
    public void Winning_the_last_playable_level_of_the_world_opens_the_next(int world, int max, int won, int expected)
    {
        // World 8 is outside the range, so its row seeds and checks world 7 to show that nothing
        // there is touched.
        Preferences.SetInt("prefsWorld" + Math.Min(world, 7), max);
        GameManager gm = Make();
        gm.worldID = world;
        gm.unlockNextLevel(won);
        // The field in memory and the stored preference have to agree, or progress would change at
        // the next start.
        Assert.Equal(expected, gm.getWorldMax(Math.Min(world, 7)));
        Assert.Equal(expected, Preferences.GetInt("prefsWorld" + Math.Min(world, 7)));
    }

    [Fact]
    public void Unlocking_a_world_opens_the_next_and_tells_the_map()
    {
        GameManager gm = Make();
        int maps = 0;
        Messager.AddListener(GameEvent.UpdateMap, () => maps++);
        // World 3 gets all 24 levels and world 4 its first one.
        gm.UnLockSurplusLevel(3);
        Assert.Equal((24, 1), (Preferences.GetInt("prefsWorld3"), Preferences.GetInt("prefsWorld4")));
        Assert.Equal((24, 1), (gm.world3MaxUnlockedLevel, gm.world4MaxUnlockedLevel));
        // World 7 has no follower, so no eighth key may appear, yet the map is still told; hence
        // two updates in total.
        gm.UnLockSurplusLevel(7);
        Assert.Equal(24, gm.world7MaxUnlockedLevel);
        Assert.False(Preferences.HasKey("prefsWorld8"));
        Assert.Equal(2, maps);
    }

    [Fact]
    public void Choosing_a_level_reports_it_and_remembers_ordinary_levels_only()
    {
        GameManager gm = Make();
        using var log = new LogCapture();
        // Level 25 is the first of world 2, after the 24 of world 1.
        gm.setLevelWorldID(25, 2);
        Assert.Equal(("25", 2), (gm.levelToLoad, gm.worldID));
        Assert.Equal(25, Preferences.GetInt(SavedKeyIDS.LastSelectLevel));
        Assert.Equal("25", StageCallSDK.m_levelSelected);

        // Level 1002 is reported under a bonus label ending in 2 and becomes the level to load,
        // but the remembered level stays 25.
        gm.setLevelWorldID(1002, 3);
        Assert.Equal(25, Preferences.GetInt(SavedKeyIDS.LastSelectLevel));
        Assert.Equal("奖励关--2", StageCallSDK.m_levelSelected);
        Assert.Equal("1002", gm.levelToLoad);
    }

    [Fact]
    public void Settings_and_layouts_are_stored_and_read_back_after_a_restart()
    {
        GameManager gm = Make();
        gm.setMusicEnabled(false);
        // The argument is added to the count and does not replace it: 2 at first plus 3 gives the
        // 5 read back below.
        gm.saveSkipLevelCount(3);
        gm.leftRightData = new Vector3(0.5f, -1.25f, 0.8f);
        // Assigning leftRightData changes memory only; this call stores it and also turns on
        // SETTINGS_CUTOM_CONTROLLERS, which is false by default.
        gm.saveControllersData();
        gm.unlockBonus2();
        gm.reloadLanguage("ru");
        Restart();

        GameManager again = Make();
        Assert.False(again.SETTING_MUSIC_ENABLED);
        Assert.Equal(5, again.skipLevelCount);
        Assert.True(again.SETTINGS_CUTOM_CONTROLLERS);
        Assert.Equal(new Vector3(0.5f, -1.25f, 0.8f), again.leftRightData);
        Assert.True(again.bonusLevel2Unlocked);
        Assert.Equal(("ru", true), (again.SETTING_LANGUAGE, again.languageSelected));
    }

    /// <summary>
    /// The default is true, so the row with 2 shows that an odd number reads as false and neither
    /// counts as set nor falls back to the default.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_stored_boolean_is_true_only_when_it_is_one(int stored, bool expected)
    {
        Preferences.SetInt("prefSound", stored);
        Assert.Equal(expected, Make().SETTING_SOUND_ENABLED);
    }

    /// <summary>
    /// One bad part discards the whole vector, so the result is (1, 1, 1) and never a mix. NaN
    /// needs its own row because it parses as a float and still has to be refused.
    /// </summary>
    [Theory]
    [InlineData("0.5,-1.25,0.8", 0.5f, -1.25f, 0.8f)]
    [InlineData("1,2", 1f, 1f, 1f)]
    [InlineData("a,b,c", 1f, 1f, 1f)]
    [InlineData("NaN,1,1", 1f, 1f, 1f)]
    public void Layout_vectors_decode_or_fall_back_to_the_default(string text, float x, float y, float z)
    {
        Preferences.SetString("prefCatch", text);
        Assert.Equal(new Vector3(x, y, z), Make().catchButtonData);
    }

    [Fact]
    public void Choosing_the_current_language_only_marks_it_chosen_and_drops_the_secondary_font()
    {
        GameManager gm = Make();
        TextLoader table = gm.getTextLoader();
        gm.loadSecondaryFont("main");
        Assert.NotNull(gm.secondaryFont);
        // "gb" is already current, so the text table must stay the same object, while the
        // secondary font is dropped and the language is marked as chosen.
        gm.reloadLanguage("gb");
        Assert.Null(gm.secondaryFont);
        Assert.True(gm.languageSelected);
        Assert.Same(table, gm.getTextLoader());
        // An unknown font name leaves null and does not throw.
        gm.loadSecondaryFont("no-such-font");
        Assert.Null(gm.secondaryFont);
    }

    /// <summary>
    /// The language and the coins are checked independently: an unusable language becomes "gb"
    /// while the 40 coins stay, and coins are held between 0 and MaxCoins. A null in the last
    /// column means that neither warning may appear.
    /// </summary>
    [Theory]
    [InlineData("de", 40, "de", 40, null)]
    [InlineData("xx", 40, "gb", 40, "stored language 'xx'")]
    [InlineData("../languages/de", 40, "gb", 40, "stored language '../languages/de'")]
    [InlineData("", 40, "gb", 40, "stored language ''")]
    [InlineData("gb", -5, "gb", 0, "stored GoldCount is -5; read as 0 coins")]
    [InlineData("gb", 1_000_000_000, "gb", CoinPurse.MaxCoins, "stored GoldCount is 1000000000")]
    public void A_stored_language_or_coin_count_the_game_cannot_use_is_replaced_and_logged(string language, int coins, string expectedLanguage, int expectedCoins, string? logged)
    {
        Preferences.SetString("prefLanguage", language);
        Preferences.SetInt(SavedKeyIDS.GoldCount, coins);
        var warnings = new List<string>();
        // Listening covers only the making of the manager and its text table, so a bad coin count
        // must be logged by then and not at the first use of CoinPurse below. The lock guards the
        // list should lines come from several threads.
        using (Log.Listen((level, message) =>
        {
            lock (warnings)
            {
                warnings.Add(message);
            }
        }))
        {
            GameManager gm = Make();
            Assert.Equal(expectedLanguage, gm.SETTING_LANGUAGE);
            // A refused language must still leave a filled text table.
            Assert.False(string.IsNullOrEmpty(gm.getTextLoader().WORLD_MOUNTAINS));
        }

        Assert.Equal(expectedCoins, CoinPurse.coins());
        Assert.Equal("x " + expectedCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), CoinPurse.label());
        // Any positive balance plus int.MaxValue would overflow an int, so the purse has to stop
        // at MaxCoins instead of wrapping to a negative number.
        CoinPurse.add(int.MaxValue);
        Assert.Equal(CoinPurse.MaxCoins, CoinPurse.coins());
        lock (warnings)
        {
            if (logged is null)
            {
                Assert.DoesNotContain(warnings, w => w.Contains("stored language", StringComparison.Ordinal) || w.Contains("GoldCount", StringComparison.Ordinal));
            }
            else
            {
                // Single also fails if the same warning is logged twice.
                Assert.Single(warnings, w => w.Contains(logged, StringComparison.Ordinal));
            }
        }
    }
}
