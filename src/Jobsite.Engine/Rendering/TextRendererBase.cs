using System.Numerics;

namespace Jobsite.Engine;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

public enum FontStyle
{
    Normal,
    Bold,
}

/// <summary>Text with markup over a font chain; the host lays out the glyphs.</summary>
public abstract class TextRendererBase : Renderer
{
    private string? text = string.Empty;

    // Parsed again into the same list whenever the text changes.
    private List<TextRun>? runs;
    private bool runsCurrent;

    // Text set from characters (SetText) is read from the caller's array until someone asks for it as a string, so a
    // label that changes while a level runs (a count, a score) makes no garbage where nothing draws it.
    private char[]? composed;
    private int composedLength;

    public string Text
    {
        get => text ??= new string(composed!, 0, composedLength);
        set
        {
            value ??= string.Empty;
            if (text is null || value != text)
            {
                text = value;
                composed = null;
                runsCurrent = false;
                Version++;
            }
        }
    }

    /// <summary>
    /// Shows the first <paramref name="length"/> characters of the array, which the component keeps and reads until the
    /// text is set again (set it again after changing them); no string is made until <see cref="Text"/> is read.
    /// </summary>
    public void SetText(char[] characters, int length)
    {
        ArgumentNullException.ThrowIfNull(characters);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, characters.Length);
        if (text is not null && characters.AsSpan(0, length).SequenceEqual(text))
        {
            return;
        }

        composed = characters;
        composedLength = length;
        text = null;
        runsCurrent = false;
        Version++;
    }

    /// <summary>Characters in the text.</summary>
    public int Length => text?.Length ?? composedLength;

    private Font? font;

    /// <summary>The face; none uses the default face (fonts/main) with its fallbacks.</summary>
    public Font? Font
    {
        get => font;
        set
        {
            if (value != font)
            {
                font = value;
                runsCurrent = false;
            }
        }
    }

    public int FontSize { get; set; } = 10;

    public FontStyle FontStyle { get; set; }

    public Color Color { get; set; } = Color.White;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>Wrap width in world units; 0 wraps nothing.</summary>
    public float MaxWidth { get; set; }

    /// <summary>Changes whenever the text does, so the host can cache its layout.</summary>
    public int Version { get; private set; }

    /// <summary>The parsed runs of the current text.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            runs ??= new List<TextRun>();
            if (!runsCurrent)
            {
                TextMarkup.ParseInto(text is not null ? text.AsMemory() : composed.AsMemory(0, composedLength), runs);
                runsCurrent = true;
                ReportMissingGlyphs(runs);
            }

            return runs;
        }
    }

    private Font? checkedFont;
    private int checkedVersion = -1;

    /// <summary>Logs once per text and font when a character cannot be drawn by the font chain.</summary>
    private void ReportMissingGlyphs(List<TextRun> parsed)
    {
        Font? face = font ?? (Runtime.HasCurrent ? Runtime.Current.Assets.Load<Font>(FontChain.DefaultFontPath) : null);
        if (face is null || (face == checkedFont && checkedVersion == Version))
        {
            return;
        }

        checkedFont = face;
        checkedVersion = Version;
        if (face.FirstMissingGlyph(parsed) is int cp)
        {
            Log.Warning("no glyph for U+" + cp.ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + " in the font chain of " + face.Path + " (text on " + GameObject.Name + ")");
        }
    }

    /// <summary>Height of one em in world units.</summary>
    public abstract float EmHeight { get; }

    internal override void Submit(DrawList list)
    {
        if (Length == 0 || Color.A <= 0)
        {
            return;
        }

        // A text scaled to nothing (in a closed window) draws nothing.
        Matrix3x2 world = Transform.LocalToWorld;
        if (world.GetDeterminant() == 0f)
        {
            return;
        }

        list.AddText(LayerIndex, SortingOrder, new DrawText { Source = this, World = world, Color = Color.ToRgba32() });
    }
}

/// <summary>Text placed in the world: one em is FontSize × CharacterSize / 10 units.</summary>
public sealed class TextMesh : TextRendererBase
{
    public float CharacterSize { get; set; } = 0.1f;

    public override float EmHeight => FontSize * CharacterSize / 10f;
}

/// <summary>Interface text: FontSize is in canvas pixels (100 per unit).</summary>
public sealed class UiText : TextRendererBase
{
    public UiText()
    {
        FontSize = 30;
        SortingLayer = SortingLayers.DefaultName;
    }

    public override float EmHeight => FontSize / ReferenceView.PixelsPerUnit;

    public Vector2 Size { get; set; }
}
