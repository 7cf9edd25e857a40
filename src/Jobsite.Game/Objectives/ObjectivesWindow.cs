using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The window that shows the current objective.</summary>
public class ObjectivesWindow : Script
{
    public virtual void handleOnSceneTouch()
    {
    }
}
