using System.Globalization;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The shipped levels' scripts ("levels/scripts/N") and a runner that survives the level's scene loads.</summary>
public static class LevelScripts
{
    public static string pathOf(int level) => "levels/scripts/" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Starts the level's script, or returns none when the level has no script.</summary>
    public static LevelScriptRunner? Start(int level)
    {
        TextAsset? text = Resources.Load<TextAsset>(pathOf(level));
        return text is null ? null : Start(LevelScript.parse(pathOf(level), text.Text));
    }

    public static LevelScriptRunner Start(LevelScript script)
    {
        var go = new GameObject("LevelScriptRunner");
        EngineObject.DontDestroyOnLoad(go);
        LevelScriptRunner runner = go.AddComponent<LevelScriptRunner>();
        runner.play(script);
        return runner;
    }
}
