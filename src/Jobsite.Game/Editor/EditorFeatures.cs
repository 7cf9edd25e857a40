using System.Collections.Frozen;
using System.Globalization;
using System.Numerics;

namespace Jobsite.Game;

/// <summary>
/// The values a feature's line carries after its position, as the editor edits them: pairs that are a place in
/// the level (a gate's or a rotor's button, a bridge's ghost) are dragged as handles; the rest are stepped.
/// </summary>
public static class EditorFeatures
{
    /// <summary>For each kind, the index of the x value of every place among its values (the y value follows it).</summary>
    private static readonly FrozenDictionary<string, int> PlaceAt = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["gate"] = 0,
        ["gate2"] = 0,
        ["bridgePart1"] = 0,
        ["bridgePart2"] = 0,
        ["bridgePart3"] = 0,
        ["rotor2"] = 1,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The index of the x value of the feature's place, or -1 when it has none.</summary>
    public static int placeIndex(EditorEntityData d) =>
        d.kind == EditorEntityKind.Feature && PlaceAt.TryGetValue(d.template, out int i) && i + 1 < d.extras.Count ? i : -1;

    public static Vector2? place(EditorEntityData d)
    {
        int i = placeIndex(d);
        return i < 0 ? null : new Vector2(parse(d.extras[i]), parse(d.extras[i + 1]));
    }

    public static void setPlace(EditorEntityData d, Vector2 p)
    {
        int i = placeIndex(d);
        if (i >= 0)
        {
            d.extras[i] = EditorNumbers.real(p.X);
            d.extras[i + 1] = EditorNumbers.real(p.Y);
        }
    }

    /// <summary>Whether the level scene puts the feature's first child at its position and its second at the place (gates, button rotors).</summary>
    public static bool placesChildren(EditorEntityData d) => d.template is "gate" or "gate2" or "rotor2";

    /// <summary>The values stepped with the keys: every value that is not part of the place.</summary>
    public static int nextSteppedValue(EditorEntityData d, int current)
    {
        int place = placeIndex(d);
        for (int k = 1; k <= d.extras.Count; k++)
        {
            int i = (current + k) % d.extras.Count;
            if (place < 0 || (i != place && i != place + 1))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Steps a value up or down: whole numbers by one (not below zero), the others by a half, angles by 15.</summary>
    public static void step(EditorEntityData d, int index, int direction)
    {
        if (index < 0 || index >= d.extras.Count)
        {
            return;
        }

        if (EditorLevelReader.featureValueIsWhole(d.template, index))
        {
            int v = int.TryParse(d.extras[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
            d.extras[index] = EditorNumbers.whole(Math.Max(0, v + direction));
            return;
        }

        float by = d.template == "wall" ? 15f : 0.5f;
        d.extras[index] = EditorNumbers.real(parse(d.extras[index]) + (direction * by));
    }

    private static float parse(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : 0f;
}
