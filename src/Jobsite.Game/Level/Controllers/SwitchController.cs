/*
 * Asks the scene to switch vehicle once per press, when the finger goes down. Holding does nothing
 * here, and release only sets the sprite's alpha to 1 again, so a long press still switches once.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The button that makes the next vehicle active.</summary>
public class SwitchController : BaseController
{
    protected SpriteRenderer? spriteRenderer;
    protected Color colour;
    protected GameScene gameScene;

    public SwitchController(GameObject? switchButton, GameScene gameScene)
    {
        this.gameScene = gameScene;
        spriteRenderer = rendererOf(switchButton);
        colour = colourOf(spriteRenderer);
        setAlpha(spriteRenderer, colour, 1f);
    }

    public override void onGetMouseButtonDown()
    {
        setAlpha(spriteRenderer, colour, 1f);
        gameScene.handleSwitchVehicle();
    }

    public override void onGetMouseButtonUp() => setAlpha(spriteRenderer, colour, 1f);
}
