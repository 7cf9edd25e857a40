/*
 * Builds random strings from markup fragments, odd sizes and words in several scripts, and lays
 * each one out with random mesh settings. Markup makes the text, and the test then checks the
 * sizes, the positions and the text that comes out of TextLayout against TextMarkup.Strip. One
 * Random, started from a single seed, supplies every choice, so a seed replays the whole run.
 * Failure messages carry the seed, the case number and the text.
 */
using System.Globalization;
using System.Text;
using Jobsite.Desktop;
using Jobsite.Engine;

namespace Jobsite.Desktop.Tests;

/// <summary>
/// Hundreds of texts of random markup, from a new seed each run (JOBSITE_FUZZ_SEED replays one), laid out with the
/// shipped fonts: nothing throws, every run's glyphs are of a size the atlas holds, and the block has a finite size.
/// </summary>
public sealed class TextMarkupFuzzTests : IDisposable
{
    private const int Cases = 300;
    private const int Px = 60;
    private readonly RuntimeOverContent content = new();
    private readonly FontLibrary fonts;

    public TextMarkupFuzzTests()
    {
        fonts = new FontLibrary(content.Runtime.Assets);
    }

    public void Dispose()
    {
        fonts.Dispose();
        content.Dispose();
    }

    [Fact]
    public void Random_markup_lays_out_within_the_atlas_and_never_throws()
    {
        // A variable that is unset or not a whole number falls back to a random seed.
        int seed = int.TryParse(Environment.GetEnvironmentVariable("JOBSITE_FUZZ_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : Random.Shared.Next();
        // Every case draws from this one sequence, so adding, removing or reordering a draw
        // changes what an old seed produces.
        var random = new Random(seed);
        FontFaces faces = fonts.Get(null) ?? throw new InvalidOperationException("no fonts in " + RuntimeOverContent.ContentRoot);
        for (int i = 0; i < Cases; i++)
        {
            string text = Markup(random);
            TextMesh mesh = new GameObject("Fuzzed" + i.ToString(CultureInfo.InvariantCulture)).AddComponent<TextMesh>();
            // Sizes run from 1 to 80, since the upper bound of Next is exclusive.
            mesh.FontSize = 1 + random.Next(80);
            mesh.CharacterSize = 0.1f;
            // About a third of the cases do not wrap; the others get a width from 0.5 up to 10.5
            // units.
            mesh.MaxWidth = random.Next(3) == 0 ? 0f : 0.5f + ((float)random.NextDouble() * 10f);
            string where = "seed " + seed.ToString(CultureInfo.InvariantCulture) + " (JOBSITE_FUZZ_SEED), case " + i.ToString(CultureInfo.InvariantCulture) + ": " + text;
            try
            {
                // The text is set inside the try block, so an exception from the setter is
                // reported with its seed as well.
                mesh.Text = text;
                string plain = TextMarkup.Strip(text);
                var layout = new TextLayout();
                layout.Build(mesh, faces, Px);
                Assert.True(float.IsFinite(layout.Width) && float.IsFinite(layout.Height), where + "\nblock " + layout.Width + " x " + layout.Height);
                foreach (TextPiece p in layout.Pieces)
                {
                    Assert.True(p.Font.FontSize is >= 1 and <= TextRendererHost.MaxPixelSize, where + "\na run at " + p.Font.FontSize + " px");
                    Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), where + "\na piece at " + p.X + ", " + p.Y);
                }

                // Strip and the layout must agree on which characters are markup. Line breaks and
                // spaces are left out, because breaking lines can drop them.
                Assert.True(plain.Replace("\n", string.Empty, StringComparison.Ordinal).Replace(" ", string.Empty, StringComparison.Ordinal)
                    == string.Concat(layout.Pieces.Select(p => p.Text)).Replace(" ", string.Empty, StringComparison.Ordinal), where + "\nthe layout lost or gained text");
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                // Failed assertions pass the filter untouched, as they already name the case; any
                // other exception is turned into a failure that does.
                Assert.Fail(where + "\nthrew " + e);
            }
        }
    }

    private static string Markup(Random random)
    {
        // The list mixes finite values that are far too large or small, non-finite ones, zero and
        // negatives, quoted numbers, an empty value and a plain letter.
        string[] sizes = ["3000", "1e9", "1e38", "Infinity", "-Infinity", "NaN", "-5", "0", "0.0001", "12", "40", "\"20\"", "'7'", "", "x", "1e-45"];
        string[] tags = ["<b>", "</b>", "</size>", "</color>", "<br>", "<br/>", "<color=yellow>", "<color=#ff0000>", "<color=#zz>", "<color=>", "<", ">", "<<size=9>>", "\n", "\r\n"];
        string[] words = ["Build", "the", "bridge", "建筑工地", "Стройка", "ğüş", "😀", "   ", "a", "Supercalifragilistic"];
        var text = new StringBuilder();
        // There are 0 to 11 parts, so empty text is covered too.
        int parts = random.Next(12);
        for (int k = 0; k < parts; k++)
        {
            switch (random.Next(4))
            {
                case 0:
                    text.Append("<size=").Append(sizes[random.Next(sizes.Length)]).Append('>');
                    break;
                case 1:
                    text.Append(tags[random.Next(tags.Length)]);
                    break;
                case 2:
                    // Draws from U+0020 to U+024F, which includes "<" and ">" as well as the
                    // control characters from U+007F to U+009F.
                    text.Append((char)random.Next(0x20, 0x250));
                    break;
                default:
                    text.Append(words[random.Next(words.Length)]).Append(' ');
                    break;
            }
        }

        return text.ToString();
    }
}
