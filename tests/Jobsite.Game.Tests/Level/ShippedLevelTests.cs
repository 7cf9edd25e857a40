using System.Globalization;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Level;

/// <summary>
/// Every shipped level (each "levels/N.xml" there is) loads without a complaint and is won by its script, through the
/// keys a player presses. A failure names the level and what the loader or the script said.
/// </summary>
public sealed class ShippedLevelTests
{
    private const int MaxFrames = 60 * 240;

    public static IEnumerable<object[]> ShippedLevels() => Numbers(Path.Combine(ShippedContent.Root, "levels"), "*.xml").Select(n => new object[] { n });

    /// <summary>The level numbers of the files named N.ext in a folder, in order.</summary>
    private static IEnumerable<int> Numbers(string dir, string pattern) =>
        (Directory.Exists(dir) ? Directory.GetFiles(dir, pattern) : [])
            .Select(f => int.TryParse(Path.GetFileNameWithoutExtension(f), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0)
            .Where(n => n > 0)
            .Order();

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_loads_cleanly_and_is_won_by_its_script(int level)
    {
        string where = "level " + level.ToString(CultureInfo.InvariantCulture) + ": ";
        using var f = new LevelFixture();
        var complaints = new List<string>();
        using IDisposable listening = Log.Listen((lvl, message) =>
        {
            if (lvl != LogLevel.Info)
            {
                lock (complaints)
                {
                    complaints.Add(message);
                }
            }
        });

        GameScene scene = f.PlayLevel(level);
        lock (complaints)
        {
            Assert.True(complaints.Count == 0, where + string.Join("\n", complaints));
        }

        Assert.True(scene.vehicles.Count > 0, where + "has no vehicle");
        LevelScriptRunner? runner;
        try
        {
            runner = LevelScripts.Start(level);
        }
        catch (FormatException e)
        {
            throw new Xunit.Sdk.XunitException(where + e.Message);
        }

        Assert.True(runner is not null, where + "has no script (" + LevelScripts.pathOf(level) + ")");
        f.Runtime.StepUntil(() => runner.outcome != LevelScriptRunner.Outcome.Running, MaxFrames);
        Assert.True(runner.outcome == LevelScriptRunner.Outcome.Passed, where + (runner.failure.Length > 0 ? runner.failure : "the script still runs at line " + runner.currentLine));
        Assert.True(scene.gameState == GameScene.GameState.LEVEL_COMPLETE, where + "the script ended but the level is " + scene.gameState);
    }

    [Fact]
    public void Every_shipped_script_has_its_level()
    {
        HashSet<int> levels = Numbers(Path.Combine(ShippedContent.Root, "levels"), "*.xml").ToHashSet();
        List<int> orphans = Numbers(Path.Combine(ShippedContent.Root, "levels", "scripts"), "*.txt").Where(n => !levels.Contains(n)).ToList();
        Assert.True(orphans.Count == 0, "scripts without a level: " + string.Join(", ", orphans));
    }
}
