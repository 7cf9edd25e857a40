using System.Numerics;

namespace Jobsite.Engine;

/// <summary>One line of the debug overlay, in world units, with a packed RGBA colour (R in the lowest byte).</summary>
public readonly record struct DebugSegment(Vector2 A, Vector2 B, uint Color);

/// <summary>
/// The debug overlay's geometry: world-space line segments for the colliders, bodies and joints of a scene, plus what
/// components implementing <see cref="IDebugOverlaySource"/> add. Built on demand (a host builds it only while the
/// overlay is shown) from the components' public state; the buffer is kept, so rebuilding every frame does not allocate
/// once it has grown to the scene's size.
/// </summary>
public sealed partial class DebugOverlay
{
    private DebugSegment[] segments = new DebugSegment[1024];

    public int Count { get; private set; }

    /// <summary>The segments of the last build (valid until the next one).</summary>
    public ReadOnlySpan<DebugSegment> Segments => segments.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Replaces the segments with those of the runtime's active scene.</summary>
    public void Build(Runtime runtime) => Build(runtime.Scenes.Active);

    /// <summary>Replaces the segments with those of the scene's active objects.</summary>
    public void Build(Scene scene)
    {
        Count = 0;
        for (int i = 0; i < scene.RootCount; i++)
        {
            Visit(scene.GetRoot(i));
        }
    }

    public void AddLine(Vector2 a, Vector2 b, uint color)
    {
        // A non-finite point (a body thrown out of the world) would draw a quad across the screen.
        if (!float.IsFinite(a.X) || !float.IsFinite(a.Y) || !float.IsFinite(b.X) || !float.IsFinite(b.Y))
        {
            return;
        }

        if (Count == segments.Length)
        {
            Array.Resize(ref segments, segments.Length * 2);
        }

        segments[Count++] = new DebugSegment(a, b, color);
    }

    /// <summary>An axis-aligned rectangle between two corners.</summary>
    public void AddRect(Vector2 min, Vector2 max, uint color)
    {
        var p1 = new Vector2(max.X, min.Y);
        var p3 = new Vector2(min.X, max.Y);
        AddLine(min, p1, color);
        AddLine(p1, max, color);
        AddLine(max, p3, color);
        AddLine(p3, min, color);
    }

    /// <summary>A line drawn as dashes of the given length with gaps as long.</summary>
    public void AddDashedLine(Vector2 a, Vector2 b, float dash, uint color)
    {
        float length = Vector2.Distance(a, b);
        if (!(dash > 0f) || !float.IsFinite(length))
        {
            return;
        }

        int dashes = Math.Min(4096, (int)MathF.Ceiling(length / (2f * dash)));
        for (int i = 0; i < dashes; i++)
        {
            float from = i * 2f * dash / length;
            float to = MathF.Min(1f, ((i * 2f) + 1f) * dash / length);
            AddLine(Vector2.Lerp(a, b, from), Vector2.Lerp(a, b, to), color);
        }
    }

    public void AddCircle(Vector2 center, float radius, uint color) => AddArc(center, radius, 0f, 360f, color);

    /// <summary>An arc counter-clockwise from one angle to the other (degrees, 0 along +x); a smaller end angle runs clockwise.</summary>
    public void AddArc(Vector2 center, float radius, float fromDegrees, float toDegrees, uint color)
    {
        float sweep = toDegrees - fromDegrees;
        if (!(radius > 0f) || !float.IsFinite(sweep) || sweep == 0f)
        {
            return;
        }

        int full = Math.Clamp((int)MathF.Ceiling(radius * 40f), 16, 64);
        int steps = Math.Max(2, (int)MathF.Ceiling(full * MathF.Min(1f, MathF.Abs(sweep) / 360f)));
        Vector2 previous = center + (Direction(fromDegrees) * radius);
        for (int i = 1; i <= steps; i++)
        {
            Vector2 next = center + (Direction(fromDegrees + (sweep * i / steps)) * radius);
            AddLine(previous, next, color);
            previous = next;
        }
    }

    /// <summary>An upright cross of the given half size.</summary>
    public void AddCross(Vector2 at, float halfSize, uint color)
    {
        AddLine(at - new Vector2(halfSize, 0f), at + new Vector2(halfSize, 0f), color);
        AddLine(at - new Vector2(0f, halfSize), at + new Vector2(0f, halfSize), color);
    }

    /// <summary>A line with an open head at its end.</summary>
    public void AddArrow(Vector2 from, Vector2 to, uint color)
    {
        AddLine(from, to, color);
        Vector2 d = to - from;
        float length = d.Length();
        if (length > 1e-5f)
        {
            AddHead(to, d / length, MathF.Min(ArrowHead, length * 0.5f), color);
        }
    }

    /// <summary>The unit vector at an angle in degrees (0 along +x, counter-clockwise).</summary>
    public static Vector2 Direction(float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    private void AddHead(Vector2 tip, Vector2 along, float size, uint color)
    {
        var side = new Vector2(-along.Y, along.X);
        AddLine(tip, tip - (along * size) + (side * size * 0.6f), color);
        AddLine(tip, tip - (along * size) - (side * size * 0.6f), color);
    }

    private void Visit(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }

        for (int i = 0; i < go.ComponentCount; i++)
        {
            Component c = go.GetComponentAt(i);
            if (c.IsDestroyed)
            {
                continue;
            }

            switch (c)
            {
                case Collider2D collider when collider.Enabled:
                    AddCollider(collider);
                    break;
                case Joint2D joint when joint.Enabled:
                    AddJoint(joint);
                    break;
                case Rigidbody2D body:
                    AddBody(body);
                    break;
            }

            if (c is IDebugOverlaySource source && (c is not Behaviour b || b.Enabled))
            {
                source.AddDebugShapes(this);
            }
        }

        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i).GameObject);
        }
    }
}
