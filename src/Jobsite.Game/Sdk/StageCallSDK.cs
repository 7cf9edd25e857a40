using System.Globalization;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The only place the game talks to the publisher's plug-in: placement checks and requests, progress
/// reports, the banner clock, delayed interstitials, rewarded videos and the plug-in's inbound codes.
/// One lives for the whole run; its per-frame step also advances the timer scheduler.
/// </summary>
public sealed class StageCallSDK : Script
{
    public const string PluginClassName = "com.plinkwave.sdk.StgPlugin";

    private const string StrNull = "strNull";
    private const uint InterstitialDelayMs = 1500;
    private const float NotAllowedBannerInterval = 15f;

    // Shorter banner periods than this would query the plug-in every frame.
    private const float MinBannerInterval = 1f;

    public static StageCallSDK? Instance;

    /// <summary>The plug-in handle, obtained on first use.</summary>
    public static IStgPlugin? StgPlugin;

    /// <summary>Pending state queries by placement id.</summary>
    public static Dictionary<string, Action<Data>> listEvent = new();

    /// <summary>Names the current level in progress reports.</summary>
    public static string m_levelSelected = string.Empty;

    /// <summary>A page or advert covers the screen; the map and the main menu ignore touches.</summary>
    public static bool bShowMask;

    /// <summary>The keyboard test aids (X answers the start-up call; M+S / M+H show and hide the mask) are for developers only: preference "devKeys" = 1.</summary>
    public static bool devKeys => Preferences.GetInt("devKeys", 0) == 1;

    public static bool backFromGame;

    /// <summary>The current level is being tried through a video.</summary>
    public static bool bTryMode;

    public static bool bFirstShowTipsAd = true;

    /// <summary>Levels completed since start.</summary>
    public static int FinishTimes;

    /// <summary>Coins a double-coin video adds.</summary>
    public static int m_RewardCount;

    /// <summary>Unscaled seconds counted down by the per-frame step.</summary>
    public static float timer;

    public static bool timeDone;

    /// <summary>Counters of the two background countdowns the plug-in may start.</summary>
    public static int num = 30;

    public static int eightNumber = 8;

    /// <summary>How the plug-in handle is obtained; null means it cannot be.</summary>
    internal static Func<IStgPlugin?> pluginFactory = defaultPlugin;

    /// <summary>Fetches advert pictures; tests give it a fake handler.</summary>
    internal static ImageDownloader imageDownloader = new();

    /// <summary>Turns a downloaded picture into a sprite; null when it cannot.</summary>
    internal static Func<string, byte[], Sprite?> pictureToSprite = decodePicture;

    private static readonly object inboxLock = new();
    private static readonly List<(long Frame, string Method, string? Text)> inbox = new();
    private static readonly List<(long Frame, string Method, string? Text)> delivering = new();
    private static readonly string[] NotAllowed = ["0"];
    private static volatile bool stopEightThread;
    private static bool pictureDecoderWarned;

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

    // ---- Outbound calls -------------------------------------------------------------------------

    public static void StgCallSDK(string funcName, string[]? args = null)
    {
        if (funcName == ADsID.Loading && Instance is { } sdk)
        {
            sdk.loadingDoing = true;
        }

        (string a1, string a2) = twoArgs(args);
        call(p => p.StgCallIOS(funcName, a1, a2));
    }

    /// <summary>The plug-in's answer split at every ","; ["0"] when there is none.</summary>
    public static string[] StgCallSDKReturnString(string funcName, string[]? args = null)
    {
        (string a1, string a2) = twoArgs(args);
        string? answer = null;
        if (!call(p => answer = p.StgCallIOSBackString(funcName, a1, a2)) || answer is null)
        {
            return (string[])NotAllowed.Clone();
        }

        return answer.Split(',');
    }

    public static void StgCallSDKGameProgress(string funcName, string? arg1 = null, string? arg2 = null, string? arg3 = null, string? arg4 = null) =>
        call(p => p.getGameProgress(funcName, arg1 ?? string.Empty, arg2 ?? string.Empty, arg3 ?? string.Empty, arg4 ?? string.Empty));

    public static void StgCallSDKGameProgressQBSDK(string key, string value) =>
        call(p => p.getGameProgressQBSDK(key, value));

    public static void StgCallFireBase(string id, string parameter, string[]? args = null)
    {
        (string a1, string a2) = twoArgs(args);
        call(p => p.getGameProgress(id, parameter, a1, a2, StrNull));
    }

    /// <summary>Asks for a placement's state; the callback runs when the answer arrives.</summary>
    public static void SendQueryStateID(string id, Action<Data> callBackEvent)
    {
        listEvent[id] = callBackEvent;
        IStgPlugin? p = plugin();
        if (p is null)
        {
            return;
        }

        try
        {
            _ = p.getAndRe(id, string.Empty, string.Empty);
        }
        catch (Exception e)
        {
            Log.Error("发送查询状态id 出错 " + e);
        }
    }

    public static void OnlyMsgCallSDK(string id, string[]? args = null)
    {
        (string a1, string a2) = twoArgs(args);
        call(p => p.StgCallAdListener(id, a1, a2));
    }

    public static void StgCallCloseAd(string funcName, string? arg1 = null, string? arg2 = null) =>
        call(p => p.StgCallCloseAd(funcName, arg1 ?? string.Empty, arg2 ?? string.Empty));

    /// <summary>Queues a message from the plug-in; the bridge delivers it on a later frame.</summary>
    public static void PostPluginMessage(string method, string? text)
    {
        long frame = Runtime.HasCurrent ? Runtime.Current.Time.FrameCount : 0;
        lock (inboxLock)
        {
            inbox.Add((frame, method, text));
        }
    }

    // ---- Start-up -------------------------------------------------------------------------------

    protected override void Awake()
    {
        if (IsAlive(Instance) && Instance != this)
        {
            Log.Warning("a second publisher bridge was created; it removes itself");
            Destroy(GameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
        Preferences.SetInt(SavedKeyIDS.CheckFirstInGame, 1);
        InitAndroid(onStartUp);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }

        pictureCancel?.Cancel();
    }

    public void InitAndroid(Action? callback)
    {
        // Remembered before sending, so an answer can never find the old callback.
        InitAndroidAction = callback;
        StgCallSDK(ADsID.initAndroid);
    }

    private void onStartUp()
    {
        isBoardAds = true;
        startProtection = true;
        index = 0;
        lastInterval = Time.RealtimeSinceStartup;
        startTime = false;
    }

    public void KaiPing()
    {
        if (isAllowed(ADsID.KaiPing))
        {
            kaiPingTimer = TimerScheduler.AddTimer(3000, 0, () =>
            {
                StgCallSDK(ADsID.KaiPing);
                StgCallSDKGameProgress(MessageID.Game_KaiPing);
            });
        }
    }

    // ---- Banner ---------------------------------------------------------------------------------

    public void OpenBanner()
    {
        if (isADsOpen && !opened)
        {
            SendQueryStateID(ADsID.OpenBannerTop, Banner);
        }
    }

    public void Banner(Data data)
    {
        if (isAllowedState(data.state))
        {
            StgCallSDK(ADsID.OpenBannerTop);
            updateTime = MathF.Max(MinBannerInterval, seconds(data.timeInterval, NotAllowedBannerInterval));
            closedUpdateTime = seconds(data.act, 0f);
            updateInterval = updateTime;
        }
        else
        {
            updateTime = NotAllowedBannerInterval;
            updateInterval = NotAllowedBannerInterval;
        }
    }

    public void CloseBanner()
    {
        if (isADsOpen)
        {
            opened = true;
            StgCallSDK(ADsID.CloseBanner);
        }
    }

    public void ReOpenBanner() => opened = false;

    private void bannerClock()
    {
        float now = Time.RealtimeSinceStartup;
        if (OpenBannerNow)
        {
            OpenBannerNow = false;
        }
        else if (now > lastInterval + updateInterval)
        {
            lastInterval = now;
        }
        else
        {
            return;
        }

        OpenBanner();
    }

    // ---- Interstitials --------------------------------------------------------------------------

    public void OpenSelectLevelPanel() => keep(ref levelAdsTimer, schedule(ADsID.Selectlevel, () =>
    {
        int times = Preferences.GetInt("levelAdShowTimes", 1);
        levelAdShowTimes = times;
        StgCallSDKGameProgress(MessageID.Game_SelectLevelAd, times.ToString(CultureInfo.InvariantCulture));
        Preferences.SetInt("levelAdShowTimes", times + 1);
    }));

    public void Pause() => keep(ref m_PauseAdTimer, schedule(ADsID.Pause, null));

    public void GameFailed()
    {
        Messager.Broadcast(GameEvent.FinishGame);
        keep(ref m_GameFailedAdTimer, schedule(ADsID.Faild, null));
    }

    public void GameSucces()
    {
        Messager.Broadcast(GameEvent.FinishGame);
        keep(ref m_SucceedAdTimer, schedule(ADsID.Win, null));
    }

    public void HelpAd() => keep(ref m_HelpAdTimer, schedule(ADsID.HelpAd, null));

    public void TipsAd() => keep(ref m_TipsAdTimer, schedule(ADsID.TipsAd, () =>
        StgCallSDKGameProgress(bFirstShowTipsAd ? MessageID.Game_FirstTipsPageAd : MessageID.Game_SecondTipsPageAd, m_levelSelected)));

    public void SkipPageAd() => keep(ref m_SkipAdTimer, schedule(ADsID.SkipPageAd, null));

    public void GoldSkipPageAd() => keep(ref m_GoldSkipAdTimer, schedule(ADsID.GoldSkipPage, null));

    public void CityPageAd() => keep(ref m_CityAdTimer, schedule(ADsID.CityResource, null));

    public void TraficPageAd() => keep(ref traficAdTimer, schedule(ADsID.TraficPage, () =>
        StgCallSDKGameProgress(MessageID.Game_UnLockPageAd, m_levelSelected)));

    public void Ad_OnlinePage() => keep(ref onlineAdTimer, schedule(ADsID.Ad_OnlineGiftPage, null));

    public void GameKaiPing()
    {
        if (isAllowed(ADsID.GameKaiPing))
        {
            gameKaiPingTimer = TimerScheduler.AddTimer(1000, 0, () => StgCallSDK(ADsID.GameKaiPing));
        }
    }

    public void InformationBoard() => sendIfAllowed(ADsID.InformationBoard);

    public void SpsIconAd1() => sendIfAllowed(ADsID.SpsIconAd1);

    public void SpsIconAd2() => sendIfAllowed(ADsID.SpsIconAd2);

    public void UnlockSurplusLevel()
    {
        if (StgCallSDKReturnString(ADsID.UnlockSurplusLevel)[0] == "0")
        {
            StgCallSDK(ADsID.UnlockSurplusLevel);
        }
    }

    public void Loading(Action? callback)
    {
        if (!adsStarted())
        {
            // Whoever waits for the loading advert must still go on.
            callback?.Invoke();
            return;
        }

        LoadingSuccess = callback;
        if (isAllowed(ADsID.Loading))
        {
            isLoadingFinish = false;
            StgCallSDK(ADsID.Loading);
            startTime = true;
            showMask(setFlag: false);
        }
        else
        {
            callback?.Invoke();
        }
    }

    public void StartADsTimer()
    {
        if (!adsStarted())
        {
            Preferences.SetInt(SavedKeyIDS.CheckFirstInGame, 1);
        }
    }

    public void PreLoadAd()
    {
    }

    // ---- Rewarded videos ------------------------------------------------------------------------

    public void UnLockBonusLevel(Action? callback)
    {
        VideoUnlockBonus = callback;
        rewardedVideo(ADsID.VideoUnlockBonus);
    }

    public void UnlockNextLevel(Action? callback)
    {
        UnlockNextLevelAction = callback;
        rewardedVideo(ADsID.VideoUnlockNextLevel);
    }

    public void TryNextLevel(Action? callback)
    {
        TryNextLevelAction = callback;
        rewardedVideo(ADsID.VideoTryNextLevel);
    }

    public void VideoDoubleCoin(Action? callback)
    {
        DoubleCoinAction = callback;
        rewardedVideo(ADsID.Video_DoubleCoin);
    }

    public void VideoUnlockMap(Action? callback)
    {
        UnlockMapAction = callback;
        rewardedVideo(ADsID.Video_UnlockMap);
    }

    public void VideoGetCityResource(Action? callback)
    {
        CityResourceAction = callback;
        rewardedVideo(ADsID.Video_GetCityResource);
    }

    public void Video_DoubleOnLineBox(Action? callback)
    {
        OnlineBoxAction = callback;
        rewardedVideo(ADsID.Video_DoubleBox);
    }

    public void Vd_DoubleQuest(Action? callback)
    {
        QuestAtion = callback;
        rewardedVideo(ADsID.Vd_QuestAgain);
    }

    private static void rewardedVideo(string placement)
    {
        if (isAllowed(placement))
        {
            StgCallSDK(placement);
        }
        else
        {
            toast("暂无广告");
        }
    }

    // ---- Native frames --------------------------------------------------------------------------

    /// <summary>Asks the plug-in to draw a native frame over a world-space placeholder sprite.</summary>
    public void ShowAds(string adsId, SpriteRenderer? m_AdIcon, Camera? m_RenderCamera, SpriteRenderer? m_infoIcon, float adAlpha, string sceneName, float btnAlpha, bool bScalebtn)
    {
        Camera? cam = m_RenderCamera ?? Camera.Main;
        if (m_AdIcon is null || cam is null)
        {
            Log.Warning("native frame " + adsId + " not requested: no placeholder sprite or camera");
            return;
        }

        PosJson frame = measure(m_AdIcon, cam, adAlpha, sceneName, truncate: true);
        ButtonPosJson? button = null;
        if (m_infoIcon is not null)
        {
            PosJson b = measure(m_infoIcon, cam, btnAlpha, sceneName, truncate: true);
            button = new ButtonPosJson
            {
                btn_width = b.width,
                btn_height = b.height,
                btn_x = b.x,
                btn_y = b.y,
                btn_alpha = btnAlpha,
                btn_name = pictureName(m_infoIcon.Sprite),
                btn_isscale = bScalebtn,
            };
        }

        requestFrame(adsId, frame, button);
    }

    /// <summary>Asks the plug-in to draw a native frame over an interface image.</summary>
    public void ShowAds(string adsId, UiImage? icon, UiImage? btnIcon, string sceneName, bool bShowInfoButton, float alpha, bool bScaleInfo)
    {
        if (icon is null)
        {
            Log.Warning("native frame " + adsId + " not requested: no placeholder image");
            return;
        }

        (float left, float top, float width, float height) = measure(icon);
        var frame = new PosJson { width = width, height = height, x = left, y = Screen.Height - top, alpha = alpha, scene_name = sceneName };
        ButtonPosJson? button = null;
        if (bShowInfoButton && btnIcon is not null)
        {
            (float bl, float bt, float bw, float bh) = measure(btnIcon);
            button = new ButtonPosJson
            {
                btn_width = bw,
                btn_height = bh,
                btn_x = bl,
                btn_y = Screen.Height - bt,
                btn_alpha = 1,
                btn_name = pictureName(btnIcon.Sprite),
                btn_isscale = bScaleInfo,
            };
        }

        requestFrame(adsId, frame, button);
    }

    public void LookInfo() => OnlyMsgCallSDK(m_adsId);

    public void CloseAd() => StgCallCloseAd(m_adsId);

    /// <summary>The downloaded advert picture, or null.</summary>
    public Sprite? GetLoadSprite() => loadSprite;

    /// <summary>The frame rectangle of a sprite: top-left, bottom-left and top-right corners projected.</summary>
    internal static PosJson measure(SpriteRenderer sprite, Camera cam, float alpha, string sceneName, bool truncate)
    {
        (Vector2 min, Vector2 max) = sprite.Bounds;
        Vector2 centre = (min + max) * 0.5f;
        Vector2 half = (max - min) * 0.5f;
        Vector2 topLeft = cam.WorldToScreenPoint(new Vector3(centre.X - half.X, centre.Y + half.Y, 0));
        Vector2 bottomLeft = cam.WorldToScreenPoint(new Vector3(centre.X - half.X, centre.Y - half.Y, 0));
        Vector2 topRight = cam.WorldToScreenPoint(new Vector3(centre.X + half.X, centre.Y + half.Y, 0));
        Func<float, float> whole = truncate ? MathF.Truncate : static v => v;
        return new PosJson
        {
            width = whole(MathF.Abs(topLeft.X - topRight.X)),
            height = whole(MathF.Abs(topLeft.Y - bottomLeft.Y)),
            x = whole(topLeft.X),
            y = whole(Screen.Height - topLeft.Y),
            alpha = alpha,
            scene_name = sceneName,
        };
    }

    // Screen rectangle of an interface image: its top-left and bottom-right corners.
    private (float Left, float Top, float Width, float Height) measure(UiImage image)
    {
        Vector2 size = image.Size != Vector2.Zero ? image.Size : image.Sprite?.Size ?? Vector2.Zero;
        Vector2 pivot = image.Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        Vector2 min = -size * pivot;
        Vector2 max = min + size;
        Matrix3x2 m = image.Transform.LocalToWorld;
        cornersOf4[0] = toVector3(Vector2.Transform(min, m));
        cornersOf4[1] = toVector3(Vector2.Transform(new Vector2(min.X, max.Y), m));
        cornersOf4[2] = toVector3(Vector2.Transform(max, m));
        cornersOf4[3] = toVector3(Vector2.Transform(new Vector2(max.X, min.Y), m));

        // Our interface layer follows the main camera; without one the last rectangle stands.
        if (Camera.Main is { } cam)
        {
            Vector2 tl = cam.WorldToScreenPoint(cornersOf4[1]);
            Vector2 br = cam.WorldToScreenPoint(cornersOf4[3]);
            cornersOf2[0] = new Vector3(tl, 0);
            cornersOf2[1] = new Vector3(br, 0);
        }

        Vector3 topLeft = cornersOf2[0];
        Vector3 bottomRight = cornersOf2[1];
        return (MathF.Truncate(topLeft.X), MathF.Truncate(topLeft.Y),
            MathF.Truncate(MathF.Abs(bottomRight.X - topLeft.X)), MathF.Truncate(MathF.Abs(topLeft.Y - bottomRight.Y)));
    }

    private static void requestFrame(string adsId, PosJson frame, ButtonPosJson? button)
    {
        if (StgCallSDKReturnString(adsId)[0] != "1")
        {
            return;
        }

        string frameJson = PluginJson.Write(frame);
        StgCallSDK(adsId, button is null ? [frameJson] : [frameJson, PluginJson.Write(button)]);
    }

    // ---- Inbound messages -----------------------------------------------------------------------

    public void SDKCallSTG(string? s)
    {
        if (string.IsNullOrWhiteSpace(s))
        {
            Log.Warning("empty code from the plug-in dropped");
            return;
        }

        string code = s.Split('|')[0].Trim();
        switch (code)
        {
            case "1":
                unlockSurplusWorld();
                break;
            case "801":
                initAnswered(true);
                break;
            case "802":
                initAnswered(false);
                break;
            case "105" or "108" or "114" or "118" or "119" or "120" or "131":
            // These masked interstitials have no close code of their own; their placement ids serve.
            case "121" or "124" or "125" or "160" or "161":
                hideMask();
                break;
            case "106":
                Time.TimeScale = 1;
                hideMask(clearFlag: false);
                startTime = false;
                break;
            case "113":
                Time.TimeScale = 1;
                startTime = false;
                isLoadingFinish = true;
                hideMask(clearFlag: false);
                LoadingSuccess?.Invoke();
                break;
            case "50":
                reward(VideoUnlockBonus);
                break;
            case "51":
                reward(UnlockNextLevelAction);
                break;
            case "52":
                reward(TryNextLevelAction);
                break;
            case "53":
                DoubleCoinAction?.Invoke();
                CoinPurse.add(m_RewardCount);
                toast("观看成功，奖励已下发！");
                Messager.Broadcast(GameEvent.QuestFinish, 3);
                break;
            case "54":
                UnlockMapAction?.Invoke();
                Messager.Broadcast(GameEvent.UpdateMap);
                Messager.Broadcast(GameEvent.QuestFinish, 3);
                break;
            case "55":
                reward(CityResourceAction);
                break;
            case "56":
                reward(OnlineBoxAction);
                break;
            case "57":
                reward(QuestAtion);
                break;
            case "151":
                if (isBoardAds)
                {
                    InformationBoard();
                }

                break;
            case "150" or "152" or "153":
                break;
            default:
                Log.Warning("unknown code from the plug-in dropped: " + s);
                break;
        }
    }

    public void ThreadGetState(string? message)
    {
        if (!PluginJson.TryRead(message, "state answer", out Data? data))
        {
            return;
        }

        if (data.id is not null && listEvent.Remove(data.id, out Action<Data>? callback))
        {
            callback(data);
        }
        else
        {
            Log.Error("异步查询状态 出错 " + message);
        }
    }

    public void GetImageBytes(string? getMessage)
    {
        if (!PluginJson.TryRead(getMessage, "image advert", out ImageMessage? msg))
        {
            return;
        }

        imageJosn = getMessage!;
        if (!string.IsNullOrEmpty(msg.id))
        {
            m_adsId = msg.id;
        }

        pictureCancel?.Cancel();
        pictureCancel = null;
        pictureDownload = null;
        if (string.IsNullOrWhiteSpace(msg.image))
        {
            pictureFailed();
            return;
        }

        callAdsCount = 0;
        pictureCancel = new CancellationTokenSource();
        pictureDownload = imageDownloader.DownloadAsync(msg.image.Trim(), pictureCancel.Token);
    }

    public void GetCompanyName(string? companyName) => this.companyName = companyName ?? string.Empty;

    public void LoadSuccessed() => LoadingSuccess?.Invoke();

    /// <summary>A background countdown of <see cref="num"/>, one a second.</summary>
    public void StartTime() => startCountdown(static () => num > 0, static () => num--, static () => false);

    /// <summary>A background countdown of <see cref="eightNumber"/>, one a second; <see cref="StopThread"/> ends it.</summary>
    public void StartTimeEight()
    {
        stopEightThread = false;
        startCountdown(static () => eightNumber > 0, static () => eightNumber--, static () => stopEightThread);
    }

    public void StopThread()
    {
        stopEightThread = true;
        Log.Info("停止线程");
    }

    // ---- Per frame ------------------------------------------------------------------------------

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

    /// <summary>Restores every static to its starting value (tests).</summary>
    internal static void reset()
    {
        Instance = null;
        StgPlugin = null;
        listEvent = new Dictionary<string, Action<Data>>();
        m_levelSelected = string.Empty;
        bShowMask = false;
        backFromGame = false;
        bTryMode = false;
        bFirstShowTipsAd = true;
        FinishTimes = 0;
        m_RewardCount = 0;
        timer = 0;
        timeDone = false;
        num = 30;
        eightNumber = 8;
        pluginFactory = defaultPlugin;
        pictureToSprite = decodePicture;
        imageDownloader.Dispose();
        imageDownloader = new ImageDownloader();
        lock (inboxLock)
        {
            inbox.Clear();
        }
    }

    /// <summary>The picture download under way, if any (tests wait for it).</summary>
    internal Task? pendingPicture => pictureDownload;

    internal static int pendingMessageCount
    {
        get
        {
            lock (inboxLock)
            {
                return inbox.Count;
            }
        }
    }

    private void deliverInbound()
    {
        long frame = Time.FrameCount;
        delivering.Clear();
        lock (inboxLock)
        {
            // Only what was sent before this frame: answers never arrive in the frame of their call.
            for (int i = 0; i < inbox.Count; i++)
            {
                if (inbox[i].Frame < frame)
                {
                    delivering.Add(inbox[i]);
                    inbox.RemoveAt(i--);
                }
            }
        }

        for (int i = 0; i < delivering.Count; i++)
        {
            (_, string method, string? text) = delivering[i];
            try
            {
                deliver(method, text);
            }
            catch (Exception e)
            {
                Log.Error("plug-in message " + method + "(" + text + ") failed: " + e);
            }
        }

        delivering.Clear();
    }

    private void deliver(string method, string? text)
    {
        switch (method)
        {
            case nameof(SDKCallSTG):
                SDKCallSTG(text);
                break;
            case nameof(ThreadGetState):
                ThreadGetState(text);
                break;
            case nameof(GetImageBytes):
                GetImageBytes(text);
                break;
            case nameof(GetCompanyName):
                GetCompanyName(text);
                break;
            case nameof(LoadSuccessed):
                LoadSuccessed();
                break;
            case nameof(StartTime):
                StartTime();
                break;
            case nameof(StartTimeEight):
                StartTimeEight();
                break;
            case nameof(StopThread):
                StopThread();
                break;
            default:
                Log.Warning("unknown plug-in message dropped: " + method);
                break;
        }
    }

    private void pollPicture()
    {
        if (pictureDownload is not { IsCompleted: true } done)
        {
            return;
        }

        pictureDownload = null;
        byte[]? bytes = done.Status == TaskStatus.RanToCompletion ? done.Result : null;
        Sprite? sprite = bytes is null ? null : pictureToSprite(m_adsId, bytes);
        if (sprite is null)
        {
            pictureFailed();
            return;
        }

        loadSprite = sprite;
    }

    private void pictureFailed()
    {
        if (callAdsCount < m_adsIds.Count - 1)
        {
            callAdsCount++;
        }
        else
        {
            loadSprite = null;
        }
    }

    private void initAnswered(bool succeeded)
    {
        isInitSucced = succeeded;
        if (!splashDecided)
        {
            splashDecided = true;
            KaiPing();
        }

        InitAndroidAction?.Invoke();
    }

    private static void unlockSurplusWorld()
    {
        int world = Preferences.GetInt(SavedKeyIDS.CurrentWordID, 0);
        if (world == 0)
        {
            return;
        }

        if (GameManager.getInstance is { } gm)
        {
            gm.UnLockSurplusLevel(world);
        }
        else
        {
            Log.Error("no game manager to unlock world " + world);
        }

        Messager.Broadcast(GameEvent.UpdatePanel, world);
        Preferences.SetInt(SavedKeyIDS.CurrentWordID, 0);
    }

    private static void reward(Action? callback)
    {
        callback?.Invoke();
        Messager.Broadcast(GameEvent.QuestFinish, 3);
    }

    private uint schedule(string placement, Action? atDisplay)
    {
        if (!adsStarted() || !isAllowed(placement))
        {
            return 0;
        }

        // Each display cancels the timer it came from, not a later request's.
        uint own = 0;
        own = TimerScheduler.AddTimer(InterstitialDelayMs, 0, () =>
        {
            TimerScheduler.RemoveTimer(own);
            StgCallSDK(placement);
            atDisplay?.Invoke();
            showMask(setFlag: true);
        });
        return own;
    }

    private static void keep(ref uint field, uint timerId)
    {
        if (timerId != 0)
        {
            field = timerId;
        }
    }

    private static void sendIfAllowed(string placement)
    {
        if (isAllowed(placement))
        {
            StgCallSDK(placement);
        }
    }

    private static bool adsStarted() => Preferences.GetInt(SavedKeyIDS.CheckFirstInGame, 0) != 0;

    private static bool isAllowed(string placement) => isAllowedState(StgCallSDKReturnString(placement)[0]);

    private static bool isAllowedState(string? state) => state is "1" or "3";

    private static void showMask(bool setFlag)
    {
        if (MaskMgr.Instance is { } mask && IsAlive(mask))
        {
            mask.Show();
            if (setFlag)
            {
                bShowMask = true;
            }
        }
    }

    private static void hideMask(bool clearFlag = true)
    {
        if (MaskMgr.Instance is { } mask && IsAlive(mask))
        {
            mask.Hide();
        }

        if (clearFlag)
        {
            bShowMask = false;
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

    private static float seconds(string? text, float fallback)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && v >= 0)
        {
            return v;
        }

        Log.Warning("plug-in sent '" + text + "' where seconds were expected; using " + fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    private static (string A1, string A2) twoArgs(string[]? args) => args switch
    {
        { Length: >= 2 } => (args[0], args[1]),
        { Length: 1 } => (args[0], StrNull),
        _ => (StrNull, StrNull),
    };

    private static string pictureName(Sprite? sprite)
    {
        if (sprite is null)
        {
            return string.Empty;
        }

        int slash = sprite.Path.LastIndexOf('/');
        return slash < 0 ? sprite.Path : sprite.Path[(slash + 1)..];
    }

    private static Vector3 toVector3(Vector2 v) => new(v.X, v.Y, 0);

    private static IStgPlugin? plugin()
    {
        if (StgPlugin is null)
        {
            try
            {
                StgPlugin = pluginFactory();
            }
            catch (Exception e)
            {
                Log.Error("plug-in handle failed: " + e.Message);
            }

            if (StgPlugin is null)
            {
                Log.Error("not find java class" + PluginClassName);
            }
        }

        return StgPlugin;
    }

    /// <summary>Runs one plug-in call; false when there is no plug-in or the call failed.</summary>
    private static bool call(Action<IStgPlugin> body)
    {
        IStgPlugin? p = plugin();
        if (p is null)
        {
            return false;
        }

        try
        {
            body(p);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("not find func " + e);
            return false;
        }
    }

    private static IStgPlugin? defaultPlugin() => new DesktopStgPlugin();

    private static Sprite? decodePicture(string name, byte[] bytes)
    {
        Sprite? sprite = Sprite.FromPicture("sdk/" + name, bytes);
        if (sprite is null && !pictureDecoderWarned)
        {
            pictureDecoderWarned = true;
            Log.Warning("advert picture " + name + " (" + bytes.Length + " bytes) is not a PNG or JPEG picture");
        }

        return sprite;
    }

    private static void startCountdown(Func<bool> running, Action decrement, Func<bool> stopped)
    {
        var thread = new Thread(() =>
        {
            while (running() && !stopped())
            {
                Thread.Sleep(1000);
                if (!stopped())
                {
                    decrement();
                }
            }
        })
        {
            IsBackground = true,
            Name = "publisher countdown",
        };
        thread.Start();
    }
}
