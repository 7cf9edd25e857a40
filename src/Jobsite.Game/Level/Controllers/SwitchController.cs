using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>On-screen control of the level scene.</summary>
public class SwitchController : BaseController
{
    public SwitchController(GameObject? switchButton, GameScene gameScene)
    {
    }
}
