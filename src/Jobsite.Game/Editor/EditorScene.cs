using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Starts a test run of the editor's level file: the level "temp" in the world its bg names.</summary>
public class EditorScene : Script
{
    [TemplateOptional("taken from the running game when the launcher starts")]
    public GameManager? gameManager;

    protected override void Start()
    {
        gameManager ??= GameManager.getInstance;
        if (gameManager is null)
        {
            Log.Error("the editor's test run has no game manager");
            return;
        }

        gameManager.levelToLoad = "temp";
        string path = Path.Combine(Runtime.Current.Options.PersistentDataPath ?? string.Empty, GameScene.TempLevelFile);
        try
        {
            foreach (XElement level in XDocument.Parse(File.ReadAllText(path)).Descendants("level"))
            {
                foreach (XElement bg in level.Elements("bg"))
                {
                    if (int.TryParse(bg.FirstAttribute?.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int w))
                    {
                        gameManager.worldID = w;
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
        {
            // The level scene reports the file itself; the world stays as it was.
            Log.Warning(path + ": the test run could not read the world (" + e.Message + ")");
        }

        Runtime.Current.Scenes.LoadScene(LevelLauncher.LevelSceneIndex);
    }
}
