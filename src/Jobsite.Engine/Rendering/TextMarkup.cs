namespace Jobsite.Engine;

/// <summary>
/// A piece of text with one style, ending a line or not. Its characters may be a part of a text's own array (a count
/// set from characters), so reading them makes no string.
/// </summary>
public readonly record struct TextRun(ReadOnlyMemory<char> Chars, Color? Color, bool Bold, float? Size, bool EndsLine)
{
    public TextRun(string text, Color? color, bool bold, float? size, bool endsLine)
        : this(text.AsMemory(), color, bold, size, endsLine)
    {
    }

    /// <summary>The characters as a string: the run's own when it is a whole string, otherwise a new one.</summary>
    public string Text => Chars.ToString();
}

/// <summary>
/// Parses the rich-text markup the game writes: &lt;color=yellow&gt;…&lt;/color&gt;, &lt;color=#rrggbb&gt;, &lt;b&gt;…&lt;/b&gt;,
/// &lt;size=N&gt;…&lt;/size&gt;, &lt;br&gt; and line breaks. Unknown tags are kept as plain text.
/// </summary>
public static class TextMarkup
{
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        ParseInto(text, runs);
        return runs;
    }

    /// <summary>
    /// Parses into the caller's list, cleared first. A text with no tag and no line break is one run of the text itself,
    /// so a label that changes while a level runs (a countdown's digits) parses without garbage.
    /// </summary>
    public static void ParseInto(string text, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(text);
        ParseInto(text.AsMemory(), runs);
    }

    /// <summary>As <see cref="ParseInto(string, List{TextRun})"/>; a plain text's run is the characters given.</summary>
    public static void ParseInto(ReadOnlyMemory<char> chars, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        ReadOnlySpan<char> text = chars.Span;
        if (text.IndexOfAny('<', '\n', '\r') < 0)
        {
            if (text.Length > 0)
            {
                runs.Add(new TextRun(chars, null, false, null, false));
            }

            return;
        }

        Scratch w = scratch ??= new Scratch();
        w.Begin(runs);
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                w.Flush(true);
                i++;
                continue;
            }

            if (ch == '\r')
            {
                i++;
                continue;
            }

            if (ch == '<')
            {
                int found = text[(i + 1)..].IndexOf('>');
                int close = found < 0 ? -1 : i + 1 + found;
                if (close > i)
                {
                    ReadOnlySpan<char> tag = text.Slice(i + 1, close - i - 1).Trim();
                    if (w.TryApply(tag, out bool lineBreak, out bool styleChange))
                    {
                        if (lineBreak)
                        {
                            w.Flush(true);
                        }
                        else if (styleChange)
                        {
                            w.Flush(false);
                            w.ApplyAfterFlush(tag);
                        }

                        i = close + 1;
                        continue;
                    }
                }
            }

            w.Text.Append(ch);
            i++;
        }

        w.Flush(false);
        w.End();
    }

    // One per thread, used again by each parse: a marked text (an objective's coloured words) makes only its runs' strings.
    [ThreadStatic]
    private static Scratch? scratch;

    private sealed class Scratch
    {
        public readonly System.Text.StringBuilder Text = new();
        private readonly Stack<Color> colors = new();
        private readonly Stack<float> sizes = new();

        // Colour values met in tags, looked up by the tag's characters; a few at most (the game writes yellow).
        private readonly Dictionary<string, Color?> colorValues = new(StringComparer.Ordinal);
        private const int MaxColorValues = 64;
        private List<TextRun>? runs;
        private int bold;

        public void Begin(List<TextRun> into)
        {
            runs = into;
            colors.Clear();
            sizes.Clear();
            Text.Clear();
            bold = 0;
        }

        public void End()
        {
            runs = null;
            Text.Clear();
        }

        public void Flush(bool endsLine)
        {
            if (Text.Length > 0 || endsLine)
            {
                runs!.Add(new TextRun(Text.ToString(), colors.Count > 0 ? colors.Peek() : null, bold > 0, sizes.Count > 0 ? sizes.Peek() : null, endsLine));
                Text.Clear();
            }
        }

        public bool TryApply(ReadOnlySpan<char> tag, out bool lineBreak, out bool styleChange)
        {
            lineBreak = false;
            styleChange = false;
            if (Is(tag, "br") || Is(tag, "br/") || Is(tag, "br /"))
            {
                lineBreak = true;
                return true;
            }

            if (Is(tag, "b") || Is(tag, "/b") || Is(tag, "/color") || Is(tag, "/size"))
            {
                styleChange = true;
                return true;
            }

            if (StartsWith(tag, "color="))
            {
                styleChange = ColorValue(Unquote(tag[6..])) is not null;
                return styleChange;
            }

            if (StartsWith(tag, "size="))
            {
                styleChange = float.TryParse(Unquote(tag[5..]), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _);
                return styleChange;
            }

            return false;
        }

        public void ApplyAfterFlush(ReadOnlySpan<char> tag)
        {
            if (Is(tag, "b"))
            {
                bold++;
            }
            else if (Is(tag, "/b"))
            {
                bold = Math.Max(0, bold - 1);
            }
            else if (Is(tag, "/color"))
            {
                if (colors.Count > 0)
                {
                    colors.Pop();
                }
            }
            else if (Is(tag, "/size"))
            {
                if (sizes.Count > 0)
                {
                    sizes.Pop();
                }
            }
            else if (StartsWith(tag, "color=") && ColorValue(Unquote(tag[6..])) is Color c)
            {
                colors.Push(c);
            }
            else if (StartsWith(tag, "size="))
            {
                sizes.Push(float.Parse(Unquote(tag[5..]), System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        private Color? ColorValue(ReadOnlySpan<char> value)
        {
            Dictionary<string, Color?>.AlternateLookup<ReadOnlySpan<char>> known = colorValues.GetAlternateLookup<ReadOnlySpan<char>>();
            if (known.TryGetValue(value, out Color? c))
            {
                return c;
            }

            string key = value.ToString();
            c = Color.TryParse(key, out Color parsed) ? parsed : null;
            if (colorValues.Count >= MaxColorValues)
            {
                colorValues.Clear();
            }

            colorValues[key] = c;
            return c;
        }
    }

    // Tags are matched as their lower-case invariant form was: only ASCII letters make up the names.
    private static bool Is(ReadOnlySpan<char> tag, string name) => tag.Length == name.Length && StartsWith(tag, name);

    private static bool StartsWith(ReadOnlySpan<char> tag, string prefix)
    {
        if (tag.Length < prefix.Length)
        {
            return false;
        }

        for (int k = 0; k < prefix.Length; k++)
        {
            if (char.ToLowerInvariant(tag[k]) != prefix[k])
            {
                return false;
            }
        }

        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s) => s.Trim().Trim("\"'");

    /// <summary>The text with its markup removed, lines joined by '\n'.</summary>
    public static string Strip(string text)
    {
        var sb = new System.Text.StringBuilder();
        foreach (TextRun r in Parse(text))
        {
            sb.Append(r.Chars.Span);
            if (r.EndsLine)
            {
                sb.Append('\n');
            }
        }

        return sb.ToString();
    }
}
