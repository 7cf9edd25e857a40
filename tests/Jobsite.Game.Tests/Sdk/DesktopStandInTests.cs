using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Sdk;

public sealed class DesktopStandInTests : IDisposable
{
    private const int Second = 60;
    private readonly SdkWorld world = new();

    public void Dispose() => world.Dispose();

    private static DesktopAdCard? Card => ((DesktopStgPlugin?)StageCallSDK.StgPlugin)?.Showing;

    /// <summary>A bridge whose start-up is answered and, unless asked, whose splash card has come and gone.</summary>
    private StageCallSDK start(string? setting, bool pastSplash = true)
    {
        if (setting is not null)
        {
            Preferences.SetString(DesktopStgPlugin.SettingKey, setting);
        }

        StageCallSDK sdk = world.CreateBridge();
        world.Step(2);
        if (pastSplash)
        {
            world.Step(5 * Second);
            Assert.Null(Card);
        }

        return sdk;
    }

    [Fact]
    public void Simulated_a_rewarded_video_counts_down_ignores_early_clicks_and_rewards_once_after_a_click()
    {
        StageCallSDK sdk = start(null);
        Assert.True(sdk.isInitSucced);
        int rewards = 0;

        sdk.UnlockNextLevel(() => rewards++);
        world.Step();
        Assert.Equal(DesktopAdCard.Kind.Video, Card?.CardKind);

        world.Step(Second);
        world.Click();
        world.Step(Second);
        Assert.NotNull(Card);
        Assert.False(Card!.Skippable);

        world.Step(Second);
        Assert.True(Card!.Skippable);
        world.Click();
        world.Step(2);
        Assert.Null(Card);
        Assert.Equal(1, rewards);

        world.Step(10 * Second);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void Simulated_an_unattended_rewarded_video_closes_by_itself_and_rewards_once()
    {
        StageCallSDK sdk = start(DesktopStgPlugin.Simulated);
        var quests = new List<int>();
        Messager.AddListener<int>(GameEvent.QuestFinish, quests.Add);
        int rewards = 0;
        Time.TimeScale = 0;

        sdk.VideoDoubleCoin(() => rewards++);
        world.Step((int)((DesktopStgPlugin.VideoSeconds + DesktopStgPlugin.VideoLingerSeconds) * Second) + 3);

        Assert.Null(Card);
        Assert.Equal(1, rewards);
        Assert.Equal([3], quests);
    }

    [Fact]
    public void Simulated_an_interstitial_card_covers_the_view_on_real_time_and_its_close_lifts_the_mask()
    {
        StageCallSDK sdk = start(null);
        Camera.Main!.Transform.Position = new Vector3(5, 2, -10);
        Time.TimeScale = 0;

        sdk.Pause();
        world.Step(92);
        Assert.True(StageCallSDK.bShowMask);
        DesktopAdCard card = Assert.IsType<DesktopAdCard>(Card);
        Assert.Equal(DesktopAdCard.Kind.Interstitial, card.CardKind);
        Assert.Equal(new Vector3(5, 2, 0), card.Transform.Position);
        DrawList list = world.Runtime.Render.DrawList;
        ref readonly DrawCommand top = ref list[list.Count - 1];
        Assert.Equal(DrawKind.Text, top.Kind);
        Assert.Same(card.Transform, list.Text(top.Index).Source.Transform.Parent);

        world.Step(Second + 2);
        Assert.Null(Card);
        Assert.False(StageCallSDK.bShowMask);
        Assert.False(world.MaskObject.ActiveSelf);
    }

    [Fact]
    public void Simulated_requests_while_a_card_is_up_wait_their_turn_so_every_code_is_sent()
    {
        StageCallSDK sdk = start(null);
        int rewards = 0;

        sdk.Pause();
        sdk.HelpAd();
        world.Step(92);
        sdk.TryNextLevel(() => rewards++);
        world.Step(2 * Second + 5);
        Assert.Equal(DesktopAdCard.Kind.Video, Card?.CardKind);
        Assert.False(StageCallSDK.bShowMask);

        world.Step(7 * Second);
        Assert.Equal(1, rewards);
        Assert.Null(Card);
    }

    [Theory]
    [InlineData(nameof(StageCallSDK.HelpAd))]
    [InlineData(nameof(StageCallSDK.SkipPageAd))]
    [InlineData(nameof(StageCallSDK.GoldSkipPageAd))]
    [InlineData(nameof(StageCallSDK.CityPageAd))]
    [InlineData(nameof(StageCallSDK.TraficPageAd))]
    [InlineData(nameof(StageCallSDK.Ad_OnlinePage))]
    public void Simulated_every_masked_interstitial_lifts_the_mask_when_its_card_closes(string operation)
    {
        StageCallSDK sdk = start(null);
        typeof(StageCallSDK).GetMethod(operation)!.Invoke(sdk, null);
        world.Step(4 * Second);
        Assert.Null(Card);
        Assert.False(StageCallSDK.bShowMask);
        Assert.Equal(0, world.Count("unknown code"));
    }

    [Fact]
    public void A_card_removed_before_its_end_still_sends_its_code()
    {
        StageCallSDK sdk = start(null);
        sdk.Pause();
        world.Step(92);
        Assert.True(StageCallSDK.bShowMask);

        EngineObject.Destroy(Card!.GameObject);
        world.Step(2);

        Assert.False(StageCallSDK.bShowMask);
    }

    [Theory]
    [InlineData(nameof(StageCallSDK.UnLockBonusLevel))]
    [InlineData(nameof(StageCallSDK.UnlockNextLevel))]
    [InlineData(nameof(StageCallSDK.TryNextLevel))]
    [InlineData(nameof(StageCallSDK.VideoDoubleCoin))]
    [InlineData(nameof(StageCallSDK.VideoUnlockMap))]
    [InlineData(nameof(StageCallSDK.VideoGetCityResource))]
    [InlineData(nameof(StageCallSDK.Video_DoubleOnLineBox))]
    [InlineData(nameof(StageCallSDK.Vd_DoubleQuest))]
    public void Off_a_rewarded_video_toasts_no_advert_and_never_rewards(string operation)
    {
        StageCallSDK sdk = start(DesktopStgPlugin.Off);
        int rewards = 0;

        typeof(StageCallSDK).GetMethod(operation)!.Invoke(sdk, [(Action)(() => rewards++)]);
        Assert.Equal("暂无广告", world.ShownToast);
        world.Click();
        world.Step(10 * Second);

        Assert.Equal(0, rewards);
        Assert.Null(Card);
    }

    [Fact]
    public void Off_start_up_is_answered_as_failed_and_then_nothing_is_shown()
    {
        StageCallSDK sdk = start(DesktopStgPlugin.Off);
        Assert.False(sdk.isInitSucced);
        Assert.Equal(0, sdk.index);

        sdk.Pause();
        sdk.GameSucces();
        sdk.InformationBoard();
        world.Step(10 * Second);

        Assert.Null(Card);
        Assert.False(StageCallSDK.bShowMask);
        Assert.Equal(15f, sdk.updateInterval);
    }

    [Fact]
    public void Simulated_the_splash_card_shows_three_seconds_after_start_up()
    {
        start("  Simulated ", pastSplash: false);
        world.Step(3 * Second - 4);
        Assert.Null(Card);

        world.Step(4);
        Assert.Equal(ADsID.KaiPing, Card?.code);
        Assert.Equal(0, world.Count("neither simulated nor off"));
    }

    [Fact]
    public void A_setting_that_is_neither_value_is_reported_once_and_adverts_are_simulated()
    {
        StageCallSDK sdk = start("maybe");
        sdk.InformationBoard();
        sdk.InformationBoard();

        Assert.True(sdk.isInitSucced);
        Assert.Equal(1, world.Count("neither simulated nor off"));
    }
}
