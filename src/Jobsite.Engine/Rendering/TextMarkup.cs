namespace Jobsite.Engine;

/// <summary>A piece of text with one style, ending a line or not.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold, float? Size, bool EndsLine);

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
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        if (text.AsSpan().IndexOfAny('<', '\n', '\r') < 0)
        {
            if (text.Length > 0)
            {
                runs.Add(new TextRun(text, null, false, null, false));
            }

            return;
        }

        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0;
        var sb = new System.Text.StringBuilder();

        void Flush(bool endsLine)
        {
            if (sb.Length > 0 || endsLine)
            {
                runs.Add(new TextRun(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, bold > 0, sizes.Count > 0 ? sizes.Peek() : null, endsLine));
                sb.Clear();
            }
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                Flush(true);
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
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    string tag = text.Substring(i + 1, close - i - 1).Trim();
                    if (TryApply(tag, colors, sizes, ref bold, out bool lineBreak, out bool styleChange))
                    {
                        if (lineBreak)
                        {
                            Flush(true);
                        }
                        else if (styleChange)
                        {
                            Flush(false);
                            ApplyAfterFlush(tag, colors, sizes, ref bold);
                        }

                        i = close + 1;
                        continue;
                    }
                }
            }

            sb.Append(ch);
            i++;
        }

        Flush(false);
    }

    /// <summary>The text with its markup removed, lines joined by '\n'.</summary>
    public static string Strip(string text)
    {
        var sb = new System.Text.StringBuilder();
        foreach (TextRun r in Parse(text))
        {
            sb.Append(r.Text);
            if (r.EndsLine)
            {
                sb.Append('\n');
            }
        }

        return sb.ToString();
    }

    private static bool TryApply(string tag, Stack<Color> colors, Stack<float> sizes, ref int bold, out bool lineBreak, out bool styleChange)
    {
        lineBreak = false;
        styleChange = false;
        string t = tag.ToLowerInvariant();
        if (t is "br" or "br/" or "br /")
        {
            lineBreak = true;
            return true;
        }

        if (t is "b" or "/b" or "/color" or "/size")
        {
            styleChange = true;
            return true;
        }

        if (t.StartsWith("color=", StringComparison.Ordinal))
        {
            styleChange = Color.TryParse(Unquote(tag[6..]), out _);
            return styleChange;
        }

        if (t.StartsWith("size=", StringComparison.Ordinal))
        {
            styleChange = float.TryParse(Unquote(tag[5..]), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _);
            return styleChange;
        }

        return false;
    }

    private static void ApplyAfterFlush(string tag, Stack<Color> colors, Stack<float> sizes, ref int bold)
    {
        string t = tag.ToLowerInvariant();
        switch (t)
        {
            case "b":
                bold++;
                return;
            case "/b":
                bold = Math.Max(0, bold - 1);
                return;
            case "/color":
                if (colors.Count > 0)
                {
                    colors.Pop();
                }

                return;
            case "/size":
                if (sizes.Count > 0)
                {
                    sizes.Pop();
                }

                return;
        }

        if (t.StartsWith("color=", StringComparison.Ordinal) && Color.TryParse(Unquote(tag[6..]), out Color c))
        {
            colors.Push(c);
        }
        else if (t.StartsWith("size=", StringComparison.Ordinal))
        {
            sizes.Push(float.Parse(Unquote(tag[5..]), System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private static string Unquote(string s) => s.Trim().Trim('"', '\'');
}
