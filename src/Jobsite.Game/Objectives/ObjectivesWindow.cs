using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The panel at the screen's centre that shows the current objective's text. It starts open with the first text;
/// every later text pops it open again. In the first levels the close button waits a moment for some texts, and
/// closing the window starts the level's control hint. It also hosts the publisher's advert frame.
/// </summary>
public class ObjectivesWindow : CustomStageBehaviour
{
    public const string CloseButtonName = "MYCloseTips";
    public const uint CloseButtonDelayMs = 2000;

    /// <summary>Modifier durations: creation, and popping in or out.</summary>
    public const float CreateDuration = 0.3f;
    public const float PopDuration = 0.5f;

    /// <summary>The advert frame's scene name for the bridge.</summary>
    public const string AdSceneName = "任务目标说明";

    /// <summary>The bridge's code sent when the window opens and closes.</summary>
    public const string WindowCode = "906";

    // Template values.
    [TemplateRequired]
    public TextRendererBase? text;
    public TipWindow? tipWindow;
    [TemplateRequired]
    public GameObject? m_CloseButton;
    [TemplateRequired]
    public SpriteRenderer? m_AdSprite;
    [TemplateOptional("the advert then shows without its information mark")]
    public SpriteRenderer? m_InfoSprite;
    [TemplateOptional("left unset, the main camera")]
    public Camera? m_Camera;

    public bool displayed = true;
    public ScaleModifier3D? scaleModifier;
    public AlphaModifier? alphaModifier;
    public Vector3 tempPosition;
    public SpriteRenderer? spriteRenderer;
    public int timesRunned;
    public bool bShow;
    public uint timer;
    public int ShowTimes;
    public string message = string.Empty;

    /// <summary>What the last text was about; the hints are chosen by it.</summary>
    private ObjectiveTopic messageTopic;
    private uint startTimer;
    private bool created;
    private bool started;

    /// <summary>This window set the bridge's mask flag and owes clearing it.</summary>
    private bool maskHeld;
    private Collider2D? closeCollider;
    private CallBack? show7LevelTipsHandler;

    // The close button's timers are made once and scheduled again: each new text of the first levels delays the button.
    private TimerData? startTimerData;
    private TimerData? closeTimerData;

    protected override void Awake() => ensureCreated();

    /// <summary>The level scene may show a text before this window woke; whoever comes first sets it up.</summary>
    private void ensureCreated()
    {
        if (created)
        {
            return;
        }

        created = true;
        WindowPop.create(this, CreateDuration, false, ref spriteRenderer, out scaleModifier, ref alphaModifier);

        tempPosition = Transform.LocalPosition;
        closeCollider = m_CloseButton?.GetComponentInChildren<Collider2D>(true);
        m_CloseButton?.SetActive(false);
        Action showButton = ShowButton;
        startTimerData = new TimerData { Action = showButton };
        closeTimerData = new TimerData { Action = showButton };
        show7LevelTipsHandler = Show7LevelTips;
    }

    protected override void Start()
    {
        started = true;
        StageCallSDK.bFirstShowTipsAd = true;
        startTimer = TimerScheduler.AddTimer(startTimerData!, CloseButtonDelayMs, 0);
        Messager.AddListener(GameEvent.Show7LevelTips, show7LevelTipsHandler!);
        StageCallSDK.StgCallSDKGameProgress("Game_FirstTipsPage", StageCallSDK.m_levelSelected, null, null, null);
    }

    protected override void OnEnable()
    {
        if (maskHeld)
        {
            StageCallSDK.bShowMask = true;
        }
    }

    protected override void OnDisable()
    {
        // Hidden for the pause window (or gone with the scene): its buttons must answer meanwhile.
        if (maskHeld)
        {
            StageCallSDK.bShowMask = false;
        }
    }

    protected override void OnDestroy()
    {
        if (started && show7LevelTipsHandler is not null)
        {
            Messager.RemoveListener(GameEvent.Show7LevelTips, show7LevelTipsHandler);
        }

        TimerScheduler.RemoveTimer(timer);
        TimerScheduler.RemoveTimer(startTimer);
        timer = 0;
        startTimer = 0;
        if (maskHeld)
        {
            StageCallSDK.bShowMask = false;
            maskHeld = false;
        }
    }

    protected override void Update()
    {
        WindowPop.gateCloseButton(closeCollider, Transform, displayed);
        updateModifiers();
    }

    /// <summary>A text that belongs to no objective.</summary>
    public void displayMessage(string message) => displayMessage(message, ObjectiveTopic.None);

    public void displayMessage(string message, ObjectiveTopic topic)
    {
        ensureCreated();
        if (text is not null)
        {
            text.Text = message;
        }

        this.message = message;
        messageTopic = topic;
        switch (LevelHints.closeButtonFor(currentLevel(), topic))
        {
            case LevelHints.CloseButton.Delayed:
                delayCloseButton();
                break;
            case LevelHints.CloseButton.EverySecond:
                ShowTimes++;
                if (ShowTimes == 2)
                {
                    ShowTimes = 0;
                    delayCloseButton();
                }

                break;
        }

        open();
    }

    private void delayCloseButton()
    {
        m_CloseButton?.SetActive(false);
        TimerScheduler.RemoveTimer(timer);
        timer = TimerScheduler.AddTimer(closeTimerData!, CloseButtonDelayMs, 0);
        StageCallSDK.bFirstShowTipsAd = false;
        StageCallSDK.StgCallSDKGameProgress("Game_SecondTipsPage", StageCallSDK.m_levelSelected, null, null, null);
    }

    public void ShowButton()
    {
        TimerScheduler.RemoveTimer(timer);
        timer = 0;
        if (IsDestroyed)
        {
            return;
        }

        m_CloseButton?.SetActive(true);
        StageCallSDK.Instance?.TipsAd();
    }

    public void open()
    {
        ensureCreated();
        if (timesRunned > 0)
        {
            tipWindow ??= GameReferencesManager.getInstance.getGameScene()?.tipWindow;
            tipWindow?.hideTipIfShown();
        }

        clearModifiers();
        attachToCamera();
        setPosition(0f, 0f);
        if (timesRunned > 0)
        {
            WindowPop.pop(this, scaleModifier!, alphaModifier, spriteRenderer, PopDuration, 1f);
        }

        displayed = true;
        timesRunned++;
        maskHeld = true;
        StageCallSDK.bShowMask = true;
        StageCallSDK.StgCallSDK(WindowCode);
        StageCallSDK.Instance?.ShowAds(ADsID.WkAd_LevelTips, m_AdSprite, m_Camera, m_InfoSprite, 1f, AdSceneName, 1f, false);
    }

    public void close()
    {
        ensureCreated();
        maskHeld = false;
        StageCallSDK.bShowMask = false;
        clearModifiers();
        Transform.SetParent(null);
        WindowPop.pop(this, scaleModifier!, alphaModifier, spriteRenderer, PopDuration, 0f);
        displayed = false;

        if (LevelHints.tutorialOnClose(currentLevel(), messageTopic, out TutorialStep step, out string hint, out string next))
        {
            TutorialManager.Instance?.ShowTutorial(step, hint, next);
        }

        StageCallSDK.StgCallSDK(WindowCode);
        Messager.Broadcast(GameEvent.ShowInGameAd);
    }

    /// <summary>The help button: close when open, else open.</summary>
    public virtual void handleShow()
    {
        if (displayed)
        {
            close();
        }
        else
        {
            open();
        }
    }

    /// <summary>A frame with touches in the level scene: the close button closes; else a touch hides the control hint.</summary>
    public virtual void handleOnSceneTouch()
    {
        if (!displayed)
        {
            TutorialManager.Instance?.HideTutorial(false);
            return;
        }

        Camera? cam = Camera.Main;
        if (cam is null)
        {
            return;
        }

        int count = Input.TouchCount;
        for (int i = 0; i < count; i++)
        {
            Touch touch = Input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began)
            {
                continue;
            }

            Vector3 w = cam.ScreenToWorldPoint(touch.Position);
            Collider2D? hit = Physics2D.OverlapPoint(new Vector2(w.X, w.Y));
            if (hit is null || hit.GameObject.Name != CloseButtonName || m_CloseButton is null || !m_CloseButton.ActiveInHierarchy)
            {
                continue;
            }

            Vector3 o = hit.Transform.Position;
            if (Physics2D.OverlapPoint(new Vector2(o.X, o.Y)) is not null)
            {
                close();
                return;
            }
        }
    }

    public void setActive(bool act) => GameObject.SetActive(act);

    public void setPosition(float x, float y) => Transform.LocalPosition = new Vector3(x, y, 1f);

    /// <summary>Level 6's pressure plate: once, the window explains switching vehicles, its close button waiting.</summary>
    public void Show7LevelTips()
    {
        if (currentLevel() != "6" || bShow)
        {
            return;
        }

        bShow = true;
        m_CloseButton?.SetActive(false);
        TimerScheduler.RemoveTimer(timer);
        timer = TimerScheduler.AddTimer(closeTimerData!, CloseButtonDelayMs, 0);
        InputBindings keys = GameReferencesManager.getInstance.getGameScene()?.keyboardControlDriver?.getBindings() ?? InputBindings.load();
        displayMessage(TutorialHints.withKeys(TutorialHints.text(TutorialHints.SWITCH_VEHICLES, GameManager.getInstance?.getTextLoader()), TutorialStep.Change, keys));
        StageCallSDK.bFirstShowTipsAd = false;
        StageCallSDK.StgCallSDKGameProgress("Game_SecondTipsPage", StageCallSDK.m_levelSelected, null, null, null);
    }

    public bool isCloseButtonShown() => m_CloseButton is not null && m_CloseButton.ActiveInHierarchy;

    public string getMessage() => message;

    private void attachToCamera()
    {
        Transform? cam = (m_Camera ?? Camera.Main)?.Transform;
        if (cam is not null && Transform.Parent != cam)
        {
            Transform.SetParent(cam);
        }
    }

    private static string currentLevel() => GameManager.getInstance?.levelToLoad ?? string.Empty;
}
