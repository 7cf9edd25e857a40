/*
 * Sells the next level of one world for coins or for a watched video. ShowSkipBase picks the world
 * and opens the base panel, and Update passes taps to onButton by object name. Both ways of paying
 * first ask canUnlock and end in unlockNextLevel, which stores the new count and broadcasts
 * UpdateMap. m_CurrentEnum records which of the base, failed and succeeded panels is showing, and
 * showState keeps the two in step.
 */
using System.Globalization;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The coin-skip page: 3000 coins (or a video) unlock the next level of a world.</summary>
public class GoldSkipController : Script
{
    public const int Price = 3000;
    public const uint YesDelayMs = 1000;

    public static GoldSkipController? Instance
    {
        get => GameContext.Current.goldSkip;
        set => GameContext.Current.goldSkip = value;
    }

    [TemplateRequired]
    public GameObject? m_SkipFather;
    [TemplateRequired]
    public GameObject? m_SkipBase;
    [TemplateRequired]
    public GameObject? m_SkipSucceed;
    [TemplateRequired]
    public GameObject? m_SkipFaild;
    [TemplateRequired]
    public GameObject? m_btnYes;
    /// <summary>
    /// Set through showState. ClosePage leaves it unchanged, and the next ShowSkipBase returns it
    /// to SkipBase.
    /// </summary>
    public SkipEnum m_CurrentEnum;
    public GameManager? gameManager;

    /// <summary>The world whose next level the page unlocks.</summary>
    public int m_WorldID = 1;

    /// <summary>Shows the coins the player has (optional).</summary>
    [TemplateRequired]
    public TextRendererBase? m_CoinText;

    private readonly PointerTap tap = new();
    private readonly Action skipReward;
    /// <summary>
    /// Id of the pending timer for the yes button; 0 means none.
    /// </summary>
    private uint yesTimer;

    public GoldSkipController()
    {
        skipReward = onSkipVideoWatched;
    }

    public bool isOpen => m_SkipFather is not null && m_SkipFather.ActiveSelf;

    protected override void Awake()
    {
        Instance = this;
        gameManager = GameManager.getInstance;
    }

    protected override void Start()
    {
        // Hides the panels at start-up, unless ShowSkipBase opened the page before Start ran.
        if (m_CurrentEnum == SkipEnum.SkipBase && !isOpen)
        {
            ClosePage();
        }
    }

    protected override void OnDestroy()
    {
        cancelYesTimer();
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
        switch (name)
        {
            case "GoldSkipYes":
                click();
                BuyNextLevel();
                break;
            case "GoldSkipVideo":
                click();
                SkipLevel();
                break;
            case "GoldSkipClose":
                click();
                ClosePage();
                Messager.Broadcast(GameEvent.OpenMap);
                break;
        }
    }

    /// <summary>Opens the page for the last world played.</summary>
    public void ShowSkipBase() => ShowSkipBase((gameManager ?? GameManager.getInstance)?.worldID ?? 1);

    public void ShowSkipBase(int worldID)
    {
        m_WorldID = worldID;
        // Taps are not read while the page is closed, so any press left from before is dropped.
        tap.cancel();
        m_SkipFather?.SetActive(true);
        showState(SkipEnum.SkipBase);
        // The coin button stays hidden for the first 1000 ms. Cancelling the old timer before
        // adding one keeps an earlier opening from revealing the button too soon.
        m_btnYes?.SetActive(false);
        cancelYesTimer();
        yesTimer = TimerScheduler.AddTimer(YesDelayMs, 0, showYes);
    }

    public void BuyNextLevel()
    {
        // Checked before spending, so no coins are taken when the world has nothing left to
        // unlock.
        if (!canUnlock(m_WorldID))
        {
            toast(TextLoader.shown(static t => t.TOAST_CHAPTER_UNLOCKED, "All levels of this world are unlocked"));
            return;
        }

        // A refused payment leads to the failed panel and unlocks nothing. With 2999 coins, for
        // example, the price of 3000 is not covered.
        if (!CoinPurse.spend(Price))
        {
            showState(SkipEnum.SkipFaild);
            return;
        }

        unlockNextLevel(m_WorldID);
        showState(SkipEnum.SkipSucceed);
    }

    public void SkipLevel()
    {
        // The same check comes before the video, so nobody watches one for a fully open world. The
        // level itself is unlocked later, in onSkipVideoWatched.
        if (!canUnlock(m_WorldID))
        {
            toast(TextLoader.shown(static t => t.TOAST_CHAPTER_UNLOCKED, "All levels of this world are unlocked"));
            return;
        }

        StageCallSDK.Instance?.UnlockNextLevel(skipReward);
    }

    public void ClosePage()
    {
        // A timer left running would reveal the yes button and call GoldSkipPageAd after the page
        // had closed.
        cancelYesTimer();
        m_SkipFather?.SetActive(false);
        m_SkipBase?.SetActive(false);
        m_SkipSucceed?.SetActive(false);
        m_SkipFaild?.SetActive(false);
    }

    /// <summary>Adds one playable level to world 1..7 and stores it; any other world is left alone.</summary>
    public void unlockNextLevel(int worldID)
    {
        // Only the world number is checked here; the limit on levels is canUnlock's task, so
        // callers must ask it first.
        if (worldID < 1 || worldID > GameManager.WorldCount)
        {
            return;
        }

        GameManager? gm = gameManager ?? GameManager.getInstance;
        // A missing game manager counts as 0 levels. If sane returns 4 for world 2, next is 5,
        // which is passed to setPlayable and stored under "prefsWorld2".
        int next = MapProgress.sane(worldID, gm?.getWorldMax(worldID) ?? 0) + 1;
        MapProgress.setPlayable(gm, worldID, next);
        Preferences.SetInt("prefsWorld" + worldID.ToString(CultureInfo.InvariantCulture), next);
        // Broadcast last, so listeners that read the progress find the new count.
        Messager.Broadcast(GameEvent.UpdateMap);
    }

    private void onSkipVideoWatched()
    {
        unlockNextLevel(m_WorldID);
        // From the base or failed panel the reward leads to the success panel. If that panel is
        // already up, showing it again would tell the player nothing new, so the page closes to
        // the map and a toast reports the level.
        if (m_CurrentEnum != SkipEnum.SkipSucceed)
        {
            showState(SkipEnum.SkipSucceed);
            return;
        }

        Messager.Broadcast(GameEvent.OpenMap);
        ClosePage();
        toast(TextLoader.shown(static t => t.TOAST_LEVEL_UNLOCKED, "Level unlocked! Find it in the level selection"));
    }

    // A world that is already fully open has no next level to sell.
    private bool canUnlock(int worldID)
    {
        GameManager? gm = gameManager ?? GameManager.getInstance;
        // Worlds outside 1 to WorldCount are refused. Without a game manager the count reads as 0,
        // which passes the level check.
        return worldID is >= 1 and <= GameManager.WorldCount && (gm?.getWorldMax(worldID) ?? 0) < GameManager.LevelsPerWorld;
    }

    private void showState(SkipEnum state)
    {
        m_CurrentEnum = state;
        m_SkipBase?.SetActive(state == SkipEnum.SkipBase);
        m_SkipFaild?.SetActive(state == SkipEnum.SkipFaild);
        m_SkipSucceed?.SetActive(state == SkipEnum.SkipSucceed);
        // The label is rewritten on each change of panel, so after a purchase it shows the reduced
        // balance.
        if (m_CoinText is not null)
        {
            m_CoinText.Text = CoinPurse.label();
        }
    }

    private void showYes()
    {
        // Cleared first because the timer has fired, so cancelYesTimer will not try to remove it
        // later.
        yesTimer = 0;
        m_btnYes?.SetActive(true);
        StageCallSDK.Instance?.GoldSkipPageAd();
    }

    private void cancelYesTimer()
    {
        if (yesTimer != 0)
        {
            TimerScheduler.RemoveTimer(yesTimer);
            yesTimer = 0;
        }
    }

    private void click() => (gameManager ?? GameManager.getInstance)?.playButtonClickSound();

    private static void toast(string text)
    {
        // A toast object may be missing or already destroyed; the text then goes to the log
        // instead.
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
