using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// A development aid: plays a level's script in the running game (the shipped one, or the .txt beside a level file)
/// and logs how it ended.
/// </summary>
public sealed class ScriptPlayer
{
    private LevelScriptRunner? runner;
    private LevelScriptRunner.Outcome lastOutcome = LevelScriptRunner.Outcome.Running;

    /// <summary>True while the script holds the keys.</summary>
    public bool playing => runner is not null && runner.outcome == LevelScriptRunner.Outcome.Running;

    /// <summary>How far the script got, e.g. "level script at line 9 (running)"; none without a script.</summary>
    public string? status => runner is null ? null
        : "level script at line " + runner.currentLine + " (" + runner.outcome.ToString().ToLowerInvariant() + ")";

    /// <summary>Starts the shipped script of a level; its absence goes to the log.</summary>
    public void startLevel(int level)
    {
        runner = LevelScripts.Start(level);
        if (runner is null)
        {
            Log.Error("level " + level + " has no script (" + LevelScripts.pathOf(level) + ")");
        }
    }

    /// <summary>Starts the script beside a level file (same name, .txt); a missing or broken one goes to the log.</summary>
    public void startBeside(string levelFile)
    {
        string scriptFile = Path.ChangeExtension(Path.GetFullPath(levelFile), ".txt");
        if (!File.Exists(scriptFile))
        {
            Log.Error("no script beside the level file: " + scriptFile);
            return;
        }

        try
        {
            runner = LevelScripts.Start(LevelScript.parse(Path.GetFileName(scriptFile), File.ReadAllText(scriptFile)));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error(scriptFile + ": " + e.Message);
        }
    }

    /// <summary>Logs the script's end (or failure) once, on the frame it happens.</summary>
    public void afterFrame()
    {
        if (runner is null || runner.outcome == lastOutcome)
        {
            return;
        }

        lastOutcome = runner.outcome;
        Log.Info("level script " + (runner.outcome == LevelScriptRunner.Outcome.Passed ? "passed" : "failed: " + runner.failure));
    }
}
