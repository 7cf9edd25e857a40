/*
 * Checks that reading a text's runs logs a single "no glyph" warning naming the code point when
 * the fonts cannot draw a character, and no warning for Cyrillic, Turkish or coloured text.
 */
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Content;

public sealed class MissingGlyphTests
{
    [Theory]
    [InlineData("Привет, <color=yellow>мир</color> 你好 ğüş", null)]
    [InlineData("Crane \u16A0 rune", "U+16A0")]
    public void A_text_the_font_chain_cannot_draw_is_reported_once(string text, string? expected)
    {
        using Runtime rt = ShippedContent.NewRuntime();
        var warnings = new List<string>();
        using IDisposable listen = Log.Listen((level, message) =>
        {
            if (message.StartsWith("no glyph", StringComparison.Ordinal))
            {
                lock (warnings)
                {
                    warnings.Add(message);
                }
            }
        });
        var label = new GameObject("label").AddComponent<TextMesh>();
        label.Text = text;
        _ = label.Runs;
        // The second read must not repeat the warning: Assert.Single below fails on two messages
        // as well as on none.
        _ = label.Runs;
        if (expected is null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(expected, Assert.Single(warnings), StringComparison.Ordinal);
        }
    }
}
