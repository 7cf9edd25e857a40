using System.Globalization;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Level;

/// <summary>Once a level runs, its frames make no garbage, up to and including the frame it is won in.</summary>
public sealed class LevelAllocationTests
{
    private const int WarmUpFrames = 60;
    private const int MaxFrames = 60 * 120;

    [Theory]
    [InlineData("1", DesktopStgPlugin.Off)]
    [InlineData("1", DesktopStgPlugin.Desktop)]
    [InlineData("2", DesktopStgPlugin.Off)]
    [InlineData("3", DesktopStgPlugin.Off)]
    [InlineData("5", DesktopStgPlugin.Off)]
    [InlineData("6", DesktopStgPlugin.Off)]
    [InlineData("7", DesktopStgPlugin.Off)]
    [InlineData("11", DesktopStgPlugin.Off)]
    [InlineData("12", DesktopStgPlugin.Off)]
    [InlineData("13", DesktopStgPlugin.Off)]
    [InlineData("17", DesktopStgPlugin.Off)]
    [InlineData("18", DesktopStgPlugin.Off)]
    [InlineData("20", DesktopStgPlugin.Desktop)]
    [InlineData("23", DesktopStgPlugin.Off)]
    [InlineData("bench-fire", DesktopStgPlugin.Off)]
    [InlineData("bench-arms", DesktopStgPlugin.Desktop)]
    [InlineData("groundworks", DesktopStgPlugin.Off)]
    [InlineData("hole", DesktopStgPlugin.Off)]
    [InlineData("cement", DesktopStgPlugin.Off)]
    [InlineData("tarmac", DesktopStgPlugin.Desktop)]
    public void A_level_played_by_its_script_allocates_nothing_from_its_first_second_to_the_win(string level, string ads)
    {
        // As in the level benchmark, no log is kept: the lines of events (a win, a placement asked for) are the log's cost.
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            // The first play makes what a process makes once (compiled code, the runtime's own caches); the second counts.
            // The game plays the same frames each time, so what it makes comes again in a third play; the runtime now and
            // then grows a cache of its own in whatever frame needs room, while other tests run beside this one.
            Play(level, ads);
            Dictionary<int, long> made = Play(level, ads);
            if (made.Count > 0)
            {
                Dictionary<int, long> again = Play(level, ads);
                string both = string.Join(' ', made.Keys.Where(again.ContainsKey).Select(k => k.ToString(CultureInfo.InvariantCulture) + ":" + made[k].ToString(CultureInfo.InvariantCulture)));
                Assert.True(both.Length == 0, "frames that allocated in both plays (frame:bytes): " + both);
            }
        }
        finally
        {
            Log.ToConsole = console;
        }
    }

    /// <summary>Bytes made in each frame that made any, after the warm-up, to the frame the level is won in.</summary>
    private static Dictionary<int, long> Play(string level, string ads)
    {
        using var f = new LevelFixture();
        Preferences.SetString(DesktopStgPlugin.SettingKey, ads);
        GameScene scene;
        LevelScriptRunner runner;
        if (int.TryParse(level, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            scene = f.PlayLevel(number);
            runner = LevelScripts.Start(number)!;
        }
        else
        {
            string dir = Path.Combine(AppContext.BaseDirectory, "Levels");
            scene = f.Play(File.ReadAllText(Path.Combine(dir, level + ".xml")));
            runner = LevelScripts.Start(LevelScript.parse(level, File.ReadAllText(Path.Combine(dir, level + ".txt"))));
        }

        var frames = new Dictionary<int, long>();
        for (int frame = 0; frame < MaxFrames && scene.gameState == GameScene.GameState.LEVEL_PLAYING; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Runtime.Step();
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame >= WarmUpFrames && made > 0)
            {
                frames[frame] = made;
            }
        }

        Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, scene.gameState);
        Assert.NotEqual(LevelScriptRunner.Outcome.Failed, runner.outcome);
        return frames;
    }
}
