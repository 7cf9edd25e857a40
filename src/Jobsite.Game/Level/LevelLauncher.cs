using System.Collections.Immutable;
using System.Globalization;
using System.Xml.Linq;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Starts a level straight away (command line, tests, benchmarks): the game manager first, then the level scene.</summary>
public static class LevelLauncher
{
    public const string GameManagerTemplate = "prefabs/core/GameManager";
    public const int LevelSceneIndex = 2;

    /// <summary>Prepares level N of its world and loads the level scene at the end of the frame.</summary>
    public static bool launchLevel(int level)
    {
        GameManager? gm = ensureGameManager();
        if (gm is null)
        {
            return false;
        }

        gm.setLevelWorldID(level, worldOf(level));
        Runtime.Current.Scenes.LoadScene(LevelSceneIndex);
        return true;
    }

    /// <summary>Plays a level file from anywhere as the editor's test level ("temp").</summary>
    public static bool launchLevelFile(string path)
    {
        GameManager? gm = ensureGameManager();
        string? folder = Runtime.Current.Options.PersistentDataPath;
        if (gm is null || string.IsNullOrEmpty(folder))
        {
            Log.Error("no persistent data folder to play " + path + " from");
            return false;
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, GameScene.TempLevelFile), text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error(path + ": the level file could not be read (" + e.Message + ")");
            return false;
        }

        gm.levelToLoad = "temp";
        gm.worldID = worldFromBg(text) ?? 1;
        Runtime.Current.Scenes.LoadScene(LevelSceneIndex);
        return true;
    }

    /// <summary>The world of a level number: 1..7 for ordinary levels, 1 for the bonus levels.</summary>
    public static int worldOf(int level) => level is >= 1 and <= GameManager.LevelsPerWorld * GameManager.WorldCount ? ((level - 1) / GameManager.LevelsPerWorld) + 1 : 1;

    /// <summary>
    /// A level started from the command line skips the start-up scene, which is where the bridge, the toast and the
    /// masks are made; the level's timers and windows need them, so they are made here once.
    /// </summary>
    private static void ensureBridge()
    {
        if (StageCallSDK.Instance is not null)
        {
            return;
        }

        new GameObject("StageCallSDK").AddComponent<StageCallSDK>().skipStartupSplash();
        foreach (string path in BridgeTemplates)
        {
            if (Resources.Load<Template>(path) is { } t)
            {
                EngineObject.Instantiate(t);
            }
        }
    }

    private static readonly ImmutableArray<string> BridgeTemplates = ["prefabs/sdk/DialogMgr", "prefabs/sdk/MaskMgr", "prefabs/sdk/TipsMask"];

    /// <summary>The running game manager, made (with the publisher bridge) when a scene was started on its own.</summary>
    public static GameManager? ensureGameManager()
    {
        ensureBridge();
        if (GameManager.getInstance is { } gm)
        {
            return gm;
        }

        Template? t = Resources.Load<Template>(GameManagerTemplate);
        if (t is null)
        {
            return null;
        }

        EngineObject.Instantiate(t);
        return GameManager.getInstance;
    }

    /// <summary>The world a test level asks for with its first bg element, as the editor's launcher reads it.</summary>
    private static int? worldFromBg(string text)
    {
        try
        {
            foreach (XElement level in LevelDocument.parse(text).Descendants("level"))
            {
                foreach (XElement bg in level.Elements("bg"))
                {
                    string? first = bg.FirstAttribute?.Value;
                    if (int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out int w))
                    {
                        return w;
                    }
                }
            }
        }
        catch (System.Xml.XmlException)
        {
            // The level scene reports a broken file itself.
        }

        return null;
    }
}
