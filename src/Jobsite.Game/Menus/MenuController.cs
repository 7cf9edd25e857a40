using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The in-level menu: pause, level complete, failed, bonus and world complete windows.</summary>
public class MenuController
{
    public MenuController(GameObject? menuWindow, GameObject? guiLayer, GameScene gameScene)
    {
        this.menuWindow = menuWindow;
        this.guiLayer = guiLayer;
        this.gameScene = gameScene;
    }

    protected GameObject? menuWindow;
    protected GameObject? guiLayer;
    protected GameScene gameScene;

    public virtual void hide()
    {
    }

    public virtual void onBackButtonPressed()
    {
    }

    public virtual void displayLevelComplete(int currentLevel)
    {
    }

    public virtual void displayWorldCompleted()
    {
    }

    public virtual void displayBonusComplete()
    {
    }

    public virtual void displayLevelFailed()
    {
    }
}
