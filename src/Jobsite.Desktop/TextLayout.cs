using System.Text;
using FontStashSharp;
using Jobsite.Engine;

namespace Jobsite.Desktop;

/// <summary>A piece of one run on one line, placed in layout pixels (x right, y down from the block's top-left).</summary>
internal struct TextPiece
{
    /// <summary>The piece's characters, in a builder the layout keeps and fills again on each rebuild.</summary>
    public StringBuilder Text;
    public DynamicSpriteFont Font;
    public float X;
    public float Y;
    public float Width;
    public int Line;

    /// <summary>The run's own colour (packed RGBA), used instead of the text's when HasColor.</summary>
    public uint Color;
    public bool HasColor;

    /// <summary>Bold asked for but the font has no bold file.</summary>
    public bool FauxBold;

    /// <summary>Scratch while the line is open: the piece's ascent.</summary>
    internal float Ascent;
}

/// <summary>
/// The laid-out block of one text renderer at one pixel size: lines of runs, aligned, with the block's size.
/// Kept per renderer and rebuilt only when the text or a setting changes; a rebuild of a text that changes while a
/// level runs (a count's digits) reuses the pieces' builders and makes no garbage.
/// </summary>
internal sealed class TextLayout
{
    private readonly StringBuilder pending = new();
    private readonly StringBuilder measured = new();
    private readonly List<StringBuilder> pieceTexts = new();
    private readonly List<float> lineWidths = new();
    private float pendingX;
    private float pendingWidth;

    public List<TextPiece> Pieces { get; } = new();

    /// <summary>Block width and height in layout pixels.</summary>
    public float Width { get; private set; }

    public float Height { get; private set; }

    public int LineCount => lineWidths.Count;

    /// <summary>The pixel size the glyphs are made at.</summary>
    public int PixelSize { get; private set; }

    // What the layout was built from.
    private int version = -1;
    private Font? font;
    private FontFaces? faces;
    private FontStyle style;
    private int fontSize;
    private float lineSpacing;
    private float maxWidth;
    private float emHeight;
    private TextAlignment alignment;

    public bool IsCurrent(TextRendererBase t, FontFaces f, int pixelSize) =>
        version == t.Version && PixelSize == pixelSize && ReferenceEquals(faces, f) && ReferenceEquals(font, t.Font) && style == t.FontStyle &&
        fontSize == t.FontSize && lineSpacing == t.LineSpacing && maxWidth == t.MaxWidth && emHeight == t.EmHeight && alignment == t.Alignment;

    /// <summary>Lays the text's runs out in lines; MaxWidth wraps at spaces, and inside words that are longer than a line.</summary>
    public void Build(TextRendererBase t, FontFaces f, int pixelSize)
    {
        version = t.Version;
        PixelSize = pixelSize;
        faces = f;
        font = t.Font;
        style = t.FontStyle;
        fontSize = t.FontSize;
        lineSpacing = t.LineSpacing;
        maxWidth = t.MaxWidth;
        emHeight = t.EmHeight;
        alignment = t.Alignment;

        Pieces.Clear();
        lineWidths.Clear();
        float wrap = t.MaxWidth > 0 && t.EmHeight > 0 ? t.MaxWidth * pixelSize / t.EmHeight : float.PositiveInfinity;
        var state = new LineState { Top = 0, FirstPiece = 0 };
        float x = 0;
        IReadOnlyList<TextRun> runs = t.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            TextRun run = runs[r];
            bool bold = run.Bold || t.FontStyle == FontStyle.Bold;
            FaceChain chain = bold && f.Bold is not null ? f.Bold : f.Regular;
            ReadOnlySpan<char> chars = run.Chars.Span;
            chain.Cover(chars);
            int size = pixelSize;
            if (run.Size is float n && t.FontSize > 0)
            {
                size = TextRendererHost.ClampPixelSize(pixelSize * n / t.FontSize);
            }

            var style1 = new RunStyle(chain.At(size), chain.Metrics.Ascent(size), run.Color?.ToRgba32() ?? 0, run.Color.HasValue, bold && f.Bold is null);
            if (chars.Length > 0)
            {
                if (float.IsPositiveInfinity(wrap))
                {
                    StartPiece(x);
                    pending.Append(chars);
                    pendingWidth = style1.Font.MeasureString(pending).X;
                    x += pendingWidth;
                    EndPiece(style1, ref state);
                }
                else
                {
                    x = AddWrapped(chars, style1, wrap, x, ref state);
                }
            }

            if (run.EndsLine)
            {
                EndLine(ref state, x, f.Regular, pixelSize);
                x = 0;
            }
        }

        if (x > 0 || Pieces.Count > state.FirstPiece || lineWidths.Count == 0)
        {
            EndLine(ref state, x, f.Regular, pixelSize);
        }

        Width = 0;
        for (int i = 0; i < lineWidths.Count; i++)
        {
            Width = Math.Max(Width, lineWidths[i]);
        }

        Height = state.LastBottom;
        Align();
    }

    private float Measure(DynamicSpriteFont font, ReadOnlySpan<char> chars)
    {
        measured.Clear().Append(chars);
        return font.MeasureString(measured).X;
    }

    private float AddWrapped(ReadOnlySpan<char> text, in RunStyle s, float wrap, float x, ref LineState state)
    {
        int i = 0;
        StartPiece(x);
        while (i < text.Length)
        {
            // A token is a word with the spaces after it; only the word has to fit.
            int wordEnd = i;
            while (wordEnd < text.Length && text[wordEnd] != ' ')
            {
                wordEnd++;
            }

            int tokenEnd = wordEnd;
            while (tokenEnd < text.Length && text[tokenEnd] == ' ')
            {
                tokenEnd++;
            }

            float wordWidth = wordEnd > i ? Measure(s.Font, text[i..wordEnd]) : 0;
            float tokenWidth = tokenEnd > wordEnd ? Measure(s.Font, text[i..tokenEnd]) : wordWidth;
            if (x > 0 && x + wordWidth > wrap)
            {
                EndPiece(s, ref state);
                EndLine(ref state, x, null, 0);
                x = 0;
                StartPiece(0);
            }

            if (wordWidth > wrap)
            {
                // Longer than a line (or a script without spaces): break between characters.
                for (int c = i; c < tokenEnd; c++)
                {
                    int len = char.IsHighSurrogate(text[c]) && c + 1 < tokenEnd ? 2 : 1;
                    ReadOnlySpan<char> ch = text.Slice(c, len);
                    float w = Measure(s.Font, ch);
                    if (x > 0 && x + w > wrap && !(len == 1 && ch[0] == ' '))
                    {
                        EndPiece(s, ref state);
                        EndLine(ref state, x, null, 0);
                        x = 0;
                        StartPiece(0);
                    }

                    pending.Append(ch);
                    pendingWidth += w;
                    x += w;
                    c += len - 1;
                }
            }
            else
            {
                pending.Append(text[i..tokenEnd]);
                pendingWidth += tokenWidth;
                x += tokenWidth;
            }

            i = tokenEnd;
        }

        EndPiece(s, ref state);
        return x;
    }

    private void StartPiece(float x)
    {
        pending.Clear();
        pendingX = x;
        pendingWidth = 0;
    }

    private void EndPiece(in RunStyle s, ref LineState state)
    {
        if (pending.Length == 0)
        {
            state.Grow(s.Font.LineHeight, s.Ascent);
            return;
        }

        if (pieceTexts.Count <= Pieces.Count)
        {
            pieceTexts.Add(new StringBuilder());
        }

        StringBuilder text = pieceTexts[Pieces.Count].Clear().Append(pending);
        Pieces.Add(new TextPiece
        {
            Text = text,
            Font = s.Font,
            X = pendingX,
            Width = pendingWidth,
            Line = lineWidths.Count,
            Color = s.Color,
            HasColor = s.HasColor,
            FauxBold = s.FauxBold,
            Ascent = s.Ascent,
        });
        state.Grow(s.Font.LineHeight, s.Ascent);
        pending.Clear();
    }

    /// <summary>Closes a line: its height and baseline come from its tallest piece; trailing spaces do not count for alignment.</summary>
    private void EndLine(ref LineState state, float x, FaceChain? emptyLineFace, int emptyLineSize)
    {
        if (state.Height <= 0)
        {
            if (emptyLineFace is not null)
            {
                state.Grow(emptyLineFace.At(emptyLineSize).LineHeight, emptyLineFace.Metrics.Ascent(emptyLineSize));
            }
            else if (Pieces.Count > 0)
            {
                TextPiece last = Pieces[^1];
                state.Grow(last.Font.LineHeight, last.Ascent);
            }
        }

        float width = x;
        for (int i = Pieces.Count - 1; i >= state.FirstPiece; i--)
        {
            TextPiece p = Pieces[i];
            int trimmed = 0;
            while (trimmed < p.Text.Length && p.Text[p.Text.Length - 1 - trimmed] == ' ')
            {
                trimmed++;
            }

            if (trimmed == 0)
            {
                break;
            }

            measured.Clear().Append(' ', trimmed);
            float spaces = p.Font.MeasureString(measured).X;
            width = Math.Min(width, p.X + p.Width - spaces);
            if (trimmed < p.Text.Length)
            {
                break;
            }
        }

        for (int i = state.FirstPiece; i < Pieces.Count; i++)
        {
            TextPiece p = Pieces[i];
            p.Y = state.Top + state.Ascent - p.Ascent;
            Pieces[i] = p;
        }

        lineWidths.Add(Math.Max(0, width));
        state.LastBottom = state.Top + state.Height;
        state.Top += state.Height * lineSpacing;
        state.FirstPiece = Pieces.Count;
        state.Height = 0;
        state.Ascent = 0;
    }

    private void Align()
    {
        if (alignment == TextAlignment.Left)
        {
            return;
        }

        for (int i = 0; i < Pieces.Count; i++)
        {
            TextPiece p = Pieces[i];
            float slack = Width - lineWidths[p.Line];
            p.X += alignment == TextAlignment.Center ? slack / 2 : slack;
            Pieces[i] = p;
        }
    }

    private readonly record struct RunStyle(DynamicSpriteFont Font, float Ascent, uint Color, bool HasColor, bool FauxBold);

    private struct LineState
    {
        public float Top;
        public float Height;
        public float Ascent;
        public float LastBottom;
        public int FirstPiece;

        public void Grow(float height, float ascent)
        {
            Height = Math.Max(Height, height);
            Ascent = Math.Max(Ascent, ascent);
        }
    }
}
