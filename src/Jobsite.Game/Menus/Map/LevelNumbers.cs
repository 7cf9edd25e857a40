using System.Globalization;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The level numbers of the map's icons: one picture per number, drawn as outlines by our art tool.</summary>
public static class LevelNumbers
{
    public const string Folder = "gfx/map/numbers/";

    /// <summary>The picture of a number, or none when it has none (it is then logged).</summary>
    public static Sprite? sprite(int value) => Resources.Load<Sprite>(Folder + value.ToString(CultureInfo.InvariantCulture));
}
