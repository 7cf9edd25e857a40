/*
 * Draws the editing aids as tinted sprites, taking what to show from the LevelEditor passed to
 * update. The constructor makes the four edges and the selection box once, and update moves them.
 * Handles and pick boxes come from two pools that only grow: at hands out a slot and hideFrom
 * turns off the slots that the current call did not use. Nothing else is carried from one update
 * to the next.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Marks drawn over the level: its edges, the selection, the selected terrain's points and the entities an
/// objective being composed names. Moved every frame, made only when more are needed.
/// </summary>
public sealed class EditorMarkers
{
    private static readonly Color EdgeColour = new(0.99f, 0.99f, 0.99f, 0.7f);
    private static readonly Color SelectColour = new(0.96f, 0.72f, 0.17f, 0.35f);
    private static readonly Color PickColour = new(0.23f, 0.48f, 0.84f, 0.4f);
    private static readonly Color PointColour = new(0.85f, 0.28f, 0.23f, 1f);

    private readonly GameObject root;
    private readonly Sprite? panel;
    private readonly Sprite? handle;
    private readonly SpriteRenderer[] edges = new SpriteRenderer[4];
    private readonly SpriteRenderer selection;
    /// <summary>
    /// After an update the slots in use are at the front of each pool and the rest are inactive.
    /// </summary>
    private readonly List<SpriteRenderer> handles = new();
    private readonly List<SpriteRenderer> picks = new();

    public EditorMarkers(GameObject parent)
    {
        root = new GameObject("EditorMarkers");
        root.Transform.SetParent(parent.Transform, worldPositionStays: false);
        panel = Resources.Load<Sprite>(EditorUi.PanelSprite);
        handle = Resources.Load<Sprite>("gfx/editor/handle");
        for (int i = 0; i < edges.Length; i++)
        {
            edges[i] = make(panel, EdgeColour, 20);
        }

        // Order 10 puts the selection under the pick boxes at 11, the edges at 20 and the handles
        // at 30.
        selection = make(panel, SelectColour, 10);
    }

    public void update(LevelEditor editor)
    {
        // The playable rectangle, as the level scene walls it.
        Vector2 lo = new(GameScene.LevelLeft, GameScene.LevelBottom), hi = editor.level.bounds;
        // Half the line's thickness: each edge reaches 0.04 to either side of the boundary, so it
        // is 0.08 thick and centred on it.
        const float T = 0.04f;
        box(edges[0], new Vector2(lo.X, lo.Y - T), new Vector2(hi.X, lo.Y + T));
        box(edges[1], new Vector2(lo.X, hi.Y - T), new Vector2(hi.X, hi.Y + T));
        box(edges[2], new Vector2(lo.X - T, lo.Y), new Vector2(lo.X + T, hi.Y));
        box(edges[3], new Vector2(hi.X - T, lo.Y), new Vector2(hi.X + T, hi.Y));

        EditorEntity? s = editor.selected;
        selection.GameObject.SetActive(s is not null);
        if (s is not null)
        {
            // Grown by 0.05 on each side so that the box shows around the entity.
            box(selection, s.bounds.Min - new Vector2(0.05f), s.bounds.Max + new Vector2(0.05f));
        }

        // Counts handle slots over all three uses below: a terrain with five points takes 0 to 4
        // and the shown place then gets 5. A slot can change its use between frames, so each use
        // sets position, scale and colour again.
        int shown = 0;
        if (s is { data.kind: EditorEntityKind.Terrain })
        {
            List<Vector2> pts = s.data.points;
            for (int i = 0; i < pts.Count; i++)
            {
                SpriteRenderer h = at(handles, shown++, handle, 30);
                // Terrain points are stored relative to the entity, so its position is added.
                h.Transform.Position = new Vector3(s.position + pts[i], 0f);
                float k = i == editor.selectedPoint ? 1.5f : 1f;
                h.Transform.LocalScale = new Vector3(k, k, 1f);
                h.Color = i == editor.selectedPoint ? PointColour : Color.White;
            }
        }

        if (editor.shownPlace is Vector2 place)
        {
            SpriteRenderer h = at(handles, shown++, handle, 30);
            h.Transform.Position = new Vector3(place, 0f);
            h.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
            // The pick colour made opaque, which tells the place apart from the white handles.
            h.Color = PickColour with { A = 1f };
        }

        if (editor.cementHandle() is Vector2 cement)
        {
            SpriteRenderer h = at(handles, shown++, handle, 30);
            h.Transform.Position = new Vector3(cement, 0f);
            h.Transform.LocalScale = new Vector3(3f, 0.6f, 1f);
            h.Color = Color.White;
        }

        // Without this, handles from an earlier frame would stay visible after a terrain with more
        // points was deselected.
        hideFrom(handles, shown);

        shown = 0;
        // While nothing is being composed, shown stays 0 and hideFrom turns off the whole pool.
        if (editor.composing is not null)
        {
            if (editor.composeVehicle?.GetComponent<EditorEntity>() is { } v)
            {
                box(at(picks, shown++, panel, 11), v.bounds.Min, v.bounds.Max);
            }

            foreach (EditorPlacedObject p in editor.composeList)
            {
                if (p.GetComponent<EditorEntity>() is { } e)
                {
                    box(at(picks, shown++, panel, 11), e.bounds.Min, e.bounds.Max);
                }
            }
        }

        hideFrom(picks, shown);
    }

    /// <summary>
    /// Returns slot i, switched on, adding markers until it exists. Sprite and order count only
    /// when a marker is made, so each pool must be asked with the same pair: handle and 30 for
    /// handles, panel and 11 for picks. The starting colour depends on which pool it is.
    /// </summary>
    private SpriteRenderer at(List<SpriteRenderer> pool, int i, Sprite? sprite, int order)
    {
        while (pool.Count <= i)
        {
            pool.Add(make(sprite, pool == picks ? PickColour : Color.White, order));
        }

        SpriteRenderer r = pool[i];
        if (!r.GameObject.ActiveSelf)
        {
            r.GameObject.SetActive(true);
        }

        return r;
    }

    private static void hideFrom(List<SpriteRenderer> pool, int from)
    {
        for (int i = from; i < pool.Count; i++)
        {
            if (pool[i].GameObject.ActiveSelf)
            {
                pool[i].GameObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Sets centre and size from two corners: (1, 2) and (4, 3) give position (2.5, 2.5) and scale
    /// (3, 1). The floor of 0.01 keeps the scale above zero when the corners coincide or are
    /// swapped.
    /// </summary>
    private static void box(SpriteRenderer r, Vector2 min, Vector2 max)
    {
        r.Transform.Position = new Vector3((min + max) * 0.5f, 0f);
        r.Transform.LocalScale = new Vector3(MathF.Max(max.X - min.X, 0.01f), MathF.Max(max.Y - min.Y, 0.01f), 1f);
    }

    /// <summary>
    /// All markers share one sorting layer, so order alone decides which of them is drawn on top.
    /// </summary>
    private SpriteRenderer make(Sprite? sprite, Color colour, int order)
    {
        var go = new GameObject("marker");
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = colour;
        r.SortingLayer = "front";
        r.SortingOrder = order;
        return r;
    }
}
