using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A placed entity in the editor: the line it becomes, its look, and its running number if it has a category.</summary>
public class EditorEntity : Script
{
    public const string ViewName = "view";

    [TemplateOptional("set by the editor when it places the entity")]
    public EditorEntityData data = new();

    [TemplateOptional("set by the editor for vehicles, cargo objects, bricks, tarmac rocks and fires")]
    public EditorPlacedObject? placed;

    /// <summary>World-space box around the entity's look, for picking.</summary>
    public (Vector2 Min, Vector2 Max) bounds;

    private readonly List<SpriteRenderer> renderers = new();

    public Vector2 position => new(Transform.Position.X, Transform.Position.Y);

    /// <summary>Moves the entity (and its ghost with it) without allocating, as a drag does each frame.</summary>
    public void moveTo(Vector2 p)
    {
        Vector2 delta = p - position;
        Transform.Position = new Vector3(p, 0f);
        data.position = p;
        if (data.target is Vector2 t && placed?.ghost is not null)
        {
            data.target = t + delta;
        }

        bounds = (bounds.Min + delta, bounds.Max + delta);
    }

    /// <summary>Where the placement ghost stands (the target a pobj line gets).</summary>
    public Vector2 ghostPosition => placed?.ghost is { } g ? new Vector2(g.Transform.Position.X, g.Transform.Position.Y) : position;

    /// <summary>Sets the placement target by moving the ghost there.</summary>
    public void moveGhostTo(Vector2 target)
    {
        if (placed?.ghost is { } g)
        {
            g.Transform.Position = new Vector3(target, 0f);
            data.target = target;
        }
    }

    /// <summary>Builds the entity's look from its template; false when the template is missing.</summary>
    public bool rebuildView()
    {
        Transform? old = Transform.Find(ViewName);
        if (old is not null)
        {
            old.GameObject.SetActive(false);
            old.SetParent(null);
            Destroy(old.GameObject);
        }

        (string? folder, string name) = EditorLevelReader.templatePath(data);
        Template? t = folder is null ? Utils.getTemplateFromResources(name) : Utils.getTemplateFromResources(folder, name);
        GameObject view;
        if (t is null)
        {
            view = new GameObject(ViewName);
            view.Transform.SetParent(Transform, worldPositionStays: false);
        }
        else
        {
            view = t.InstantiatePreview(Transform, Vector3.Zero);
            view.Name = ViewName;
        }

        if (data.kind == EditorEntityKind.Feature && data.template == "wall" && data.extras.Count > 0
            && float.TryParse(data.extras[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float angle))
        {
            view.Transform.LocalRotation = angle;
        }

        // As the level scene does: the gate or rotor at the feature's place, its button at the button's.
        if (EditorFeatures.placesChildren(data) && EditorFeatures.place(data) is Vector2 button && view.Transform.ChildCount >= 2)
        {
            Transform moving = view.Transform.GetChild(0);
            moving.Position = new Vector3(position, moving.Position.Z);
            Transform b = view.Transform.GetChild(1);
            b.Position = new Vector3(button, b.Position.Z);
        }

        if (data.kind == EditorEntityKind.Terrain && view.GetComponent<PathTerrain>() is { } terrain)
        {
            terrain.ColliderMode = TerrainColliderMode.None;
            terrain.Points = data.points.ToArray();
            terrain.Directions = data.directions.ToArray();
            terrain.Rebuild();
        }

        measure(view);
        return t is not null;
    }

    private void measure(GameObject view)
    {
        Vector2 p = position;
        if (data.kind == EditorEntityKind.Terrain && data.points.Count > 0)
        {
            Vector2 min = data.points[0], max = data.points[0];
            foreach (Vector2 q in data.points)
            {
                min = Vector2.Min(min, q);
                max = Vector2.Max(max, q);
            }

            bounds = (p + min, p + max);
            return;
        }

        renderers.Clear();
        view.GetComponentsInChildren(renderers);
        if (renderers.Count == 0)
        {
            bounds = (p - new Vector2(0.25f), p + new Vector2(0.25f));
            return;
        }

        (Vector2 lo, Vector2 hi) = renderers[0].Bounds;
        for (int i = 1; i < renderers.Count; i++)
        {
            (Vector2 a, Vector2 b) = renderers[i].Bounds;
            lo = Vector2.Min(lo, a);
            hi = Vector2.Max(hi, b);
        }

        bounds = (lo, hi);
    }

    public bool contains(Vector2 world) => world.X >= bounds.Min.X && world.X <= bounds.Max.X && world.Y >= bounds.Min.Y && world.Y <= bounds.Max.Y;
}
