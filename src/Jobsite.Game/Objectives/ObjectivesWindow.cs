using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The window that shows the current objective.</summary>
public class ObjectivesWindow : Script
{
    public virtual void handleOnSceneTouch()
    {
    }

    /// <summary>Opens the window, or closes it when it is open (the help button).</summary>
    public virtual void handleShow()
    {
    }
}
