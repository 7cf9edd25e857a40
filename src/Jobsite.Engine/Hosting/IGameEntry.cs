namespace Jobsite.Engine.Hosting;

/// <summary>
/// The one door between a host (the desktop window, a test) and the game it runs: the game takes its own command-line
/// options and hooks into the runtime's start and frames; the host knows nothing else of it.
/// </summary>
public interface IGameEntry
{
    /// <summary>The game's options for the usage line, e.g. "[--level N]".</summary>
    string Usage { get; }

    /// <summary>One line per game option for --help, indented as the host's own.</summary>
    string Help { get; }

    /// <summary>True while the game plays itself (a script holds the keys), so the host feeds it no keyboard or mouse.</summary>
    bool PlaysItself { get; }

    /// <summary>What the game is doing, for the host's log when it takes a screenshot; none when there is nothing to say.</summary>
    string? Status { get; }

    /// <summary>
    /// The text of the window after a crash in the player's language, "$1" standing for the crash log's path; none for the
    /// host's own. Read after the game has failed, so the game keeps it ready rather than working it out then.
    /// </summary>
    string? CrashText => null;

    /// <summary>Takes the options the host does not know, in order; false with a message when one is wrong.</summary>
    bool TryConfigure(IReadOnlyList<string> args, out string? error);

    /// <summary>Adds what the game's runtime needs before it is built (its component assemblies).</summary>
    void ConfigureRuntime(RuntimeOptions options);

    /// <summary>The runtime is current and no scene is loaded yet: the game applies its start-up choices.</summary>
    void RuntimeReady(Runtime runtime);

    /// <summary>The host's first scene has loaded: the game starts what the command line asked for.</summary>
    void FirstSceneLoaded(Runtime runtime);

    /// <summary>Called once per frame, after the runtime's step.</summary>
    void AfterFrame(Runtime runtime);
}
