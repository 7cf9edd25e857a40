using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>One kind the editor can place: what line it becomes and which template it shows.</summary>
public sealed record EditorPaletteEntry(EditorEntityKind kind, string template)
{
    /// <summary>The data of a new entity of this kind at a position, with the values its line needs.</summary>
    public EditorEntityData create(System.Numerics.Vector2 at)
    {
        var d = new EditorEntityData { kind = kind, template = template, position = at };
        if (kind == EditorEntityKind.Object && template is "oil" or "car1")
        {
            d.extras.Add("100");
        }
        else if (kind == EditorEntityKind.Feature)
        {
            EditorPalette.featureDefaults(d);
        }
        else if (kind == EditorEntityKind.Terrain)
        {
            // A flat block under the point clicked, to reshape by its points.
            d.points.AddRange([new(-2f, 0f), new(2f, 0f), new(2f, -1f), new(-2f, -1f)]);
            d.directions.AddRange([EditorLevelReader.NoDirection, EditorLevelReader.NoDirection, EditorLevelReader.NoDirection, EditorLevelReader.NoDirection]);
        }

        return d;
    }
}

/// <summary>
/// Every kind the game's templates offer, found from the templates themselves: a new vehicle, object, decor,
/// feature or terrain template shows up here without a change to the editor.
/// </summary>
public static class EditorPalette
{
    public static List<EditorPaletteEntry> build()
    {
        var result = new List<EditorPaletteEntry>();
        AssetStore assets = Runtime.Current.Assets;
        foreach (string path in assets.List("prefabs", ".xml"))
        {
            string rel = path["prefabs/".Length..];
            int slash = rel.IndexOf('/', StringComparison.Ordinal);
            string folder = slash < 0 ? string.Empty : rel[..slash];
            string file = slash < 0 ? rel : rel[(slash + 1)..];
            if (file.Contains('/', StringComparison.Ordinal))
            {
                continue; // parts of other templates
            }

            EditorPaletteEntry? entry = folder switch
            {
                "" when vehicleClass(file) is not null => new EditorPaletteEntry(EditorEntityKind.Vehicle, file),
                "" when declares(path, typeof(BaseTrailer)) => new EditorPaletteEntry(EditorEntityKind.Trailer, file),
                "objects" when file == "brick" => new EditorPaletteEntry(EditorEntityKind.Brick, file),
                "objects" when file == "tarmac" => new EditorPaletteEntry(EditorEntityKind.Tarmac, file),
                "objects" when declares(path, typeof(BaseObject)) => new EditorPaletteEntry(EditorEntityKind.Object, file),
                "decor" => new EditorPaletteEntry(EditorEntityKind.Decor, file),
                "features" => new EditorPaletteEntry(EditorEntityKind.Feature, file),
                "terrain" => new EditorPaletteEntry(EditorEntityKind.Terrain, file),
                _ => null,
            };
            if (entry is not null)
            {
                result.Add(entry);
            }
        }

        result.Sort((a, b) => a.kind != b.kind ? a.kind.CompareTo(b.kind) : string.CompareOrdinal(a.template, b.template));
        return result;
    }

    /// <summary>The vehicle class of that name, if the game has one.</summary>
    public static Type? vehicleClass(string name)
    {
        Type? t = typeof(BaseVehicle).Assembly.GetType("Jobsite.Game." + name, throwOnError: false);
        return t is not null && !t.IsAbstract && typeof(BaseVehicle).IsAssignableFrom(t) ? t : null;
    }

    /// <summary>Values a new feature's line needs after its position, chosen so the feature works where it stands.</summary>
    public static void featureDefaults(EditorEntityData d)
    {
        float x = d.position.X, y = d.position.Y;
        string[] values = d.template switch
        {
            "cement" => [EditorNumbers.real(y + CementSensor.FullHeight)],
            "hole" => ["1", "1"],
            "fire" => ["5"],
            "tip" => ["1"],
            "wall" => ["0"],
            "gate" or "gate2" => [EditorNumbers.real(x + 2f), EditorNumbers.real(y)],
            "platformHorizontal" or "platformVertical" => ["2", "1", "1"],
            "bridgePart1" or "bridgePart2" or "bridgePart3" => [EditorNumbers.real(x), EditorNumbers.real(y + 1f)],
            "rotor1" => ["90"],
            "rotor2" => ["90", EditorNumbers.real(x + 2f), EditorNumbers.real(y)],
            _ => [],
        };
        d.extras.Clear();
        d.extras.AddRange(values);
    }

    private static bool declares(string path, Type component) => Resources.Load<Template>(path) is { } t && !t.IsScene && t.Declares(component);
}
