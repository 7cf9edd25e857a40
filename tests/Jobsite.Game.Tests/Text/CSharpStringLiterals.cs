/*
 * Turns C# source text into the values of its string literals, each with its starting line.
 * Extract makes a Scanner for the call, whose methods share the cursor i and leave it just past
 * what they have read, so that one can take over where another stopped. Code walks the source and
 * hands each literal to String, which chooses between Quoted and Raw. Both of these call Code
 * again for an interpolation hole, and the result list is shared by that recursion, so a literal
 * inside a hole is added before the one around it.
 */
using System.Globalization;
using System.Text;

namespace Jobsite.Game.Tests.Text;

/// <summary>A string literal's value as the program sees it, with the line it starts on.</summary>
internal readonly record struct StringLiteral(int Line, string Value);

/// <summary>
/// The string literals of C# source: regular, verbatim, raw and interpolated (the text around the holes; literals
/// inside holes count on their own). Comments and character literals are skipped.
/// </summary>
internal static class CSharpStringLiterals
{
    public static List<StringLiteral> Extract(string source)
    {
        var result = new List<StringLiteral>();
        var scanner = new Scanner(source, result);
        scanner.Code(untilBrace: false);
        return result;
    }

    private sealed class Scanner(string s, List<StringLiteral> result)
    {
        private int i;

        /// <summary>
        /// Past the end this gives '\0', so look-ahead such as At(i + 1) needs no bounds check of
        /// its own.
        /// </summary>
        private char At(int k) => k < s.Length ? s[k] : '\0';

        /// <summary>
        /// Lines count from 1 and go up at each '\n' before the offset, so "\r\n" counts once. The
        /// source is scanned from its start on each call.
        /// </summary>
        private int Line(int at)
        {
            int line = 1;
            for (int k = 0; k < at && k < s.Length; k++)
            {
                if (s[k] == '\n')
                {
                    line++;
                }
            }

            return line;
        }

        // Reads code; inside an interpolation hole it stops after the '}' that closes the hole.
        public void Code(bool untilBrace)
        {
            // The caller has already read the brace that opens the hole, so depth counts only
            // braces opened inside it. In {new { A = 1 }} the first '}' takes depth from 1 to 0
            // and the second, met at 0, ends the hole.
            int depth = 0;
            while (i < s.Length)
            {
                char c = s[i];
                if (c == '/' && At(i + 1) == '/')
                {
                    while (i < s.Length && s[i] != '\n')
                    {
                        i++;
                    }
                }
                else if (c == '/' && At(i + 1) == '*')
                {
                    int end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                    i = end < 0 ? s.Length : end + 2;
                }
                else if (c == '\'')
                {
                    SkipChar();
                }
                else if (c == '"' || ((c == '$' || c == '@') && StartsString(i)))
                {
                    String();
                }
                else if (untilBrace && c == '{')
                {
                    depth++;
                    i++;
                }
                else if (untilBrace && c == '}')
                {
                    i++;
                    // The old depth is compared before it is lowered: 0 means that this brace
                    // belongs to the hole itself.
                    if (depth-- == 0)
                    {
                        return;
                    }
                }
                else
                {
                    i++;
                }
            }
        }

        private bool StartsString(int k)
        {
            while (At(k) is '$' or '@')
            {
                k++;
            }

            return At(k) == '"';
        }

        private void SkipChar()
        {
            i++;
            if (At(i) == '\\')
            {
                i += 2;
            }
            else
            {
                i++;
            }

            while (i < s.Length && s[i] != '\'' && s[i] != '\n')
            {
                i++;
            }

            i++;
        }

        private void String()
        {
            // Taken before the prefix is read, so the reported line is that of the first '$', '@'
            // or quote.
            int start = i;
            int dollars = 0;
            bool verbatim = false;
            while (s[i] is '$' or '@')
            {
                if (s[i] == '$')
                {
                    dollars++;
                }
                else
                {
                    verbatim = true;
                }

                i++;
            }

            // Two quotes are an empty literal: Quoted starts after the first and meets the second
            // at once, and an empty value is added to the result.
            int quotes = 0;
            while (At(i + quotes) == '"')
            {
                quotes++;
            }

            var value = new StringBuilder();
            if (quotes >= 3)
            {
                i += quotes;
                Raw(quotes, dollars, value);
                value = Dedent(value);
            }
            else
            {
                i++;
                Quoted(verbatim, dollars > 0, value);
            }

            result.Add(new StringLiteral(Line(start), value.ToString()));
        }

        /// <summary>
        /// Starts just past the opening quote and leaves i past the closing one. The text of a hole
        /// adds nothing to the value, so "n={n:0.0} {{lit}}" reads as "n= {lit}".
        /// </summary>
        private void Quoted(bool verbatim, bool interpolated, StringBuilder value)
        {
            while (i < s.Length)
            {
                char c = s[i];
                if (c == '"')
                {
                    if (verbatim && At(i + 1) == '"')
                    {
                        value.Append('"');
                        i += 2;
                        continue;
                    }

                    i++;
                    return;
                }

                if (interpolated && (c == '{' || c == '}'))
                {
                    // A doubled brace stands for one brace of text and must be ruled out before a
                    // single '{' is taken to open a hole.
                    if (At(i + 1) == c)
                    {
                        value.Append(c);
                        i += 2;
                        continue;
                    }

                    i++;
                    if (c == '{')
                    {
                        Code(untilBrace: true);
                    }

                    continue;
                }

                if (!verbatim && c == '\\')
                {
                    Escape(value);
                    continue;
                }

                if (!verbatim && c == '\n')
                {
                    return; // an unterminated literal ends with its line
                }

                value.Append(c);
                i++;
            }
        }

        // A raw literal ends at a run of as many quotes as opened it; with n dollars, n braces open a hole.
        private void Raw(int quotes, int dollars, StringBuilder value)
        {
            string close = new('"', quotes);
            while (i < s.Length)
            {
                // Compares at most as many characters as the closing run has; near the end of the
                // source the shorter remainder simply does not match.
                if (string.CompareOrdinal(s, i, close, 0, quotes) == 0)
                {
                    i += quotes;
                    return;
                }

                if (dollars > 0 && s[i] == '{')
                {
                    int run = 0;
                    while (At(i + run) == '{')
                    {
                        run++;
                    }

                    // Braces beyond the number of dollars are text: after $$ the run in {{{x}}} is
                    // 3, so one '{' is kept and two open the hole. A run shorter than that falls
                    // through and is copied brace by brace.
                    if (run >= dollars)
                    {
                        value.Append('{', run - dollars);
                        i += run;
                        Code(untilBrace: true);
                        // Code has read one closing brace, so dollars - 1 remain. For {{{x}}} with
                        // two dollars the loop takes one more and leaves the third as text.
                        for (int k = 1; k < dollars && At(i) == '}'; k++)
                        {
                            i++; // the rest of the braces that close the hole
                        }

                        continue;
                    }
                }

                value.Append(s[i]);
                i++;
            }
        }

        // A multi-line raw literal drops its first and last line breaks and the closing line's indentation.
        private static StringBuilder Dedent(StringBuilder value)
        {
            string text = value.ToString().Replace("\r\n", "\n", StringComparison.Ordinal);
            int last = text.LastIndexOf('\n');
            // Text that does not start with a line break is a one-line literal and stays as it is.
            // When the only break is the first character, last is 0 and the slice text[1..last]
            // below would throw.
            if (!text.StartsWith('\n') || last <= 0)
            {
                return value;
            }

            // What follows the last break is the indentation of the closing quotes. With four
            // blanks there, "\n    raw\n      text\n    " becomes "raw\n  text"; a line without
            // that indentation, such as an empty one, is kept whole.
            string indent = text[(last + 1)..];
            IEnumerable<string> lines = text[1..last].Split('\n').Select(l => l.StartsWith(indent, StringComparison.Ordinal) ? l[indent.Length..] : l);
            return new StringBuilder(string.Join('\n', lines));
        }

        private void Escape(StringBuilder value)
        {
            char e = At(i + 1);
            // Moves past the backslash and the letter before the switch, because Hex reads its
            // digits from i.
            i += 2;
            switch (e)
            {
                case 'n': value.Append('\n'); return;
                case 'r': value.Append('\r'); return;
                case 't': value.Append('\t'); return;
                case '0': value.Append('\0'); return;
                case 'a': value.Append('\a'); return;
                case 'b': value.Append('\b'); return;
                case 'f': value.Append('\f'); return;
                case 'v': value.Append('\v'); return;
                case 'e': value.Append('\u001b'); return;
                case 'u': value.Append((char)Hex(4, 4)); return;
                case 'U': value.Append(char.ConvertFromUtf32(Hex(8, 8))); return;
                // Takes as many as four digits, so "\x41" followed by a backslash gives 'A', while
                // a hex digit right after it would become part of the same character.
                case 'x': value.Append((char)Hex(1, 4)); return;
                default: value.Append(e); return; // \" \' \\
            }
        }

        /// <summary>
        /// Reads up to max digits at i and moves past them. Fewer than min throws, and the
        /// exception leaves through Extract, so a malformed escape ends the whole scan.
        /// </summary>
        private int Hex(int min, int max)
        {
            int n = 0;
            while (n < max && Uri.IsHexDigit(At(i + n)))
            {
                n++;
            }

            if (n < min)
            {
                throw new FormatException("bad escape at line " + Line(i));
            }

            int v = int.Parse(s.AsSpan(i, n), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            i += n;
            return v;
        }
    }
}
