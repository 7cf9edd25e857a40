using System.Globalization;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The player's coins, kept under "GoldCount"; a stored amount below zero counts as none.</summary>
public static class CoinPurse
{
    public static int coins() => Math.Max(0, Preferences.GetInt(SavedKeyIDS.GoldCount, 0));

    public static void add(int amount) => Preferences.SetInt(SavedKeyIDS.GoldCount, (int)Math.Clamp((long)coins() + amount, 0, int.MaxValue));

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
