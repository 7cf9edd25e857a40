using System.Collections.Immutable;
using System.Globalization;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Per won level, the best (shortest) time and the coins that run gave, kept in the preference store.</summary>
public static class BestResults
{
    // The keys of the shipped levels, made once, so a win writes its result without making texts.
    private const int KeptKeys = (GameManager.LevelsPerWorld * GameManager.WorldCount) + 1;
    private static readonly ImmutableArray<string> TimeKeys = [.. Enumerable.Range(0, KeptKeys).Select(l => "bestTime" + l.ToString(CultureInfo.InvariantCulture))];
    private static readonly ImmutableArray<string> CoinsKeys = [.. Enumerable.Range(0, KeptKeys).Select(l => "bestCoins" + l.ToString(CultureInfo.InvariantCulture))];

    /// <summary>Makes the keys now (a level's start) rather than at their first use, which would be the frame of a win.</summary>
    public static void prepare() => _ = TimeKeys.Length + CoinsKeys.Length;

    public static string timeKey(int level) => level >= 0 && level < KeptKeys ? TimeKeys[level] : "bestTime" + level.ToString(CultureInfo.InvariantCulture);

    public static string coinsKey(int level) => level >= 0 && level < KeptKeys ? CoinsKeys[level] : "bestCoins" + level.ToString(CultureInfo.InvariantCulture);

    public static bool tryGet(int level, out float seconds, out int coins)
    {
        seconds = Preferences.GetFloat(timeKey(level), -1f);
        coins = Preferences.GetInt(coinsKey(level), 0);
        if (seconds >= 0f && float.IsFinite(seconds))
        {
            return true;
        }

        seconds = 0f;
        coins = 0;
        return false;
    }

    /// <summary>Keeps the run when it is the level's first win or faster than the best; true only when it beat a best.</summary>
    public static bool record(int level, float seconds, int coins)
    {
        bool had = tryGet(level, out float best, out _);
        if (had && seconds >= best)
        {
            return false;
        }

        Preferences.SetFloat(timeKey(level), seconds);
        Preferences.SetInt(coinsKey(level), coins);
        return had;
    }

    /// <summary>Writes <see cref="formatTime"/>'s text into <paramref name="into"/>; the count written, 0 if it has no room.</summary>
    public static int writeTime(float seconds, Span<char> into)
    {
        int s = (int)MathF.Ceiling(Math.Max(0f, seconds));
        if (!(s / 60).TryFormat(into, out int n, default, CultureInfo.InvariantCulture) || n + 3 > into.Length)
        {
            return 0;
        }

        into[n] = ':';
        return (s % 60).TryFormat(into[(n + 1)..], out int m, "00", CultureInfo.InvariantCulture) ? n + 1 + m : 0;
    }

    /// <summary>Minutes and seconds, "1:05"; an hour or more as "61:00".</summary>
    public static string formatTime(float seconds)
    {
        int s = (int)MathF.Ceiling(Math.Max(0f, seconds));
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
