using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The main menu's component: for now a play button that fades to the world map.</summary>
public class MenuScene : BaseScene
{
    public SpriteRenderer? playButton;

    public override void onStart()
    {
    }

    public override void onUpdate()
    {
        if (StageCallSDK.bShowMask || SceneAnimator.isFading)
        {
            return;
        }

        if (pressedPlay())
        {
            GameManager.getInstance?.playButtonClickSound();
            SceneAnimator.loadLevel(1, 0.5f, 0.5f, Color.Black);
        }
    }

    public override void onBackButtonPressed()
    {
        if (!SceneAnimator.isFading)
        {
            Runtime.Current.RequestQuit();
        }
    }

    private bool pressedPlay()
    {
        if (Input.GetKeyDown(Key.Enter) || Input.GetButtonDown(GamepadButton.A))
        {
            return true;
        }

        if (playButton is null || Camera.Main is not { } cam || !Input.GetMouseButtonDown(0))
        {
            return false;
        }

        Vector3 w = cam.ScreenToWorldPoint(Input.MousePosition);
        return playButton.Contains(new Vector2(w.X, w.Y));
    }
}
