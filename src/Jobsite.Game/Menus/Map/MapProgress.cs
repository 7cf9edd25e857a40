using System.Globalization;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Reads the stored progress the way the map shows it: a world's playable levels kept within 0..24
/// (world 1 never below 1), and the last chosen level turned into its world.
/// </summary>
public static class MapProgress
{
    public const int LevelsPerWorld = GameManager.LevelsPerWorld;

    /// <summary>The highest count a finished world may hold: winning its 24th level raises it once more.</summary>
    public const int FinishedWorldCount = LevelsPerWorld + 1;

    /// <summary>Playable levels of world 1..7 as the map shows them.</summary>
    public static int playableLevels(GameManager? gm, int world) => sane(world, gm?.getWorldMax(world) ?? (world == 1 ? 1 : 0));

    /// <summary>Sets a world's progress field (the stored key is the caller's business).</summary>
    public static void setPlayable(GameManager? gm, int world, int value)
    {
        if (gm is null)
        {
            return;
        }

        switch (world)
        {
            case 1: gm.world1MaxUnlockedLevel = value; break;
            case 2: gm.world2MaxUnlockedLevel = value; break;
            case 3: gm.world3MaxUnlockedLevel = value; break;
            case 4: gm.world4MaxUnlockedLevel = value; break;
            case 5: gm.world5MaxUnlockedLevel = value; break;
            case 6: gm.world6MaxUnlockedLevel = value; break;
            case 7: gm.world7MaxUnlockedLevel = value; break;
        }
    }

    /// <summary>Whether the map shows the world as unlocked.</summary>
    public static bool isUnlocked(GameManager? gm, int world) => playableLevels(gm, world) > 0;

    /// <summary>The stored count kept within what the map can show.</summary>
    public static int sane(int world, int stored)
    {
        int least = world == 1 ? 1 : 0;
        return Math.Clamp(stored, least, LevelsPerWorld);
    }

    /// <summary>Logs every world whose stored count the map cannot show as it is; returns how many.</summary>
    public static int logBadProgress(GameManager? gm)
    {
        if (gm is null)
        {
            return 0;
        }

        int bad = 0;
        for (int w = 1; w <= GameManager.WorldCount; w++)
        {
            int stored = gm.getWorldMax(w);
            if (stored < 0 || stored > FinishedWorldCount)
            {
                bad++;
                Log.Warning("stored progress of world " + w.ToString(CultureInfo.InvariantCulture) + " is " +
                    stored.ToString(CultureInfo.InvariantCulture) + "; the map shows " +
                    sane(w, stored).ToString(CultureInfo.InvariantCulture) + " playable levels");
            }
        }

        return bad;
    }

    /// <summary>The world of a level number: 1..7, or 0 for none (numbers above the last world).</summary>
    public static int worldOfLevel(int level)
    {
        if (level <= LevelsPerWorld)
        {
            return 1;
        }

        if (level > LevelsPerWorld * GameManager.WorldCount)
        {
            return 0;
        }

        return ((level - 1) / LevelsPerWorld) + 1;
    }

    /// <summary>
    /// The stored "LastSelectLevel" as a number (0 when missing). A value stored as text or as a
    /// fraction is read as the number it spells, and one that spells none counts as 0; both are logged.
    /// </summary>
    public static int lastSelectedLevel(bool log = true)
    {
        string key = SavedKeyIDS.LastSelectLevel;
        if (!Preferences.HasKey(key))
        {
            return 0;
        }

        const int NotAnInt = int.MinValue;
        int stored = Preferences.GetInt(key, NotAnInt);
        if (stored != NotAnInt)
        {
            return stored;
        }

        float f = Preferences.GetFloat(key, float.NaN);
        if (float.IsFinite(f))
        {
            int level = (int)Math.Clamp(MathF.Round(f), -1_000_000f, 1_000_000f);
            warn(log, "stored " + key + " is the fraction " + f.ToString(CultureInfo.InvariantCulture) + "; read as level " + level.ToString(CultureInfo.InvariantCulture));
            return level;
        }

        string text = Preferences.GetString(key, string.Empty);
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed))
        {
            warn(log, "stored " + key + " is the text '" + text + "'; read as level " + parsed.ToString(CultureInfo.InvariantCulture));
            return parsed;
        }

        warn(log, "stored " + key + " is '" + text + "', not a level number; the map marks world 1");
        return 0;
    }

    private static void warn(bool log, string message)
    {
        if (log)
        {
            Log.Warning(message);
        }
    }
}
