using System.Globalization;
using System.Text.RegularExpressions;

namespace ArtText;

internal static partial class Svg
{
    /// <summary>Shortens the path's numbers to two decimals, which is far below a pixel at any size we draw.</summary>
    public static string Round(string pathData) =>
        Number().Replace(pathData, m => Math.Round(double.Parse(m.Value, CultureInfo.InvariantCulture), 2).ToString("0.##", CultureInfo.InvariantCulture));

    [GeneratedRegex(@"-?\d+(\.\d+)?(e-?\d+)?")]
    private static partial Regex Number();
}
