/*
 * Checks that levels survive the editor's reader and writer, and that bad files are refused with a
 * message that names the place. The main theory takes the level files found on disk, writes and
 * rereads each, then passes it through EditorLevel, comparing after each stage. Comparisons use
 * normalised text: canonical describes level data with indices replaced by the entities they name,
 * and elements describes the raw XML. The remaining tests use small inline levels.
 */
using System.Globalization;
using System.Xml.Linq;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Editor;

public sealed class EditorLevelFileTests
{
    /// <summary>Every level file of the repository (shipped and test levels), or those beside the tests elsewhere.</summary>
    public static TheoryData<string> LevelFiles()
    {
        var data = new TheoryData<string>();
        string root = Repository.Root() ?? AppContext.BaseDirectory;
        // The file system promises no order, so the paths are sorted to list the cases alike on
        // each machine.
        foreach (string f in Directory.EnumerateFiles(root, "*.xml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Forward slashes let the filters below and the prefix checks in the next test work on
            // Windows too.
            string rel = Path.GetRelativePath(root, f).Replace('\\', '/');
            // A relative path has no leading slash, so a bin folder at the top needs StartsWith
            // while deeper ones are caught by Contains. When the search starts in the test output
            // folder itself, its own bin is not part of the relative path and the files there are
            // kept.
            if (rel.Contains("/bin/", StringComparison.Ordinal) || rel.Contains("/obj/", StringComparison.Ordinal) || rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith(".git/", StringComparison.Ordinal))
            {
                continue;
            }

            try
            {
                // Other XML files are told apart by their root element, not by name or folder.
                if (XDocument.Load(f).Root?.Name.LocalName == "level")
                {
                    data.Add(rel);
                }
            }
            catch (System.Xml.XmlException)
            {
                // Not a level.
            }
        }

        return data;
    }

    private static string full(string rel) => Path.Combine(Repository.Root() ?? AppContext.BaseDirectory, rel);

    /// <summary>
    /// Guards the theories that use this list: a search in the wrong place would otherwise just
    /// check fewer files and still pass.
    /// </summary>
    [Fact]
    public void The_shipped_levels_are_among_the_files_checked()
    {
        var files = new List<string>();
        foreach (string f in LevelFiles())
        {
            files.Add(f);
        }

        Assert.Contains(files, f => f.StartsWith("content/levels/", StringComparison.Ordinal));
        Assert.Contains(files, f => f.StartsWith("tests/", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Writing_then_reading_a_level_file_gives_back_the_same_level(string file)
    {
        using Runtime rt = ShippedContent.NewRuntime();
        // Needs the runtime above, because exists looks up templates in its resources.
        EditorLevelData original = EditorLevelReader.read(File.ReadAllText(full(file)), file, exists);
        string written = EditorLevelWriter.write(original);
        EditorLevelData again = EditorLevelReader.read(written, "written", exists);
        Assert.Equal(written, EditorLevelWriter.write(again));
        Assert.Equal(canonical(original), canonical(again));
        // The checks above compare only what the reader produced, so they would miss something it
        // dropped from both sides. This one goes back to the text of the source file.
        Assert.Equal(elements(File.ReadAllText(full(file))), elements(written));

        // Through the editor's scene objects: the same entities and objectives, each category in its number order.
        var level = new EditorLevel();
        level.load(original);
        EditorLevelData fromScene = level.toData();
        Assert.Equal(canonical(original), canonical(fromScene));
        Assert.Equal(EditorLevelWriter.write(fromScene), level.write());
        string objectiveLines = level.editorManager.generateObjectivesString();
        // With no objectives the split gives no lines and the check passes; otherwise each line
        // must appear unchanged in the whole file's text.
        Assert.All(objectiveLines.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.Contains(line, level.write(), StringComparison.Ordinal));
    }

    /// <summary>
    /// Attributes are counted from 0 by position, so a v element with only n, d and x lacks
    /// attribute 3. The number in brackets is the line of the element: one line break before it
    /// gives (2), two give (3).
    /// </summary>
    [Theory]
    [InlineData("<level><info x=\"a\" y=\"4\"/></level>", "(1) <info>: attribute 0 is 'a', not a number")]
    [InlineData("<level>\n<v n=\"Truck\" d=\"1\" x=\"0\"/></level>", "(2) <v>: needs attribute 3")]
    [InlineData("<level><v n=\"Nothing\" d=\"0\" x=\"0\" y=\"0\"/></level>", "<v>: Nothing is no vehicle class")]
    [InlineData("<level><d n=\"no-such\" x=\"0\" y=\"0\"/></level>", "<d>: template decor/no-such is not available")]
    [InlineData("<level><v n=\"Truck\" d=\"0\" x=\"0\" y=\"0\"/>\n\n<o k=\"2\" v=\"1\" x=\"1\" y=\"1\"/></level>", "(3) <o>: vehicle index 1 is not one of the 1 vehicles")]
    [InlineData("<level><o k=\"4\" ids=\"0\"/><obj n=\"box\" x=\"0\" y=\"0\"/></level>", "<o>: index '0' in attribute 1 is not one of the 0 entries")]
    [InlineData("<level><v n=\"Truck\" d=\"0\" x=\"0\" y=\"0\"/><o k=\"0\" v=\"0\"/></level>", "<o>: a connect-trailer objective needs a trailer")]
    [InlineData("<level><terr n=\"grass\" x=\"0\" y=\"0\">\n<p x=\"0\" y=\"0\"/></terr></level>", "(2) <p>: needs attribute 2")]
    [InlineData("<level><obj n=\"oil\" x=\"0\" y=\"0\"/></level>", "<obj>: needs attribute 3")]
    [InlineData("<level><m n=\"fire\" x=\"0\" y=\"0\" s=\"1.5\"/></level>", "<m>: attribute 3 is '1.5', not a whole number")]
    [InlineData("<level><info", ": not a well-formed level")]
    [InlineData("<nothing/>", ": has no level element")]
    public void A_file_the_level_would_not_load_names_the_file_line_and_element(string xml, string expected)
    {
        using Runtime rt = ShippedContent.NewRuntime();
        EditorLevelException e = Assert.Throws<EditorLevelException>(() => EditorLevelReader.read(xml, "my.xml", exists));
        Assert.StartsWith("my.xml", e.Message, StringComparison.Ordinal);
        // Contains, not equality, lets the cases leave out the line number where it is not the
        // point.
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void What_the_level_scene_passes_over_is_left_out_and_the_last_bg_gives_the_world()
    {
        // With null in place of the template check, this needs no runtime. The comment, the
        // unknown element, objective kinds 10 and -1 and the box's extra attribute h must all
        // vanish, and the second bg must win over the first, giving world 4 instead of 2.
        EditorLevelData d = EditorLevelReader.read(
            "<level><!-- c --><bg w=\"2\"/><whatever/><o k=\"10\"/><o k=\"-1\"/><bg w=\"4\"/><obj n=\"box\" x=\"1\" y=\"2\" h=\"7\"/></level>", "f", null);
        Assert.Equal(4, d.worldID);
        Assert.Null(d.bounds);
        Assert.Empty(d.objectives);
        Assert.Empty(Assert.Single(d.entities).extras);
        Assert.Equal("<level>\n  <bg w=\"4\"/>\n  <obj n=\"box\" x=\"1\" y=\"2\"/>\n</level>\n", EditorLevelWriter.write(d));
    }

    /// <summary>
    /// Without a folder the template is looked up by name alone.
    /// </summary>
    private static bool exists(string? folder, string name) => (folder is null ? Utils.getTemplateFromResources(name) : Utils.getTemplateFromResources(folder, name)) is not null;

    /// <summary>A level as a set of entity lines and a list of objectives naming those lines, independent of the order written.</summary>
    private static string canonical(EditorLevelData d)
    {
        // Writing a level that holds just this entity gives a text that can stand for it wherever
        // it sits in the list.
        string line(EditorEntityData e) => EditorLevelWriter.write(new EditorLevelData { entities = { e } });
        var lines = d.entities.Select(line).ToList();
        // Turns an index into the entity it names, counting only those of the category in list
        // order: 1 with isBrick is the second brick, even when vehicles stand before it. An index
        // out of range throws.
        string named(Func<EditorEntityData, bool> category, int i) => line(d.entities.Where(category).ElementAt(i));
        var objectives = d.objectives.Select(o =>
        {
            // An objective's ids count within one category, and its kind decides which; kinds not
            // listed here refer to objects.
            Func<EditorEntityData, bool> category = o.kind switch
            {
                EditorManager.RegisteredObjective.EditorObjectiveType.DESTROY_BRICKS => EditorLevelData.isBrick,
                EditorManager.RegisteredObjective.EditorObjectiveType.TARMAC_ROLLING => EditorLevelData.isTarmac,
                EditorManager.RegisteredObjective.EditorObjectiveType.EXTINGUISH_FIRES => EditorLevelData.isFireFeature,
                _ => EditorLevelData.isObject,
            };
            // A negative index means that the objective has no vehicle.
            string v = o.vehicle >= 0 ? named(EditorLevelData.isVehicle, o.vehicle) : "-";
            return (int)o.kind + " " + v + " [" + string.Join(",", o.ids.Select(i => named(category, i))) + "] "
                + o.target.X.ToString(CultureInfo.InvariantCulture) + "," + o.target.Y.ToString(CultureInfo.InvariantCulture) + " " + o.cementMaxY.ToString(CultureInfo.InvariantCulture);
        });
        // Entity lines are sorted but objectives keep their order, so regrouping entities leaves
        // the text the same while swapping two objectives changes it.
        return d.worldID + "|" + d.bounds + "\n" + string.Join("", lines.Order(StringComparer.Ordinal)) + string.Join("\n", objectives);
    }

    /// <summary>Element names and attribute values by position, numbers compared as numbers (as the loader reads them).</summary>
    private static List<string> elements(string xml)
    {
        var result = new List<string>();
        foreach (XElement level in XDocument.Parse(xml).Descendants("level"))
        {
            foreach (XElement e in level.Elements())
            {
                // Leaves out what the writer does not carry over one for one: unknown elements,
                // objective kinds outside 0 to 9, and bg, of which only the last counts and whose
                // world canonical compares.
                if (e.Name.LocalName is "whatever" or "bg" || (e.Name.LocalName == "o" && int.Parse(e.FirstAttribute!.Value, CultureInfo.InvariantCulture) is < 0 or > 9))
                {
                    continue;
                }

                // The points stay attached to their parent in file order, so the sort below can
                // move a whole terrain but not reshuffle its outline.
                result.Add(describe(e) + string.Concat(e.Elements("p").Select(describe)));
            }
        }

        result.Sort(StringComparer.Ordinal);
        return result;

        // Attribute names are dropped and numbers are parsed and reprinted, so 1.50 and 1.5 give
        // the same text; other values are compared as they stand.
        static string describe(XElement e) => e.Name.LocalName + "(" + string.Join(",", e.Attributes().Select(a =>
            float.TryParse(a.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f.ToString(CultureInfo.InvariantCulture) : a.Value)) + ")";
    }
}
