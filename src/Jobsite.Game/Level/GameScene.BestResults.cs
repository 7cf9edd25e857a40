using System.Globalization;
using Jobsite.Engine;

namespace Jobsite.Game;

public partial class GameScene
{
    /// <summary>Scaled game time when the level was built: pauses do not count towards the run's time.</summary>
    private float runStartTime;

    /// <summary>The window's best-time line, written in place so a won run makes no text.</summary>
    private readonly char[] bestLine = new char[160];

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
        if (inWindow)
        {
            int length = writeBestLine(t?.NEW_BEST, t?.BEST_TIME, beaten, best);
            if (length >= 0)
            {
                menuController?.menuWindowScript?.showBest(bestLine, length);
                return;
            }
        }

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

    /// <summary>"new best", a line break and the best-time text with its "$1" as the time, in <see cref="bestLine"/>; -1 if it does not fit.</summary>
    private int writeBestLine(string? newBest, string? bestTime, bool beaten, float best)
    {
        Span<char> into = bestLine;
        int n = 0;
        if (beaten)
        {
            string head = newBest ?? string.Empty;
            if (head.Length + 1 > into.Length)
            {
                return -1;
            }

            head.AsSpan().CopyTo(into);
            n = head.Length;
            into[n++] = '\n';
        }

        ReadOnlySpan<char> template = (bestTime ?? "$1").AsSpan();
        int at = template.IndexOf("$1", StringComparison.Ordinal);
        ReadOnlySpan<char> before = at < 0 ? template : template[..at];
        ReadOnlySpan<char> after = at < 0 ? ReadOnlySpan<char>.Empty : template[(at + 2)..];
        if (n + before.Length > into.Length)
        {
            return -1;
        }

        before.CopyTo(into[n..]);
        n += before.Length;
        if (at >= 0)
        {
            int w = BestResults.writeTime(best, into[n..]);
            if (w == 0)
            {
                return -1;
            }

            n += w;
        }

        if (n + after.Length > into.Length)
        {
            return -1;
        }

        after.CopyTo(into[n..]);
        return n + after.Length;
    }
}
