namespace Jobsite.Game;

/// <summary>The control-layout scene's component. Until it is built, the back key returns to the main menu.</summary>
public class SettingsScene : BaseScene
{
    public override void onStart()
    {
    }

    public override void onUpdate()
    {
    }

    public override void onBackButtonPressed()
    {
        if (!SceneAnimator.isFading)
        {
            SceneAnimator.loadLevel(0, 0.5f, 0.5f, Jobsite.Engine.Color.Black);
        }
    }
}
