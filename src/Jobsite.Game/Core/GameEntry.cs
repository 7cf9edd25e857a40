using Jobsite.Engine;
using Jobsite.Engine.Hosting;

namespace Jobsite.Game;

/// <summary>What a host runs: the game's command-line options, its start and its per-frame hook.</summary>
public sealed class GameEntry : IGameEntry
{
    /// <summary>The frame on which --toast shows its message: the scene's first frame has run by then.</summary>
    public const int ToastFrame = 2;

    private readonly ScriptPlayer scriptPlayer = new();

    public GameOptions options { get; private set; } = new();

    public string Usage => GameOptions.Usage;

    public string Help => GameOptions.Help;

    public bool PlaysItself => scriptPlayer.playing || (Runtime.HasCurrent && LevelSolution.isPlaying());

    public string? Status => scriptPlayer.status;

    public string? CrashText { get; private set; }

    public bool TryConfigure(IReadOnlyList<string> args, out string? error)
    {
        bool ok = GameOptions.TryParse(args, out GameOptions parsed, out error);
        options = parsed;
        return ok;
    }

    public void ConfigureRuntime(RuntimeOptions runtimeOptions) => runtimeOptions.ComponentAssemblies.Add(typeof(GameEntry).Assembly);

    public void RuntimeReady(Runtime runtime)
    {
        GameManager.startupLanguage = options.language;
        MapScene.openWorldAtStart = options.mapWorld;
        DisplayChoice.requestStored(runtime);
    }

    public void FirstSceneLoaded(Runtime runtime)
    {
        if (options.level is int level)
        {
            LevelLauncher.launchLevel(level);
        }
        else if (options.levelFile is string file)
        {
            LevelLauncher.launchLevelFile(Path.GetFullPath(file));
        }

        if (!options.script)
        {
            return;
        }

        if (options.level is int scripted)
        {
            scriptPlayer.startLevel(scripted);
        }
        else if (options.levelFile is string file)
        {
            scriptPlayer.startBeside(file);
        }
    }

    public void AfterFrame(Runtime runtime)
    {
        // Kept from frame to frame (a reference, no work): after a fault the game may be past asking.
        CrashText = GameManager.getInstance?.getTextLoader().CRASH_TEXT;
        scriptPlayer.afterFrame();
        if (options.toast is string toast && runtime.Time.FrameCount == ToastFrame)
        {
            showToast(toast);
        }

        if (options.window is string window && runtime.Time.FrameCount == WindowFrame)
        {
            openWindow(window);
        }
    }

    /// <summary>The frame on which --show-window opens its window: the level and its objectives window are up by then.</summary>
    public const int WindowFrame = 5;

    /// <summary>Opens a window over the running level, as play would; the objectives window goes first.</summary>
    private static void openWindow(string window)
    {
        if (GameReferencesManager.getInstance.getGameScene() is not { } scene)
        {
            Log.Warning("--show-window " + window + ": no level is running");
            return;
        }

        scene.objectivesWindow?.close();
        switch (window)
        {
            case "pause":
                scene.menuController?.onBackButtonPressed();
                break;
            case "won":
                scene.menuController?.displayLevelComplete(scene.currentLevelID);
                break;
            case "failed":
                scene.menuController?.displayLevelFailed();
                break;
            case "unlock":
                scene.handleLevelComplete();
                break;
            case "skip":
                SkipPagManager.Instance?.ShowSkipPage();
                break;
            default:
                StageCallSDK.Instance?.VideoUnlockMap(null);
                break;
        }
    }

    /// <summary>Shows a message through the game's toast, making the toast if the scene has none.</summary>
    private static void showToast(string text)
    {
        if (!EngineObject.IsAlive(DialogMgr.Instance) && Resources.Load<Template>("prefabs/sdk/DialogMgr") is Template t)
        {
            EngineObject.Instantiate(t);
        }

        DialogMgr.Instance?.ShowDialog(text);
    }
}
