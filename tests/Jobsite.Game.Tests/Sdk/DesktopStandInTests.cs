/*
 * Runs the bridge against DesktopStgPlugin in its three modes. Simulated shows advert cards that
 * end by a click or by themselves, Off answers that nothing is available, and Desktop shows no
 * adverts but asks for a yes before a reward. An operation on the bridge leads to a card; when the
 * card goes, a code travels back as a message, and the bridge then lifts the mask or runs the
 * stored callback. The mode is a saved preference and has to be written before the bridge is
 * created, which the start helper takes care of.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Sdk;

public sealed class DesktopStandInTests : IDisposable
{
    /// <summary>
    /// Frames in one second of world time; Step counts frames, so 5 * Second is five seconds.
    /// </summary>
    private const int Second = 60;
    private readonly SdkWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Null when there is no plug-in or it has no card up. It is read afresh on each use, because
    /// the card changes as the world steps.
    /// </summary>
    private static DesktopAdCard? Card => ((DesktopStgPlugin?)StageCallSDK.StgPlugin)?.Showing;

    /// <summary>A bridge whose start-up is answered and, unless asked, whose splash card has come and gone.</summary>
    private StageCallSDK start(string? setting, bool pastSplash = true)
    {
        // Null leaves the preference unwritten, which selects the default mode; an empty string is
        // written and counts as a setting that names no mode.
        if (setting is not null)
        {
            Preferences.SetString(DesktopStgPlugin.SettingKey, setting);
        }

        StageCallSDK sdk = world.CreateBridge();
        // A message arrives one frame after it is posted, so one step wouldn't be enough to see
        // the start-up answer.
        world.Step(2);
        if (pastSplash)
        {
            // The splash card comes three seconds after start-up; five seconds cover its stay too,
            // so later tests don't mistake it for their own card.
            world.Step(5 * Second);
            Assert.Null(Card);
        }

        return sdk;
    }

    [Fact]
    public void Simulated_a_rewarded_video_counts_down_ignores_early_clicks_and_rewards_once_after_a_click()
    {
        StageCallSDK sdk = start(DesktopStgPlugin.Simulated);
        Assert.True(sdk.isInitSucced);
        int rewards = 0;

        sdk.UnlockNextLevel(() => rewards++);
        world.Step();
        Assert.Equal(DesktopAdCard.Kind.Video, Card?.CardKind);

        world.Step(Second);
        // Comes one second into the video, before it may be skipped, so the card has to survive
        // it.
        world.Click();
        world.Step(Second);
        Assert.NotNull(Card);
        Assert.False(Card!.Skippable);

        // Three seconds have now passed since the card came up, and a click is accepted from here
        // on.
        world.Step(Second);
        Assert.True(Card!.Skippable);
        world.Click();
        // One frame for the card to close and one for its code to reach the bridge.
        world.Step(2);
        Assert.Null(Card);
        Assert.Equal(1, rewards);

        // Outlasts the time after which the video would have closed by itself, so a second reward
        // from that path would be seen.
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
        // With the game clock stopped, the card can only count down on real time.
        Time.TimeScale = 0;

        sdk.VideoDoubleCoin(() => rewards++);
        // The playing time plus the time the finished video stays up; the three extra frames leave
        // room for showing, closing and delivering the code.
        world.Step((int)((DesktopStgPlugin.VideoSeconds + DesktopStgPlugin.VideoLingerSeconds) * Second) + 3);

        Assert.Null(Card);
        Assert.Equal(1, rewards);
        Assert.Equal([3], quests);
    }

    [Fact]
    public void Simulated_an_interstitial_card_covers_the_view_on_real_time_and_its_close_lifts_the_mask()
    {
        StageCallSDK sdk = start(DesktopStgPlugin.Simulated);
        // Moves the camera off the origin, so a card that ignored it would be caught: it must take
        // the camera's x and y but sit at z 0.
        Camera.Main!.Transform.Position = new Vector3(5, 2, -10);
        Time.TimeScale = 0;

        sdk.Pause();
        // Just over a second and a half: the pause advert comes with a delay, and by now its card
        // is up.
        world.Step(92);
        Assert.True(StageCallSDK.bShowMask);
        DesktopAdCard card = Assert.IsType<DesktopAdCard>(Card);
        Assert.Equal(DesktopAdCard.Kind.Interstitial, card.CardKind);
        Assert.Equal(new Vector3(5, 2, 0), card.Transform.Position);
        DrawList list = world.Runtime.Render.DrawList;
        // Commands are drawn in order, so the last one is on top; it has to be a text whose parent
        // is the card.
        ref readonly DrawCommand top = ref list[list.Count - 1];
        Assert.Equal(DrawKind.Text, top.Kind);
        Assert.Same(card.Transform, list.Text(top.Index).Source.Transform.Parent);

        // Nobody clicks here; the interstitial ends by itself within this time.
        world.Step(Second + 2);
        Assert.Null(Card);
        Assert.False(StageCallSDK.bShowMask);
        Assert.False(world.MaskObject.ActiveSelf);
    }

    [Fact]
    public void Simulated_requests_while_a_card_is_up_wait_their_turn_so_every_code_is_sent()
    {
        StageCallSDK sdk = start(DesktopStgPlugin.Simulated);
        int rewards = 0;

        sdk.Pause();
        sdk.HelpAd();
        world.Step(92);
        // Asked for while an interstitial is still showing, so the video has to queue behind it.
        sdk.TryNextLevel(() => rewards++);
        // After these 125 frames the interstitials are over: the video is up and the mask is down.
        world.Step(2 * Second + 5);
        Assert.Equal(DesktopAdCard.Kind.Video, Card?.CardKind);
        Assert.False(StageCallSDK.bShowMask);

        // Long enough for the whole video to run out unattended; the reward shows that its code
        // wasn't lost by waiting.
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
        StageCallSDK sdk = start(DesktopStgPlugin.Simulated);
        // Called by name so that one test serves all rows; nameof in the rows makes a renamed
        // operation a build error.
        typeof(StageCallSDK).GetMethod(operation)!.Invoke(sdk, null);
        world.Step(4 * Second);
        Assert.Null(Card);
        Assert.False(StageCallSDK.bShowMask);
        // A close code the bridge doesn't know would be logged here, so zero means that each card
        // sent one it handles.
        Assert.Equal(0, world.Count("unknown code"));
    }

    [Fact]
    public void A_card_removed_before_its_end_still_sends_its_code()
    {
        StageCallSDK sdk = start(DesktopStgPlugin.Simulated);
        sdk.Pause();
        world.Step(92);
        Assert.True(StageCallSDK.bShowMask);

        // Takes the card away without a click or the end of its time. The mask comes down only if
        // the removal itself sends the close code.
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

        // The array holds the single callback argument. The refusal is immediate, so the toast is
        // asserted without a step.
        typeof(StageCallSDK).GetMethod(operation)!.Invoke(sdk, [(Action)(() => rewards++)]);
        Assert.Equal("Not available right now", world.ShownToast);
        // Neither a click nor ten seconds, longer than a simulated video lasts, may bring a
        // reward.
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
        // A start-up answered as failed leaves 0, while a bridge that got no answer at all stays
        // at -1.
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
        // The spaces and the capital letter are there on purpose: the setting is trimmed and
        // compared without case, so no complaint about it may be logged.
        start("  Simulated ", pastSplash: false);
        // With the two frames stepped in start this makes 178, just short of the 180 in three
        // seconds; the four below pass that mark.
        world.Step(3 * Second - 4);
        Assert.Null(Card);

        world.Step(4);
        Assert.Equal(ADsID.KaiPing, Card?.code);
        Assert.Equal(0, world.Count("is not desktop, simulated or off"));
    }

    [Theory]
    [InlineData("maybe")]
    [InlineData("")]
    public void A_setting_that_names_no_mode_is_reported_once_and_shows_no_adverts(string setting)
    {
        StageCallSDK sdk = start(setting);
        sdk.InformationBoard();
        sdk.Pause();
        world.Step(5 * Second);

        Assert.True(sdk.isInitSucced);
        Assert.Null(Card);
        // Start-up and both requests depend on the mode, yet the complaint is logged once for the
        // whole run.
        Assert.Equal(1, world.Count("is not desktop, simulated or off"));
        // The fallback is Desktop, which is why start-up still succeeds while no card appears.
        Assert.Equal(DesktopStgPlugin.Mode.Desktop, ((DesktopStgPlugin)StageCallSDK.StgPlugin!).mode);
    }

    [Theory]
    [InlineData(DesktopStgPlugin.Simulated)]
    [InlineData(DesktopStgPlugin.Desktop)]
    public void A_level_started_from_the_command_line_has_no_start_up_card_over_it(string setting)
    {
        Preferences.SetString(DesktopStgPlugin.SettingKey, setting);
        // The launcher brings up the bridge itself, so the setting is saved directly and the start
        // helper isn't used.
        Assert.True(LevelLauncher.launchLevel(1));
        for (int i = 0; i < 6 * Second; i++)
        {
            world.Step();
            // Checked on each frame for six seconds, because a splash card that came and went
            // would be missed by one look at the end.
            Assert.NotEqual(ADsID.KaiPing, Card?.code);
            // Simulated may show other cards during a level, so only the splash is ruled out
            // there; Desktop may show none.
            if (setting == DesktopStgPlugin.Desktop)
            {
                Assert.Null(Card);
            }
        }

        Assert.True(StageCallSDK.Instance!.isInitSucced);
    }

    [Fact]
    public void Desktop_is_the_default_and_no_advert_card_or_mask_ever_comes_however_the_game_asks()
    {
        // Doesn't wait for a splash card, as the loop below would catch one.
        StageCallSDK sdk = start(null, pastSplash: false);
        Assert.True(sdk.isInitSucced);
        foreach (string operation in new[]
        {
            nameof(StageCallSDK.KaiPing), nameof(StageCallSDK.GameKaiPing), nameof(StageCallSDK.InformationBoard), nameof(StageCallSDK.Pause),
            nameof(StageCallSDK.GameSucces), nameof(StageCallSDK.GameFailed), nameof(StageCallSDK.HelpAd), nameof(StageCallSDK.TipsAd),
            nameof(StageCallSDK.SkipPageAd), nameof(StageCallSDK.GoldSkipPageAd), nameof(StageCallSDK.CityPageAd), nameof(StageCallSDK.TraficPageAd),
            nameof(StageCallSDK.Ad_OnlinePage), nameof(StageCallSDK.OpenSelectLevelPanel), nameof(StageCallSDK.SpsIconAd1),
        })
        {
            typeof(StageCallSDK).GetMethod(operation)!.Invoke(sdk, null);
            // Each operation gets five seconds of its own, looked at frame by frame, so a failure
            // names the operation behind it.
            for (int i = 0; i < 5 * Second; i++)
            {
                world.Step();
                Assert.Null(Card);
                Assert.False(StageCallSDK.bShowMask, operation);
            }
        }

        bool loaded = false;
        sdk.Loading(() => loaded = true);
        // No advert is allowed, so the callback runs inside the call and no step is needed.
        Assert.True(loaded);
        Assert.Equal(0, world.Count("is not desktop, simulated or off"));
    }

    /// <summary>
    /// Pairs each rewarded operation with the exact question its card must show; a new rewarded
    /// operation needs a row here to be covered.
    /// </summary>
    public static TheoryData<string, string> RewardedActions => new()
    {
        { nameof(StageCallSDK.UnLockBonusLevel), "Unlock the bonus levels?" },
        { nameof(StageCallSDK.UnlockNextLevel), "Skip this level and unlock the next one?" },
        { nameof(StageCallSDK.TryNextLevel), "Try the next level now?" },
        { nameof(StageCallSDK.VideoDoubleCoin), "Double the coins of this level?" },
        { nameof(StageCallSDK.VideoUnlockMap), "Unlock this world?" },
        { nameof(StageCallSDK.VideoGetCityResource), "Collect the city resources?" },
        { nameof(StageCallSDK.Video_DoubleOnLineBox), "Double the gift in the box?" },
        { nameof(StageCallSDK.Vd_DoubleQuest), "Collect the task reward once more?" },
    };

    [Theory]
    [MemberData(nameof(RewardedActions))]
    public void Desktop_a_rewarded_action_asks_first_and_yes_by_keys_grants_it_at_once_and_once(string operation, string question)
    {
        StageCallSDK sdk = start(null);
        var quests = new List<int>();
        Messager.AddListener<int>(GameEvent.QuestFinish, quests.Add);
        int rewards = 0;

        typeof(StageCallSDK).GetMethod(operation)!.Invoke(sdk, [(Action)(() => rewards++)]);
        world.Step();
        DesktopAdCard card = Assert.IsType<DesktopAdCard>(Card);
        Assert.Equal(DesktopAdCard.Kind.Confirm, card.CardKind);
        Assert.Contains(question, TextsUnder(card));
        Assert.True(StageCallSDK.bShowMask);
        // The highlight is visible from the start and rests on the first answer, yes, so Enter
        // alone accepts.
        Assert.True(card.keys!.highlightShown);
        Assert.Same(card.answerButtons[0], card.keys.current);

        // Unlike an advert card, the question doesn't time out: left alone for ten seconds, it
        // stays up and grants nothing.
        world.Step(10 * Second);
        Assert.Equal(0, rewards);
        Assert.NotNull(Card);

        world.Press(Key.Enter);
        world.Step(2);
        Assert.Null(Card);
        Assert.False(StageCallSDK.bShowMask);
        Assert.Equal(1, rewards);
        Assert.Equal([3], quests);
        // Further time must not bring a second reward for the same yes.
        world.Step(5 * Second);
        Assert.Equal(1, rewards);
    }

    /// <summary>
    /// These names select the cases of the switch below. "no by click" has no case of its own and
    /// takes the default, as any name without a case would.
    /// </summary>
    public static TheoryData<string> Declines => new() { "escape", "no by arrow", "pad B", "no by click" };

    [Theory]
    [MemberData(nameof(Declines))]
    public void Desktop_a_declined_action_grants_nothing_and_gives_the_screen_back(string how)
    {
        StageCallSDK sdk = start(null);
        int rewards = 0;
        sdk.VideoUnlockMap(() => rewards++);
        world.Step();
        DesktopAdCard card = Card!;
        switch (how)
        {
            case "escape":
                world.Press(Key.Escape);
                break;
            case "no by arrow":
                world.Press(Key.Right);
                // One step to the right goes from yes, index 0, to no, index 1; without it Enter
                // would accept.
                Assert.Same(card.answerButtons[1], card.keys!.current);
                world.Press(Key.Enter);
                break;
            case "pad B":
                world.PressButton(GamepadButton.B);
                break;
            default:
                MenuNavigator.boundsOf(card.answerButtons[1], out Vector2 min, out Vector2 max);
                // Clicks the middle of the button: corners (1, 1) and (3, 2) would give (2, 1.5).
                world.ClickWorld((min + max) * 0.5f);
                break;
        }

        world.Step(2);
        Assert.Null(Card);
        Assert.False(StageCallSDK.bShowMask);
        world.Step(5 * Second);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void Desktop_the_remaining_levels_of_a_world_unlock_after_a_yes_by_click()
    {
        StageCallSDK sdk = start(null);
        int updated = 0;
        Messager.AddListener<int>(GameEvent.UpdatePanel, _ => updated++);
        // The code for the remaining levels does nothing unless a world is stored, so one is
        // needed here for the panel event to be raised.
        Preferences.SetInt(SavedKeyIDS.CurrentWordID, 2);

        sdk.UnlockSurplusLevel();
        world.Step();
        DesktopAdCard card = Assert.IsType<DesktopAdCard>(Card);
        Assert.Contains("Unlock all the levels of this world?", TextsUnder(card));
        MenuNavigator.boundsOf(card.answerButtons[0], out Vector2 min, out Vector2 max);
        world.ClickWorld((min + max) * 0.5f);
        world.Step(2);

        Assert.Equal(1, updated);
        // The default of -1 shows that the key is still there and was set to 0.
        Assert.Equal(0, Preferences.GetInt(SavedKeyIDS.CurrentWordID, -1));
    }

    private static List<string> TextsUnder(DesktopAdCard card)
    {
        var texts = new List<TextRendererBase>();
        // Gathers the texts from the card's whole object tree, so a question is found wherever the
        // card's layout puts it.
        card.GameObject.GetComponentsInChildren(texts);
        return texts.Select(t => t.Text).ToList();
    }
}
