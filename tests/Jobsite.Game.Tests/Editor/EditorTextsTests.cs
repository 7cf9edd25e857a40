/*
 * Checks that every shipped language file has each text key found by scanning the game's source,
 * and that EditorTexts falls back to English, and then to the key itself, where a language has no
 * text.
 */
using System.Xml.Linq;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Editor;

public sealed class EditorTextsTests
{
    /// <summary>Every key the editor's code asks for, found in its source, so a new text is checked without a list.</summary>
    private static HashSet<string> KeysInCode()
    {
        string? repo = Repository.Root();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        if (repo is null)
        {
            // An empty set means no source tree was found; the caller skips on it instead of
            // passing with nothing checked.
            return keys;
        }

        foreach (string file in Directory.EnumerateFiles(Path.Combine(repo, "src", "Jobsite.Game"), "*.cs", SearchOption.AllDirectories))
        {
            // Matches only whole quoted strings that start with ed and a capital, such as
            // "edOpen"; a key pieced together at run time is missed, hence the additions below.
            foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(file), "\"(ed[A-Z][A-Za-z0-9]*)\""))
            {
                keys.Add(m.Groups[1].Value);
            }
        }

        // The objective kinds' texts are the prefix and the kind's number.
        keys.Remove("edObj");
        // A kind numbered above 9 would need this limit raised to be checked.
        for (int k = 0; k <= 9; k++)
        {
            keys.Add("edObj" + k);
        }

        return keys;
    }

    [SkippableFact]
    public void Every_language_has_every_text_the_editor_shows()
    {
        HashSet<string> keys = KeysInCode();
        Skip.If(keys.Count == 0, "the game's source is not beside these tests");
        foreach (string file in Directory.EnumerateFiles(Path.Combine(ShippedContent.Root, "languages"), "*.xml"))
        {
            // A text is the element's first attribute, and a blank one counts as lacking.
            var present = XDocument.Load(file).Root!.Elements().Where(e => EditorTexts.owns(e.Name.LocalName) && !string.IsNullOrWhiteSpace(e.FirstAttribute?.Value))
                .Select(e => e.Name.LocalName).ToHashSet(StringComparer.Ordinal);
            Assert.True(keys.IsSubsetOf(present), Path.GetFileName(file) + " lacks " + string.Join(", ", keys.Except(present)));
        }
    }

    [Fact]
    public void A_language_shows_its_own_texts_and_english_where_it_has_none()
    {
        using Runtime rt = ShippedContent.NewRuntime();
        EditorTexts de = EditorTexts.load("de");
        Assert.Equal("Öffnen", de["edOpen"]);
        Assert.Equal("Welt 3", de.format("edWorld", "3"));
        Assert.Equal("Open", EditorTexts.load("zz")["edOpen"]);
        Assert.Equal("edNoSuchText", de["edNoSuchText"]);
    }
}
