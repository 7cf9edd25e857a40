namespace Jobsite.Game;

/// <summary>Where level objects find the level scene and the road roller.</summary>
public sealed class GameReferencesManager
{
    private Roller? roller;
    private GameScene? gameScene;

    private GameReferencesManager()
    {
    }

    public static GameReferencesManager getInstance
    {
        get
        {
            // Made once per game, whichever thread asks first.
            GameContext game = GameContext.Current;
            return game.gameReferences ?? Interlocked.CompareExchange(ref game.gameReferences, new GameReferencesManager(), null) ?? game.gameReferences!;
        }
    }

    public void setRoller(Roller? value) => roller = value;

    public Roller? getRoller() => roller;

    public void setGameScene(GameScene? value) => gameScene = value;

    public GameScene? getGameScene() => gameScene;
}
