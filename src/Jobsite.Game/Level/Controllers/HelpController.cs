/*
 * Passes a press on the help button to the objectives window's handleShow, and keeps the sprite at
 * full alpha both held and released, unlike the delete button.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The button that opens the objectives window, or closes it when it is open.</summary>
public class HelpController : BaseController
{
    protected SpriteRenderer? spriteRenderer;
    protected Color colour;
    protected GameScene gameScene;

    public HelpController(GameObject? helpButton, GameScene gameScene)
    {
        this.gameScene = gameScene;
        spriteRenderer = rendererOf(helpButton);
        colour = colourOf(spriteRenderer);
        setAlpha(spriteRenderer, colour, 1f);
    }

    public override void onGetMouseButtonDown()
    {
        setAlpha(spriteRenderer, colour, 1f);
        // The window is looked up at each press; while there is none, the press opens nothing.
        gameScene.objectivesWindow?.handleShow();
    }

    public override void onGetMouseButtonUp() => setAlpha(spriteRenderer, colour, 1f);
}
