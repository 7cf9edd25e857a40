/*
 * Holds a colour as four floats and converts it to and from other forms. TryParse reads text in
 * one of three forms, chosen by a leading '#', then by a comma, and otherwise by name. ToRgba32
 * goes the other way, to packed bytes. Nothing forces components into 0..1 on construction,
 * multiplication or comma parsing; only ToRgba32 limits them, as it packs.
 */
using System.Globalization;

namespace Jobsite.Engine;

/// <summary>RGBA colour with components in 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1, 1, 1, 1);

    public static Color Black => new(0, 0, 0, 1);

    public static Color Clear => new(0, 0, 0, 0);

    public static Color Red => new(1, 0, 0, 1);

    public static Color Green => new(0, 1, 0, 1);

    public static Color Blue => new(0, 0, 1, 1);

    public static Color Yellow => new(1, 0.92f, 0.016f, 1);

    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps t from overshooting: 1.5 gives exactly the end colour b, not a point beyond it.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    /// <summary>
    /// Multiplies per component, alpha included, so White leaves a colour unchanged and Clear turns
    /// it to all zeros.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static bool operator ==(Color a, Color b) => a.Equals(b);

    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>Packs to 8-bit RGBA (R in the lowest byte), as GPU vertex colours want it.</summary>
    public readonly uint ToRgba32()
    {
        // Rounds before clamping, so 0.5 becomes 127.5 and then 128, while 1.2 becomes 306 and is
        // held at 255 instead of spilling into the next channel's bits.
        static uint B8(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return B8(R) | (B8(G) << 8) | (B8(B) << 16) | (B8(A) << 24);
    }

    /// <summary>Parses "#rgb", "#rrggbb", "#rrggbbaa", "r,g,b[,a]" (0..1) or a colour name.</summary>
    public static bool TryParse(string text, out Color color)
    {
        // A failed parse leaves White in the out parameter, so callers must check the result to
        // tell it from a real white.
        color = White;
        string s = text.Trim();
        if (s.Length == 0)
        {
            return false;
        }

        if (s[0] == '#')
        {
            string hex = s[1..];
            if (hex.Length == 3)
            {
                // Doubles each digit: "f80" becomes "ff8800".
                hex = string.Concat(hex[0], hex[0], hex[1], hex[1], hex[2], hex[2]);
            }

            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            {
                return false;
            }

            if (hex.Length == 6)
            {
                // Six digits fill only the low 24 bits, so the shift loses nothing and makes room
                // for opaque alpha: ff8800 becomes ff8800ff.
                v = (v << 8) | 0xFF;
            }

            // Red sits in the highest byte here, the reverse of ToRgba32's order, so the two
            // values are not interchangeable.
            color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            return true;
        }

        if (s.Contains(','))
        {
            string[] parts = s.Split(',');
            if (parts.Length is < 3 or > 4)
            {
                return false;
            }

            // Alpha starts at 1 and stays so when only three parts are given.
            var c = new float[4] { 1, 1, 1, 1 };
            for (int i = 0; i < parts.Length; i++)
            {
                if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out c[i]))
                {
                    return false;
                }
            }

            color = new Color(c[0], c[1], c[2], c[3]);
            return true;
        }

        switch (s.ToLowerInvariant())
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = Red; return true;
            case "green": color = Green; return true;
            case "blue": color = Blue; return true;
            case "yellow": color = Yellow; return true;
            case "grey":
            case "gray": color = Gray; return true;
            case "clear": color = Clear; return true;
            case "orange": color = new Color(1f, 0.55f, 0f); return true;
            default: return false;
        }
    }

    public readonly bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    /// <summary>
    /// Rounds to three decimals and adds parentheses, which TryParse rejects, so this text cannot
    /// be read back.
    /// </summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
