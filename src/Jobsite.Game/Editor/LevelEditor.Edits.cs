using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Placing, deleting, flipping and rotating entities; terrain points; the level's size and world.</summary>
public partial class LevelEditor
{
    private static readonly ImmutableArray<int> DirectionCycle = [EditorLevelReader.NoDirection, 0, 1, 2, 3];

    public const int WorldCount = 7;

    /// <summary>Places a new entity of a palette kind; it becomes the selection.</summary>
    public EditorEntity place(EditorPaletteEntry entry, Vector2 at)
    {
        EditorLevelData before = level.toData();
        EditorEntity e = level.add(entry.create(at));
        recordEdit(before);
        select(e);
        return e;
    }

    public void deleteSelection()
    {
        if (selected is null)
        {
            return;
        }

        EditorLevelData before = level.toData();
        if (selected.data.kind == EditorEntityKind.Terrain && selectedPoint >= 0)
        {
            // A terrain keeps at least a triangle.
            if (selected.data.points.Count <= 3)
            {
                return;
            }

            selected.data.points.RemoveAt(selectedPoint);
            selected.data.directions.RemoveAt(Math.Min(selectedPoint, selected.data.directions.Count - 1));
            selectedPoint = -1;
            selected.rebuildView();
        }
        else
        {
            level.remove(selected);
            selected = null;
        }

        recordEdit(before);
    }

    /// <summary>Turns a vehicle or trailer to face the other way (its template's mirror).</summary>
    public void flipSelected()
    {
        if (selected is not { data.kind: EditorEntityKind.Vehicle or EditorEntityKind.Trailer })
        {
            return;
        }

        EditorLevelData before = level.toData();
        selected.data.facing = selected.data.facing == 1 ? 0 : 1;
        selected.rebuildView();
        recordEdit(before);
    }

    /// <summary>Turns a wall feature by a step of degrees.</summary>
    public void rotateSelected(float degrees)
    {
        if (selected is not { data.kind: EditorEntityKind.Feature, data.template: "wall" } || selected.data.extras.Count == 0)
        {
            return;
        }

        EditorLevelData before = level.toData();
        float angle = float.Parse(selected.data.extras[0], NumberStyles.Float, CultureInfo.InvariantCulture) + degrees;
        angle = ((angle % 360f) + 360f) % 360f;
        selected.data.extras[0] = EditorNumbers.real(angle);
        selected.rebuildView();
        recordEdit(before);
    }

    /// <summary>Adds a terrain point at a place, into the edge nearest to it.</summary>
    public void insertPoint(Vector2 world)
    {
        if (selected is not { data.kind: EditorEntityKind.Terrain } t || t.data.points.Count < 2)
        {
            return;
        }

        EditorLevelData before = level.toData();
        List<Vector2> pts = t.data.points;
        Vector2 local = snapped(world) - t.position;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < pts.Count; i++)
        {
            float d = distanceToSegment(local, pts[i], pts[(i + 1) % pts.Count]);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        pts.Insert(best + 1, local);
        t.data.directions.Insert(Math.Min(best + 1, t.data.directions.Count), EditorLevelReader.NoDirection);
        selectedPoint = best + 1;
        t.rebuildView();
        recordEdit(before);
    }

    /// <summary>Steps the selected terrain point's edge direction: none, top, left, right, bottom.</summary>
    public void cycleDirection()
    {
        if (selected is not { data.kind: EditorEntityKind.Terrain } t || selectedPoint < 0 || selectedPoint >= t.data.directions.Count)
        {
            return;
        }

        EditorLevelData before = level.toData();
        int at = DirectionCycle.IndexOf(t.data.directions[selectedPoint]);
        t.data.directions[selectedPoint] = DirectionCycle[(at + 1) % DirectionCycle.Length];
        t.rebuildView();
        recordEdit(before);
    }

    /// <summary>The feature value the step keys change (its index among the values after the position), or -1.</summary>
    public int selectedValue = -1;

    /// <summary>Chooses the selected feature's next value to step.</summary>
    public void selectValue()
    {
        if (selected is { data.kind: EditorEntityKind.Feature } f)
        {
            selectedValue = EditorFeatures.nextSteppedValue(f.data, selectedValue);
            uiDirty = true;
        }
    }

    /// <summary>Steps the chosen value of the selected feature (a fire's seconds, a tip's number, a rotor's speed …).</summary>
    public void stepValue(int direction)
    {
        if (selected is not { data.kind: EditorEntityKind.Feature } f)
        {
            return;
        }

        if (selectedValue < 0)
        {
            selectedValue = EditorFeatures.nextSteppedValue(f.data, -1);
        }

        if (selectedValue < 0)
        {
            return;
        }

        EditorLevelData before = level.toData();
        EditorFeatures.step(f.data, selectedValue, direction);
        f.rebuildView();
        recordEdit(before);
    }

    public void setWorld(int world)
    {
        EditorLevelData before = level.toData();
        level.worldID = ((world - 1 + WorldCount) % WorldCount) + 1;
        refreshBackground();
        recordEdit(before);
    }

    public void resize(float dx, float dy)
    {
        EditorLevelData before = level.toData();
        level.bounds = new Vector2(Math.Max(level.bounds.X + dx, 0f), Math.Max(level.bounds.Y + dy, 0f));
        recordEdit(before);
    }

    public void turnPalette(int step)
    {
        paletteCategory = (paletteCategory + step + Categories.Length) % Categories.Length;
        paletteScroll = 0;
        placing = null;
        uiDirty = true;
    }

    public void scrollPalette(int step)
    {
        paletteScroll = Math.Clamp(paletteScroll + (step * (PaletteRows - 1)), 0, Math.Max(0, pageCount() - PaletteRows));
        uiDirty = true;
    }

    /// <summary>Chooses a palette kind by its template name; clicks in the level then place it.</summary>
    public bool choose(EditorEntityKind kind, string template)
    {
        foreach (EditorPaletteEntry e in palette)
        {
            if (e.kind == kind && e.template == template)
            {
                placing = e;
                uiDirty = true;
                return true;
            }
        }

        return false;
    }

    private int pageCount()
    {
        int n = 0;
        foreach (EditorPaletteEntry e in palette)
        {
            if (Categories[paletteCategory].IndexOf(e.kind) >= 0)
            {
                n++;
            }
        }

        return n;
    }

    private static float distanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len = ab.LengthSquared();
        float t = len <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
