using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>On-screen control of the level scene.</summary>
public class PauseController : BaseController
{
    public PauseController(GameObject? helpButton, GameScene gameScene)
    {
    }
}
