using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>On-screen control of the level scene.</summary>
public class DigitalController : BaseController
{
    public DigitalController(GameObject? padBase, GameObject? padStick, GameScene gameScene)
    {
    }
}
