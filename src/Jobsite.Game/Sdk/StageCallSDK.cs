using System.Globalization;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The only place the game talks to the publisher's plug-in: placement checks and requests, progress
/// reports, the banner clock, delayed interstitials, rewarded videos and the plug-in's inbound codes.
/// One lives for the whole run; its per-frame step also advances the timer scheduler.
/// </summary>
public sealed partial class StageCallSDK : Script
{
    public const string PluginClassName = "com.plinkwave.sdk.StgPlugin";

    private const string StrNull = "strNull";
    private const uint InterstitialDelayMs = 1500;
    private const float NotAllowedBannerInterval = 15f;

    // Shorter banner periods than this would query the plug-in every frame.
    private const float MinBannerInterval = 1f;

    public static StageCallSDK? Instance
    {
        get => GameContext.Current.stageCallSDK;
        set => GameContext.Current.stageCallSDK = value;
    }

    /// <summary>The plug-in handle, obtained on first use.</summary>
    public static IStgPlugin? StgPlugin
    {
        get => shared.StgPlugin;
        set => shared.StgPlugin = value;
    }

    /// <summary>Pending state queries by placement id.</summary>
    public static Dictionary<string, Action<Data>> listEvent
    {
        get => shared.listEvent;
        set => shared.listEvent = value;
    }

    /// <summary>Names the current level in progress reports.</summary>
    public static string m_levelSelected
    {
        get => shared.m_levelSelected;
        set => shared.m_levelSelected = value;
    }

    /// <summary>A page or advert covers the screen; the map and the main menu ignore touches.</summary>
    public static bool bShowMask
    {
        get => shared.bShowMask;
        set => shared.bShowMask = value;
    }

    /// <summary>The desktop edition's adverts: none, and nothing pops up over play by itself.</summary>
    public static bool noPopUps => plugin() is DesktopStgPlugin { mode: DesktopStgPlugin.Mode.Desktop };

    /// <summary>The keyboard test aids (X answers the start-up call; M+S / M+H show and hide the mask) are for developers only: preference "devKeys" = 1.</summary>
    public static bool devKeys => Preferences.GetInt("devKeys", 0) == 1;

    public static bool backFromGame
    {
        get => shared.backFromGame;
        set => shared.backFromGame = value;
    }

    /// <summary>The current level is being tried through a video.</summary>
    public static bool bTryMode
    {
        get => shared.bTryMode;
        set => shared.bTryMode = value;
    }

    public static bool bFirstShowTipsAd
    {
        get => shared.bFirstShowTipsAd;
        set => shared.bFirstShowTipsAd = value;
    }

    /// <summary>Levels completed since start.</summary>
    public static int FinishTimes
    {
        get => shared.FinishTimes;
        set => shared.FinishTimes = value;
    }

    /// <summary>Coins a double-coin video adds.</summary>
    public static int m_RewardCount
    {
        get => shared.m_RewardCount;
        set => shared.m_RewardCount = value;
    }

    /// <summary>Unscaled seconds counted down by the per-frame step.</summary>
    public static float timer
    {
        get => shared.timer;
        set => shared.timer = value;
    }

    public static bool timeDone
    {
        get => shared.timeDone;
        set => shared.timeDone = value;
    }

    /// <summary>Counters of the two background countdowns the plug-in may start.</summary>
    public static int num
    {
        get => shared.num;
        set => shared.num = value;
    }

    public static int eightNumber
    {
        get => shared.eightNumber;
        set => shared.eightNumber = value;
    }

    /// <summary>How the plug-in handle is obtained; null means it cannot be.</summary>
    internal static Func<IStgPlugin?> pluginFactory
    {
        get => shared.pluginFactory;
        set => shared.pluginFactory = value;
    }

    /// <summary>Fetches advert pictures; tests give it a fake handler.</summary>
    internal static ImageDownloader imageDownloader
    {
        get => shared.imageDownloader;
        set => shared.imageDownloader = value;
    }

    /// <summary>Turns a downloaded picture into a sprite; null when it cannot.</summary>
    internal static Func<string, byte[], Sprite?> pictureToSprite
    {
        get => shared.pictureToSprite;
        set => shared.pictureToSprite = value;
    }

    private const string NotAllowedState = "0";

    public bool isADsOpen = true;

    /// <summary>The banner was closed by the game.</summary>
    public bool opened;

    public bool isInitSucced;
    public bool startProtection;
    public bool isBoardAds;

    /// <summary>0 once the start-up flow has finished; the banner clock runs only then.</summary>
    public int index = -1;

    public float lastInterval;
    public float updateInterval;
    public float updateTime = 30;
    public float closedUpdateTime;
    public bool OpenBannerNow;
    public bool startTime = true;
    public float waiteTime = 50;
    public float fiftyTime;
    public bool loadingDoing;
    public bool isLoadingFinish = true;
    public int levelAdShowTimes;

    public uint kaiPingTimer;
    public uint gameKaiPingTimer;
    public uint levelAdsTimer;
    public uint m_PauseAdTimer;
    public uint m_GameFailedAdTimer;
    public uint m_SucceedAdTimer;
    public uint m_HelpAdTimer;
    public uint m_TipsAdTimer;
    public uint m_SkipAdTimer;
    public uint m_GoldSkipAdTimer;
    public uint m_CityAdTimer;
    public uint traficAdTimer;
    public uint onlineAdTimer;

    public Action? InitAndroidAction;
    public Action? LoadingSuccess;
    public Action? VideoUnlockBonus;
    public Action? UnlockNextLevelAction;
    public Action? TryNextLevelAction;
    public Action? DoubleCoinAction;
    public Action? UnlockMapAction;
    public Action? CityResourceAction;
    public Action? OnlineBoxAction;
    public Action? QuestAtion;

    /// <summary>The publisher company, sent by the plug-in.</summary>
    public string companyName = string.Empty;

    public string m_adsId = string.Empty;
    public List<string> m_adsIds = new();
    public int callAdsCount;
    public Sprite? loadSprite;
    public string imageJosn = string.Empty;

    private readonly Vector3[] cornersOf4 = new Vector3[4];
    private readonly Vector3[] cornersOf2 = new Vector3[2];

    // Init may be answered more than once (the launcher asks again); one splash per run is enough.
    private bool splashDecided;
    private Task<byte[]?>? pictureDownload;
    private CancellationTokenSource? pictureCancel;

    protected override void Update()
    {
        deliverInbound();
        pollPicture();
        if (timer > 0)
        {
            timer -= Time.UnscaledDeltaTime;
            if (timer <= 0)
            {
                timer = 0;
                timeDone = true;
            }
        }

        if (devKeys && Input.GetKeyDown(Key.X))
        {
            SDKCallSTG("802|0");
        }

        if (index == 0)
        {
            bannerClock();
        }

        TimerScheduler.Tick();
    }
}
