using System.Numerics;

namespace Jobsite.Game;

/// <summary>What a level line places: the element it is written as.</summary>
public enum EditorEntityKind
{
    Vehicle,
    Trailer,
    Object,
    Brick,
    Tarmac,
    Decor,
    Feature,
    Terrain,
}

/// <summary>One entity line of a level file, in the form the editor keeps between scene and file.</summary>
public sealed class EditorEntityData
{
    public EditorEntityKind kind;

    /// <summary>Vehicle class, trailer, object, decor, feature kind or terrain template; empty for bricks and tarmac.</summary>
    public string template = string.Empty;

    public int facing;
    public Vector2 position;

    /// <summary>For a cargo object with a placement target (a pobj line): the target.</summary>
    public Vector2? target;

    /// <summary>Values after the position, as written: a feature's per-kind values, a damageable object's health.</summary>
    public List<string> extras = new();

    public List<Vector2> points = new();
    public List<int> directions = new();

    public EditorEntityData clone()
    {
        var c = (EditorEntityData)MemberwiseClone();
        c.extras = new List<string>(extras);
        c.points = new List<Vector2>(points);
        c.directions = new List<int>(directions);
        return c;
    }

    public bool isFire => kind == EditorEntityKind.Feature && template == "fire";
}

/// <summary>One objective line: kind, the vehicle index and the index list into the loader's lists, and its values.</summary>
public sealed class EditorObjectiveData
{
    public EditorManager.RegisteredObjective.EditorObjectiveType kind;
    public int vehicle = -1;
    public List<int> ids = new();
    public Vector2 target;
    public float cementMaxY;

    public EditorObjectiveData clone()
    {
        var c = (EditorObjectiveData)MemberwiseClone();
        c.ids = new List<int>(ids);
        return c;
    }
}

/// <summary>A whole level as its file says it, entity lines in file order, so index i of a category is the loader's index.</summary>
public sealed class EditorLevelData
{
    /// <summary>The world whose background and music the level uses; none when the file has no bg.</summary>
    public int? worldID;

    /// <summary>The right and top edges; none when the file has no info line.</summary>
    public Vector2? bounds;

    public List<EditorEntityData> entities = new();
    public List<EditorObjectiveData> objectives = new();

    public EditorLevelData clone()
    {
        var c = new EditorLevelData { worldID = worldID, bounds = bounds };
        foreach (EditorEntityData e in entities)
        {
            c.entities.Add(e.clone());
        }

        foreach (EditorObjectiveData o in objectives)
        {
            c.objectives.Add(o.clone());
        }

        return c;
    }

    /// <summary>How many entities of the category a loader index counts come before line <paramref name="end"/>.</summary>
    public int countOf(Func<EditorEntityData, bool> category, int end)
    {
        int n = 0;
        for (int i = 0; i < end && i < entities.Count; i++)
        {
            if (category(entities[i]))
            {
                n++;
            }
        }

        return n;
    }

    public static bool isVehicle(EditorEntityData e) => e.kind == EditorEntityKind.Vehicle;

    public static bool isObject(EditorEntityData e) => e.kind == EditorEntityKind.Object;

    public static bool isBrick(EditorEntityData e) => e.kind == EditorEntityKind.Brick;

    public static bool isTarmac(EditorEntityData e) => e.kind == EditorEntityKind.Tarmac;

    public static bool isFireFeature(EditorEntityData e) => e.isFire;
}
