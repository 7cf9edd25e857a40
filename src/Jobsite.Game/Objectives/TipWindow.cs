using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The level's tip picture window.</summary>
public class TipWindow : Script
{
    public virtual void setTip(int tipID)
    {
    }

    public virtual void handleShow()
    {
    }

    public virtual void close()
    {
    }
}
