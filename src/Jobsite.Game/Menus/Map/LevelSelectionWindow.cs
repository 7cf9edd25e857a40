/*
 * Fills one window with either a world's level icons or the three bonus icons, and turns taps on
 * it into level starts, popups and messages. displayLevels and displayBonus switch between the two
 * layers and set the icons anew. Update reads the pointer and hands a hit to onTapped, which key
 * presses from MapKeys also reach. Video rewards come back through delegates handed to
 * StageCallSDK: TryNextLevel plays a locked level, onBonusVideoWatched unlocks the bonus icon kept
 * in clickedBonus. m_wordID holds the world last shown and decides which level a try starts.
 */
using System.Collections.Immutable;
using System.Globalization;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The level selection window: 24 level icons of one world, or the three bonus icons.</summary>
public class LevelSelectionWindow : Script
{
    public const int LevelSceneIndex = 2;
    public const float FadeSeconds = 0.6f;
    public const string BonusDisplayName = "特殊奖励";

    /// <summary>The worlds' display names, index 0 for world 1.</summary>
    public static readonly ImmutableArray<string> WorldDisplayNames = ["群山之间", "传奇码头", "城市中心", "雪域高原", "神秘森林", "隐藏关卡", "超级硬核"];

    public List<GameObject> levelIconObjects = new();
    [TemplateRequired]
    public TextRendererBase? closeText;
    [TemplateRequired]
    public GameObject? layerLevels;
    [TemplateRequired]
    public GameObject? layerBonus;
    [TemplateRequired]
    public GameObject? bonusPopup;
    [TemplateRequired]
    public GameObject? popup;
    [TemplateRequired]
    public BonusLevelIcon? bonus1;
    [TemplateRequired]
    public BonusLevelIcon? bonus2;
    [TemplateRequired]
    public BonusLevelIcon? bonus3;
    public GameManager? gameManager;
    public List<LevelIcon> levelIcons = new();
    public BonusLevelIcon? clickedBonus;

    /// <summary>The button that tries the next locked level.</summary>
    [TemplateRequired]
    public GameObject? m_UnlockNNextLevel;

    /// <summary>The button that buys the next level with coins (hidden once a world is fully open).</summary>
    [TemplateRequired]
    public GameObject? m_BuyNextLevel;

    [TemplateRequired]
    public SpriteRenderer? m_AdSmall;
    [TemplateRequired]
    public SpriteRenderer? m_AdBig;
    [TemplateOptional("left unset, the main camera")]
    public Camera? m_Camera;
    [TemplateRequired]
    public SpriteRenderer? m_Info;
    public int m_wordID;

    /// <summary>The line under the bonus icons (optional).</summary>
    [TemplateRequired]
    public TextRendererBase? bonusInfoText;

    private readonly PointerTap tap = new();
    private readonly CallBack<int> updatePanel;
    private readonly Action tryNextLevel;
    private readonly Action continueBonus;
    /// <summary>
    /// Keeps AddListener and RemoveListener paired, so UpdatePanel reaches the window once, and
    /// only while it is enabled.
    /// </summary>
    private bool subscribed;
    private bool displayed;

    /// <summary>
    /// Delegates to instance methods cannot be made in field initialisers, so they are built here,
    /// once, and reused for each subscription and video request.
    /// </summary>
    public LevelSelectionWindow()
    {
        updatePanel = UpdateThisWindow;
        tryNextLevel = TryNextLevel;
        continueBonus = onBonusVideoWatched;
    }

    /// <summary>True while the bonus page (not the levels page) is up.</summary>
    public bool showsBonusPage => layerBonus is not null && layerBonus.ActiveSelf;

    protected override void Awake()
    {
        gameManager = GameManager.getInstance;
        levelIcons.Clear();
        // An icon's place in this list decides its level number in displayLevels, so the order of
        // levelIconObjects matters; an object without a LevelIcon is left out and the later ones
        // move up.
        for (int i = 0; i < levelIconObjects.Count; i++)
        {
            if (levelIconObjects[i].GetComponent<LevelIcon>() is { } icon)
            {
                levelIcons.Add(icon);
            }
        }

        if (gameManager is not null && gameManager.SETTING_LANGUAGE is "tl" or "sp" or "de" or "ru" or "tr" or "po")
        {
            MapFonts.useSecondary(gameManager, closeText);
            MapFonts.bold(closeText);
            MapFonts.useSecondary(gameManager, bonusInfoText);
        }
    }

    protected override void OnEnable()
    {
        if (!subscribed)
        {
            Messager.AddListener(GameEvent.UpdatePanel, updatePanel);
            subscribed = true;
        }
    }

    protected override void Start()
    {
        bonusPopup?.SetActive(false);

        // The map may open the window in the same frame it starts; then it stays.
        if (!displayed)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (subscribed)
        {
            Messager.RemoveListener(GameEvent.UpdatePanel, updatePanel);
            subscribed = false;
        }

        tap.cancel();
        StageCallSDK.StgCallSDK(ADsID.HideNativeFrame);
    }

    protected override void Update() => handleTouch();

    /// <summary>
    /// Shows a world with its first maxEnabledLevel levels open; bMaiDian also sends the progress
    /// report. Awake must have filled levelIcons first, or no icon is set.
    /// </summary>
    public void displayLevels(int maxEnabledLevel, int worldID, bool bMaiDian)
    {
        m_wordID = worldID;
        displayed = true;
        layerLevels?.SetActive(true);
        layerBonus?.SetActive(false);
        int enabled = Math.Clamp(maxEnabledLevel, 0, GameManager.LevelsPerWorld);
        // First level of the world: with 24 levels per world, world 2 starts at 48 - 23 = 25 and
        // world 3 at 72 - 23 = 49. Worlds below 2 start at 1.
        int levelNumber = worldID < 2 ? 1 : (GameManager.LevelsPerWorld * worldID) - 23;
        for (int i = 0; i < levelIcons.Count; i++)
        {
            // An unlocked level the game does not ship stays locked: tapping it would open an empty level.
            if (i < enabled && GameScene.isLevelShipped(levelNumber))
            {
                levelIcons[i].setup(levelNumber, worldID);
            }
            else
            {
                levelIcons[i].setLocked();
            }

            // Counted for locked icons too, so the icon at index i stands for the first level plus
            // i.
            levelNumber++;
        }

        // Exactly one ad place is on: the big one up to 11 open levels, the small one from 12. The
        // same test picks the place given to ShowAds.
        m_AdBig?.GameObject.SetActive(maxEnabledLevel < 12);
        m_AdSmall?.GameObject.SetActive(maxEnabledLevel > 11);
        SpriteRenderer? place = maxEnabledLevel < 12 ? m_AdBig : m_AdSmall;
        StageCallSDK.Instance?.ShowAds(ADsID.WkAd_SelectLevel, place, m_Camera, m_Info, 1, "选择关卡界面", 1, true);

        // With 22 levels open both buttons show, with 23 only the buy button, with 24 neither.
        m_UnlockNNextLevel?.SetActive(maxEnabledLevel < 23);
        m_BuyNextLevel?.SetActive(maxEnabledLevel < GameManager.LevelsPerWorld);

        // An unknown world leaves the old caption, since worldCaption would give its last name for
        // any number outside 1..6.
        if (closeText is not null && worldID is >= 1 and <= GameManager.WorldCount)
        {
            closeText.Text = worldCaption(worldID, (gameManager ?? GameManager.getInstance)?.getTextLoader());
        }

        if (bMaiDian)
        {
            // The report names the world as the publisher knows it, whatever the player's language.
            string name = worldID is >= 1 and <= GameManager.WorldCount ? WorldDisplayNames[worldID - 1] : string.Empty;

            StageCallSDK.StgCallSDKGameProgress(MessageID.Game_Word, "打开章节：章节-" + worldID.ToString(CultureInfo.InvariantCulture) + "-" + name);
        }

        StageCallSDK.Instance?.CloseBanner();
    }

    /// <summary>The caption of world 1..7 in the player's language, as the map names it.</summary>
    public static string worldCaption(int worldID, TextLoader? t) => (worldID switch
    {
        1 => t?.WORLD_MOUNTAINS,
        2 => t?.WORLD_DOCKS,
        3 => t?.WORLD_CITY,
        4 => t?.WORLD_SNOWLAND,
        5 => t?.WORLD_FOREST,
        6 => t?.WORLD_PREMIUM,
        _ => t?.WORLD_HARDCORE,
    }) ?? string.Empty;

    /// <summary>
    /// Reads the unlock flags afresh at each opening; without a GameManager the three icons show as
    /// locked. m_wordID keeps the last world shown.
    /// </summary>
    public void displayBonus()
    {
        StageCallSDK.StgCallSDK(ADsID.HideNativeFrame);
        displayed = true;
        layerLevels?.SetActive(false);
        layerBonus?.SetActive(true);
        GameManager? gm = gameManager ?? GameManager.getInstance;
        bonus1?.setup(gm?.bonusLevel1Unlocked ?? false);
        bonus2?.setup(gm?.bonusLevel2Unlocked ?? false);
        bonus3?.setup(gm?.bonusLevel3Unlocked ?? false);
        if (closeText is not null)
        {
            closeText.Text = gm?.getTextLoader().WORLD_BONUS ?? string.Empty;
        }

        if (bonusInfoText is not null)
        {
            bonusInfoText.Text = gm?.getTextLoader().INFO_BONUS ?? string.Empty;
        }

        StageCallSDK.StgCallSDKGameProgress(MessageID.Game_Word, "打开章节：" + BonusDisplayName);
        StageCallSDK.Instance?.CloseBanner();
    }

    /// <summary>
    /// Redraws the world as fully open by passing the full level count, which also hides the try
    /// and buy buttons.
    /// </summary>
    public void UpdateThisWindow(int worldID) => displayLevels(GameManager.LevelsPerWorld, worldID, true);

    /// <summary>The reward of the try video: play the world's first locked level once.</summary>
    public void TryNextLevel()
    {
        int w = m_wordID;
        if (w < 1 || w > GameManager.WorldCount)
        {
            Log.Warning("no level to try in world " + w.ToString(CultureInfo.InvariantCulture));
            return;
        }

        GameManager? gm = gameManager ?? GameManager.getInstance;
        // Levels of the earlier worlds, plus the playable ones here, plus one: world 2 with 3
        // playable levels gives 24 + 3 + 1 = 28.
        int level = (GameManager.LevelsPerWorld * (w - 1)) + MapProgress.playableLevels(gm, w) + 1;
        gm?.setLevelWorldID(level, w);
        // Set before the load and cleared by the icons' onPressed, so an ordinary start does not
        // count as a try.
        StageCallSDK.bTryMode = true;
        SceneAnimator.loadLevel(LevelSceneIndex, FadeSeconds, FadeSeconds, Color.Black);
    }

    public void handleTouch()
    {
        tap.read(ScreenCover.isCovered());
        if (tap.releasedNow && tap.objectUnder() is { } hit)
        {
            onTapped(hit);
        }
    }

    /// <summary>A tap (or a key press) on one of the window's buttons.</summary>
    public void onTapped(GameObject hit)
    {
        GameManager? gm = gameManager ?? GameManager.getInstance;
        // While the popup is up it takes over: its buttons are told apart by name, and the return
        // below keeps the icons and buttons behind it from reacting.
        if (popup is not null && popup.ActiveSelf)
        {
            if (hit.Name == "back")
            {
                gm?.playButtonClickSound();
                popup.SetActive(false);
            }
            else if (hit.Name == "ok")
            {
                // The popup stays open here; BonusLevelIcon.ShowRewardedAd hides it when
                // continueBonus is called.
                StageCallSDK.Instance?.UnLockBonusLevel(continueBonus);
            }

            return;
        }

        if (hit.CompareTag("level") && hit.GetComponent<LevelIcon>() is { } icon)
        {
            StageCallSDK.StgCallSDK(ADsID.HideNativeFrame);
            gm?.playButtonClickSound();
            // onPressed stores the chosen level and world, so it comes before the load.
            icon.onPressed(gm);
            gm?.menuMusic?.Stop();
            SceneAnimator.loadLevel(LevelSceneIndex, FadeSeconds, FadeSeconds, Color.Black);
        }
        else if (hit.CompareTag("bonus") && hit.GetComponent<BonusLevelIcon>() is { } bonus)
        {
            StageCallSDK.StgCallSDK(ADsID.HideNativeFrame);
            gm?.playButtonClickSound();
            // Remembered before the press, because the video's callback carries no icon and
            // onBonusVideoWatched must know which one to unlock.
            clickedBonus = bonus;
            bonus.onPressed(gm);
        }
        else if (hit.CompareTag("unlocklevel"))
        {
            StageCallSDK.StgCallSDK(ADsID.HideNativeFrame);
            gm?.playButtonClickSound();
            Preferences.SetInt(SavedKeyIDS.CurrentWordID, m_wordID);
            // Nothing loads yet: the level starts when the SDK calls TryNextLevel.
            StageCallSDK.Instance?.TryNextLevel(tryNextLevel);
        }
        else if (hit.CompareTag("buynextlevel"))
        {
            StageCallSDK.StgCallSDK(ADsID.HideNativeFrame);
            gm?.playButtonClickSound();
            Messager.Broadcast(GameEvent.OpenBuyLevelPage);
        }
    }

    private void onBonusVideoWatched()
    {
        GameManager.getInstance?.playButtonClickSound();
        clickedBonus?.onContinuePressed();
    }
}
