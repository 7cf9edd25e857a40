/*
 * Finds the repository root, from the first argument or by searching upward, starts a runtime on
 * its content folder, and only then generates the text and overwrites the document.
 */
using Jobsite.Engine;
using Jobsite.Game;

// Writes docs/components.md from the engine's and the game's components: run it after changing a component's fields.
string root = args.Length > 0 ? args[0] : FindRepository(Directory.GetCurrentDirectory());
string output = Path.Combine(root, "docs", "components.md");
using var runtime = new Runtime(new RuntimeOptions { ContentRoot = Path.Combine(root, "content") });
string text = ComponentDocument.Generate([typeof(GameManager).Assembly]);
Directory.CreateDirectory(Path.GetDirectoryName(output)!);
File.WriteAllText(output, text);
Console.WriteLine("wrote " + output);

static string FindRepository(string from)
{
    // The starting folder is tested too, so the root itself works; Parent is null above the
    // drive's root, which ends the loop.
    for (DirectoryInfo? d = new(from); d is not null; d = d.Parent)
    {
        if (File.Exists(Path.Combine(d.FullName, "Jobsite.sln")))
        {
            return d.FullName;
        }
    }

    throw new DirectoryNotFoundException("run it inside the repository, or give the repository's folder");
}
