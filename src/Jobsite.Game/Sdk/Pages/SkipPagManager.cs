using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The page that offers to skip a level.</summary>
public class SkipPagManager : Script
{
    public static SkipPagManager? Instance;

    public virtual void ShowSkipPage()
    {
    }
}
