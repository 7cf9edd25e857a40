/*
 * Checks the content of the shipped language files, one language per test case. ShippedLanguages
 * loads a file with the game's TextLoader and rewrites its markers as the screen does; the tests
 * look at the raw texts, at the rewritten ones, and at the runs TextMarkup makes of them.
 */
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Text;

public sealed class LanguageFileTests
{
    [Theory]
    [MemberData(nameof(ShippedLanguages.CodeData), MemberType = typeof(ShippedLanguages))]
    public void Every_text_is_there_and_read_without_complaint(string code)
    {
        var complaints = new List<string>();
        Dictionary<string, string?> texts = ShippedLanguages.Load(code, (level, message) =>
        {
            // Info lines are let through; a line of any other level fails the test, even if the
            // texts themselves are complete.
            if (level != LogLevel.Info)
            {
                lock (complaints)
                {
                    complaints.Add(message);
                }
            }
        });

        Assert.Empty(complaints);
        // Has to come before the next two checks, which use each value as not null.
        Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t.Value), code + " " + t.Key + " is empty"));
        Assert.All(texts, t => Assert.Equal(t.Value!.Trim(), t.Value));

        // We ship no Chinese: a text copied from the publisher's would show as it stands.
        Assert.All(texts, t => Assert.False(t.Value!.Any(c => c is (>= '\u2E80' and <= '\u9FFF') or (>= '\uFF00' and <= '\uFFEF')), code + " " + t.Key + " is Chinese: " + t.Value));
    }

    [Theory]
    [MemberData(nameof(ShippedLanguages.CodeData), MemberType = typeof(ShippedLanguages))]
    public void Drive_and_load_texts_mark_one_run_of_words_for_yellow(string code)
    {
        foreach ((string field, string? text) in ShippedLanguages.Load(code))
        {
            if (!ShippedLanguages.IsMarked(field))
            {
                continue;
            }

            string where = code + " " + field + ": " + text;
            // The blank after "$1" and the one before "$2" belong to the markers, because Shown
            // replaces them together. In "Drive the $1 big digger $2" open is 10 and close is 23,
            // and the words between are [13..23].
            int open = text!.IndexOf("$1 ", StringComparison.Ordinal);
            int close = text.IndexOf(" $2", StringComparison.Ordinal);
            Assert.True(open >= 0 && close > open, where);
            // First and last position agree only if the marker occurs once. The next check adds 1
            // because close points at the blank before "$2".
            Assert.Equal(open, text.LastIndexOf("$1", StringComparison.Ordinal));
            Assert.Equal(close + 1, text.LastIndexOf("$2", StringComparison.Ordinal));

            string shown = ShippedLanguages.Shown(field, text);
            Assert.DoesNotContain('$', shown);
            TextRun yellow = Assert.Single(TextMarkup.Parse(shown), r => r.Color == Color.Yellow);
            Assert.Equal(text[(open + 3)..close], yellow.Text);
            Assert.False(string.IsNullOrWhiteSpace(yellow.Text), where);
            Assert.Equal(yellow.Text.Trim(), yellow.Text);
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLanguages.CodeData), MemberType = typeof(ShippedLanguages))]
    public void The_settings_text_has_each_placeholder_once_and_no_other_text_has_any(string code)
    {
        Dictionary<string, string?> texts = ShippedLanguages.Load(code);
        string settings = texts[nameof(TextLoader.CONTROLLERS_SETTINGS)]!;
        foreach (string placeholder in new[] { "$1", "$2", "$3" })
        {
            int at = settings.IndexOf(placeholder, StringComparison.Ordinal);
            Assert.True(at >= 0 && at == settings.LastIndexOf(placeholder, StringComparison.Ordinal), code + " " + placeholder + ": " + settings);
        }

        List<TextRun> runs = TextMarkup.Parse(ShippedLanguages.Shown(nameof(TextLoader.CONTROLLERS_SETTINGS), settings));
        // Shown puts these two words in yellow in place of "$1" and "$2". Comparing the sequence
        // also demands that "$1" comes first and that nothing else is yellow; the line end checked
        // next comes from "$3".
        Assert.Equal(["保存", "默认"], runs.Where(r => r.Color == Color.Yellow).Select(r => r.Text));
        Assert.Single(runs, r => r.EndsLine);

        foreach ((string field, string? text) in texts)
        {
            string shown = ShippedLanguages.Shown(field, text!);
            Assert.DoesNotContain('$', shown);
            // Looks at the raw text, since Shown unescapes the settings text and a backslash could
            // be gone from the result.
            Assert.DoesNotContain('\\', text!);

            // Markup the renderer does not know would be drawn as it stands.
            Assert.DoesNotContain('<', TextMarkup.Strip(shown));
        }
    }
}
