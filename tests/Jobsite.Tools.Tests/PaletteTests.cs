/*
 * Guards the palette file from three sides: its own form, its agreement with the table in the art
 * guide, and the absence of its colour values from the sources under the tools folder. Colours and
 * MixingTargets parse the file afresh on each call and share no state, so the tests can run in any
 * order.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Jobsite.Tools.Tests;

/// <summary>tools/palette.json is the one list of the art's colours: well formed, the one the art guide shows, and not copied into a generator.</summary>
public sealed partial class PaletteTests
{
    private static readonly string PaletteFile = Path.Combine(Repo.Tools, "palette.json");

    [Fact]
    public void Palette_file_names_each_colour_once_as_lowercase_hex()
    {
        (string Name, string Colour, string Use)[] colours = Colours();
        // Assert.All passes on an empty list, so an empty palette has to be caught here.
        Assert.NotEmpty(colours);
        Assert.All(colours, c => Assert.Matches(Hex(), c.Colour));
        Assert.All(colours, c => Assert.False(string.IsNullOrWhiteSpace(c.Use), c.Name + " has no use"));
        Assert.Equal(colours.Length, colours.Select(c => c.Name).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(["dark", "light"], MixingTargets().Keys.Order(StringComparer.Ordinal));
        Assert.All(MixingTargets().Values, c => Assert.Matches(Hex(), c));
    }

    [Fact]
    public void Art_guide_table_shows_the_palette_file()
    {
        string guide = File.ReadAllText(Path.Combine(Repo.Content, "gfx", "PALETTE.md"));
        (string, string, string)[] rows = GuideRow().Matches(guide).Select(m => (m.Groups[1].Value, m.Groups[2].Value, m.Groups[3].Value.Trim())).ToArray();
        // Order counts as well as content: the table must list the same rows in the same sequence.
        // The row pattern accepts uppercase hex so that such a row is still found, and then fails
        // this exact comparison.
        Assert.Equal(Colours(), rows);
    }

    [Fact]
    public void No_generator_keeps_its_own_copy_of_a_palette_colour()
    {
        string[] colours = Colours().Select(c => c.Colour).Concat(MixingTargets().Values).ToArray();
        var copies = new List<string>();
        foreach (string file in Directory.EnumerateFiles(Repo.Tools, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(Repo.Tools, file).Replace('\\', '/');
            // Only C# and Python sources are searched, without build output; the separators were
            // unified above so that these folder names match on Windows too.
            if (!(rel.EndsWith(".cs", StringComparison.Ordinal) || rel.EndsWith(".py", StringComparison.Ordinal)) || rel.Contains("/bin/", StringComparison.Ordinal) || rel.Contains("/obj/", StringComparison.Ordinal))
            {
                continue;
            }

            string text = File.ReadAllText(file);
            // Case is ignored here, so a colour typed in capitals is still found as a copy.
            copies.AddRange(colours.Where(c => text.Contains(c, StringComparison.OrdinalIgnoreCase)).Select(c => "tools/" + rel + " holds " + c));
        }

        Assert.True(copies.Count == 0, "read the colour from tools/palette.json instead:\n  " + string.Join("\n  ", copies));
    }

    private static (string Name, string Colour, string Use)[] Colours()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(PaletteFile));
        // ToArray reads everything while the document is open; a lazy sequence would be read after
        // its disposal and throw.
        return doc.RootElement.GetProperty("colours").EnumerateArray()
            .Select(c => (c.GetProperty("name").GetString()!, c.GetProperty("colour").GetString()!, c.GetProperty("use").GetString()!))
            .ToArray();
    }

    private static Dictionary<string, string> MixingTargets()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(PaletteFile));
        // ToDictionary throws on a repeated key, so a mixing target listed twice fails the test
        // that reads it.
        return doc.RootElement.GetProperty("mixing").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!, StringComparer.Ordinal);
    }

    [GeneratedRegex("^#[0-9a-f]{6}$")]
    private static partial Regex Hex();

    // A table row of the guide: | name | `#rrggbb` | use |
    [GeneratedRegex(@"^\| ([a-z-]+) \| `(#[0-9a-fA-F]{6})` \| ([^|\n]+)\|", RegexOptions.Multiline)]
    private static partial Regex GuideRow();
}
