/*
 * Passes a press straight to the scene's menu controller as a back-button press, as soon as the
 * finger goes down. Release only sets the sprite's alpha again.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The button that opens the pause window, or closes it when it is open.</summary>
public class PauseController : BaseController
{
    protected SpriteRenderer? spriteRenderer;
    protected Color colour;
    protected GameScene gameScene;

    public PauseController(GameObject? helpButton, GameScene gameScene)
    {
        this.gameScene = gameScene;
        spriteRenderer = rendererOf(helpButton);
        colour = colourOf(spriteRenderer);
        setAlpha(spriteRenderer, colour, 1f);
    }

    public override void onGetMouseButtonDown()
    {
        setAlpha(spriteRenderer, colour, 1f);
        // A scene without a menu controller ignores the press.
        gameScene.getMenuController()?.onBackButtonPressed();
    }

    public override void onGetMouseButtonUp() => setAlpha(spriteRenderer, colour, 1f);
}
