namespace Jobsite.Game;

/// <summary>The world map's component. Until the map is built, the back key returns to the main menu.</summary>
public class MapScene : BaseScene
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
