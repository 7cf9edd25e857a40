using System.Collections;
using System.Globalization;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The online gift box: a button on the map that counts down and then opens a page of coins, at most
/// six boxes in the lifetime of the installation. It lives on across scenes, so its clock keeps running.
/// </summary>
public class OnLineBoxController : Script
{
    public const string FirstRunKey = "BFirstBoxIn";
    public const string TimerKey = "NextBoxLastTimer";
    public const string OpenedKey = "OpenBoxTimes";
    public const int MaxBoxes = 6;
    public const int SecondsBetweenBoxes = 120;

    public static OnLineBoxController? Instance
    {
        get => GameContext.Current.onLineBox;
        set => GameContext.Current.onLineBox = value;
    }

    /// <summary>The box button on the map.</summary>
    [TemplateRequired]
    public GameObject? m_OnLineBoxFather;

    [TemplateRequired]
    public TextRendererBase? m_TimerText;
    [TemplateRequired]
    public GameObject? m_DisableBox;
    [TemplateRequired]
    public GameObject? m_ReadyBox;

    /// <summary>The reward page.</summary>
    [TemplateRequired]
    public GameObject? m_PageFather;

    public int m_NextBoxLastTimer;
    public int m_OpenBoxTimes;
    public bool m_BFirstInGame;

    private static readonly WaitForSecondsRealtime oneSecond = new(1f);
    private readonly PointerTap tap = new();
    private readonly Action doubleReward;
    private Coroutine? countdown;
    private bool duplicate;
    private bool finishedForGood;

    public OnLineBoxController()
    {
        doubleReward = () => GetBoxBonus(true);
    }

    /// <summary>Whether the reward page is up.</summary>
    public bool isPageOpen => m_PageFather is not null && m_PageFather.ActiveSelf;

    /// <summary>Whether the box can be opened now.</summary>
    public bool isReady => m_NextBoxLastTimer <= 0;

    /// <summary>The coins of the box opened as the given one (1-based), single or doubled.</summary>
    public static int amountOf(int boxNumber, bool doubled)
    {
        int amount = boxNumber switch
        {
            <= 1 => 3000,
            2 => 6000,
            3 => 9000,
            4 => 12000,
            _ => 30000,
        };
        return doubled ? amount * 2 : amount;
    }

    protected override void Awake()
    {
        // The map brings a box every time it opens; the first one stays and later ones go.
        if (IsAlive(Instance) && Instance != this)
        {
            duplicate = true;
            Destroy(GameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (duplicate)
        {
            return;
        }

        m_PageFather?.SetActive(false);
        if (Preferences.GetInt(FirstRunKey, 0) == 0)
        {
            m_BFirstInGame = true;
            Preferences.SetInt(FirstRunKey, 1);
            Preferences.SetInt(TimerKey, 0);
            Preferences.SetInt(OpenedKey, 0);
        }

        m_OpenBoxTimes = Math.Max(0, Preferences.GetInt(OpenedKey, 0));
        m_NextBoxLastTimer = storedSeconds();
        if (m_OpenBoxTimes < MaxBoxes)
        {
            countdown = StartCoroutine(countDown());
        }
        else
        {
            finishedForGood = true;
            m_OnLineBoxFather?.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        if (!isPageOpen)
        {
            return;
        }

        tap.read(ScreenCover.isCoveredForPage());
        if (tap.releasedNow && tap.objectUnder() is { } hit)
        {
            onButton(hit.Name);
        }
    }

    /// <summary>A button of the reward page, tapped or pressed with a key.</summary>
    public void onButton(string name)
    {
        switch (name)
        {
            case "BoxGet":
                GameManager.getInstance?.playButtonClickSound();
                GetBoxBonus(false);
                break;
            case "BoxDouble":
                GameManager.getInstance?.playButtonClickSound();
                DoubleReward();
                break;
            case "BoxClose":
                GameManager.getInstance?.playButtonClickSound();
                ClosePage();
                break;
        }
    }

    /// <summary>The map has opened: show the box while boxes remain.</summary>
    public void ShowOnLineBox()
    {
        if (finishedForGood || m_OpenBoxTimes >= MaxBoxes)
        {
            return;
        }

        m_OnLineBoxFather?.SetActive(true);
        showPicture(isReady);
    }

    /// <summary>Hides the box button only (a window or page covers the map).</summary>
    public void hideBoxButton() => m_OnLineBoxFather?.SetActive(false);

    /// <summary>The map has gone: the box and its page go with it (the clock runs on).</summary>
    public void HideOnLineBox()
    {
        m_OnLineBoxFather?.SetActive(false);
        if (isPageOpen)
        {
            ClosePage();
        }
    }

    /// <summary>A tap on the box button.</summary>
    public void onBoxPressed()
    {
        if (isReady)
        {
            ShowOnLinePage();
        }
        else
        {
            NotReady();
        }
    }

    public void ShowOnLinePage()
    {
        StageCallSDK.bShowMask = true;
        tap.cancel();
        m_PageFather?.SetActive(true);
    }

    public void NotReady() => toast(TextLoader.shown(static t => t.TOAST_BOX_WAIT, "The gift can be collected when the countdown ends"));

    /// <summary>Leaves the page without taking the box; it stays ready.</summary>
    public void ClosePage()
    {
        m_PageFather?.SetActive(false);
        StageCallSDK.bShowMask = false;
    }

    public void DoubleReward() => StageCallSDK.Instance?.Video_DoubleOnLineBox(doubleReward);

    public void GetBoxBonus(bool doubleReward)
    {
        m_OpenBoxTimes++;
        Preferences.SetInt(OpenedKey, m_OpenBoxTimes);
        int amount = amountOf(m_OpenBoxTimes, doubleReward);
        m_NextBoxLastTimer = SecondsBetweenBoxes;
        Preferences.SetInt(TimerKey, SecondsBetweenBoxes);
        CoinPurse.add(amount);
        toast(TextLoader.shown(static t => t.TOAST_BOX_COLLECTED, "Collected! The gift is yours"));
        m_PageFather?.SetActive(false);
        StageCallSDK.bShowMask = false;
        if (countdown is not null)
        {
            StopCoroutine(countdown);
            countdown = null;
        }

        // The last box is the last: no countdown to a seventh.
        if (m_OpenBoxTimes >= MaxBoxes)
        {
            finishedForGood = true;
            m_OnLineBoxFather?.SetActive(false);
            return;
        }

        showPicture(false);
        setTimerText(SecondsBetweenBoxes);
        countdown = StartCoroutine(countDown());
    }

    private IEnumerator countDown()
    {
        showPicture(false);
        m_NextBoxLastTimer = storedSeconds();
        while (true)
        {
            if (m_NextBoxLastTimer <= 0)
            {
                showPicture(true);
                countdown = null;
                yield break;
            }

            setTimerText(m_NextBoxLastTimer);
            yield return oneSecond;
            m_NextBoxLastTimer--;
            Preferences.SetInt(TimerKey, m_NextBoxLastTimer);
        }
    }

    private static int storedSeconds() => Math.Clamp(Preferences.GetInt(TimerKey, 0), 0, SecondsBetweenBoxes);

    private void showPicture(bool ready)
    {
        m_ReadyBox?.SetActive(ready);
        m_DisableBox?.SetActive(!ready);
        if (ready && m_TimerText is not null)
        {
            m_TimerText.Text = string.Empty;
        }
    }

    private void setTimerText(int seconds)
    {
        if (m_TimerText is not null)
        {
            m_TimerText.Text = (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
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
