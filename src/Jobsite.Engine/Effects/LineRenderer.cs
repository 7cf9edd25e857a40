using System.Numerics;

namespace Jobsite.Engine;

/// <summary>
/// A strip of constant or tapering width through two or more points (ropes, cables, aiming lines),
/// coloured by its material and start/end colours and drawn with the material's texture stretched along it.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly MeshData mesh = new();
    private Vector3[] positions = [Vector3.Zero, new(0f, 1f, 0f)];

    /// <summary>The points; setting replaces them (the array is kept, not copied).</summary>
    public Vector3[] Positions
    {
        get => positions;
        set => positions = value ?? [];
    }

    public int PositionCount
    {
        get => positions.Length;
        set
        {
            int n = Math.Max(0, value);
            if (n != positions.Length)
            {
                Array.Resize(ref positions, n);
            }
        }
    }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public float WidthMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Colour and texture of the line; without one it is plain white times the start/end colours.</summary>
    public Material? Material { get; set; }

    /// <summary>Points are in world space (true) or in this object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>The mesh built for the last frame (tests read it).</summary>
    internal MeshData Mesh => mesh;

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>Copies the points in (resizing to their count).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    internal override void Submit(DrawList list)
    {
        if (!Build())
        {
            return;
        }

        Sprite? tex = Material?.Texture;
        list.AddMesh(LayerIndex, SortingOrder, tex?.Page ?? -1, mesh);
    }

    /// <summary>Rebuilds the strip in world space; false when there is nothing to draw.</summary>
    internal bool Build()
    {
        mesh.Clear();
        int n = positions.Length;
        if (n < 2)
        {
            return false;
        }

        Matrix3x2 m = UseWorldSpace ? Matrix3x2.Identity : Transform.LocalToWorld;
        Color tint = Material?.Color ?? Color.White;
        Sprite? tex = Material?.Texture;
        Vector2 uvMin = tex?.UvMin ?? Vector2.Zero, uvMax = tex?.UvMax ?? Vector2.One;
        int segments = Loop ? n : n - 1;
        float total = 0f;
        for (int i = 0; i < segments; i++)
        {
            total += Vector2.Distance(Point(i, m), Point((i + 1) % n, m));
        }

        if (!(total > 0f) || !float.IsFinite(total))
        {
            return false;
        }

        float run = 0f;
        int count = Loop ? n + 1 : n;
        for (int k = 0; k < count; k++)
        {
            int i = k % n;
            Vector2 p = Point(i, m);
            if (k > 0)
            {
                run += Vector2.Distance(Point((k - 1) % n, m), p);
            }

            float t = run / total;
            float half = Mathf.LerpUnclamped(StartWidth, EndWidth, t) * WidthMultiplier * 0.5f;
            Vector2 side = Side(k, n, m) * half;
            uint c = (tint * Color.Lerp(StartColor, EndColor, t)).ToRgba32();
            float u = uvMin.X + ((uvMax.X - uvMin.X) * t);
            mesh.AddVertex(p + side, new Vector2(u, uvMin.Y), c);
            mesh.AddVertex(p - side, new Vector2(u, uvMax.Y), c);
            if (k > 0)
            {
                int b = mesh.VertexCount - 4;
                mesh.AddTriangle(b, b + 1, b + 3);
                mesh.AddTriangle(b, b + 3, b + 2);
            }
        }

        return true;
    }

    private Vector2 Point(int i, in Matrix3x2 m)
    {
        Vector3 p = positions[i];
        return Vector2.Transform(new Vector2(p.X, p.Y), m);
    }

    /// <summary>Unit normal at a point, mitred between its two segments (limited so sharp turns do not spike).</summary>
    private Vector2 Side(int k, int n, in Matrix3x2 m)
    {
        int i = k % n;
        bool hasPrev = Loop || k > 0, hasNext = Loop || k < n - 1;
        Vector2 p = Point(i, m);
        Vector2 dPrev = hasPrev ? p - Point((i + n - 1) % n, m) : Vector2.Zero;
        Vector2 dNext = hasNext ? Point((i + 1) % n, m) - p : Vector2.Zero;
        Vector2 nPrev = Normal(dPrev), nNext = Normal(dNext);
        if (nPrev == Vector2.Zero)
        {
            return nNext;
        }

        if (nNext == Vector2.Zero)
        {
            return nPrev;
        }

        Vector2 sum = nPrev + nNext;
        float len = sum.Length();
        if (len < 1e-4f)
        {
            return nNext;
        }

        Vector2 miter = sum / len;
        float cos = MathF.Max(0.25f, Vector2.Dot(miter, nNext));
        return miter / cos;
    }

    private static Vector2 Normal(Vector2 d)
    {
        float len = d.Length();
        return len > 1e-6f ? new Vector2(-d.Y / len, d.X / len) : Vector2.Zero;
    }
}
