namespace Jobsite.Game;

/// <summary>The level scene's component. Until levels can be played it only registers itself and returns to the map.</summary>
public class GameScene : BaseScene
{
    public override void onStart() => GameReferencesManager.getInstance.setGameScene(this);

    public override void onUpdate()
    {
    }

    public override void onBackButtonPressed()
    {
        if (!SceneAnimator.isFading)
        {
            SceneAnimator.loadLevel(1, 0.5f, 0.5f, Jobsite.Engine.Color.Black);
        }
    }
}
