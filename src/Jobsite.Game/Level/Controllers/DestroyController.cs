/*
 * Lights the delete button's sprite on a press and asks the level scene to delete the vehicle at
 * once; the release only dims the sprite again, so it cannot cancel the deletion.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The button that deletes the active vehicle; it rests dimmed and lights while held.</summary>
public class DestroyController : BaseController
{
    public const float RestingAlpha = 0.7f;

    protected SpriteRenderer? spriteRenderer;
    protected Color colour;
    protected GameScene gameScene;

    public DestroyController(GameObject? deleteButton, GameScene gameScene)
    {
        this.gameScene = gameScene;
        spriteRenderer = rendererOf(deleteButton);
        // Read before setAlpha dims the sprite, since both handlers reuse this stored colour.
        colour = colourOf(spriteRenderer);
        setAlpha(spriteRenderer, colour, RestingAlpha);
    }

    public override void onGetMouseButtonDown()
    {
        setAlpha(spriteRenderer, colour, 1f);
        gameScene.handleDeleteVehicle();
    }

    public override void onGetMouseButtonUp() => setAlpha(spriteRenderer, colour, RestingAlpha);
}
