using System.Collections;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A hint that slides in from the left edge offering to skip the level, and slides out again by itself.</summary>
public class NewSkipTipsController : Script
{
    /// <summary>Where the page's centre stops, and where it waits, in screen pixels from the left edge (100 px a unit).</summary>
    public const float ShownX = 330f;

    public const float HiddenX = -340f;
    public const float SlideSeconds = 0.5f;
    public const float ShownSeconds = 4f;

    public static NewSkipTipsController? Instance
    {
        get => GameContext.Current.newSkipTips;
        set => GameContext.Current.newSkipTips = value;
    }

    [TemplateRequired]
    public Transform? m_TipsPage;
    [TemplateOptional("the desktop skip tip draws no advert picture")]
    public GameObject? ImageAd;

    /// <summary>The hint's skip button.</summary>
    [TemplateRequired]
    public GameObject? m_SkipButton;

    private readonly WaitForSeconds shownWait = new(ShownSeconds);
    private Action? arrivedAction;
    private Coroutine? pendingSlideOut;
    private TweenHandle slide;

    /// <summary>True from the start of the slide in to the start of the slide out.</summary>
    public bool isShown { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        arrivedAction = arrived;
    }

    protected override void Start() => placeAt(HiddenX);

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public virtual void ShowTipsPage()
    {
        if (m_TipsPage is null || tutorialShowing() || StageCallSDK.bTryMode)
        {
            return;
        }

        stopSlideOut();
        isShown = true;
        slide.Kill();
        slide = Tween.MoveLocalTo(m_TipsPage, at(ShownX), SlideSeconds).OnComplete(arrivedAction!);
    }

    /// <summary>
    /// The hint's button. The level scene answers the broadcast with the skip video and skips on its reward,
    /// so asking for a video here as well would make the player watch two.
    /// </summary>
    public virtual void SkipLevel()
    {
        slideOut();
        Messager.Broadcast(GameEvent.SkipThisLevel);
    }

    protected override void Update()
    {
        if (StageCallSDK.devKeys && Input.GetKeyDown(Key.T))
        {
            ShowTipsPage();
        }

        if (isShown && !StageCallSDK.bShowMask && !PageTouch.advertShown && PageTouch.began(m_SkipButton))
        {
            PageTouch.click();
            SkipLevel();
        }
    }

    private void arrived()
    {
        StageCallSDK.StgCallSDKGameProgress(MessageID.Game_SkipPage, StageCallSDK.m_levelSelected);
        stopSlideOut();
        pendingSlideOut = StartCoroutine(slideOutLater());
    }

    private IEnumerator slideOutLater()
    {
        yield return shownWait;
        pendingSlideOut = null;
        slideOut();
    }

    private void slideOut()
    {
        stopSlideOut();
        isShown = false;
        slide.Kill();
        if (m_TipsPage is not null)
        {
            slide = Tween.MoveLocalTo(m_TipsPage, at(HiddenX), SlideSeconds);
        }
    }

    private void stopSlideOut()
    {
        if (pendingSlideOut is not null)
        {
            StopCoroutine(pendingSlideOut);
            pendingSlideOut = null;
        }
    }

    private void placeAt(float pixelsFromLeft)
    {
        if (m_TipsPage is not null)
        {
            m_TipsPage.LocalPosition = at(pixelsFromLeft);
        }
    }

    /// <summary>The page's local position for a distance from the left screen edge; the page's parent sits at the screen centre.</summary>
    private Vector3 at(float pixelsFromLeft)
    {
        Vector3 p = m_TipsPage!.LocalPosition;
        return new Vector3(-screenHalfWidth() + (pixelsFromLeft / ReferenceView.PixelsPerUnit), p.Y, p.Z);
    }

    private static float screenHalfWidth() =>
        GameManager.getInstance?.screenHalfWidth ?? Camera.Main?.HalfWidth ?? ReferenceView.HalfWidth;

    private static bool tutorialShowing() => TutorialManager.Instance is { } t && IsAlive(t) && t.CheckTutorialShow();
}
