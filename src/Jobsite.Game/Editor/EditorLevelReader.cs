/*
 * Turns level XML into an EditorLevelData and refuses the first thing that does not check out.
 * read parses the text and walks the children of each level element in document order. readElement
 * appends an entity per line or passes an objective line to readObjective. Objective indices are
 * checked against the entities collected so far, so the order of lines matters. Attributes are
 * found by position, not by name, through text, real and whole. Failures travel as the private
 * LineException until read adds the source name, line number and element.
 */
using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;
using ObjectiveType = Jobsite.Game.EditorManager.RegisteredObjective.EditorObjectiveType;

namespace Jobsite.Game;

/// <summary>A level file the level scene would not load as written: the message names the file, the line and the element.</summary>
public sealed class EditorLevelException(string message) : Exception(message);

/// <summary>
/// Reads a level file into the editor's form and checks it the way the level scene loads it: every attribute present
/// and a number where one is read, every template there, every objective index one of the entities before it.
/// The first problem stops the reading, so a file that would load broken is never taken for an edit.
/// </summary>
public static class EditorLevelReader
{
    /// <summary>The terrain generator's "no override" edge direction.</summary>
    public const int NoDirection = 100;

    /// <summary>How many values after the position each feature kind reads, and whether each is a whole number.</summary>
    private static readonly FrozenDictionary<string, ImmutableArray<bool>> FeatureValues = new Dictionary<string, ImmutableArray<bool>>(StringComparer.Ordinal)
    {
        ["cement"] = [false],
        ["hole"] = [false, false],
        ["fire"] = [true],
        ["tip"] = [true],
        ["wall"] = [false],
        ["gate"] = [false, false],
        ["gate2"] = [false, false],
        ["platformHorizontal"] = [false, false, false],
        ["platformVertical"] = [false, false, false],
        ["bridgePart1"] = [false, false],
        ["bridgePart2"] = [false, false],
        ["bridgePart3"] = [false, false],
        ["rotor1"] = [false],
        ["rotor2"] = [false, false, false],
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The values a feature kind reads after its position (none for a kind that only stands there).</summary>
    public static int featureValueCount(string kind) => FeatureValues.TryGetValue(kind, out ImmutableArray<bool> v) ? v.Length : 0;

    /// <summary>Whether a feature kind's value after its position (0 = the first) is a whole number.</summary>
    public static bool featureValueIsWhole(string kind, int index) => FeatureValues.TryGetValue(kind, out ImmutableArray<bool> v) && index < v.Length && v[index];

    /// <param name="text">The file's text.</param>
    /// <param name="source">The file's name for messages.</param>
    /// <param name="templateExists">Whether a template (folder or null, name) is available; null skips that check.</param>
    public static EditorLevelData read(string text, string source, Func<string?, string, bool>? templateExists)
    {
        XDocument doc;
        try
        {
            // SetLineInfo keeps the line numbers on the elements; the error message built further
            // down gets its line from them and would show 0 without it.
            doc = XDocument.Parse(text, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            throw new EditorLevelException(source + ": not a well-formed level (" + e.Message + ")");
        }

        var level = new EditorLevelData();
        bool any = false;
        // Descendants also finds a level element below some other root. Several level elements
        // feed the same result, so entity indices run on from one to the next.
        foreach (XElement root in doc.Descendants("level"))
        {
            any = true;
            foreach (XElement e in root.Elements())
            {
                try
                {
                    readElement(level, e, templateExists);
                }
                catch (LineException x)
                {
                    // The attribute helpers name the node they failed on, which can be a terrain
                    // point on its own line. Index and template errors leave Element null, and
                    // then the line's own element is reported.
                    XElement at = x.Element ?? e;
                    throw new EditorLevelException(source + "(" + ((IXmlLineInfo)at).LineNumber.ToString(CultureInfo.InvariantCulture) + ") <" + at.Name.LocalName + ">: " + x.Message);
                }
            }
        }

        // Only a document without a level element fails here; an empty level element is accepted
        // and gives an empty level.
        if (!any)
        {
            throw new EditorLevelException(source + ": has no level element");
        }

        return level;
    }

    /// <summary>
    /// Adds at most one entity or objective for a child of level. Entities are appended in file
    /// order, which is what gives them the indices that objectives refer to.
    /// </summary>
    private static void readElement(EditorLevelData level, XElement e, Func<string?, string, bool>? templateExists)
    {
        string element = e.Name.LocalName;
        switch (element)
        {
            // TryParse returns false for a null string, so a bg without attributes is handled like
            // one with a bad number: worldID keeps what an earlier bg gave it.
            case "bg":
                // The launcher takes the last bg's world; the level scene skips bg, so a bad one only loses the world.
                if (int.TryParse(e.FirstAttribute?.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int w))
                {
                    level.worldID = w;
                }

                return;
            case "info":
                // x and y are both required once an info line is there, and a later info line
                // replaces an earlier one.
                level.bounds = new Vector2(real(e, 0), real(e, 1));
                return;
            case "o":
                readObjective(level, e);
                return;
        }

        // The numbers are attribute positions. A v line with n, d, x, y reads its facing from 1
        // and its position from 2 and 3; an obj has no facing, so its position starts at 1.
        // Initialisers run in the order written, so the leftmost bad attribute is the one
        // reported.
        EditorEntityData? d = element switch
        {
            "v" => new EditorEntityData { kind = EditorEntityKind.Vehicle, template = text(e, 0), facing = whole(e, 1), position = new Vector2(real(e, 2), real(e, 3)) },
            "t" => new EditorEntityData { kind = EditorEntityKind.Trailer, template = text(e, 0), facing = whole(e, 1), position = new Vector2(real(e, 2), real(e, 3)) },
            "obj" => new EditorEntityData { kind = EditorEntityKind.Object, template = text(e, 0), position = new Vector2(real(e, 1), real(e, 2)) },
            "pobj" => new EditorEntityData { kind = EditorEntityKind.Object, template = text(e, 0), position = new Vector2(real(e, 1), real(e, 2)), target = new Vector2(real(e, 3), real(e, 4)) },
            "b" => new EditorEntityData { kind = EditorEntityKind.Brick, position = new Vector2(real(e, 0), real(e, 1)) },
            "tar" => new EditorEntityData { kind = EditorEntityKind.Tarmac, position = new Vector2(real(e, 0), real(e, 1)) },
            "d" => new EditorEntityData { kind = EditorEntityKind.Decor, template = text(e, 0), position = new Vector2(real(e, 1), real(e, 2)) },
            "m" => new EditorEntityData { kind = EditorEntityKind.Feature, template = text(e, 0), position = new Vector2(real(e, 1), real(e, 2)) },
            "terr" => new EditorEntityData { kind = EditorEntityKind.Terrain, template = text(e, 0), position = new Vector2(real(e, 1), real(e, 2)) },
            _ => null,
        };
        // An element name that is not in the list above is skipped without an error.
        if (d is null)
        {
            return;
        }

        switch (element)
        {
            // These two templates need one more whole number. It follows the position at attribute
            // 3 on an obj, and at 5 on a pobj, where the target takes 3 and 4. For other templates
            // nothing past the position or target is read.
            case "obj" or "pobj" when d.template is "oil" or "car1":
                d.extras.Add(whole(e, element == "obj" ? 3 : 5).ToString(CultureInfo.InvariantCulture));
                break;
            // The values start at attribute 3, after the name, x and y: a gate has two, read from
            // 3 and 4. They are parsed and then formatted again by EditorNumbers, so extras holds
            // checked numbers as text. A kind without an entry in the table keeps extras empty.
            case "m" when FeatureValues.TryGetValue(d.template, out ImmutableArray<bool> values):
                for (int i = 0; i < values.Length; i++)
                {
                    d.extras.Add(values[i] ? EditorNumbers.whole(whole(e, 3 + i)) : EditorNumbers.real(real(e, 3 + i)));
                }

                break;
            case "terr":
                foreach (XElement p in e.Elements("p"))
                {
                    try
                    {
                        // Entry i of points belongs to entry i of directions. A bad direction
                        // aborts the whole read, so lists of unequal length never reach the
                        // caller.
                        d.points.Add(new Vector2(real(p, 0), real(p, 1)));
                        d.directions.Add(whole(p, 2));
                    }
                    catch (LineException x) when (x.Element is null)
                    {
                        throw new LineException(x.Message, p);
                    }
                }

                break;
        }

        // A null templateExists skips the vehicle class check as well, since both are made in
        // checkTemplate.
        if (templateExists is not null)
        {
            checkTemplate(d, templateExists);
        }

        // Appended only after the values and the template have passed, so countOf sees nothing but
        // complete entities.
        level.entities.Add(d);
    }

    /// <summary>
    /// The class is checked before the template, so an unknown vehicle is reported by its plain
    /// name. The template check uses the name from templatePath, so a vehicle or trailer with
    /// facing 1 needs its template with the suffix Right.
    /// </summary>
    private static void checkTemplate(EditorEntityData d, Func<string?, string, bool> templateExists)
    {
        (string? folder, string template) = templatePath(d);
        if (d.kind == EditorEntityKind.Vehicle && EditorPalette.vehicleClass(d.template) is null)
        {
            throw new LineException(d.template + " is no vehicle class");
        }

        if (!templateExists(folder, template))
        {
            throw new LineException("template " + (folder is null ? template : folder + "/" + template) + " is not available");
        }
    }

    /// <summary>The template folder and name the level scene instantiates for the entity.</summary>
    public static (string? Folder, string Name) templatePath(EditorEntityData d) => d.kind switch
    {
        EditorEntityKind.Vehicle or EditorEntityKind.Trailer => (null, d.facing == 1 ? d.template + "Right" : d.template),
        EditorEntityKind.Object => ("objects", d.template),
        EditorEntityKind.Brick => ("objects", "brick"),
        EditorEntityKind.Tarmac => ("objects", "tarmac"),
        EditorEntityKind.Decor => ("decor", d.template),
        EditorEntityKind.Feature => ("features", d.template),
        _ => ("terrain", d.template),
    };

    /// <summary>
    /// Fills only the fields its kind uses; the rest keep their defaults, such as vehicle -1 and an
    /// empty ids list.
    /// </summary>
    private static void readObjective(EditorLevelData level, XElement e)
    {
        int kind = whole(e, 0);
        // A number outside 0 to 9 drops the line without an error, as with unknown elements. The
        // range has to cover the values of the objective enum, because the cast below checks
        // nothing.
        if (kind is < 0 or > 9)
        {
            return;
        }

        var o = new EditorObjectiveData { kind = (ObjectiveType)kind };
        // Holds just the entities read so far, so a vehicle written below the objective cannot be
        // named by it.
        int end = level.entities.Count;
        switch (o.kind)
        {
            case ObjectiveType.CONNECT_TRAILER:
                o.vehicle = index(e, 1, level.countOf(EditorLevelData.isVehicle, end), "vehicle");
                // The line names no particular trailer, so it is enough that one exists before it.
                if (level.countOf(x => x.kind == EditorEntityKind.Trailer, end) == 0)
                {
                    throw new LineException("a connect-trailer objective needs a trailer before it");
                }

                break;
            case ObjectiveType.DRIVE_VEHICLE:
                o.vehicle = index(e, 1, level.countOf(EditorLevelData.isVehicle, end), "vehicle");
                o.target = new Vector2(real(e, 2), real(e, 3));
                break;
            case ObjectiveType.LOAD_ON_VEHICLE:
                o.vehicle = index(e, 1, level.countOf(EditorLevelData.isVehicle, end), "vehicle");
                // Indices count within their category, not over all lines: after v, obj, b, obj
                // the last object is number 1.
                o.ids = indices(e, 2, level.countOf(EditorLevelData.isObject, end));
                break;
            case ObjectiveType.POUR_CEMENT:
                o.vehicle = index(e, 1, level.countOf(EditorLevelData.isVehicle, end), "vehicle");
                o.cementMaxY = real(e, 2);
                break;
            case ObjectiveType.DESTROY_BRICKS:
                o.ids = indices(e, 1, level.countOf(EditorLevelData.isBrick, end));
                break;
            case ObjectiveType.TARMAC_ROLLING:
                o.ids = indices(e, 1, level.countOf(EditorLevelData.isTarmac, end));
                break;
            case ObjectiveType.EXTINGUISH_FIRES:
                // Only fire features are counted, so a gate or a wall between two fires does not
                // shift their numbers.
                o.ids = indices(e, 1, level.countOf(EditorLevelData.isFireFeature, end));
                break;
            // Kinds 4, 8 and 9 end up here: placing objects, emptying bins and filling the hole
            // all name entries of the object category.
            default:
                o.ids = indices(e, 1, level.countOf(EditorLevelData.isObject, end));
                break;
        }

        level.objectives.Add(o);
    }

    /// <summary>
    /// Accepts 0 up to count - 1. With two vehicles before the line, 0 and 1 pass and 2 throws;
    /// with none, every index throws.
    /// </summary>
    private static int index(XElement e, int pos, int count, string what)
    {
        int i = whole(e, pos);
        return i >= 0 && i < count ? i : throw new LineException(what + " index " + EditorNumbers.whole(i) + " is not one of the " + EditorNumbers.whole(count) + " " + what + "s before it");
    }

    /// <summary>
    /// Splits on semicolons and ignores blank items: with a count of 4, the text "0; 2;;3" gives 0,
    /// 2, 3. An empty attribute gives an empty list, while a missing one throws in text. Order and
    /// duplicates are kept.
    /// </summary>
    private static List<int> indices(XElement e, int pos, int count)
    {
        var result = new List<int>();
        foreach (string item in text(e, pos).Split(';'))
        {
            string s = item.Trim();
            if (s.Length == 0)
            {
                continue;
            }

            if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) || i < 0 || i >= count)
            {
                throw new LineException("index '" + s + "' in attribute " + EditorNumbers.whole(pos) + " is not one of the " + EditorNumbers.whole(count) + " entries");
            }

            result.Add(i);
        }

        return result;
    }

    /// <summary>
    /// Counts attributes in written order. A namespace declaration is left out because the
    /// &amp;&amp; stops before i++ runs, so in a line that starts with xmlns and then n, position 0
    /// is still n.
    /// </summary>
    private static string text(XElement node, int pos)
    {
        int i = 0;
        foreach (XAttribute a in node.Attributes())
        {
            if (!a.IsNamespaceDeclaration && i++ == pos)
            {
                return a.Value;
            }
        }

        throw new LineException("needs attribute " + EditorNumbers.whole(pos), node);
    }

    /// <summary>
    /// The invariant culture makes 1.5 read the same under every regional setting. TryParse can
    /// succeed with NaN or an infinity, so IsFinite is tested as well to keep such values out of
    /// positions.
    /// </summary>
    private static float real(XElement node, int pos)
    {
        string s = text(node, pos);
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
            ? f
            : throw new LineException("attribute " + EditorNumbers.whole(pos) + " is '" + s + "', not a number", node);
    }

    /// <summary>
    /// A sign and surrounding spaces are allowed; 3.5 and numbers beyond the int range throw.
    /// </summary>
    private static int whole(XElement node, int pos)
    {
        string s = text(node, pos);
        return int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)
            ? i
            : throw new LineException("attribute " + EditorNumbers.whole(pos) + " is '" + s + "', not a whole number", node);
    }

    /// <summary>
    /// Carries a problem up to read, where the source name is known. A null Element means the line
    /// that read is working on.
    /// </summary>
    private sealed class LineException(string message, XElement? element = null) : Exception(message)
    {
        public XElement? Element { get; } = element;
    }
}
