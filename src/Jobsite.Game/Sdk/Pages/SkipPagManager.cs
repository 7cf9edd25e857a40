using System.Globalization;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The page offered when the player seems stuck in a level: skip it, or close the page and play on.</summary>
public class SkipPagManager : Script
{
    /// <summary>Milliseconds before the close button shows.</summary>
    public const uint CloseButtonDelayMs = 2000;

    public static SkipPagManager? Instance
    {
        get => GameContext.Current.skipPag;
        set => GameContext.Current.skipPag = value;
    }

    [TemplateRequired]
    public GameObject? m_Page;
    [TemplateRequired]
    public GameObject? m_ClosePage;
    public string m_lastLevel = string.Empty;
    [TemplateRequired]
    public UiImage? m_AdSprite;
    [TemplateRequired]
    public UiImage? m_InfoSprite;
    public uint mCloseTimer;
    public int PageShowTimes;

    /// <summary>The page's skip button.</summary>
    [TemplateRequired]
    public GameObject? m_SkipButton;

    private Action? showCloseButtonAction;

    public bool isShown => m_Page is not null && m_Page.ActiveInHierarchy;

    protected override void Awake()
    {
        Instance = this;
        showCloseButtonAction = showCloseButton;
    }

    protected override void OnDestroy()
    {
        cancelCloseTimer();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public virtual void ShowSkipPage()
    {
        if (tutorialShowing() || StageCallSDK.bTryMode)
        {
            Close();
            return;
        }

        string level = StageCallSDK.m_levelSelected;
        if (m_lastLevel != level)
        {
            PageShowTimes = 1;
            m_lastLevel = level;
        }
        else
        {
            PageShowTimes++;
        }

        StageCallSDK.StgCallSDKGameProgress(MessageID.Game_SkipPage, "关卡数：" + level, "弹出次数：" + PageShowTimes.ToString(CultureInfo.InvariantCulture));
        m_Page?.SetActive(true);
        m_ClosePage?.SetActive(false);
        cancelCloseTimer();
        mCloseTimer = TimerScheduler.AddTimer(CloseButtonDelayMs, 0, showCloseButtonAction!);
        StageCallSDK.bShowMask = true;
        StageCallSDK.StgCallSDK(ADsID.HideNativeFrame);
        StageCallSDK.Instance?.ShowAds(ADsID.WkAd_Skip, m_AdSprite, m_InfoSprite, "跳关界面", true, 1, false);
    }

    public virtual void Close()
    {
        cancelCloseTimer();
        m_Page?.SetActive(false);
        Messager.Broadcast(GameEvent.SkipClose);
        StageCallSDK.bShowMask = false;
        StageCallSDK.StgCallSDK(ADsID.HideNativeFrame);
        Messager.Broadcast(GameEvent.ShowInGameAd);
    }

    /// <summary>
    /// The level scene asks for the video and skips on its reward. The page lets go of the screen here too,
    /// or a refused video would leave the level behind a mask with nothing to clear it.
    /// </summary>
    public virtual void SkipThisLevel()
    {
        cancelCloseTimer();
        m_Page?.SetActive(false);
        StageCallSDK.bShowMask = false;
        StageCallSDK.StgCallSDK(ADsID.HideNativeFrame);
        Messager.Broadcast(GameEvent.SkipThisLevel);
    }

    protected override void Update()
    {
        if (!isShown)
        {
            return;
        }

        // An interstitial closing over the page clears the flag; the page still covers the level.
        StageCallSDK.bShowMask = true;
        if (PageTouch.advertShown)
        {
            return;
        }

        if (PageTouch.began(m_ClosePage))
        {
            PageTouch.click();
            Close();
        }
        else if (PageTouch.began(m_SkipButton))
        {
            PageTouch.click();
            SkipThisLevel();
        }
    }

    private void showCloseButton()
    {
        mCloseTimer = 0;
        m_ClosePage?.SetActive(true);
        StageCallSDK.Instance?.SkipPageAd();
    }

    private void cancelCloseTimer()
    {
        if (mCloseTimer != 0)
        {
            TimerScheduler.RemoveTimer(mCloseTimer);
            mCloseTimer = 0;
        }
    }

    private static bool tutorialShowing() => TutorialManager.Instance is { } t && IsAlive(t) && t.CheckTutorialShow();
}
