using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>On-screen control of the level scene.</summary>
public class HelpController : BaseController
{
    public HelpController(GameObject? helpButton, GameScene gameScene)
    {
    }
}
