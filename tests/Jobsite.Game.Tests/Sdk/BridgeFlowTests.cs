/*
 * Checks the timing and the conditions of the bridge's adverts: delayed interstitials, the
 * repeating banner, the splash, rewarded videos and the launcher's health notice. Tests start a
 * bridge in an SdkWorld, call an operation, step frames of 1/60 s and then read what the plugin
 * recorded. Calls made at start-up are cleared, or filtered out by placement, where they would
 * disturb a comparison. Frame counts are chosen to fall just before and just after a deadline, so
 * changing a delay means changing them too.
 */
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Sdk;

public sealed class BridgeFlowTests : IDisposable
{
    // 1500 ms of real time: due at 1501 ms, reached in frame 91 of 1/60 s.
    private const int BeforeDisplay = 89;
    /// <summary>
    /// Added to BeforeDisplay this makes 92 frames, one past the frame in which the display is due.
    /// </summary>
    private const int PastDisplay = 3;

    private readonly SdkWorld world = new();
    private readonly RecordingPlugin plugin = new() { QueryState = null };

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Pairs an operation with the placement it must request. The names are resolved by reflection
    /// and invoked without arguments, so an operation listed here has to be public and take no
    /// parameters.
    /// </summary>
    public static TheoryData<string, string> DelayedInterstitials => new()
    {
        { nameof(StageCallSDK.OpenSelectLevelPanel), "118" },
        { nameof(StageCallSDK.Pause), "105" },
        { nameof(StageCallSDK.GameFailed), "131" },
        { nameof(StageCallSDK.GameSucces), "114" },
        { nameof(StageCallSDK.HelpAd), "119" },
        { nameof(StageCallSDK.TipsAd), "120" },
        { nameof(StageCallSDK.SkipPageAd), "121" },
        { nameof(StageCallSDK.GoldSkipPageAd), "124" },
        { nameof(StageCallSDK.CityPageAd), "125" },
        { nameof(StageCallSDK.TraficPageAd), "160" },
        { nameof(StageCallSDK.Ad_OnlinePage), "161" },
    };

    [Theory]
    [MemberData(nameof(DelayedInterstitials))]
    public void A_delayed_interstitial_shows_1500_ms_later_with_the_mask(string operation, string placement)
    {
        StageCallSDK sdk = world.CreateStartedBridge(plugin);
        plugin.Calls.Clear();

        typeof(StageCallSDK).GetMethod(operation)!.Invoke(sdk, null);
        world.Step(BeforeDisplay);
        // 89 frames are about 1483 ms, so neither the request nor the mask may have appeared yet.
        Assert.DoesNotContain(placement, plugin.Requests);
        Assert.False(StageCallSDK.bShowMask);

        world.Step(PastDisplay);
        Assert.Equal([placement], plugin.Requests);
        Assert.True(world.MaskObject.ActiveSelf);
        Assert.True(StageCallSDK.bShowMask);
    }

    [Fact]
    public void Two_quick_pauses_show_twice_each_display_cancelling_only_its_own_timer()
    {
        StageCallSDK sdk = world.CreateStartedBridge(plugin);
        plugin.Calls.Clear();

        sdk.Pause();
        world.Step(10);
        sdk.Pause();
        // The first display comes about frame 91 and the second about frame 101, while 112 have
        // run by the end. If the first display cancelled all pending timers, the second 105 would
        // be missing.
        world.Step(BeforeDisplay + PastDisplay + 10);

        Assert.Equal(["105", "105"], plugin.Requests);
    }

    [Fact]
    public void An_interstitial_asked_for_again_after_its_display_schedules_it_without_making_garbage()
    {
        // The stand-in answers without recording anything, as the game runs with it.
        Preferences.SetString(DesktopStgPlugin.SettingKey, DesktopStgPlugin.Simulated);
        StageCallSDK sdk = world.CreateStartedBridge(new DesktopStgPlugin());
        // The first round lets one-time allocations happen, so the measurement below sees just the
        // repeated case.
        sdk.TipsAd();
        world.Step(BeforeDisplay + PastDisplay);
        Assert.True(StageCallSDK.bShowMask);
        // Reset so that the last assertion can be met only by the second display.
        StageCallSDK.bShowMask = false;

        // A close button appearing in a running level asks for this one.
        long before = GC.GetAllocatedBytesForCurrentThread();
        sdk.TipsAd();
        // The count covers the scheduling alone, on this thread; the display's own allocations
        // come later and are not measured.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        world.Step(BeforeDisplay + PastDisplay);
        Assert.True(StageCallSDK.bShowMask);
    }

    [Fact]
    public void Before_the_first_game_start_is_recorded_no_interstitial_is_scheduled()
    {
        StageCallSDK sdk = world.CreateStartedBridge(plugin);
        // Set after start-up so that the bridge finds no recorded game start when the operations
        // are called.
        Preferences.SetInt(SavedKeyIDS.CheckFirstInGame, 0);
        plugin.Calls.Clear();

        sdk.Pause();
        sdk.GameSucces();
        world.Step(200);
        Assert.DoesNotContain("105", plugin.Requests);
        Assert.DoesNotContain("114", plugin.Requests);

        // Records the game start; the same Pause call that was ignored above now leads to a
        // request.
        sdk.StartADsTimer();
        sdk.Pause();
        world.Step(200);
        Assert.Equal(["105"], plugin.Requests.Where(r => r == "105"));
    }

    [Fact]
    public void The_level_selection_interstitial_counts_its_showings_in_the_preference_store()
    {
        StageCallSDK sdk = world.CreateStartedBridge(plugin);

        sdk.OpenSelectLevelPanel();
        world.Step(100);
        sdk.OpenSelectLevelPanel();
        world.Step(100);

        Assert.Equal(["getGameProgress Game_SelectLevelAd 1   ", "getGameProgress Game_SelectLevelAd 2   "],
            plugin.Calls.Where(c => c.Contains("Game_SelectLevelAd", StringComparison.Ordinal)));
        // The store holds the number for the next showing: reports 1 and 2 have gone out, so 3 is
        // left.
        Assert.Equal(3, Preferences.GetInt("levelAdShowTimes"));
    }

    [Fact]
    public void Winning_and_losing_announce_the_finished_game_even_when_no_advert_follows()
    {
        // Answering 0 refuses the placements, which separates the FinishGame message from the
        // advert: both messages must arrive though nothing is requested.
        plugin.Answer = _ => "0";
        StageCallSDK sdk = world.CreateStartedBridge(plugin);
        int finished = 0;
        Messager.AddListener(GameEvent.FinishGame, () => finished++);

        sdk.GameSucces();
        sdk.GameFailed();
        world.Step(200);

        Assert.Equal(2, finished);
        Assert.DoesNotContain("114", plugin.Requests);
        Assert.DoesNotContain("131", plugin.Requests);
    }

    [Fact]
    public void The_banner_is_asked_for_once_start_up_is_done_and_again_after_its_interval()
    {
        plugin.QueryState = "1";
        plugin.QueryInterval = "2";
        plugin.Answer = _ => "0";
        StageCallSDK sdk = world.CreateStartedBridge(plugin);
        plugin.Calls.Clear();

        world.Step(3);
        Assert.Equal(1, plugin.Calls.Count(c => c.StartsWith("getAndRe 104", StringComparison.Ordinal)));
        Assert.Equal(["104"], plugin.Requests);
        Assert.Equal(2f, sdk.updateInterval);

        // 125 frames are about 2.08 s, just over the 2 s interval in the plugin's answer, so
        // exactly one more query is due.
        world.Step(125);
        Assert.Equal(2, plugin.Calls.Count(c => c.StartsWith("getAndRe 104", StringComparison.Ordinal)));

        sdk.CloseBanner();
        // More than 3 s pass, longer than the interval, which shows that closing stops the
        // repetition and does not merely delay it.
        world.Step(200);
        Assert.Equal(2, plugin.Calls.Count(c => c.StartsWith("getAndRe 104", StringComparison.Ordinal)));
        Assert.Contains("112", plugin.Requests);

        sdk.ReOpenBanner();
        // The flag makes the query due at once; two frames are far too few for the 2 s interval to
        // have run out.
        sdk.OpenBannerNow = true;
        world.Step(2);
        Assert.Equal(3, plugin.Calls.Count(c => c.StartsWith("getAndRe 104", StringComparison.Ordinal)));
    }

    /// <summary>
    /// States 1 and 3 accept the interval. An interval of 0 is raised to 1 s, which keeps the
    /// banner from being queried in every frame; text that is no number and state 0 both end at 15
    /// s.
    /// </summary>
    [Theory]
    [InlineData("1", "30", 30f)]
    [InlineData("3", "12.5", 12.5f)]
    [InlineData("1", "0", 1f)]
    [InlineData("1", "soon", 15f)]
    [InlineData("0", "30", 15f)]
    public void The_banner_answer_sets_the_next_interval(string state, string interval, float expected)
    {
        StageCallSDK sdk = world.CreateStartedBridge(plugin);

        sdk.Banner(new Data { id = "104", state = state, timeInterval = interval, act = "x" });

        Assert.Equal(expected, sdk.updateInterval);
    }

    [Fact]
    public void The_splash_is_decided_once_even_when_start_up_is_answered_twice()
    {
        StageCallSDK sdk = world.CreateStartedBridge(plugin);
        // The bridge has already started, so these two answers are repeats and must not bring a
        // second splash request or report.
        sdk.SDKCallSTG("801");
        sdk.SDKCallSTG("802");
        world.Step(200);

        Assert.Equal(["103"], plugin.Requests.Where(r => r == "103"));
        Assert.Single(plugin.Calls, c => c.StartsWith("getGameProgress Game_KaiPing", StringComparison.Ordinal));
        Assert.False(sdk.isInitSucced);
    }

    [Fact]
    public void A_rewarded_video_that_is_not_allowed_toasts_and_the_callback_waits_for_a_code()
    {
        // Just this placement is refused, so the toast cannot come from a general refusal.
        plugin.Answer = id => id == ADsID.VideoUnlockNextLevel ? "0" : "1";
        StageCallSDK sdk = world.CreateStartedBridge(plugin);
        int rewards = 0;

        sdk.UnlockNextLevel(() => rewards++);
        Assert.Equal("Not available right now", world.ShownToast);
        // Over 6 s pass without a result code, and the callback must still not have run.
        world.Step(400);

        Assert.DoesNotContain(ADsID.VideoUnlockNextLevel, plugin.Requests);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void The_launcher_reports_health_and_hides_its_notice_though_the_bridge_finished_start_up_first()
    {
        // The factory is static and is set before the bridge is created, so that the bridge can
        // take its plugin from it.
        StageCallSDK.pluginFactory = () => new DesktopStgPlugin();
        var notice = new GameObject("jiankang");
        var loading = new GameObject("loading");
        notice.SetActive(false);
        StageCallSDK sdk = world.CreateBridge();
        var launcher = new GameObject("InitManager");
        // The launcher stays off until its two fields are assigned, as its start-up code needs the
        // notice it is to show.
        launcher.SetActive(false);
        InitManager init = launcher.AddComponent<InitManager>();
        init.jiankang = notice;
        init._loading = loading;
        launcher.SetActive(true);
        Assert.True(notice.ActiveSelf);

        world.Step(2);
        Assert.True(sdk.startProtection);
        Assert.Equal(0, world.Count("初始化安卓成功"));

        // The launcher's own start-up call goes out after 0.5 s; the notice stays 3 s after its answer.
        Assert.True(world.Runtime.StepUntil(() => world.Count("初始化安卓成功") == 1, 40));
        Assert.Equal(1, world.Count("progress Game_Health"));
        // 178 frames are about 2.97 s, so the notice must still be there; the 4 frames below bring
        // the total to about 3.03 s, past its limit.
        world.Step(178);
        Assert.True(notice.ActiveSelf);

        world.Step(4);
        Assert.False(notice.ActiveSelf);
        Assert.True(loading.ActiveSelf);
    }
}
