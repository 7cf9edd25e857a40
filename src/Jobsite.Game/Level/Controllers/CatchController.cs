/*
 * Turns touch events on a sprite button into calls on the game scene. In tap mode the press itself
 * calls handleCatchButton once. In hold mode the press only sets clicked, each following
 * onGetMouseButton makes the call, and the release ends it with handleCatchButtonUp.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The vehicle's action button: once per tap, or every frame while held in hold mode.</summary>
public class CatchController : BaseController
{
    protected SpriteRenderer? spriteRenderer;
    protected bool clicked;
    protected bool pressingMode;
    protected Color colour;
    protected GameScene gameScene;

    public CatchController(GameScene gameScene, SpriteRenderer? spriteRenderer)
    {
        this.gameScene = gameScene;
        this.spriteRenderer = spriteRenderer;
        // Read once here; each press and release writes this colour back at full alpha, replacing
        // any tint set in between.
        colour = colourOf(spriteRenderer);
        setAlpha(spriteRenderer, colour, 1f);
    }

    public bool isClicked() => clicked;

    public bool getPressingMode() => pressingMode;

    public virtual void setPressingMode(bool pressingMode) => this.pressingMode = pressingMode;

    public virtual void setSprite(Sprite? s)
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Sprite = s;
        }
    }

    public override void onGetMouseButtonDown()
    {
        clicked = true;
        setAlpha(spriteRenderer, colour, 1f);
        if (!pressingMode)
        {
            gameScene.handleCatchButton();
        }
    }

    public override void onGetMouseButton(Vector2 mousePos2D)
    {
        // Without a press first, or after the release, a held finger triggers nothing.
        if (clicked && pressingMode)
        {
            gameScene.handleCatchButton();
        }
    }

    public override void onGetMouseButtonUp()
    {
        clicked = false;
        setAlpha(spriteRenderer, colour, 1f);
        if (pressingMode)
        {
            gameScene.handleCatchButtonUp();
        }
    }
}
