using System.Numerics;

namespace Jobsite.Game;

/// <summary>The level scene's keyboard and gamepad: they press the on-screen controls as a finger would.</summary>
public partial class GameScene
{
    /// <summary>Made with the controls; updated at the start of every touch pass.</summary>
    public KeyboardControlDriver? keyboardControlDriver;

    /// <summary>
    /// A touch with this finger beginning at the world point, taken exactly as a new real touch is. On the desktop the
    /// press is the player's touch on the scene, so it puts the control hint away as a touch does (and brings the one
    /// that follows); the objectives window's own buttons are left to real touches and the confirm key.
    /// </summary>
    public void beginTouch(int fingerId, Vector2 p)
    {
        if (handleTouchBegan(fingerId, p) || levelPaused)
        {
            return;
        }

        if (objectivesWindow is { displayed: false })
        {
            TutorialManager.Instance?.HideTutorial(false);
        }
    }
}
