/*
 * Checks that the characters of the language files and of the game's own string literals have
 * glyphs in the fonts that may draw them. Chains turns a font name into lists of face files, and
 * Missing yields the characters of a text that no face in such a list contains. Both tests run
 * their texts through these two and gather one line per missing character, so a failure shows the
 * whole list and not just its first entry.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Text;

/// <summary>Every text can be drawn: each of its characters has a glyph somewhere in the font chain that draws it.</summary>
public sealed class GlyphCoverageTests
{
    /// <summary>
    /// Keyed by font file, so a face that several chains or tests share is taken from here once it
    /// has been read.
    /// </summary>
    private static readonly ConcurrentDictionary<string, TrueTypeCmap> Cmaps = new();

    // A chain is a face followed by its fallbacks, as the engine builds it for a font (regular and bold).
    private static List<(string Name, string[] Files)> Chains(string fontName)
    {
        using Runtime rt = ShippedContent.NewRuntime();
        Font? font = Resources.Load<Font>("fonts/" + fontName);
        Assert.True(font is not null, "no font fonts/" + fontName);
        var chains = new List<(string, string[])> { (fontName, [font!.File, .. font.FallbackFiles]) };
        if (font.BoldFile is not null)
        {
            // The bold chain has the same fallbacks as the regular one, so a character the bold
            // face lacks may still be found in them.
            chains.Add((fontName + " bold", [font.BoldFile, .. font.FallbackFiles]));
        }

        return chains;
    }

    /// <summary>The characters of a text that no face of the chain has; markup, blanks and control characters aside.</summary>
    private static IEnumerable<Rune> Missing(string text, string[] chain)
    {
        TrueTypeCmap[] faces = chain.Select(f => Cmaps.GetOrAdd(f, TrueTypeCmap.ReadFile)).ToArray();
        // Runes and not chars, so that a character stored as a surrogate pair, such as U+1F600, is
        // looked up as one code point.
        foreach (Rune r in TextMarkup.Strip(text).EnumerateRunes())
        {
            if (Rune.IsWhiteSpace(r) || Rune.IsControl(r))
            {
                continue;
            }

            if (!faces.Any(f => f.Contains(r.Value)))
            {
                yield return r;
            }
        }
    }

    private static string Describe(Rune r) => "'" + r + "' U+" + r.Value.ToString("X4", CultureInfo.InvariantCulture);

    [Theory]
    [MemberData(nameof(ShippedLanguages.CodeData), MemberType = typeof(ShippedLanguages))]
    public void Every_text_of_a_language_draws_in_its_own_face_and_in_the_main_face(string code)
    {
        // Screens that switch a language to its secondary font leave others (popups, labels) in the main face.
        var chains = Chains("main");
        if (ShippedLanguages.SecondaryFont(code) is { } secondary)
        {
            chains.AddRange(Chains(secondary));
        }

        var problems = new List<string>();
        foreach ((string field, string? text) in ShippedLanguages.Load(code))
        {
            // Placeholders are replaced first, so the sample values put in their place are checked
            // and the markers are not. A null text counts as empty here; LanguageFileTests is what
            // fails on it.
            string shown = ShippedLanguages.Shown(field, text ?? string.Empty);
            foreach ((string name, string[] files) in chains)
            {
                foreach (Rune r in Missing(shown, files))
                {
                    problems.Add(code + " " + field + " in " + name + ": " + Describe(r));
                }
            }
        }

        Assert.Empty(problems);
    }

    [SkippableFact]
    public void Every_string_in_the_game_code_draws_in_every_font_chain()
    {
        string? repo = FindRepositoryRoot();
        // Skip.If ends the test by throwing, so repo is not null below.
        Skip.If(repo is null, "no Jobsite.sln above " + AppContext.BaseDirectory + ": the game's source is not beside these tests");

        string game = Path.Combine(repo!, "src", "Jobsite.Game");
        var chains = new List<(string Name, string[] Files)>(Chains("main"));
        foreach (string code in ShippedLanguages.Codes)
        {
            if (ShippedLanguages.SecondaryFont(code) is { } secondary)
            {
                chains.AddRange(Chains(secondary));
            }
        }

        var problems = new List<string>();
        int literals = 0;
        foreach (string file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes let the folder checks below work with either separator, and the same
            // path names the file in the problem lines.
            string relative = Path.GetRelativePath(repo!, file).Replace('\\', '/');
            if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal))
            {
                continue;
            }

            foreach (StringLiteral literal in CSharpStringLiterals.Extract(File.ReadAllText(file)))
            {
                literals++;
                // Languages can share a secondary font. Chains with the same files in the same
                // order are checked once, under the name that came first.
                foreach ((string name, string[] files) in chains.DistinctBy(c => string.Join('|', c.Files)))
                {
                    foreach (Rune r in Missing(literal.Value, files))
                    {
                        problems.Add(relative + "(" + literal.Line + ") in " + name + ": " + Describe(r));
                    }
                }
            }
        }

        // Without this, a run that found no source files would pass with an empty problem list.
        Assert.True(literals > 0, "no string literals found under " + game);
        // A character that occurs twice in one literal gives the same line twice.
        Assert.Empty(problems.Distinct());
    }

    /// <summary>
    /// Climbs from the folder the tests run in to the drive's root and returns the first folder
    /// that holds the solution file, or null.
    /// </summary>
    private static string? FindRepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Jobsite.sln")))
            {
                return d.FullName;
            }
        }

        return null;
    }
}
