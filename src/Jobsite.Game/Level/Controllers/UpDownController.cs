/*
 * Turns a finger held on the second-axis control into an up or down direction for the scene. A
 * press arms the control, each held-finger update compares the finger's Y with the container's
 * centre, and the release disarms it and stops that axis through a call separate from the one that
 * stops driving. Held positions before a press are ignored.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The second axis (boom, lift): the half the finger rests on gives the direction, lifting stops it.</summary>
public class UpDownController : BaseController
{
    protected bool clicked;
    protected GameObject? upDownContainer;
    protected SpriteRenderer? upRenderer;
    protected SpriteRenderer? downRenderer;
    protected Color upColour;
    protected Color downColour;
    protected GameScene gameScene;

    public UpDownController(GameObject? upDownContainer, GameObject? upButton, GameObject? downButton, GameScene gameScene)
    {
        this.upDownContainer = upDownContainer;
        this.gameScene = gameScene;
        upRenderer = rendererOf(upButton);
        downRenderer = rendererOf(downButton);
        upColour = colourOf(upRenderer);
        downColour = colourOf(downRenderer);
        setOpaque();
    }

    public bool isClicked() => clicked;

    public override void onGetMouseButtonDown()
    {
        clicked = true;
        setOpaque();
    }

    /// <summary>
    /// Runs for every held touch, so sliding across the centre reverses the direction without
    /// lifting the finger. Without a container there is no centre to compare with, and nothing is
    /// sent.
    /// </summary>
    public override void onGetMouseButton(Vector2 mousePos2D)
    {
        if (!clicked || upDownContainer is null)
        {
            return;
        }

        // Level with the centre counts as down.
        float direction = mousePos2D.Y > upDownContainer.Transform.Position.Y ? 1f : -1f;
        gameScene.handleUpDownController(direction);
    }

    public override void onGetMouseButtonUp()
    {
        clicked = false;
        setOpaque();
        gameScene.stopCurrentVehicleLine();
    }

    private void setOpaque()
    {
        setAlpha(upRenderer, upColour, 1f);
        setAlpha(downRenderer, downColour, 1f);
    }
}
