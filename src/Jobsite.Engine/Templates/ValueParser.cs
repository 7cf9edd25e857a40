/*
 * Converts the text of a template attribute into a typed value. Supports tells whether a type can
 * be bound at all, Describe words the expected form for messages, and TryParse tries the
 * conversion, answering false instead of throwing on malformed text. Numbers are read with the
 * invariant culture, so "1.5" means the same on every machine. Asset types count as supported, yet
 * their text is not converted here.
 */
using System.Globalization;
using System.Numerics;

namespace Jobsite.Engine;

/// <summary>Turns attribute text into field values: numbers with a point, "x,y[,z]" vectors, colours, enums.</summary>
public static class ValueParser
{
    private static readonly Type[] AssetTypes =
        [typeof(Sprite), typeof(AudioClip), typeof(Font), typeof(Material), typeof(Shader), typeof(AnimatorController), typeof(TextAsset), typeof(Template)];

    public static bool IsAssetType(Type t) => Array.IndexOf(AssetTypes, t) >= 0;

    public static bool Supports(Type t) =>
        t == typeof(string) || t == typeof(bool) || t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) ||
        t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Color) || t.IsEnum || IsAssetType(t);

    public static string Describe(Type t) => t switch
    {
        _ when t == typeof(Vector2) => "vector \"x,y\"",
        _ when t == typeof(Vector3) => "vector \"x,y[,z]\"",
        _ when t == typeof(Color) => "colour (\"#rrggbb[aa]\" or \"r,g,b[,a]\")",
        _ when t == typeof(bool) => "boolean (true/false)",
        _ when t.IsEnum => "value of " + t.Name + " (" + string.Join(", ", Enum.GetNames(t)) + ")",
        _ => t.Name,
    };

    /// <summary>
    /// The result counts only when the return is true: a failed number still leaves a boxed value
    /// in the out parameter, not null.
    /// </summary>
    public static bool TryParse(string text, Type type, out object? value)
    {
        value = null;
        string s = text.Trim();
        if (type == typeof(string))
        {
            // Strings keep the untrimmed text, so leading and trailing spaces survive; the other
            // types read the trimmed copy.
            value = text;
            return true;
        }

        if (type == typeof(bool))
        {
            if (s is "true" or "1")
            {
                value = true;
                return true;
            }

            if (s is "false" or "0")
            {
                value = false;
                return true;
            }

            return false;
        }

        if (type == typeof(int))
        {
            bool ok = int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i);
            value = i;
            return ok;
        }

        if (type == typeof(long))
        {
            bool ok = long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l);
            value = l;
            return ok;
        }

        if (type == typeof(float))
        {
            bool ok = TryFloat(s, out float f);
            value = f;
            return ok;
        }

        if (type == typeof(double))
        {
            // The finite test turns away "NaN" and "Infinity", which the parser itself accepts.
            bool ok = double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d);
            value = d;
            return ok;
        }

        if (type == typeof(Vector2))
        {
            string[] p = s.Split(',');
            if (p.Length == 2 && TryFloat(p[0], out float x) && TryFloat(p[1], out float y))
            {
                value = new Vector2(x, y);
                return true;
            }

            return false;
        }

        if (type == typeof(Vector3))
        {
            string[] p = s.Split(',');
            if (p.Length is 2 or 3 && TryFloat(p[0], out float x) && TryFloat(p[1], out float y))
            {
                // Two components leave z at 0, so "3, 4" gives (3, 4, 0); a third that is present
                // but unreadable fails the whole vector.
                float z = 0;
                if (p.Length == 3 && !TryFloat(p[2], out z))
                {
                    return false;
                }

                value = new Vector3(x, y, z);
                return true;
            }

            return false;
        }

        if (type == typeof(Color))
        {
            bool ok = Color.TryParse(s, out Color c);
            value = c;
            return ok;
        }

        if (type.IsEnum)
        {
            // Names match in any case. Enum.TryParse also takes digits, so the int test refuses
            // "1" even where a member has that value, and IsDefined refuses combined names whose
            // result is not a defined value.
            if (Enum.TryParse(type, s, true, out object? e) && Enum.IsDefined(type, e!) && !int.TryParse(s, out _))
            {
                value = e;
                return true;
            }

            return false;
        }

        // Asset types end here too, so a caller must pick them out with IsAssetType and resolve
        // them itself.
        return false;
    }

    private static bool TryFloat(string s, out float f) =>
        float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);
}
