namespace Jobsite.Game;

/// <summary>Where level objects find the level scene and the road roller.</summary>
public sealed class GameReferencesManager
{
    private static readonly object padlock = new();
    private static GameReferencesManager? instance;

    private Roller? roller;
    private GameScene? gameScene;

    private GameReferencesManager()
    {
    }

    public static GameReferencesManager getInstance
    {
        get
        {
            lock (padlock)
            {
                return instance ??= new GameReferencesManager();
            }
        }
    }

    public void setRoller(Roller? value) => roller = value;

    public Roller? getRoller() => roller;

    public void setGameScene(GameScene? value) => gameScene = value;

    public GameScene? getGameScene() => gameScene;
}
