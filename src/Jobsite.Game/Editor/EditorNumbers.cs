using System.Globalization;

namespace Jobsite.Game;

/// <summary>Numbers as level files hold them: plain decimals with a point, at most 7 significant digits.</summary>
public static class EditorNumbers
{
    public static string real(float value)
    {
        if (!float.IsFinite(value))
        {
            return "0";
        }

        string g = value.ToString("G7", CultureInfo.InvariantCulture);
        if (g.Contains('E', StringComparison.Ordinal))
        {
            // Very small or large values come out in exponent form, which the loader's plain reading must not meet.
            g = decimal.Parse(g, NumberStyles.Float, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
        }

        return g == "-0" ? "0" : g;
    }

    public static string whole(int value) => value.ToString(CultureInfo.InvariantCulture);
}
