/*
 * Checks the pages that open over the map, and the coins, levels and stored values they change.
 * Most tests start a MapFixture with chosen stored values, open a page by a tap or through its
 * controller, and answer video requests with Send, which plays the part of the plug-in. A reward
 * is expected only after that answer, not when the video is asked for. Timed buttons and
 * countdowns are reached by stepping frames, at roughly sixty to the second. Coin checks read the
 * stored value, and level checks compare the game manager with what is stored.
 */
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Menus.Map;

/// <summary>The gift box, the coin-skip page, the city-resources page and the service line as the map opens them.</summary>
public sealed class MapPagesTests
{
    /// <summary>
    /// The box object carries the children Ready and Closed, which show whether it can be opened
    /// now; the page path below is its sibling under the same root.
    /// </summary>
    private const string Box = "OnLineBoxRoot/OnLineBox";
    private const string BoxPage = "OnLineBoxRoot/Page";

    /// <summary>
    /// Needs no scene, since the amounts come from a static method. The first four boxes rise by
    /// 3000 each, and the last two pay the same.
    /// </summary>
    [Theory]
    [InlineData(1, 3000, 6000)]
    [InlineData(2, 6000, 12000)]
    [InlineData(3, 9000, 18000)]
    [InlineData(4, 12000, 24000)]
    [InlineData(5, 30000, 60000)]
    [InlineData(6, 30000, 60000)]
    public void Each_gift_box_pays_its_amount_and_twice_that_after_the_video(int box, int single, int doubled)
    {
        Assert.Equal(single, OnLineBoxController.amountOf(box, false));
        Assert.Equal(doubled, OnLineBoxController.amountOf(box, true));
    }

    [Fact]
    public void The_first_box_is_ready_on_a_new_game_pays_3000_and_then_counts_down_two_minutes()
    {
        using var f = new MapFixture();
        // No stored values are set here, so the 1 was written while the map started.
        Assert.Equal(1, Preferences.GetInt(OnLineBoxController.FirstRunKey, 0));
        GameObject box = MapFixture.Obj(Box);
        Assert.True(box.ActiveSelf);
        Assert.True(MapFixture.Obj(Box + "/Ready").ActiveSelf);

        f.Tap(box);
        OnLineBoxController c = OnLineBoxController.Instance!;
        Assert.True(c.isPageOpen);
        Assert.True(StageCallSDK.bShowMask);
        // Not a coin amount: it is 0 for the first box, which goes on to pay 3000.
        Assert.Equal(0, MapFixture.Obj(BoxPage).GetComponent<OnLineBoxPageFather>()!.shownAmount);

        f.Tap(MapFixture.Obj(BoxPage + "/BoxGet"));
        Assert.False(c.isPageOpen);
        Assert.False(StageCallSDK.bShowMask);
        Assert.Equal(3000, Preferences.GetInt(SavedKeyIDS.GoldCount, 0));
        Assert.Equal(1, Preferences.GetInt(OnLineBoxController.OpenedKey, 0));
        Assert.Equal("Collected! The gift is yours", DialogMgr.Instance!.info!.Text);
        Assert.True(MapFixture.Obj(Box + "/Closed").ActiveSelf);
        Assert.Equal("02:00", c.m_TimerText!.Text);

        // Just over a second of frames takes the countdown from 120 to 119 seconds, shown as 1
        // minute 59, and the same number is stored for the next start.
        f.Step(62);
        Assert.Equal("01:59", c.m_TimerText.Text);
        Assert.Equal(119, Preferences.GetInt(OnLineBoxController.TimerKey, 0));

        // A closed box only says to wait.
        f.Tap(box);
        Assert.False(c.isPageOpen);
        Assert.Equal("The gift can be collected when the countdown ends", DialogMgr.Instance.info.Text);
    }

    [Fact]
    public void The_sixth_box_doubled_pays_60000_and_the_box_is_gone_for_good()
    {
        // The braces end this fixture, and with it its runtime, before the second one below is
        // created.
        using (var f = new MapFixture(() =>
        {
            Preferences.SetInt(OnLineBoxController.FirstRunKey, 1);
            // Five boxes are already opened and no time is left, so the box on the map is the
            // sixth and ready.
            Preferences.SetInt(OnLineBoxController.OpenedKey, 5);
            Preferences.SetInt(OnLineBoxController.TimerKey, 0);
            Preferences.SetInt(SavedKeyIDS.GoldCount, 100);
        }))
        {
            f.Tap(MapFixture.Obj(Box));
            // The sixth box shows 4 rather than 5, in line with the fifth and sixth boxes paying
            // the same amount.
            Assert.Equal(4, MapFixture.Obj(BoxPage).GetComponent<OnLineBoxPageFather>()!.shownAmount);
            f.Tap(MapFixture.Obj(BoxPage + "/BoxDouble"));
            Assert.Equal(1, f.Requests(ADsID.Video_DoubleBox));
            // Asking for the video pays nothing; the 60000 is added to the 100 only once the
            // plug-in reports it finished.
            Assert.Equal(100, Preferences.GetInt(SavedKeyIDS.GoldCount, 0));
            f.Send(ADsID.Video_DoubleBox);
            Assert.Equal(60100, Preferences.GetInt(SavedKeyIDS.GoldCount, 0));
            Assert.Equal(6, Preferences.GetInt(OnLineBoxController.OpenedKey, 0));
            Assert.False(MapFixture.Obj(Box).ActiveSelf);

            // Closing and reopening a window brings no box back.
            f.Tap(f.World("mountains"));
            f.Map.hideLevelSelectionWindow();
            f.Step();
            Assert.False(MapFixture.Obj(Box).ActiveSelf);
        }

        // Sets the six opened boxes itself, so this half tests a fresh start and does not depend
        // on what the first fixture stored.
        using var again = new MapFixture(() =>
        {
            Preferences.SetInt(OnLineBoxController.FirstRunKey, 1);
            Preferences.SetInt(OnLineBoxController.OpenedKey, 6);
        });
        Assert.False(MapFixture.Obj(Box).ActiveSelf);
        // Even a direct request to show the box must respect the count of opened boxes.
        OnLineBoxController.Instance!.ShowOnLineBox();
        again.Step();
        Assert.False(MapFixture.Obj(Box).ActiveSelf);
    }

    [Fact]
    public void The_remaining_seconds_survive_a_restart_and_broken_values_are_kept_in_range()
    {
        using var f = new MapFixture(() =>
        {
            Preferences.SetInt(OnLineBoxController.FirstRunKey, 1);
            // A negative count is read as 0 opened boxes, while the 75 seconds are a valid rest
            // and show as 01:15.
            Preferences.SetInt(OnLineBoxController.OpenedKey, -4);
            Preferences.SetInt(OnLineBoxController.TimerKey, 75);
        });
        OnLineBoxController c = OnLineBoxController.Instance!;
        Assert.Equal(0, c.m_OpenBoxTimes);
        Assert.Equal("01:15", c.m_TimerText!.Text);
        Assert.True(MapFixture.Obj(Box + "/Closed").ActiveSelf);
    }

    [Fact]
    public void A_coin_skip_bought_with_exactly_3000_coins_unlocks_the_next_level_and_leaves_none()
    {
        using var f = new MapFixture(() =>
        {
            // Exactly the price, so a check that asked for more than 3000 would fail here.
            Preferences.SetInt(SavedKeyIDS.GoldCount, 3000);
            Preferences.SetInt("prefsWorld2", 4);
        });
        f.Tap(f.World("docks"));
        f.Tap(f.Window.m_BuyNextLevel!);
        GoldSkipController page = GoldSkipController.Instance!;
        Assert.True(page.isOpen);
        Assert.Equal(SkipEnum.SkipBase, page.m_CurrentEnum);
        Assert.False(page.m_btnYes!.ActiveSelf);
        // The yes button appears after about a second; 65 frames go just past it.
        f.Step(65);
        Assert.True(page.m_btnYes.ActiveSelf);

        f.Tap(page.m_btnYes);
        // Reading with a default of -1 proves that a zero was stored, not that the value is
        // missing.
        Assert.Equal(0, Preferences.GetInt(SavedKeyIDS.GoldCount, -1));
        Assert.Equal(SkipEnum.SkipSucceed, page.m_CurrentEnum);
        Assert.True(page.m_SkipSucceed!.ActiveSelf);
        // The manager's copy and the stored value must both move from 4 to 5, or the new level
        // would be lost at the next start.
        Assert.Equal(5, f.Manager.world2MaxUnlockedLevel);
        Assert.Equal(5, Preferences.GetInt("prefsWorld2", 0));

        // Without coins the next try fails and changes nothing.
        f.Tap(page.m_btnYes);
        Assert.Equal(SkipEnum.SkipFaild, page.m_CurrentEnum);
        Assert.Equal(5, f.Manager.world2MaxUnlockedLevel);
        Assert.Equal(0, Preferences.GetInt(SavedKeyIDS.GoldCount, -1));

        f.Tap(MapFixture.Obj("Main Camera/GoldSkipPage/Page/GoldSkipClose"));
        Assert.False(page.isOpen);
        Assert.True(f.World("docks").ActiveInHierarchy);
        f.Tap(f.World("docks"));
        // Reopening the world shows the four earlier levels and the bought one.
        Assert.Equal(5, f.PlayableIcons().Count);
    }

    [Fact]
    public void A_coin_skip_short_of_3000_shows_the_failed_state()
    {
        using var f = new MapFixture(() =>
        {
            // One coin below the price, the nearest amount that must be refused; neither the coins
            // nor the level count may change.
            Preferences.SetInt(SavedKeyIDS.GoldCount, 2999);
            Preferences.SetInt("prefsWorld1", 3);
        });
        f.Tap(f.World("mountains"));
        f.Tap(f.Window.m_BuyNextLevel!);
        f.Step(65);
        GoldSkipController page = GoldSkipController.Instance!;
        f.Tap(page.m_btnYes!);
        Assert.Equal(SkipEnum.SkipFaild, page.m_CurrentEnum);
        Assert.Equal(2999, Preferences.GetInt(SavedKeyIDS.GoldCount, 0));
        Assert.Equal(3, f.Manager.world1MaxUnlockedLevel);
    }

    [Fact]
    public void A_skip_video_unlocks_a_level_each_time_and_the_second_returns_to_the_map()
    {
        using var f = new MapFixture(() => Preferences.SetInt("prefsWorld1", 2));
        f.Tap(f.World("mountains"));
        f.Tap(f.Window.m_BuyNextLevel!);
        GameObject video = MapFixture.Obj("Main Camera/GoldSkipPage/Page/GoldSkipVideo");
        // The video button is tapped without waiting for the yes button, as it does not share that
        // delay.
        f.Tap(video);
        f.Send(ADsID.VideoUnlockNextLevel);
        GoldSkipController page = GoldSkipController.Instance!;
        Assert.Equal(3, f.Manager.world1MaxUnlockedLevel);
        Assert.Equal(SkipEnum.SkipSucceed, page.m_CurrentEnum);
        // The first video leaves the page open in its success state, so the same button can be
        // used again; the second, below, closes the page and announces the level on the map.
        Assert.True(page.isOpen);

        f.Tap(video);
        f.Send(ADsID.VideoUnlockNextLevel);
        Assert.Equal(4, f.Manager.world1MaxUnlockedLevel);
        Assert.Equal(4, Preferences.GetInt("prefsWorld1", 0));
        Assert.False(page.isOpen);
        Assert.Equal("Level unlocked! Find it in the level selection", DialogMgr.Instance!.info!.Text);
        Assert.True(f.World("mountains").ActiveInHierarchy);
    }

    [Fact]
    public void The_city_page_shows_its_close_button_after_two_seconds_and_its_video_gives_2000_coins()
    {
        using var f = new MapFixture(() => Preferences.SetInt(SavedKeyIDS.GoldCount, 50));
        f.Tap(MapFixture.Obj("Main Camera/Hud/Left/CityResources"));
        CityResPageController page = CityResPageController.Instance!;
        Assert.True(page.isOpen);
        // The worlds are hidden while the page covers the map and must come back when it closes.
        Assert.False(f.World("mountains").ActiveInHierarchy);
        Assert.False(page.m_CloseButton!.ActiveSelf);
        Assert.Single(f.Progress("Game_City"));
        // 125 frames pass the two seconds after which the close button appears.
        f.Step(125);
        Assert.True(page.m_CloseButton.ActiveSelf);

        f.Tap(MapFixture.Obj("Main Camera/CityResPage/Page/CityResGet"));
        Assert.Equal(1, f.Requests(ADsID.Video_GetCityResource));
        f.Send(ADsID.Video_GetCityResource);
        // The 50 coins from the start plus the 2000 for the video.
        Assert.Equal(2050, Preferences.GetInt(SavedKeyIDS.GoldCount, 0));
        Assert.Equal("Collected! +2000 coins", DialogMgr.Instance!.info!.Text);
        Assert.False(page.isOpen);
        Assert.True(f.World("mountains").ActiveInHierarchy);
    }

    [Fact]
    public void Leaving_the_city_page_before_its_close_button_shows_cancels_the_timer()
    {
        using var f = new MapFixture();
        CityResPageController page = CityResPageController.Instance!;
        page.OpenResPage();
        // About half a second, well before the close button is due, so its timer is still running
        // when Escape closes the page.
        f.Step(30);
        f.Key(Key.Escape);
        Assert.False(page.isOpen);
        Assert.Equal(0u, page.closebuttonTimer);
        Assert.True(f.World("mountains").ActiveInHierarchy);
        // Runs past the moment the timer would have fired; a timer left alive would switch the
        // button on in the closed page.
        f.Step(150);
        Assert.False(page.m_CloseButton!.ActiveSelf);
    }

    [Fact]
    public void The_coin_counter_on_the_map_follows_the_coins()
    {
        using var f = new MapFixture(() => Preferences.SetInt(SavedKeyIDS.GoldCount, 1234));
        TextMesh text = MapFixture.Obj("Main Camera/Hud/Right/Coins/Text").GetComponent<TextMesh>()!;
        Assert.Equal("x 1234", text.Text);
        // Written straight to the stored value, so the counter must read it again each time rather
        // than wait for a page to tell it. A negative amount is shown as zero.
        Preferences.SetInt(SavedKeyIDS.GoldCount, -50);
        f.Step();
        Assert.Equal("x 0", text.Text);
    }

    /// <summary>
    /// States 2 and 3 show the number and 0 hides it; an empty number stays hidden even in an open
    /// state. The hidden text is a single space, not an empty string.
    /// </summary>
    [Theory]
    [InlineData("0", "400-123-4567", " ")]
    [InlineData("2", "400-123-4567", "Customer service: 400-123-4567")]
    [InlineData("3", "400-123-4567", "Customer service: 400-123-4567")]
    [InlineData("2", "", " ")]
    public void The_service_line_shows_the_number_only_where_the_publisher_opens_it(string state, string number, string shown)
    {
        using var f = new MapFixture();
        // Replaces the fixture's answers after the map has started, so only questions asked from
        // here on get the tested state.
        f.Plugin.Answer = id => id == ADsID.kefu ? state : "0";
        var go = new GameObject("line");
        TextMesh text = go.AddComponent<TextMesh>();
        kefu line = go.AddComponent<kefu>();
        // The number is set before the first step, so the component has it by the time a frame
        // runs.
        line.phoneNumber = number;
        f.Step();
        Assert.Equal(shown, text.Text);
    }
}
