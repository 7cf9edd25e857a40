using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Level;

/// <summary>A headless game with its own data folder, for playing level files through the editor's test level.</summary>
internal sealed class LevelFixture : IDisposable
{
    /// <param name="preferencesFile">A store kept on disk, to see what a later start of the game finds; none keeps it in memory.</param>
    public LevelFixture(string? preferencesFile = null)
    {
        Data = Path.Combine(Path.GetTempPath(), "jobsite-level-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Data);
        var options = new RuntimeOptions { ContentRoot = ShippedContent.Root, PersistentDataPath = Data, PreferencesFile = preferencesFile };
        options.ComponentAssemblies.Add(typeof(GameScene).Assembly);
        Runtime = new Runtime(options);
    }

    public string Data { get; }

    public Runtime Runtime { get; }

    public GameScene? Scene => GameReferencesManager.getInstance.getGameScene();

    /// <summary>Plays level XML as the test level and returns its scene once it is up.</summary>
    public GameScene Play(string xml)
    {
        string file = Path.Combine(Data, "level-under-test.xml");
        File.WriteAllText(file, xml);
        Assert.True(LevelLauncher.launchLevelFile(file));
        Runtime.Step();
        Runtime.Step();
        return Scene ?? throw new InvalidOperationException("the level scene did not start");
    }

    public GameScene PlayLevel(int level)
    {
        Assert.True(LevelLauncher.launchLevel(level));
        Runtime.Step();
        Runtime.Step();
        return Scene ?? throw new InvalidOperationException("the level scene did not start");
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(Data, true);
        }
        catch (IOException)
        {
        }
    }
}
