/*
 * Checks the calls that go from the bridge out to the plug-in: with no plug-in, with one that
 * throws, and with optional arguments left out. Each test chooses the plug-in through the static
 * pluginFactory or CreateStartedBridge before it makes the calls. RecordingPlugin keeps each call
 * as one line of text, its name and arguments joined by spaces, and the tests compare those lines
 * or count log entries.
 */
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Sdk;

public sealed class BridgeOutboundTests : IDisposable
{
    /// <summary>
    /// Has to match the logged text as it stands, including the missing space after "class".
    /// </summary>
    private const string NoPlugin = "not find java classcom.plinkwave.sdk.StgPlugin";
    private readonly SdkWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Without_a_plugin_every_operation_logs_and_returns_and_no_advert_mask_or_reward_follows()
    {
        // Set before the bridge is created, so that it has no plug-in from its first frame on.
        StageCallSDK.pluginFactory = () => null;
        StageCallSDK sdk = world.CreateBridge();
        int rewards = 0;
        void Reward() => rewards++;
        // Reward is shared by Loading and the eight video operations, so the single counter shows
        // whether any of them paid out.
        var operations = new (string Name, Action Run)[]
        {
            ("OpenBanner", sdk.OpenBanner), ("CloseBanner", sdk.CloseBanner), ("KaiPing", sdk.KaiPing),
            ("GameKaiPing", sdk.GameKaiPing), ("InformationBoard", sdk.InformationBoard), ("Loading", () => sdk.Loading(Reward)),
            ("OpenSelectLevelPanel", sdk.OpenSelectLevelPanel), ("Pause", sdk.Pause), ("GameFailed", sdk.GameFailed),
            ("GameSucces", sdk.GameSucces), ("HelpAd", sdk.HelpAd), ("TipsAd", sdk.TipsAd), ("SkipPageAd", sdk.SkipPageAd),
            ("GoldSkipPageAd", sdk.GoldSkipPageAd), ("CityPageAd", sdk.CityPageAd), ("TraficPageAd", sdk.TraficPageAd),
            ("Ad_OnlinePage", sdk.Ad_OnlinePage), ("SpsIconAd1", sdk.SpsIconAd1), ("SpsIconAd2", sdk.SpsIconAd2),
            ("UnlockSurplusLevel", sdk.UnlockSurplusLevel), ("LookInfo", sdk.LookInfo), ("CloseAd", sdk.CloseAd),
            ("UnLockBonusLevel", () => sdk.UnLockBonusLevel(Reward)), ("UnlockNextLevel", () => sdk.UnlockNextLevel(Reward)),
            ("TryNextLevel", () => sdk.TryNextLevel(Reward)), ("VideoDoubleCoin", () => sdk.VideoDoubleCoin(Reward)),
            ("VideoUnlockMap", () => sdk.VideoUnlockMap(Reward)), ("VideoGetCityResource", () => sdk.VideoGetCityResource(Reward)),
            ("Video_DoubleOnLineBox", () => sdk.Video_DoubleOnLineBox(Reward)), ("Vd_DoubleQuest", () => sdk.Vd_DoubleQuest(Reward)),
            ("progress", () => StageCallSDK.StgCallSDKGameProgress("Game_Map")),
            ("QBSDK", () => StageCallSDK.StgCallSDKGameProgressQBSDK("k", "v")),
            ("FireBase", () => StageCallSDK.StgCallFireBase("id", "p")),
        };

        foreach ((string name, Action run) in operations)
        {
            // Comparing the count before and after each call lets an operation log more than once,
            // while a silent one fails under its own name.
            int before = world.Count(NoPlugin);
            run();
            Assert.True(world.Count(NoPlugin) > before, name + " did not log the missing plug-in");
        }

        // A placement check that can't be asked answers "0", which counts as not allowed.
        Assert.Equal(["0"], StageCallSDK.StgCallSDKReturnString("105"));
        // Ten seconds at sixty frames each, so that an advert, mask or reward that comes with a
        // delay would have shown up.
        world.Step(600);

        // The loading callback runs at once (its advert is not allowed); no video reward ever does.
        Assert.Equal(1, rewards);
        Assert.False(StageCallSDK.bShowMask);
        Assert.False(world.MaskObject.ActiveSelf);
        // No start-up answer came; one that reports failure leaves 0 here instead.
        Assert.Equal(-1, sdk.index);
    }

    [Fact]
    public void A_failing_plugin_call_is_logged_and_placement_checks_then_say_no()
    {
        var plugin = new RecordingPlugin { Throws = true };
        StageCallSDK.pluginFactory = () => plugin;

        StageCallSDK.StgCallSDK("105");
        Assert.Equal(["0"], StageCallSDK.StgCallSDKReturnString("105"));
        StageCallSDK.SendQueryStateID("104", _ => { });

        // One line each from StgCallSDK and StgCallSDKReturnString; the state query reports under
        // its own text, counted next.
        Assert.Equal(2, world.Count("not find func"));
        Assert.Equal(1, world.Count("发送查询状态id 出错"));
    }

    /// <summary>
    /// One argument "a" is sent as "a strNull"; of three arguments the third is dropped, giving "a
    /// b".
    /// </summary>
    [Theory]
    [InlineData(new string[0], "strNull strNull")]
    [InlineData(new[] { "a" }, "a strNull")]
    [InlineData(new[] { "a", "b" }, "a b")]
    [InlineData(new[] { "a", "b", "c" }, "a b")]
    public void Optional_arguments_become_two_texts_with_strNull_for_the_missing(string[] args, string sent)
    {
        var plugin = new RecordingPlugin();
        StageCallSDK.pluginFactory = () => plugin;

        StageCallSDK.StgCallSDK("105", args);
        StageCallSDK.OnlyMsgCallSDK("7", args);
        StageCallSDK.StgCallFireBase("id", "par", args);

        // The getGameProgress call carries one more text than the others, and it stays strNull
        // even when three arguments were passed.
        Assert.Equal(["StgCallIOS 105 " + sent, "StgCallAdListener 7 " + sent, "getGameProgress id par " + sent + " strNull"], plugin.Calls);
    }

    [Fact]
    public void Progress_reports_and_the_close_call_send_missing_arguments_as_empty_text()
    {
        var plugin = new RecordingPlugin();
        StageCallSDK.pluginFactory = () => plugin;

        // The three nulls become empty texts, not strNull, and show as three trailing spaces in
        // the recorded line; the two arguments left out of the close call show as two.
        StageCallSDK.StgCallSDKGameProgress("Game_LevelIn", "进入关卡-5", null, null, null);
        StageCallSDK.StgCallCloseAd("200");

        Assert.Equal(["getGameProgress Game_LevelIn 进入关卡-5   ", "StgCallCloseAd 200  "], plugin.Calls);
    }

    /// <summary>
    /// The answer is read up to the first comma, so "1,30,x" counts as 1. An empty answer refuses
    /// the placement just as 0 and 2 do.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("3", true)]
    [InlineData("1,30,x", true)]
    [InlineData("0", false)]
    [InlineData("2", false)]
    [InlineData("", false)]
    public void A_placement_is_allowed_only_when_the_first_answer_is_1_or_3(string answer, bool shown)
    {
        var plugin = new RecordingPlugin { Answer = _ => answer };
        StageCallSDK sdk = world.CreateStartedBridge(plugin);

        sdk.InformationBoard();

        // Checks both outcomes: an allowed placement reaches the plug-in as a request, a refused
        // one stops at the question.
        Assert.Equal(shown, plugin.Requests.Contains(ADsID.InformationBoard));
    }
}
