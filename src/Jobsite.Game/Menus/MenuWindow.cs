using System.Collections;
using System.Globalization;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The in-level window's component: arranges buttons, title picture, background, coin reward and advert
/// place for each mode. The level scene handles the taps on the buttons by their object names.
/// </summary>
public class MenuWindow : Script
{
    /// <summary>Height of the button row, in the window's own units.</summary>
    public const float ButtonsY = -3.5f;

    public const float ThreeButtonsX = 2.1f;
    public const float TwoButtonsX = 1.3f;

    /// <summary>Game seconds before the leaving buttons of a result window appear.</summary>
    public const float ResultButtonsDelay = 2f;

    public const int MinCoinReward = 500;
    public const int MaxCoinReward = 1000;

    [TemplateRequired]
    public GameObject? restart;
    [TemplateRequired]
    public GameObject? exit;
    [TemplateRequired]
    public GameObject? skip;
    [TemplateRequired]
    public Sprite? exitSprite;
    [TemplateRequired]
    public Sprite? nextSprite;
    [TemplateRequired]
    public GameObject? back;
    [TemplateRequired]
    public SpriteRenderer? backRenderer;
    public TextLoader? textLoader;
    public GameManager? gameManager;
    [TemplateRequired]
    public GameObject? m_double;
    [TemplateRequired]
    public GameObject? m_gold;
    [TemplateRequired]
    public TextRendererBase? m_GoldNum;
    [TemplateRequired]
    public SpriteRenderer? m_TittleRenderer;
    [TemplateRequired]
    public Sprite? m_GamePause;
    [TemplateRequired]
    public Sprite? m_GameFaild;
    [TemplateRequired]
    public Sprite? m_GameSucceed;
    [TemplateRequired]
    public SpriteRenderer? m_AdIcon;
    [TemplateRequired]
    public SpriteRenderer? m_InfoSucceed;
    [TemplateRequired]
    public SpriteRenderer? m_InfoPause;
    [TemplateOptional("left unset, the main camera")]
    public Camera? m_AdRenderCamera;
    [TemplateRequired]
    public Sprite? m_GameFaildBG;
    [TemplateRequired]
    public Sprite? m_NormolBG;
    [TemplateRequired]
    public SpriteRenderer? m_BGSprite;
    public uint SucceedTimer;

    /// <summary>Titles of their own for the world-complete and bonus windows; without them the success title serves.</summary>
    [TemplateRequired]
    public Sprite? m_GameWorldCompleted;
    [TemplateRequired]
    public Sprite? m_GameBonus;

    /// <summary>The window's title in the player's language, on the band at the top of the window.</summary>
    [TemplateRequired]
    public TextRendererBase? m_TitleText;
    /// <summary>The level's best time under the success title, and "new best" when the run beat it.</summary>
    [TemplateOptional("left unset, the window shows no best time")]
    public TextRendererBase? bestText;

    /// <summary>The pause window's button that plays the level's solution, shown where the level has a script.</summary>
    [TemplateOptional("left unset, the pause window offers no solution")]
    public GameObject? showHow;
    [TemplateOptional("left unset, the button keeps the text it has")]
    public TextRendererBase? showHowLabel;

    /// <summary>The coins the last success window gave (0 before any).</summary>
    public int coinReward;

    // The next reward is drawn, and its label made, with the window, so the win frame makes no text.
    private int nextCoinReward;
    private string? nextCoinLabel;

    /// <summary>Draws the coin rewards; tests give it a seed.</summary>
    internal static Random coinRandom
    {
        get => GameContext.Current.coinRandom;
        set => GameContext.Current.coinRandom = value;
    }

    // The result's leaving buttons come after a delay in scaled time, counted here rather than by a routine, which
    // the win frame would make.
    private double pendingButtonsAt = -1;
    private bool pendingSucceeded;

    private static bool isTestLevel(GameManager? gm) => gm?.levelToLoad == "temp";

    protected override void Awake()
    {
        gameManager = GameManager.getInstance;
        textLoader = gameManager?.getTextLoader();
        drawNextCoinReward();
        if (!isTestLevel(gameManager))
        {
            skip?.SetActive(skipOffered());
        }
    }

    protected override void OnEnable()
    {
        if (TutorialManager.Instance is { } tutorial && IsAlive(tutorial))
        {
            tutorial.HideTutorial(true);
        }
    }

    // A window switched off forgets its pending buttons, as a routine of it would end.
    protected override void OnDisable() => pendingButtonsAt = -1;

    protected override void Update()
    {
        if (pendingButtonsAt < 0 || Time.Elapsed < pendingButtonsAt)
        {
            return;
        }

        pendingButtonsAt = -1;
        if (pendingSucceeded)
        {
            GameSucceed();
        }
        else
        {
            LevelFaild();
        }
    }

    /// <summary>Skipping is offered on every level of a world but its last (bonus levels are above), never on a tried level.</summary>
    private bool skipOffered()
    {
        if (gameManager is null || !int.TryParse(gameManager.levelToLoad, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
        {
            return false;
        }

        return level < gameManager.worldID * GameScene.LevelsPerWorld && !StageCallSDK.bTryMode;
    }

    public void showTitle(Sprite? title)
    {
        if (m_TittleRenderer is not null)
        {
            m_TittleRenderer.Sprite = title;
        }

        if (m_TitleText is not null)
        {
            TextLoader? t = textLoader ?? GameManager.getInstance?.getTextLoader();
            string? caption = title == m_GameFaild ? t?.LEVEL_FAILED
                : title == m_GameWorldCompleted ? t?.LEVEL_WORLD_COMPLETED
                : title == m_GamePause ? t?.LEVEL_PAUSED
                : t?.LEVEL_COMPLETED;
            m_TitleText.Text = caption ?? string.Empty;
        }
    }

    public virtual void setGamePauseMode()
    {
        stopPendingButtons();
        showTitle(m_GamePause);
        showBest(null);
        if (showHow is not null)
        {
            showHow.SetActive(LevelSolution.available(gameManager));
            if (showHowLabel is not null && textLoader?.SHOW_ME_HOW is { } label)
            {
                showHowLabel.Text = label;
                if (gameManager?.secondaryFont is { } font)
                {
                    showHowLabel.Font = font;
                }
            }
        }
        back?.SetActive(true);
        skip?.SetActive(false);
        m_gold?.SetActive(false);
        m_double?.SetActive(false);
        showAds(ADsID.WkAd_Pause, m_InfoPause, "暂停界面");
        setBackground(m_NormolBG);
    }

    public virtual void setNextLevelMode()
    {
        stopPendingButtons();
        showHow?.SetActive(false);
        if (backRenderer is not null && nextSprite is not null)
        {
            backRenderer.Sprite = nextSprite;
        }

        showTitle(m_GameSucceed);
        skip?.SetActive(false);
        place(back, ThreeButtonsX);
        place(restart, 0f);
        place(exit, -ThreeButtonsX);
        m_gold?.SetActive(true);
        m_double?.SetActive(true);
        back?.SetActive(false);
        exit?.SetActive(false);
        restart?.SetActive(false);
        startPendingButtons(succeeded: true);
        giveCoinReward();
        setBackground(m_NormolBG);
        showAds(ADsID.WkAd_GameSucceed, m_InfoSucceed, "通关成功界面");
    }

    public virtual void setWorldCompleteMode()
    {
        StageCallSDK.Instance?.GameSucces();
        skip?.SetActive(false);
        setResultWithoutNext(m_GameWorldCompleted);
    }

    public virtual void setBonusMode()
    {
        StageCallSDK.Instance?.GameSucces();
        setResultWithoutNext(m_GameBonus);
    }

    public virtual void setLevelFailedMode()
    {
        stopPendingButtons();
        showBest(null);
        showHow?.SetActive(false);
        StageCallSDK.Instance?.GameFailed();
        bool testLevel = isTestLevel(gameManager);
        if (!testLevel && skipOffered())
        {
            skip?.SetActive(true);
        }

        back?.SetActive(false);
        place(restart, TwoButtonsX);
        place(exit, -TwoButtonsX);
        showTitle(m_GameFaild);
        exit?.SetActive(false);
        restart?.SetActive(false);
        startPendingButtons(succeeded: false);
        m_gold?.SetActive(false);
        m_double?.SetActive(false);
        setBackground(m_GameFaildBG);
        if (!testLevel)
        {
            showAds(ADsID.WkAd_GameFaild, m_InfoPause, "游戏失败");
        }
    }

    /// <summary>The leaving buttons of a won level; a tried level offers no next one, as winning it unlocks nothing.</summary>
    public virtual void GameSucceed()
    {
        if (StageCallSDK.bTryMode)
        {
            place(restart, ThreeButtonsX);
            place(exit, -ThreeButtonsX);
            exit?.SetActive(true);
            restart?.SetActive(true);
            return;
        }

        back?.SetActive(true);
        exit?.SetActive(true);
        restart?.SetActive(true);
    }

    public virtual void LevelFaild()
    {
        exit?.SetActive(true);
        restart?.SetActive(true);
    }

    /// <summary>Shows the best-time line, or hides it for none.</summary>
    public void showBest(string? line)
    {
        if (bestText is null)
        {
            return;
        }

        bestText.GameObject.SetActive(line is not null);
        if (line is not null)
        {
            bestText.Text = line;
        }
    }

    /// <summary>Shows the first <paramref name="length"/> characters as the best-time line; they are read until set again.</summary>
    public void showBest(char[] line, int length)
    {
        if (bestText is null)
        {
            return;
        }

        bestText.GameObject.SetActive(true);
        bestText.SetText(line, length);
    }

    /// <summary>The reward of the doubling video: the offer goes away.</summary>
    public virtual void HideDouble() => m_double?.SetActive(false);

    private void setResultWithoutNext(Sprite? ownTitle)
    {
        stopPendingButtons();
        showHow?.SetActive(false);
        back?.SetActive(false);
        place(restart, TwoButtonsX);
        place(exit, -TwoButtonsX);
        showTitle(ownTitle ?? m_GameSucceed);
        m_gold?.SetActive(true);
        m_double?.SetActive(true);
        giveCoinReward();
        showAds(ADsID.WkAd_GameSucceed, m_InfoSucceed, "通关成功界面");
        setBackground(m_NormolBG);
    }

    /// <summary>Adds a fresh reward to the coins at once; a doubling video later adds the same amount again.</summary>
    private void giveCoinReward()
    {
        if (nextCoinLabel is null)
        {
            drawNextCoinReward();
        }

        coinReward = nextCoinReward;
        CoinPurse.add(coinReward);
        StageCallSDK.m_RewardCount = coinReward;
        if (m_GoldNum is not null)
        {
            m_GoldNum.Text = nextCoinLabel!;
        }

        nextCoinLabel = null;
    }

    private void drawNextCoinReward()
    {
        nextCoinReward = coinRandom.Next(MinCoinReward, MaxCoinReward + 1);
        nextCoinLabel = "x " + nextCoinReward.ToString(CultureInfo.InvariantCulture);
    }

    private void startPendingButtons(bool succeeded)
    {
        pendingSucceeded = succeeded;
        pendingButtonsAt = Time.Elapsed + ResultButtonsDelay;
    }

    private void stopPendingButtons() => pendingButtonsAt = -1;

    private void showAds(string adsId, SpriteRenderer? info, string sceneName) =>
        StageCallSDK.Instance?.ShowAds(adsId, m_AdIcon, m_AdRenderCamera, info, 1, sceneName, 1, false);

    private void setBackground(Sprite? background)
    {
        if (m_BGSprite is not null)
        {
            m_BGSprite.Sprite = background;
        }
    }

    private static void place(GameObject? button, float x)
    {
        if (button is not null)
        {
            button.Transform.LocalPosition = new Vector3(x, ButtonsY, 0f);
        }
    }
}
