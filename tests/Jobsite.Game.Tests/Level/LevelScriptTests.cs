using Jobsite.Engine;

namespace Jobsite.Game.Tests.Level;

/// <summary>Every test level is played to its end by its script, through the keys a player presses (the shipped ones: <see cref="ShippedLevelTests"/>).</summary>
public sealed class LevelScriptTests
{
    private const int MaxFrames = 60 * 180;

    public static IEnumerable<object[]> TestLevels()
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "Levels");
        foreach (string f in Directory.Exists(dir) ? Directory.GetFiles(dir, "*.xml").Order(StringComparer.Ordinal).ToArray() : [])
        {
            // With adverts off nothing of the publisher's closes a window for the script: it must close them itself.
            yield return [Path.GetFileNameWithoutExtension(f), DesktopStgPlugin.Simulated];
            yield return [Path.GetFileNameWithoutExtension(f), DesktopStgPlugin.Off];
        }
    }

    [Theory]
    [MemberData(nameof(TestLevels))]
    public void A_test_level_ends_as_its_script_says(string name, string ads)
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "Levels");
        string scriptText = File.ReadAllText(Path.Combine(dir, name + ".txt"));
        using var f = new LevelFixture();
        Preferences.SetString(DesktopStgPlugin.SettingKey, ads);
        GameScene scene = f.Play(File.ReadAllText(Path.Combine(dir, name + ".xml")));
        LevelScriptRunner runner = LevelScripts.Start(LevelScript.parse(name, scriptText));
        Finish(f, runner, scene, expectFailure: scriptText.Contains("wait failed", StringComparison.Ordinal));
    }

    private static void Finish(LevelFixture f, LevelScriptRunner runner, GameScene scene, bool expectFailure)
    {
        f.Runtime.StepUntil(() => runner.outcome != LevelScriptRunner.Outcome.Running, MaxFrames);
        Assert.True(runner.outcome == LevelScriptRunner.Outcome.Passed, runner.failure);
        Assert.Equal(expectFailure ? GameScene.GameState.LEVEL_FAILED : GameScene.GameState.LEVEL_COMPLETE, scene.gameState);
    }
}
