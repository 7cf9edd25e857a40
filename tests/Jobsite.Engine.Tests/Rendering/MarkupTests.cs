/*
 * Checks TextMarkup against a table of tagged strings. Each case is parsed into TextRun values,
 * Describe turns a run into a bracketed token, and the joined tokens are compared with the
 * expected string, so text, run boundaries, styles and line ends are checked in one assertion. A
 * second test covers Strip, which drops the tags but keeps the line break.
 */
using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Rendering;

public sealed class MarkupTests
{
    public static TheoryData<string, string> Cases => new()
    {
        { "plain", "[plain]" },
        { "Drive the $1 <color=yellow>truck</color> $2 home", "[Drive the $1 ][truck|yellow][ $2 home]" },
        { "a<br>b", "[a/][b]" },
        { "a\nb\r\nc", "[a/][b/][c]" },
        { "<b>big</b> <size=8>small</size>", "[big|b][ ][small|8]" },
        { "<color=#ff0000>r<color=blue>b</color>r</color>", "[r|red][b|blue][r|red]" },
        { "x < y and <unknown> tags", "[x < y and <unknown> tags]" },
        { "<color=nonsense>t</color>", "[<color=nonsense>t]" },
        { "保存<br>默认", "[保存/][默认]" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parses_the_markup_the_game_writes(string text, string expected)
    {
        string Describe(TextRun r)
        {
            var parts = new List<string> { r.Text };
            if (r.Color is { } c)
            {
                parts.Add(c == Color.Yellow ? "yellow" : c == Color.Blue ? "blue" : c == Color.Red ? "red" : c.ToString());
            }

            if (r.Bold)
            {
                parts.Add("b");
            }

            if (r.Size is { } s)
            {
                parts.Add(s.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            // A token reads [text|colour|b|size], absent styles are left out, and a slash marks a
            // run that ends its line: a<br>b becomes [a/][b].
            return "[" + string.Join("|", parts) + (r.EndsLine ? "/" : string.Empty) + "]";
        }

        Assert.Equal(expected, string.Concat(TextMarkup.Parse(text).Select(Describe)));
    }

    [Fact]
    public void Strip_keeps_the_words_and_the_line_breaks()
    {
        Assert.Equal("Save\nnow", TextMarkup.Strip("<color=yellow>Save</color><br><b>now</b>"));
    }
}
