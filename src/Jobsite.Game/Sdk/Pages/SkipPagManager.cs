using System.Globalization;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The page offered when the player seems stuck in a level: skip it, or close the page and play on.</summary>
public class SkipPagManager : Script
{
    /// <summary>Milliseconds before the close button shows.</summary>
    public const uint CloseButtonDelayMs = 2000;

    private const int ShowTimesLinesKept = 9;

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

    // The close button's timer and the page's report lines are made with the page, not on the frame it opens in.
    private readonly TimerData closeButtonTimer = new();
    private readonly string[] showTimesLines = new string[ShowTimesLinesKept + 1];
    private string levelLine = string.Empty;
    private string levelLineFor = string.Empty;

    public bool isShown => m_Page is not null && m_Page.ActiveInHierarchy;

    protected override void Awake()
    {
        Instance = this;
        closeButtonTimer.Action = (Action)showCloseButton;
        for (int i = 1; i <= ShowTimesLinesKept; i++)
        {
            showTimesLines[i] = showTimesLine(i);
        }
    }

    protected override void Start() => levelLineOf(StageCallSDK.m_levelSelected);

    private static string showTimesLine(int times) => "弹出次数：" + times.ToString(CultureInfo.InvariantCulture);

    private string levelLineOf(string level)
    {
        if (levelLineFor != level || levelLine.Length == 0)
        {
            levelLine = "关卡数：" + level;
            levelLineFor = level;
        }

        return levelLine;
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

        string times = PageShowTimes is > 0 and <= ShowTimesLinesKept ? showTimesLines[PageShowTimes] : showTimesLine(PageShowTimes);
        StageCallSDK.StgCallSDKGameProgress(MessageID.Game_SkipPage, levelLineOf(level), times);
        m_Page?.SetActive(true);
        m_ClosePage?.SetActive(false);
        cancelCloseTimer();
        mCloseTimer = TimerScheduler.AddTimer(closeButtonTimer, CloseButtonDelayMs, 0);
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
