/*
 * Generates the component documentation from the game assembly and compares it with
 * docs/components.md in the repository, so a component change without a regenerated document
 * fails. The test is skipped when no repository is found above the test binaries.
 */
using Jobsite.Engine;
using Jobsite.Game;

namespace Jobsite.Game.Tests.Content;

public sealed class ComponentDocumentTests
{
    [SkippableFact]
    public void The_committed_component_document_is_current()
    {
        string? repo = Repository.Root();
        Skip.If(repo is null, "no Jobsite.sln above " + AppContext.BaseDirectory + ": the committed document is not beside these tests");
        Assert.True(File.Exists(Path.ChangeExtension(typeof(GameManager).Assembly.Location, ".xml")), "the game's doc summaries were not built beside it");

        using Runtime rt = ShippedContent.NewRuntime();
        string expected = ComponentDocument.Generate([typeof(GameManager).Assembly]);
        string file = Path.Combine(repo!, "docs", "components.md");
        // Line endings are normalised so a Windows checkout compares equal; a missing file counts
        // as empty text and fails with the regenerate command.
        string committed = File.Exists(file) ? File.ReadAllText(file).ReplaceLineEndings("\n") : string.Empty;
        Assert.True(committed == expected, "docs/components.md is out of date with the components; regenerate it with: " + ComponentDocument.RegenerateCommand + "\n" + FirstDifference(committed, expected));
    }

    private static string FirstDifference(string committed, string expected)
    {
        string[] a = committed.Split('\n'), b = expected.Split('\n');
        // Runs to the longer text, so extra lines at the end show up against "(end)".
        for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            string left = i < a.Length ? a[i] : "(end)", right = i < b.Length ? b[i] : "(end)";
            if (left != right)
            {
                return "line " + (i + 1) + ": committed «" + left + "», generated «" + right + "»";
            }
        }

        return string.Empty;
    }
}
