using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>On-screen control of the level scene.</summary>
public class CatchController : BaseController
{
    public CatchController(GameScene gameScene, SpriteRenderer? spriteRenderer)
    {
    }

    public virtual void setPressingMode(bool pressingMode)
    {
    }

    public virtual void setSprite(Sprite? s)
    {
    }
}
