/*
 * Checks three components that act when their object is shown: a close button that appears late, a
 * skip button that may hide itself, and a coin label. The tests keep the object inactive while
 * they add the component and set its fields, then activate it, so that the code run on activation
 * finds everything wired. The constructor gives each test its own runtime and a bridge without a
 * plug-in, and Dispose ends that runtime.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Sdk.Pages;

public sealed class PageButtonTests : IDisposable
{
    private readonly Runtime rt;

    public PageButtonTests()
    {
        rt = ShippedContent.NewRuntime();

        // The scheduler runs on the bridge's frame; a bridge without a plug-in answers nothing.
        StageCallSDK.pluginFactory = () => null;
        // Created after the factory is set, so that the bridge finds the plug-in choice already
        // made.
        new GameObject("StageCallSDK").AddComponent<StageCallSDK>();
    }

    public void Dispose() => rt.Dispose();

    [Fact]
    public void A_delayed_close_button_shows_two_seconds_after_its_page_and_not_at_all_once_the_page_is_gone()
    {
        var page = new GameObject("page");
        page.SetActive(false);
        var close = new GameObject("close");
        close.Transform.SetParent(page.Transform, false);
        SkipChild child = page.AddComponent<SkipChild>();
        child.m_CloseButton = close;

        page.SetActive(true);
        Assert.False(close.ActiveSelf);
        // The two seconds must end between frame 115 and frame 125.
        rt.StepFrames(115);
        Assert.False(close.ActiveSelf);
        rt.StepFrames(10);
        Assert.True(close.ActiveSelf);

        page.SetActive(false);
        page.SetActive(true);
        Assert.False(close.ActiveSelf);
        // Hides the page halfway through the wait; closeTimer going back to 0 shows that the
        // pending timer was dropped.
        rt.StepFrames(60);
        page.SetActive(false);
        Assert.Equal(0u, child.closeTimer);
        // 60 + 120 frames is well past the old due time, so a timer left running would have set
        // the button active. ActiveSelf is the button's own flag and would show that even under a
        // hidden page.
        rt.StepFrames(120);
        Assert.False(close.ActiveSelf);

        // Shown again later, the page waits its full two seconds, not what was left of the old timer.
        page.SetActive(true);
        rt.StepFrames(100);
        Assert.False(close.ActiveSelf);
        rt.StepFrames(25);
        Assert.True(close.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    public void The_level_skip_button_stays_away_from_a_tried_level_and_shows_its_video_mark(bool tryMode, bool buttonShown, bool markShown)
    {
        // Static state, so it is set for both rows, and before the button is activated.
        StageCallSDK.bTryMode = tryMode;
        var button = new GameObject("skip");
        button.SetActive(false);
        var mark = new GameObject("ads");
        mark.Transform.SetParent(button.Transform, false);
        mark.SetActive(false);
        SkipButtonCtl ctl = button.AddComponent<SkipButtonCtl>();
        ctl.m_Ads = mark;

        button.SetActive(true);
        rt.StepFrames(2);

        Assert.Equal(buttonShown, button.ActiveSelf);
        Assert.Equal(markShown, mark.ActiveSelf);
    }

    [Fact]
    public void The_coin_counter_reads_the_coins_each_time_it_is_shown()
    {
        var counter = new GameObject("coins");
        counter.SetActive(false);
        TextMesh text = counter.AddComponent<TextMesh>();
        counter.AddComponent<CoinNums>().text = text;

        counter.SetActive(true);
        Assert.Equal("x 0", text.Text);

        counter.SetActive(false);
        // Stored while the label is hidden; the new amount has to come from the next activation.
        Preferences.SetInt(SavedKeyIDS.GoldCount, 5120);
        counter.SetActive(true);
        Assert.Equal("x 5120", text.Text);
    }
}
