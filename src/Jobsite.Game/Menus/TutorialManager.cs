using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Pointing hints for the controls in the first levels.</summary>
public class TutorialManager : Script
{
    public static TutorialManager? Instance;

    public string message = string.Empty;

    public virtual void HideTutorial(bool bPauseHide)
    {
    }

    public virtual void ShowTutorial(int step, string tipsMsg, string message)
    {
    }
}
