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
            Play(level, ads);
            (long bytes, string frames) = Play(level, ads);
            Assert.True(bytes == 0, "allocated " + bytes.ToString(CultureInfo.InvariantCulture) + " bytes in frames " + frames);
        }
        finally
        {
            Log.ToConsole = console;
        }
    }

    private static (long Bytes, string Frames) Play(string level, string ads)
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

        long bytes = 0;
        var frames = new List<string>();
        for (int frame = 0; frame < MaxFrames && scene.gameState == GameScene.GameState.LEVEL_PLAYING; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Runtime.Step();
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame >= WarmUpFrames && made > 0)
            {
                bytes += made;
                frames.Add(frame.ToString(CultureInfo.InvariantCulture) + ":" + made.ToString(CultureInfo.InvariantCulture));
            }
        }

        Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, scene.gameState);
        Assert.NotEqual(LevelScriptRunner.Outcome.Failed, runner.outcome);
        return (bytes, string.Join(' ', frames));
    }
}
