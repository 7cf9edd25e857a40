/*
 * Shows a bonus level as locked or open and reacts when it is pressed. The level selection window
 * calls setup with GameManager's unlock flag each time its bonus page opens. A press on a locked
 * icon only fills and shows the popup; the window later calls onContinuePressed, which unlocks the
 * icon and hides the popup. The level itself starts on a further press, once locked is false.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>One of the three bonus level icons; a locked one is opened by a rewarded video.</summary>
public class BonusLevelIcon : Script
{
    [TemplateRequired]
    public SpriteRenderer? number;
    [TemplateRequired]
    public Sprite? levelLocked;
    [TemplateRequired]
    public Sprite? level1;

    /// <summary>1001, 1002 or 1003.</summary>
    public int levelID;

    public int worldID;
    [TemplateRequired]
    public LevelSelectionWindow? levelSelectionWindow;
    [TemplateRequired]
    public BonusPopup? bonusPopup;
    public bool locked = true;
    public SpriteRenderer? spriteRenderer;
    public TextLoader? textLoader;

    protected override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        textLoader = GameManager.getInstance?.getTextLoader();
    }

    public void setup(bool unlocked)
    {
        if (unlocked)
        {
            unlock();
            return;
        }

        if (spriteRenderer is not null)
        {
            spriteRenderer.Sprite = levelLocked;
        }

        number?.GameObject.SetActive(false);
        locked = true;
    }

    public void unlock()
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Sprite = level1;
        }

        if (number is not null)
        {
            number.GameObject.SetActive(true);
            // Pictures are numbered from 1, so level 1002 shows the picture of 2.
            number.Sprite = LevelNumbers.sprite(levelID - 1000);
        }

        locked = false;
        GameManager? gm = GameManager.getInstance;
        if (gm is null)
        {
            return;
        }

        // Only a flag that is still false is passed on, so redrawing an open icon through
        // setup(true) does not unlock it again in GameManager.
        switch (levelID)
        {
            case 1001 when !gm.bonusLevel1Unlocked:
                gm.unlockBonus1();
                break;
            case 1002 when !gm.bonusLevel2Unlocked:
                gm.unlockBonus2();
                break;
            case 1003 when !gm.bonusLevel3Unlocked:
                gm.unlockBonus3();
                break;
        }
    }

    public void onPressed(GameManager? gameManager)
    {
        if (locked)
        {
            TextLoader? t = textLoader ?? gameManager?.getTextLoader();
            bonusPopup?.setTexts(t?.BONUS_WATCH ?? string.Empty, t?.BONUS_WATCH_ADD_INFO ?? string.Empty);
            levelSelectionWindow?.popup?.SetActive(true);
            return;
        }

        // The level and world are chosen before the load starts; clearing bTryMode ends a try that
        // TryNextLevel may have left switched on.
        gameManager?.setLevelWorldID(levelID, worldID);
        gameManager?.menuMusic?.Stop();
        SceneAnimator.loadLevel(LevelSelectionWindow.LevelSceneIndex, LevelSelectionWindow.FadeSeconds, LevelSelectionWindow.FadeSeconds, Color.Black);
        StageCallSDK.bTryMode = false;
    }

    public void onContinuePressed() => ShowRewardedAd();

    /// <summary>The video has been watched: open the level and close the popup.</summary>
    public void ShowRewardedAd()
    {
        unlock();
        levelSelectionWindow?.popup?.SetActive(false);
    }
}
