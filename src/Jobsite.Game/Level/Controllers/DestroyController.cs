using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>On-screen control of the level scene.</summary>
public class DestroyController : BaseController
{
    public DestroyController(GameObject? deleteButton, GameScene gameScene)
    {
    }
}
