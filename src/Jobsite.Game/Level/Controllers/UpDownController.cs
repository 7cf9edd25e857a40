using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>On-screen control of the level scene.</summary>
public class UpDownController : BaseController
{
    public UpDownController(GameObject? upDownContainer, GameObject? upButton, GameObject? downButton, GameScene gameScene)
    {
    }
}
