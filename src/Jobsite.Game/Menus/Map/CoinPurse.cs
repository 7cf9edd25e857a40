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
}
