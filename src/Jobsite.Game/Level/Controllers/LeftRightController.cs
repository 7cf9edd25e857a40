using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>On-screen control of the level scene.</summary>
public class LeftRightController : BaseController
{
    public LeftRightController(GameObject? leftRightContainer, GameObject? leftButton, GameObject? rightButton, GameScene gameScene)
    {
    }
}
