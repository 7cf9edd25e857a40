/*
 * Turns a finger held on the drive control into a direction for the scene's vehicle. A press only
 * arms the control. Each held-finger update then compares the finger with the container's centre
 * and passes 1 or -1 to the scene, and the release disarms it and stops the vehicle. The press has
 * to come first, because held positions are ignored until it has set the flag.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The drive control: the half the finger rests on gives the direction, lifting stops the vehicle.</summary>
public class LeftRightController : BaseController
{
    protected bool clicked;
    protected GameObject? leftRightContainer;
    protected SpriteRenderer? leftRenderer;
    protected SpriteRenderer? rightRenderer;
    protected Color leftColour;
    protected Color rightColour;
    protected GameScene gameScene;

    public LeftRightController(GameObject? leftRightContainer, GameObject? leftButton, GameObject? rightButton, GameScene gameScene)
    {
        this.leftRightContainer = leftRightContainer;
        this.gameScene = gameScene;
        leftRenderer = rendererOf(leftButton);
        rightRenderer = rendererOf(rightButton);
        leftColour = colourOf(leftRenderer);
        rightColour = colourOf(rightRenderer);
        setOpaque();
    }

    public bool isClicked() => clicked;

    public override void onGetMouseButtonDown()
    {
        clicked = true;
        setOpaque();
    }

    public override void onGetMouseButton(Vector2 mousePos2D)
    {
        if (!clicked || leftRightContainer is null)
        {
            return;
        }

        // With the container at X 3, a finger at 3.5 gives 1 and one at 2 gives -1; exactly 3 also
        // gives -1.
        float direction = mousePos2D.X > leftRightContainer.Transform.Position.X ? 1f : -1f;
        gameScene.handleLeftRightController(direction);
    }

    public override void onGetMouseButtonUp()
    {
        clicked = false;
        setOpaque();
        gameScene.stopCurrentVehicle();
    }

    private void setOpaque()
    {
        setAlpha(leftRenderer, leftColour, 1f);
        setAlpha(rightRenderer, rightColour, 1f);
    }
}
