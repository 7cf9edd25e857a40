using System.Globalization;
using Jobsite.Engine;

namespace Jobsite.Game;

public partial class GameScene
{
    /// <summary>Scaled game time when the level was built: pauses do not count towards the run's time.</summary>
    private float runStartTime;

    /// <summary>The run's time so far, in seconds of play.</summary>
    public float runTime() => Time.Elapsed - runStartTime;

    /// <summary>Keeps a won run's time and coins when it is the level's best, and says so in the window.</summary>
    private void recordBestResult()
    {
        // The editor's test level and a solution played for the player are not the player's runs.
        if (gameManager?.levelToLoad == "temp" || LevelSolution.isPlaying())
        {
            return;
        }

        int coins = menuController?.menuWindowScript is { } w && currentLevelID > 7 ? w.coinReward : 0;
        float time = runTime();
        bool beaten = BestResults.record(currentLevelID, time, coins);
        if (Log.IsHeard)
        {
            Log.Info("level " + currentLevelID.ToString(CultureInfo.InvariantCulture) + " won in " + BestResults.formatTime(time) + (beaten ? ", a new best" : string.Empty));
        }

        // The first levels close with the unlock page, which has no room for it: only a new best is said, in a toast.
        bool inWindow = currentLevelID > 7 || bonusLevel;
        if (!inWindow && !beaten)
        {
            return;
        }

        BestResults.tryGet(currentLevelID, out float best, out _);
        TextLoader? t = gameManager?.getTextLoader();
        string line = (t?.BEST_TIME ?? "$1").Replace("$1", BestResults.formatTime(best), StringComparison.Ordinal);
        if (beaten)
        {
            line = (t?.NEW_BEST ?? string.Empty) + "\n" + line;
        }

        if (inWindow)
        {
            menuController?.menuWindowScript?.showBest(line);
        }
        else
        {
            DialogMgr.Instance?.ShowDialog(line.Replace("\n", " ", StringComparison.Ordinal));
        }
    }
}
