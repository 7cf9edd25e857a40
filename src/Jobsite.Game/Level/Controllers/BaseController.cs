using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Base of the on-screen controls: remembers the finger that holds it.</summary>
public abstract class BaseController
{
    protected int fingerID = -1;

    public int getFingerID() => fingerID;

    public void setFingerID(int fingerID) => this.fingerID = fingerID;

    /// <summary>A touch began on the control.</summary>
    public virtual void onGetMouseButtonDown()
    {
    }

    /// <summary>The finger that holds the control lifted.</summary>
    public virtual void onGetMouseButtonUp()
    {
    }

    /// <summary>Every frame the holding finger moves or rests, with its world position.</summary>
    public virtual void onGetMouseButton(Vector2 mousePos2D)
    {
    }

    /// <summary>The renderer on the object, or null when there is no object or no renderer.</summary>
    protected static SpriteRenderer? rendererOf(GameObject? o) => o?.GetComponent<SpriteRenderer>();

    protected static Color colourOf(SpriteRenderer? r) => r?.Color ?? Color.White;

    /// <summary>Sets the renderer to the kept colour with the given alpha.</summary>
    protected static void setAlpha(SpriteRenderer? r, Color colour, float alpha)
    {
        if (r is not null)
        {
            r.Color = colour.WithAlpha(alpha);
        }
    }
}
