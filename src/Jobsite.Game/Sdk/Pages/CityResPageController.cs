/*
 * Runs a page that offers coins for a watched video. OpenResPage shows it without a close button,
 * starts a timer for that button and requests the native frame. While the page is open, Update
 * turns taps into onButton calls by object name. The coins are added in the callback handed to the
 * bridge, after which the page closes and OpenMap is broadcast.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The city-resources page: a video gives 2000 coins.</summary>
public class CityResPageController : Script
{
    public const int Reward = 2000;
    public const uint CloseButtonDelayMs = 2000;

    public static CityResPageController? Instance
    {
        get => GameContext.Current.cityResPage;
        set => GameContext.Current.cityResPage = value;
    }

    [TemplateRequired]
    public GameObject? CityResPage;
    [TemplateRequired]
    public GameObject? m_CloseButton;
    [TemplateRequired]
    public UiImage? m_AdImage;
    [TemplateRequired]
    public UiImage? m_InfoImage;
    /// <summary>
    /// Id of the pending close-button timer; 0 means that none is pending.
    /// </summary>
    public uint closebuttonTimer;

    /// <summary>Shows the coins the player has (optional).</summary>
    [TemplateRequired]
    public TextRendererBase? m_CoinText;

    private readonly PointerTap tap = new();
    private readonly Action reward;

    public CityResPageController()
    {
        // The delegate is made once and reused for each video request.
        reward = onVideoWatched;
    }

    public bool isOpen => CityResPage is not null && CityResPage.ActiveSelf;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        // A page opened before Start ran stays open.
        if (!isOpen)
        {
            CityResPage?.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        // Without this the scheduler could still call back into a destroyed page.
        cancelTimer();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        if (!isOpen)
        {
            return;
        }

        tap.read(ScreenCover.isCoveredForPage());
        if (tap.releasedNow && tap.objectUnder() is { } hit)
        {
            onButton(hit.Name);
        }
    }

    /// <summary>A button of the page, tapped or pressed with a key.</summary>
    public void onButton(string name)
    {
        if (name == "CityResGet")
        {
            GameManager.getInstance?.playButtonClickSound();
            GetCityRes();
        }
        else if (name == "CityResClose")
        {
            GameManager.getInstance?.playButtonClickSound();
            CloseResPage();
            Messager.Broadcast(GameEvent.OpenMap);
        }
    }

    public void OpenResPage()
    {
        // Update does not read the tap while the page is closed, so an old press could remain in
        // it and count on the new page.
        tap.cancel();
        CityResPage?.SetActive(true);
        m_CloseButton?.SetActive(false);
        if (m_CoinText is not null)
        {
            m_CoinText.Text = CoinPurse.label();
        }

        // Reopening within the delay would otherwise leave two timers running, with the id of just
        // the newer one kept.
        cancelTimer();
        closebuttonTimer = TimerScheduler.AddTimer(CloseButtonDelayMs, 0, showCloseButton);
        StageCallSDK.StgCallSDKGameProgress(MessageID.Game_City);
        StageCallSDK.Instance?.ShowAds(ADsID.WkAd_CityRescourse, m_AdImage, m_InfoImage, "城市资源界面", true, 1, false);
    }

    public void CloseResPage()
    {
        // Closing inside the first 2000 ms must stop the timer, or showCloseButton would still
        // call CityPageAd for a closed page.
        cancelTimer();
        CityResPage?.SetActive(false);
        StageCallSDK.StgCallSDK(ADsID.HideNativeFrame);
    }

    /// <summary>
    /// Nothing is paid here: the coins depend on the bridge invoking the callback, and without a
    /// bridge the button has no effect.
    /// </summary>
    public void GetCityRes() => StageCallSDK.Instance?.VideoGetCityResource(reward);

    private void onVideoWatched()
    {
        CoinPurse.add(Reward);
        toast(TextLoader.shown(static t => t.TOAST_CITY_COLLECTED, "Collected! +2000 coins"));
        CloseResPage();
        Messager.Broadcast(GameEvent.OpenMap);
    }

    private void showCloseButton()
    {
        // The timer has fired, so its id is dropped first and a later cancelTimer does not remove
        // it again.
        closebuttonTimer = 0;
        m_CloseButton?.SetActive(true);
        StageCallSDK.Instance?.CityPageAd();
    }

    private void cancelTimer()
    {
        if (closebuttonTimer != 0)
        {
            TimerScheduler.RemoveTimer(closebuttonTimer);
            closebuttonTimer = 0;
        }
    }

    private static void toast(string text)
    {
        if (DialogMgr.Instance is { } dialog && IsAlive(dialog))
        {
            dialog.ShowDialog(text);
        }
        else
        {
            Log.Info("toast (no dialog in the scene): " + text);
        }
    }
}
