/*
 * Scans the game's C# source with regular expressions for object names in switches, comparisons
 * and Find calls, and checks each against the object trees of the shipped XML. Lookups returns
 * names with line numbers; the class declared first in the file decides, through
 * TemplateTrees.Holding and AlsoLookedUpIn, which templates are searched. NoShippedObject excuses
 * known absences, and an entry that has become needless is itself a failure. Problems are gathered
 * and reported together at the end. A second test feeds the scanner a sample, since a scanner that
 * finds too little would weaken the first.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Jobsite.Game.Tests.Content;

/// <summary>
/// Every object name the game code dispatches on (a switch over a touched object's name, a comparison with one,
/// a Find of a child) names an object of the template or scene it is looked up in. The code is scanned, so a new
/// lookup is checked without being listed here.
/// </summary>
public sealed partial class DispatchNameTests
{
    /// <summary>
    /// Where a class's lookups go besides the templates and scenes that hold the class (with the templates they
    /// instantiate): the level scene also takes taps on objects the level places.
    /// </summary>
    private static readonly Dictionary<string, string[]> AlsoLookedUpIn = new(StringComparer.Ordinal)
    {
        ["GameScene"] = ["prefabs/features/tip"],
    };

    /// <summary>Names the code dispatches on that no shipped template has, and why.</summary>
    private static readonly Dictionary<string, string> NoShippedObject = new(StringComparer.Ordinal)
    {
        ["MapScene.AdSprite"] = "the map's picture advert (OldSpriteAd) is not part of the desktop map",
        ["MapScene.closeAd"] = "the map's picture advert (OldSpriteAd) is not part of the desktop map",
    };

    [SkippableFact]
    public void Every_name_the_code_dispatches_on_is_in_its_template_or_scene()
    {
        string? repo = Repository.Root();
        Skip.If(repo is null, "no Jobsite.sln above " + AppContext.BaseDirectory + ": the game's source is not beside these tests");

        var templates = new TemplateTrees(ShippedContent.Root);
        var problems = new List<string>();
        // Begins with each excused name and loses those the scan meets; what remains is reported
        // as stale.
        var unused = new HashSet<string>(NoShippedObject.Keys, StringComparer.Ordinal);
        // Counted so that a scan that matches nothing fails instead of passing unnoticed.
        int lookups = 0;
        foreach (string file in Directory.EnumerateFiles(Path.Combine(repo!, "src", "Jobsite.Game"), "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(repo!, file).Replace('\\', '/');
            // Build output holds generated sources that are not the game's own code.
            if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal))
            {
                continue;
            }

            string code = File.ReadAllText(file);
            List<(string Name, int Line)> found = Lookups(code);
            if (found.Count == 0)
            {
                continue;
            }

            // The first class in the file stands for the whole file, so lookups in a second class
            // there are checked against the first one's templates.
            string owner = ClassName().Match(code).Groups[1].Value;
            List<string> places = templates.Holding(owner);
            if (AlsoLookedUpIn.TryGetValue(owner, out string[]? also))
            {
                places.AddRange(also);
            }

            if (places.Count == 0)
            {
                problems.Add(relative + ": " + owner + " dispatches on names but no template holds it; say in AlsoLookedUpIn where they are");
                continue;
            }

            foreach ((string name, int line) in found)
            {
                lookups++;
                // One place is enough: a class may sit in several templates that do not all have
                // the object.
                bool shipped = places.Exists(p => templates.Has(p, name));
                // Remove has to come first, as it also marks the entry as used. It returns true
                // once per name, so ContainsKey covers a second lookup of the same name.
                bool excused = unused.Remove(owner + "." + name) || NoShippedObject.ContainsKey(owner + "." + name);
                // An excuse for a name that is now shipped would hide its later loss, so it must
                // be dropped.
                if (shipped && excused)
                {
                    problems.Add(relative + "(" + line + "): '" + name + "' is in " + string.Join(" or ", places) + " now; drop it from NoShippedObject");
                }
                else if (!shipped && !excused)
                {
                    problems.Add(relative + "(" + line + "): '" + name + "' is not an object in " + string.Join(" or ", places));
                }
            }
        }

        foreach (string stale in unused)
        {
            problems.Add("NoShippedObject lists " + stale + ", which the code no longer dispatches on");
        }

        Assert.True(lookups > 0, "no name lookups found in the game code");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The scanner finds each form of lookup, and only those on object names.</summary>
    [Fact]
    public void The_scanner_finds_switches_comparisons_and_finds()
    {
        // The switches over phase and message must not be reported, so "inner" and "801" are
        // missing from the expected list below.
        const string Code = """
            switch (hit.Name)
            {
                case "play":
                    break;
                case "gb" or "pl":
                    switch (phase)
                    {
                        case "inner":
                            break;
                    }

                    break;
            }

            switch (message)
            {
                case "801":
                    break;
            }

            if (button.Name == "close" || name == "ok") { }
            Transform? m = w.Transform.Find("Frame/Marker");
            """;
        List<string> names = Lookups(Code).ConvertAll(l => l.Name + "@" + l.Line);
        // Line numbers count from 1 within the sample; both names of the "or" pattern carry the
        // line of their shared label.
        Assert.Equal(["play@3", "gb@5", "pl@5", "close@21", "ok@21", "Frame/Marker@22"], names);
    }

    /// <summary>
    /// Makes three passes, over switches, comparisons and Find calls, then sorts by line. OrderBy
    /// is stable, so names on one line stay in the order they were found.
    /// </summary>
    private static List<(string Name, int Line)> Lookups(string code)
    {
        var found = new List<(string, int)>();
        foreach (Match m in NameSwitch().Matches(code))
        {
            // The first brace after the switch header opens its body.
            int open = code.IndexOf('{', m.Index + m.Length);
            int depth = 0, end = open;
            // Counts braces until the depth returns to 0, which leaves end on the closing brace.
            // The body cut out below therefore starts with "{" and lacks the final "}".
            for (; end < code.Length; end++)
            {
                depth += code[end] == '{' ? 1 : code[end] == '}' ? -1 : 0;
                if (depth == 0)
                {
                    break;
                }
            }

            // Only this switch's own labels: a nested switch is over something else.
            string body = code[open..end];
            foreach (Match c in CaseLabel().Matches(body))
            {
                // The body's own opening brace puts its labels at depth 1, while those of a nested
                // switch are at 2 or more. A nested switch over a name is not lost, as NameSwitch
                // matches it separately.
                if (Depth(body, c.Index) != 1)
                {
                    continue;
                }

                // One label can hold several names, as in case "gb" or "pl".
                foreach (Match lit in Literal().Matches(c.Groups[1].Value))
                {
                    // The label's index is relative to the body, so open is added to get its place
                    // in the file.
                    found.Add((lit.Groups[1].Value, LineOf(code, open + c.Index)));
                }
            }
        }

        foreach (Match m in NameComparison().Matches(code))
        {
            found.Add((m.Groups[1].Value, LineOf(code, m.Index)));
        }

        foreach (Match m in FindCall().Matches(code))
        {
            found.Add((m.Groups[1].Value, LineOf(code, m.Index)));
        }

        return found.OrderBy(f => f.Item2).ToList();
    }

    /// <summary>
    /// Opening minus closing braces before the index: in "{ a { b" it is 1 at a and 2 at b.
    /// </summary>
    private static int Depth(string body, int index)
    {
        int depth = 0;
        for (int i = 0; i < index; i++)
        {
            depth += body[i] == '{' ? 1 : body[i] == '}' ? -1 : 0;
        }

        return depth;
    }

    /// <summary>
    /// One more than the number of line breaks before the index, so the first line is 1.
    /// </summary>
    private static int LineOf(string code, int index)
    {
        int line = 1;
        for (int i = 0; i < index; i++)
        {
            line += code[i] == '\n' ? 1 : 0;
        }

        return line;
    }

    /// <summary>
    /// Accepts an expression ending in .Name, or a plain variable called name; switch (message)
    /// does not match.
    /// </summary>
    [GeneratedRegex(@"switch\s*\(\s*(?:[\w.\[\]]+\.Name|name)\s*\)")]
    private static partial Regex NameSwitch();

    /// <summary>
    /// Group 1 is the label up to the colon on the same line. It must contain a quote, so number
    /// and enum labels are passed over.
    /// </summary>
    [GeneratedRegex(@"\bcase\s+([^:\n]*""[^:\n]*):")]
    private static partial Regex CaseLabel();

    [GeneratedRegex(@"""([^""]*)""")]
    private static partial Regex Literal();

    /// <summary>
    /// The word boundary keeps variables such as filename from counting as name.
    /// </summary>
    [GeneratedRegex(@"(?:\.Name|\bname)\s*==\s*""([^""]+)""")]
    private static partial Regex NameComparison();

    /// <summary>
    /// Takes a single literal argument; a Find with a computed name is not matched.
    /// </summary>
    [GeneratedRegex(@"\bFind\(\s*""([^""]+)""\s*\)")]
    private static partial Regex FindCall();

    [GeneratedRegex(@"\bclass\s+(\w+)")]
    private static partial Regex ClassName();

    /// <summary>The object trees of the shipped templates and scenes, with instanced templates expanded.</summary>
    private sealed class TemplateTrees(string root)
    {
        /// <summary>
        /// Parsed trees by path, so a template instanced in many places is read from disk once.
        /// </summary>
        private readonly Dictionary<string, Node> trees = new(StringComparer.Ordinal);

        /// <summary>The templates and scenes in which the component class appears.</summary>
        public List<string> Holding(string component)
        {
            var result = new List<string>();
            foreach (string folder in new[] { "prefabs", "scenes" })
            {
                foreach (string file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.xml", SearchOption.AllDirectories))
                {
                    // Components are elements named after their class. The raw file is searched,
                    // so a class that comes in through an Instance counts for the instanced
                    // template, not for this one.
                    if (XDocument.Load(file).Descendants(component).Any())
                    {
                        // Path without extension and with forward slashes, such as
                        // "prefabs/core/GameManager", the form Tree takes.
                        result.Add(Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/'));
                    }
                }
            }

            // Fixes the order, so that messages do not depend on how the file system lists files.
            result.Sort(StringComparer.Ordinal);
            return result;
        }

        /// <summary>Whether some object of the template has the name, or the child path ("Frame/Marker").</summary>
        public bool Has(string path, string name)
        {
            string[] parts = name.Split('/');
            // The first part may be an object at any depth; the parts after it must each be a
            // direct child of the one before.
            return Tree(path).Matching(n => Walk(n, parts)).Any();
        }

        private static bool Walk(Node from, string[] parts)
        {
            if (from.Name != parts[0])
            {
                return false;
            }

            Node? at = from;
            for (int i = 1; i < parts.Length && at is not null; i++)
            {
                // Find gives null when no child has the name; that ends the loop and makes the
                // result false.
                at = at.Children.Find(c => c.Name == parts[i]);
            }

            return at is not null;
        }

        private Node Tree(string path)
        {
            if (!trees.TryGetValue(path, out Node? tree))
            {
                string file = Path.Combine(root, path + ".xml");
                // A path ending in "Right" without a file of its own falls back to the file
                // without that ending: "prefabs/aRight" reads "prefabs/a.xml".
                if (!File.Exists(file) && path.EndsWith("Right", StringComparison.Ordinal))
                {
                    file = Path.Combine(root, path[..^"Right".Length] + ".xml");
                }

                tree = Read(XDocument.Load(file).Root!);
                // Stored under the requested path, so a "Right" path gets its own entry even when
                // it shares a file.
                trees[path] = tree;
            }

            return tree;
        }

        /// <summary>
        /// Turns an element into a node and its children recursively; for an Instance it calls back
        /// into Tree, which loads the named template if needed.
        /// </summary>
        private Node Read(XElement e)
        {
            if (e.Name.LocalName == "Instance")
            {
                Node inner = Tree((string)e.Attribute("template")!);
                // The instance's own name replaces that of the template's root. The child list is
                // shared with the cached tree, so nodes must not be changed after reading.
                return new Node((string?)e.Attribute("name") ?? inner.Name, inner.Children);
            }

            var children = new List<Node>();
            foreach (XElement c in e.Elements())
            {
                // Other elements, such as components, are not objects and would add false names.
                if (c.Name.LocalName is "GameObject" or "Instance")
                {
                    children.Add(Read(c));
                }
            }

            // An element without a name attribute is called "GameObject".
            return new Node((string?)e.Attribute("name") ?? "GameObject", children);
        }
    }

    private sealed record Node(string Name, List<Node> Children)
    {
        /// <summary>
        /// Stops at a node that matches and does not look below it, which is enough for Has, as
        /// that asks whether there is any match.
        /// </summary>
        public IEnumerable<Node> Matching(Func<Node, bool> match) => match(this) ? [this] : Children.SelectMany(c => c.Matching(match));
    }
}
