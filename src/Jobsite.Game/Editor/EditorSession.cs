using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Keeps the edit across a test play (it lives beside the game manager) and brings the player back to the editor
/// when the test level is left, whether it was won, failed or quit.
/// </summary>
public class EditorSession : Script
{
    public const string EditorSceneName = "editor";

    [TemplateOptional("filled by the editor before a test play")]
    public EditorLevelData? level;

    [TemplateOptional("made by the editor")]
    public EditorHistory? history;

    /// <summary>The file the edit was last opened from or saved as (empty for the test level).</summary>
    public string fileName = string.Empty;

    public bool testPlaying;
    public bool won;

    /// <summary>The session of the running game, made on first use.</summary>
    public static EditorSession of(GameManager gm) => gm.GameObject.GetComponent<EditorSession>() ?? gm.GameObject.AddComponent<EditorSession>();

    protected override void Update()
    {
        if (!testPlaying)
        {
            return;
        }

        string scene = Runtime.Current.Scenes.Active.Name;
        if (GameReferencesManager.getInstance.getGameScene() is { } game && game.gameState == GameScene.GameState.LEVEL_COMPLETE)
        {
            won = true;
        }

        // Leaving the test level for the map or the menu, or F5 in the level, goes back to the editor.
        bool back = scene is "map" or "menu" || (scene == "level" && Input.GetKeyDown(Key.F5));
        if (back && !Runtime.Current.Scenes.LoadPending)
        {
            testPlaying = false;
            Time.TimeScale = 1f;
            Runtime.Current.Scenes.LoadScene(EditorSceneName);
        }
    }
}
