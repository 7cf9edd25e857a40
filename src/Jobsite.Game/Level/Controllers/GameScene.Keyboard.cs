using System.Numerics;

namespace Jobsite.Game;

/// <summary>The level scene's keyboard and gamepad: they press the on-screen controls as a finger would.</summary>
public partial class GameScene
{
    /// <summary>Made with the controls; updated at the start of every touch pass.</summary>
    public KeyboardControlDriver? keyboardControlDriver;

    /// <summary>A touch with this finger beginning at the world point, taken exactly as a new real touch is.</summary>
    public void beginTouch(int fingerId, Vector2 p) => handleTouchBegan(fingerId, p);
}
