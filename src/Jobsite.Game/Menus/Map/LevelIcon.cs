using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>One level icon of the level selection window.</summary>
public class LevelIcon : Script
{
    /// <summary>Shows the level number (a picture of its digits).</summary>
    [TemplateRequired]
    public SpriteRenderer? number;

    [TemplateRequired]
    public Sprite? levelLocked;
    [TemplateRequired]
    public Sprite? level1;
    [TemplateRequired]
    public Sprite? level2;
    [TemplateRequired]
    public Sprite? level3;
    [TemplateRequired]
    public Sprite? level4;
    [TemplateRequired]
    public Sprite? level5;
    [TemplateRequired]
    public Sprite? level6;
    [TemplateRequired]
    public Sprite? level7;
    /// <summary>The level's best time and that run's coins, under the number; hidden until the level is won.</summary>
    [TemplateOptional("left unset, the icon shows no best result")]
    public TextRendererBase? best;

    public int levelID;
    public int worldID;
    [TemplateOptional("left unset, the object's own sprite renderer")]
    public SpriteRenderer? spriteRenderer;

    /// <summary>Index 0 the locked look, 1..7 one look per world.</summary>
    public Sprite?[] spritesArray = new Sprite?[8];

    public BoxCollider2D? boxCollider;

    protected override void Awake()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        boxCollider ??= GetComponent<BoxCollider2D>();
        spritesArray = [levelLocked, level1, level2, level3, level4, level5, level6, level7];
    }

    /// <summary>Whether the icon can be tapped.</summary>
    public bool isPlayable => boxCollider is not null && boxCollider.Enabled;

    public void setup(int levelID, int worldID)
    {
        this.levelID = levelID;
        this.worldID = worldID;
        if (spriteRenderer is not null && worldID >= 0 && worldID < spritesArray.Length)
        {
            spriteRenderer.Sprite = spritesArray[worldID];
        }

        if (number is not null)
        {
            number.GameObject.SetActive(true);
            number.Sprite = LevelNumbers.sprite(levelID);
        }

        if (boxCollider is not null)
        {
            boxCollider.Enabled = true;
        }

        showBest();
    }

    /// <summary>"1:05 · 850" for a won level: the best time and the coins of that run.</summary>
    public void showBest()
    {
        if (best is null)
        {
            return;
        }

        bool won = BestResults.tryGet(levelID, out float seconds, out int coins);
        best.GameObject.SetActive(won);
        if (won)
        {
            best.Text = BestResults.formatTime(seconds) + (coins > 0 ? " · " + coins.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty);
        }
    }

    public void setLocked()
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Sprite = levelLocked;
        }

        number?.GameObject.SetActive(false);
        best?.GameObject.SetActive(false);
        if (boxCollider is not null)
        {
            boxCollider.Enabled = false;
        }
    }

    public void onPressed(GameManager? gameManager)
    {
        gameManager?.setLevelWorldID(levelID, worldID);
        StageCallSDK.bTryMode = false;
    }
}
