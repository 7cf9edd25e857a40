/*
 * Checks what the bridge does with messages and codes that come back from a plug-in. Each test
 * gets its own SdkWorld and a bridge started over a RecordingPlugin. Some tests queue a message
 * with the static PostPluginMessage and step the world to have it delivered. Others call
 * SDKCallSTG or ThreadGetState directly, so their effects can be asserted without a step. Results
 * are read from bridge fields, Preferences, Messager events and the number of matching log lines.
 */
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Sdk;

public sealed class BridgeInboundTests : IDisposable
{
    private readonly SdkWorld world = new();
    private readonly RecordingPlugin plugin = new();
    private readonly StageCallSDK sdk;

    public BridgeInboundTests()
    {
        sdk = world.CreateStartedBridge(plugin);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_message_sent_during_a_frame_is_delivered_on_the_next_one_even_when_sent_before_the_bridge_runs()
    {
        world.Step();
        Sender sender = new GameObject("sender").AddComponent<Sender>();
        world.Step();

        // Switched off and on, the bridge updates after the sender in every frame.
        sdk.Enabled = false;
        // Without this switch the bridge would run first, and a message posted later in the frame
        // would wait for the next one anyway, proving nothing.
        sdk.Enabled = true;
        sender.text = "Plinkwave";
        world.Step();
        // The message was posted earlier in this very frame and the bridge has updated since, yet
        // the name is still empty: a message is held for the next frame whatever the update order.
        Assert.Equal(string.Empty, sdk.companyName);
        // Stops the sender, so the next step can only deliver what the previous frame queued.
        sender.text = null;
        world.Step();
        Assert.Equal("Plinkwave", sdk.companyName);
    }

    /// <summary>
    /// Each row pairs a method name with a text it can't use: a missing or blank code, an unknown
    /// code before the bar, broken JSON, JSON of the wrong shape, an id nobody asked about, a
    /// picture message that isn't JSON, and an unknown method.
    /// </summary>
    public static TheoryData<string, string?> BadMessages => new()
    {
        { "SDKCallSTG", null },
        { "SDKCallSTG", "" },
        { "SDKCallSTG", "  " },
        { "SDKCallSTG", "999|1" },
        { "ThreadGetState", "{\"id\":\"104\"" },
        { "ThreadGetState", "null" },
        { "ThreadGetState", "[1,2]" },
        { "ThreadGetState", "{\"id\":104}" },
        { "ThreadGetState", "{\"id\":\"777\",\"state\":\"1\"}" },
        { "GetImageBytes", "<html>" },
        { "NoSuchMethod", "801" },
    };

    [Theory]
    [MemberData(nameof(BadMessages))]
    public void A_bad_message_is_logged_and_dropped_and_the_messages_after_it_still_arrive(string method, string? text)
    {
        // Cleared first, so the assertion below would notice a bad message being taken for a
        // successful start-up.
        sdk.isInitSucced = false;
        world.Step();
        // Counted after a step, so lines logged up to here can't pass for the report of the bad
        // message.
        int lines = world.LineCount;

        StageCallSDK.PostPluginMessage(method, text);
        // A good message queued behind the bad one shows that delivery goes on after the failure.
        StageCallSDK.PostPluginMessage("GetCompanyName", "after");
        world.Step();

        Assert.True(world.LineCount > lines, "nothing was logged");
        Assert.Equal("after", sdk.companyName);
        Assert.False(sdk.isInitSucced);
        // Zero means the bad message was removed as well, not kept to be tried again on each
        // frame.
        Assert.Equal(0, StageCallSDK.pendingMessageCount);
    }

    [Fact]
    public void A_reward_callback_that_throws_is_logged_and_does_not_stop_the_frame()
    {
        // Only stores the callback; it runs, and throws, when code 51 is delivered during the
        // step.
        sdk.UnlockNextLevel(() => throw new InvalidOperationException("broken reward"));
        StageCallSDK.PostPluginMessage("SDKCallSTG", "51");
        StageCallSDK.PostPluginMessage("GetCompanyName", "after");

        world.Step();

        Assert.Equal(1, world.Count("broken reward"));
        Assert.Equal("after", sdk.companyName);
    }

    [Fact]
    public void A_state_answer_runs_its_query_callback_once_and_a_second_answer_for_it_is_an_error()
    {
        var answers = new List<string?>();
        // Files the callback under id 132; the answer is matched to it by the id in its JSON.
        StageCallSDK.SendQueryStateID("132", d => answers.Add(d.state));
        const string answer = "{\"id\":\"132\",\"state\":\"3\",\"timeInterval\":\"1\",\"totalClickTime\":\"0\",\"act\":\"0\"}";

        sdk.ThreadGetState(answer);
        // The first answer used up the callback, so this one finds none waiting and logs the error
        // counted below.
        sdk.ThreadGetState(answer);

        Assert.Equal(["3"], answers);
        Assert.Equal(1, world.Count("异步查询状态 出错"));
    }

    [Fact]
    public void Double_coins_add_the_reward_count_without_a_stored_callback_and_toast()
    {
        // The 100 saved coins plus the reward count of 500 make the 600 expected below.
        // VideoDoubleCoin isn't called, so no callback is stored and the sum has to come from the
        // bridge itself.
        Preferences.SetInt(SavedKeyIDS.GoldCount, 100);
        StageCallSDK.m_RewardCount = 500;
        var quests = new List<int>();
        Messager.AddListener<int>(GameEvent.QuestFinish, quests.Add);

        sdk.SDKCallSTG("53");

        Assert.Null(sdk.DoubleCoinAction);
        Assert.Equal(600, Preferences.GetInt(SavedKeyIDS.GoldCount));
        Assert.Equal("Reward received!", world.ShownToast);
        Assert.Equal([3], quests);
    }

    /// <summary>
    /// Code 53 is absent because it adds coins even without a callback and has its own test above.
    /// </summary>
    [Theory]
    [InlineData("50")]
    [InlineData("51")]
    [InlineData("52")]
    [InlineData("54")]
    [InlineData("55")]
    [InlineData("56")]
    [InlineData("57")]
    public void A_reward_code_runs_only_its_own_callback_and_finishes_the_quest(string code)
    {
        var ran = new List<string>();
        // All seven callbacks are stored together and each records its own code, so a list holding
        // just the sent code proves that the others stayed quiet.
        sdk.UnLockBonusLevel(() => ran.Add("50"));
        sdk.UnlockNextLevel(() => ran.Add("51"));
        sdk.TryNextLevel(() => ran.Add("52"));
        sdk.VideoUnlockMap(() => ran.Add("54"));
        sdk.VideoGetCityResource(() => ran.Add("55"));
        sdk.Video_DoubleOnLineBox(() => ran.Add("56"));
        sdk.Vd_DoubleQuest(() => ran.Add("57"));
        var quests = new List<int>();
        Messager.AddListener<int>(GameEvent.QuestFinish, quests.Add);

        // Only the part before the bar selects the callback: "50|extra" acts as 50.
        sdk.SDKCallSTG(code + "|extra");

        Assert.Equal([code], ran);
        Assert.Equal([3], quests);
    }

    [Fact]
    public void The_remaining_levels_code_without_a_stored_world_changes_nothing()
    {
        var panels = new List<int>();
        Messager.AddListener<int>(GameEvent.UpdatePanel, panels.Add);
        // A saved value that must survive the code; CurrentWordID is deliberately left unset.
        Preferences.SetInt("prefsWorld2", 3);

        sdk.SDKCallSTG("1");

        Assert.Empty(panels);
        Assert.Equal(3, Preferences.GetInt("prefsWorld2"));
        Assert.False(Preferences.HasKey(SavedKeyIDS.CurrentWordID));
    }

    [Fact]
    public void The_remaining_levels_code_with_a_stored_world_redraws_that_world_and_forgets_it()
    {
        var panels = new List<int>();
        Messager.AddListener<int>(GameEvent.UpdatePanel, panels.Add);
        Preferences.SetInt(SavedKeyIDS.CurrentWordID, 2);

        sdk.SDKCallSTG("1");

        Assert.Equal([2], panels);
        // The default of -1 tells the two cases apart: reading 0 means the key was overwritten
        // with 0, not deleted.
        Assert.Equal(0, Preferences.GetInt(SavedKeyIDS.CurrentWordID, -1));
    }

    [Theory]
    [InlineData("105")]
    [InlineData("108")]
    [InlineData("114")]
    [InlineData("118")]
    [InlineData("119")]
    [InlineData("120")]
    [InlineData("131")]
    [InlineData("121")]
    [InlineData("124")]
    [InlineData("125")]
    [InlineData("160")]
    [InlineData("161")]
    public void An_interstitial_close_code_hides_the_mask_and_clears_the_flag(string code)
    {
        // The mask and its flag are set by hand, so the close code is tested without requesting an
        // advert first.
        world.Mask.Show();
        StageCallSDK.bShowMask = true;

        sdk.SDKCallSTG(code);

        Assert.False(world.MaskObject.ActiveSelf);
        Assert.False(StageCallSDK.bShowMask);
    }

    [Fact]
    public void The_loading_close_restores_time_hides_the_mask_and_runs_the_loading_callback()
    {
        int loaded = 0;
        sdk.Loading(() => loaded++);
        // Loading puts the mask up and holds the callback back until code 113 arrives.
        Assert.True(world.MaskObject.ActiveSelf);
        Assert.Equal(0, loaded);
        // Stops the clock so that the scale of 1 below can only come from the close code.
        Time.TimeScale = 0;

        sdk.SDKCallSTG("113");

        Assert.Equal(1, loaded);
        Assert.Equal(1, Time.TimeScale);
        Assert.False(world.MaskObject.ActiveSelf);
        Assert.False(sdk.startTime);
    }

    /// <summary>Posts its text from its update while it has one.</summary>
    public sealed class Sender : Script
    {
        public string? text;

        /// <summary>
        /// Posting from an update, not from the test body, puts the message inside a frame that is
        /// already running.
        /// </summary>
        protected override void Update()
        {
            if (text is not null)
            {
                StageCallSDK.PostPluginMessage("GetCompanyName", text);
            }
        }
    }
}
