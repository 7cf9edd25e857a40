using System.Globalization;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The player's coins, kept under "GoldCount"; a stored amount outside 0..<see cref="MaxCoins"/> counts as the nearest end.</summary>
public static class CoinPurse
{
    /// <summary>A win pays at most a few thousand, so a hundred thousand replays stay below this; more is a damaged or edited store.</summary>
    public const int MaxCoins = 99_999_999;

    public static int coins() => Math.Clamp(Preferences.GetInt(SavedKeyIDS.GoldCount, 0), 0, MaxCoins);

    public static void add(int amount) => Preferences.SetInt(SavedKeyIDS.GoldCount, (int)Math.Clamp((long)coins() + amount, 0, MaxCoins));

    /// <summary>Logs a stored amount that <see cref="coins"/> reads as another; true when there was one.</summary>
    public static bool logBadCoins()
    {
        int stored = Preferences.GetInt(SavedKeyIDS.GoldCount, 0);
        if (stored == coins())
        {
            return false;
        }

        Log.Warning("stored " + SavedKeyIDS.GoldCount + " is " + stored.ToString(CultureInfo.InvariantCulture) + "; read as " + coins().ToString(CultureInfo.InvariantCulture) + " coins");
        return true;
    }

    /// <summary>Takes the amount if there is enough; false (and nothing taken) otherwise.</summary>
    public static bool spend(int amount)
    {
        int have = coins();
        if (have < amount)
        {
            return false;
        }

        Preferences.SetInt(SavedKeyIDS.GoldCount, have - amount);
        return true;
    }

    public static string label() => "x " + coins().ToString(CultureInfo.InvariantCulture);

    /// <summary>Room <see cref="writeLabel"/> needs: "x " and the most coins there can be.</summary>
    public const int LabelLength = 10;

    /// <summary>Writes <see cref="label"/> into the array without making a string; returns how many characters it wrote.</summary>
    public static int writeLabel(char[] into)
    {
        into[0] = 'x';
        into[1] = ' ';
        coins().TryFormat(into.AsSpan(2), out int digits, default, CultureInfo.InvariantCulture);
        return 2 + digits;
    }
}
