/*
 * Turns a held finger's position into one of eight directions and reports it to the level scene. A
 * press only sets the clicked flag; each hold call then takes the angle from the pad's centre,
 * picks a sector, stores the direction, moves the stick and sends the direction on. The release
 * clears the flag, centres the stick and sends a zero direction. Hold calls outside a press are
 * ignored.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The direction pad: eight sectors around its centre, the stick shows the one held.</summary>
public class DigitalController : BaseController
{
    /// <summary>An eighth of a half turn, the width of half a sector.</summary>
    public const float Sector = 0.3926991f;

    protected float a;
    protected float b;
    protected bool clicked;
    protected GameObject? padStick;
    protected GameObject? padBase;
    protected float dirX;
    protected float dirY;
    protected SpriteRenderer? baseRenderer;
    protected SpriteRenderer? stickRenderer;
    protected Color baseColour;
    protected Color stickColour;
    protected GameScene gameScene;

    public DigitalController(GameObject? padBase, GameObject? padStick, GameScene gameScene)
    {
        this.padBase = padBase;
        this.padStick = padStick;
        this.gameScene = gameScene;
        CircleCollider2D? circle = padBase?.GetComponentInChildren<CircleCollider2D>(true);
        if (padBase is not null && circle is null)
        {
            Log.Warning("the pad '" + padBase.Name + "' has no circle collider; its stick stays at the centre");
        }

        // With no collider the radius is 0, so the stick never leaves the centre, but directions
        // are still worked out and sent.
        b = circle?.Radius ?? 0f;
        // Dividing by the square root of 2 keeps a diagonal stick on the same circle: radius 1
        // gives 0.707 on each axis, at distance 1.
        a = b / 1.4142135f;
        baseRenderer = rendererOf(padBase);
        stickRenderer = rendererOf(padStick);
        baseColour = colourOf(baseRenderer);
        stickColour = colourOf(stickRenderer);
        setOpaque();
    }

    public float getDirX() => dirX;

    public float getDirY() => dirY;

    public bool isClicked() => clicked;

    /// <summary>The stick's reach from the centre (the pad's collider radius, in the pad's own units).</summary>
    public float getRadius() => b;

    public override void onGetMouseButtonDown()
    {
        clicked = true;
        setOpaque();
    }

    public override void onGetMouseButton(Vector2 mousePos2D)
    {
        if (!clicked || padBase is null)
        {
            return;
        }

        Vector3 centre = padBase.Transform.Position;
        // Only the angle is used, not the distance, so a finger just off the centre or outside the
        // pad still gives a full direction.
        float dx = mousePos2D.X - centre.X;
        float dy = mousePos2D.Y - centre.Y;

        // atan of the slope, turned into [0, 2π); straight above or below gives ±∞ and so ±π/2.
        float angle = MathF.Atan(dy / dx);
        // Atan covers only the right half, so the left half gains π and the lower right 2π. For dx
        // = -1, dy = -1 the slope is 1 and atan 0.785; adding π gives 3.927, ten times Sector,
        // which is down-left.
        if (dx < 0f)
        {
            angle += MathF.PI;
        }
        else if (dy < 0f)
        {
            angle += 2f * MathF.PI;
        }

        // The right-hand sector straddles angle zero, so it needs two ranges.
        if ((angle > 15f * Sector && angle < 16f * Sector) || (angle >= 0f && angle <= Sector))
        {
            set(1f, 0f, b, 0f);
        }
        else if (angle > Sector && angle <= 3f * Sector)
        {
            set(1f, 1f, a, a);
        }
        else if (angle > 3f * Sector && angle <= 5f * Sector)
        {
            set(0f, 1f, 0f, b);
        }
        else if (angle > 5f * Sector && angle <= 7f * Sector)
        {
            set(-1f, 1f, -a, a);
        }
        else if (angle > 7f * Sector && angle <= 9f * Sector)
        {
            set(-1f, 0f, -b, 0f);
        }
        else if (angle > 9f * Sector && angle <= 11f * Sector)
        {
            set(-1f, -1f, -a, -a);
        }
        else if (angle > 11f * Sector && angle <= 13f * Sector)
        {
            set(0f, -1f, 0f, -b);
        }
        else if (angle > 13f * Sector && angle <= 15f * Sector)
        {
            set(1f, -1f, a, -a);
        }
        else
        {
            // On the centre the angle is undefined: the direction stays, the stick centres.
            placeStick(0f, 0f);
        }

        // Sent on every hold call, even when the direction has not changed.
        applyForced();
    }

    public override void onGetMouseButtonUp()
    {
        clicked = false;
        placeStick(0f, 0f);
        // Zeroed before applyForced, which sends whatever these fields hold.
        dirX = 0f;
        dirY = 0f;
        setOpaque();
        applyForced();
    }

    /// <summary>Sends the current direction to the level scene.</summary>
    public void applyForced() => gameScene.handleDigitalController(dirX, dirY);

    private void set(float x, float y, float stickX, float stickY)
    {
        // Diagonals keep a full 1 on both axes, so their length is about 1.41.
        dirX = x;
        dirY = y;
        placeStick(stickX, stickY);
    }

    private void placeStick(float x, float y)
    {
        if (padStick is not null)
        {
            padStick.Transform.LocalPosition = new Vector3(x, y, 1f);
        }
    }

    private void setOpaque()
    {
        setAlpha(baseRenderer, baseColour, 1f);
        setAlpha(stickRenderer, stickColour, 1f);
    }
}
