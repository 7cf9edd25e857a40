using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The in-level menu window's component.</summary>
public class MenuWindow : Script
{
    public virtual void HideDouble()
    {
    }
}
