using System.Numerics;

namespace Jobsite.Game;

/// <summary>Base of the on-screen controls: remembers the finger that holds it.</summary>
public abstract class BaseController
{
    protected int fingerID = -1;

    public int getFingerID() => fingerID;

    public void setFingerID(int fingerID) => this.fingerID = fingerID;

    public virtual void onGetMouseButtonDown()
    {
    }

    public virtual void onGetMouseButtonUp()
    {
    }

    public virtual void onGetMouseButton(Vector2 mousePos2D)
    {
    }
}
