using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The unlock (traffic) page shown after the first levels.</summary>
public class TraficController : Script
{
    public static TraficController? Instance;

    public virtual void ShowTraficWindow(int currentlevel)
    {
    }

    public virtual void HideTraficWindow()
    {
    }
}
