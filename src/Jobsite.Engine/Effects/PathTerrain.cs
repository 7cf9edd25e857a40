using System.Numerics;

namespace Jobsite.Engine;

/// <summary>Edge style of a path segment; the numbers are the ones level files use.</summary>
public enum TerrainDirection
{
    Top = 0,
    Left = 1,
    Right = 2,
    Bottom = 3,

    /// <summary>Let the generator choose from the segment's outward normal.</summary>
    None = 100,
}

public enum TerrainColliderMode
{
    /// <summary>A filled polygon for a closed path, an edge chain for an open one.</summary>
    Auto,
    Polygon,
    Edge,
    None,
}

/// <summary>
/// Terrain from a path of points in the object's local space. A closed path is filled with a tiled texture;
/// every segment gets an edge strip styled by its direction (each point's override applies to the segment that
/// starts at it), and the collider follows the strips' outer edge, which is the surface the player sees.
/// Changing points or styles takes effect on <see cref="Rebuild"/>.
/// </summary>
public sealed class PathTerrain : Renderer, IMirrorable
{
    private readonly MeshData fillLocal = new();
    private readonly MeshData fillWorld = new();
    private readonly List<(int Page, MeshData Local, MeshData World)> edgeMeshes = new(2);
    private Matrix3x2 builtFor;
    private bool built;
    private Collider2D? generated;
    private TerrainDirection[] segmentDirections = [];
    private Vector2[] surface = [];

    public Vector2[] Points { get; set; } = [];

    /// <summary>One override per point: 0 top, 1 left, 2 right, 3 bottom, 100 automatic (missing entries are automatic).</summary>
    public int[] Directions { get; set; } = [];

    public bool Closed { get; set; } = true;

    /// <summary>Texture and colour of the fill.</summary>
    public Material? FillMaterial { get; set; }

    public Color FillColor { get; set; } = Color.White;

    /// <summary>World units one repeat of the fill texture covers; 0 takes the sprite's own size.</summary>
    public float FillTileSize { get; set; }

    public Sprite? TopSprite { get; set; }

    public Sprite? LeftSprite { get; set; }

    public Sprite? RightSprite { get; set; }

    public Sprite? BottomSprite { get; set; }

    public Color EdgeColor { get; set; } = Color.White;

    /// <summary>Thickness of the edge strips.</summary>
    public float EdgeWidth { get; set; } = 0.3f;

    /// <summary>Fraction of a strip's width drawn outside the path (grass standing on the ground line).</summary>
    public float EdgeOutside { get; set; }

    public TerrainColliderMode ColliderMode { get; set; } = TerrainColliderMode.Auto;

    /// <summary>Builds the first time the component wakes.</summary>
    public bool BuildOnEnable { get; set; } = true;

    /// <summary>Resolved direction of each segment (from point i to the next) after the last build.</summary>
    public IReadOnlyList<TerrainDirection> SegmentDirections => segmentDirections;

    /// <summary>The collider outline of the last build, in local space.</summary>
    public IReadOnlyList<Vector2> Surface => surface;

    public int FillTriangleCount => fillLocal.IndexCount / 3;

    public int EdgeTriangleCount
    {
        get
        {
            int n = 0;
            foreach ((_, MeshData local, _) in edgeMeshes)
            {
                n += local.IndexCount / 3;
            }

            return n;
        }
    }

    public void Mirror()
    {
        int n = Points.Length;
        var p = new Vector2[n];
        var d = new int[n];
        for (int k = 0; k < n; k++)
        {
            Vector2 q = Points[n - 1 - k];
            p[k] = new Vector2(-q.X, q.Y);

            // Reversing the order moves each segment's override to its other end; left and right swap sides.
            int from = Closed ? (n - 2 - k + n) % n : n - 2 - k;
            int dir = from >= 0 && from < Directions.Length ? Directions[from] : (int)TerrainDirection.None;
            d[k] = dir == (int)TerrainDirection.Left ? (int)TerrainDirection.Right : dir == (int)TerrainDirection.Right ? (int)TerrainDirection.Left : dir;
        }

        Points = p;
        Directions = d;
    }

    /// <summary>Rebuilds mesh and collider from the points; false (with a log line) when the path is unusable.</summary>
    public bool Rebuild()
    {
        built = false;
        fillLocal.Clear();
        edgeMeshes.Clear();
        segmentDirections = [];
        surface = [];
        string? problem = Validate(out List<Vector2> pts, out List<int> dirs, out bool reversed);
        if (problem is not null)
        {
            Log.Error("PathTerrain on '" + PhysicsMath.PathOf(GameObject) + "': " + problem + "; no terrain built");
            SetCollider(null);
            return false;
        }

        int n = pts.Count;
        int segs = Closed ? n : n - 1;
        var normals = new Vector2[segs];
        var dirsOut = new TerrainDirection[segs];
        var outside = new float[segs];
        var inside = new float[segs];
        float w = MathF.Max(0f, EdgeWidth), f = Math.Clamp(EdgeOutside, 0f, 1f);
        for (int i = 0; i < segs; i++)
        {
            Vector2 d = pts[(i + 1) % n] - pts[i];
            float len = d.Length();
            normals[i] = Closed ? new Vector2(d.Y / len, -d.X / len) : new Vector2(-d.Y / len, d.X / len);
            int o = i < dirs.Count ? dirs[i] : (int)TerrainDirection.None;
            dirsOut[i] = o is >= 0 and <= 3 ? (TerrainDirection)o : Classify(normals[i]);
            bool strip = SpriteFor(dirsOut[i]) is not null && w > 0f;
            outside[i] = strip ? w * f : 0f;
            inside[i] = strip ? -w * (1f - f) : 0f;
        }

        var outer = new Vector2[n];
        var inner = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            int prev = Closed ? (i + segs - 1) % segs : i - 1;
            int next = Closed ? i : (i < segs ? i : -1);
            outer[i] = Offset(pts[i], normals, outside, prev, next);
            inner[i] = Offset(pts[i], normals, inside, prev, next);
        }

        if (Closed && !PolygonTools.IsSimpleRing(outer))
        {
            Log.Warning("PathTerrain on '" + PhysicsMath.PathOf(GameObject) + "': the edge strips fold over; the collider follows the path itself");
            pts.CopyTo(outer);
        }

        segmentDirections = dirsOut;
        if (reversed && n == Points.Length)
        {
            // Report in the order the points were given.
            segmentDirections = new TerrainDirection[segs];
            for (int k = 0; k < segs; k++)
            {
                segmentDirections[(n - 2 - k + n) % n] = dirsOut[k];
            }
        }

        surface = outer;
        if (Closed)
        {
            BuildFill(pts);
        }

        BuildEdges(pts, outer, inner, dirsOut, segs);
        SetCollider(outer);
        built = true;
        builtFor = new Matrix3x2(float.NaN, 0, 0, 0, 0, 0);
        return true;
    }

    internal override void InvokeOnEnable()
    {
        base.InvokeOnEnable();
        if (BuildOnEnable && !built && Points.Length > 0)
        {
            Rebuild();
        }
    }

    internal override void Submit(DrawList list)
    {
        if (!built)
        {
            return;
        }

        Matrix3x2 m = Transform.LocalToWorld;
        if (m != builtFor)
        {
            builtFor = m;
            ToWorld(fillLocal, fillWorld, m);
            foreach ((_, MeshData local, MeshData world) in edgeMeshes)
            {
                ToWorld(local, world, m);
            }
        }

        if (fillWorld.IndexCount > 0)
        {
            list.AddMesh(LayerIndex, SortingOrder, FillMaterial?.Texture?.Page ?? -1, fillWorld);
        }

        for (int i = 0; i < edgeMeshes.Count; i++)
        {
            (int page, _, MeshData world) = edgeMeshes[i];
            list.AddMesh(LayerIndex, SortingOrder, page, world);
        }
    }

    private static void ToWorld(MeshData local, MeshData world, in Matrix3x2 m)
    {
        world.Clear();
        for (int i = 0; i < local.VertexCount; i++)
        {
            world.AddVertex(Vector2.Transform(local.Positions[i], m), local.Uvs[i], local.Colors[i]);
        }

        for (int i = 0; i + 2 < local.IndexCount; i += 3)
        {
            world.AddTriangle(local.Indices[i], local.Indices[i + 1], local.Indices[i + 2]);
        }
    }

    private static TerrainDirection Classify(Vector2 n)
    {
        if (n.Y >= MathF.Abs(n.X))
        {
            return TerrainDirection.Top;
        }

        if (-n.Y >= MathF.Abs(n.X))
        {
            return TerrainDirection.Bottom;
        }

        return n.X < 0 ? TerrainDirection.Left : TerrainDirection.Right;
    }

    private Sprite? SpriteFor(TerrainDirection d) => d switch
    {
        TerrainDirection.Top => TopSprite,
        TerrainDirection.Left => LeftSprite,
        TerrainDirection.Right => RightSprite,
        TerrainDirection.Bottom => BottomSprite,
        _ => null,
    };

    /// <summary>Where the offset lines of the two segments meeting at p cross (mitred, limited at sharp corners).</summary>
    private static Vector2 Offset(Vector2 p, Vector2[] normals, float[] dist, int prev, int next)
    {
        if (prev < 0 && next < 0)
        {
            return p;
        }

        if (prev < 0)
        {
            return p + (normals[next] * dist[next]);
        }

        if (next < 0)
        {
            return p + (normals[prev] * dist[prev]);
        }

        Vector2 a = normals[prev], b = normals[next];
        float da = dist[prev], db = dist[next];
        float det = (a.X * b.Y) - (a.Y * b.X);
        if (MathF.Abs(det) < 1e-3f)
        {
            return p + (b * ((da + db) * 0.5f));
        }

        // Solve x·a = da, x·b = db for the offset x from p.
        var x = new Vector2(((da * b.Y) - (db * a.Y)) / det, ((a.X * db) - (b.X * da)) / det);
        float limit = 4f * MathF.Max(MathF.Abs(da), MathF.Abs(db));
        float len = x.Length();
        if (len > limit && len > 0f)
        {
            x *= limit / len;
        }

        return p + x;
    }

    private string? Validate(out List<Vector2> pts, out List<int> dirs, out bool reversed)
    {
        pts = new List<Vector2>(Points.Length);
        dirs = new List<int>(Points.Length);
        reversed = false;
        if (!PolygonTools.AllFinite(Points))
        {
            return "a point is not a number";
        }

        for (int i = 0; i < Points.Length; i++)
        {
            int d = i < Directions.Length ? Directions[i] : (int)TerrainDirection.None;
            if (d is not (0 or 1 or 2 or 3 or 100))
            {
                Log.Warning("PathTerrain on '" + PhysicsMath.PathOf(GameObject) + "': direction " + d + " at point " + i + " is not 0, 1, 2, 3 or 100; chosen automatically");
                d = (int)TerrainDirection.None;
            }

            if (pts.Count > 0 && Vector2.DistanceSquared(pts[^1], Points[i]) <= PolygonTools.Weld * PolygonTools.Weld)
            {
                continue;
            }

            pts.Add(Points[i]);
            dirs.Add(d);
        }

        if (Closed && pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= PolygonTools.Weld * PolygonTools.Weld)
        {
            pts.RemoveAt(pts.Count - 1);
            dirs.RemoveAt(dirs.Count - 1);
        }

        int need = Closed ? 3 : 2;
        if (pts.Count < need)
        {
            return "a " + (Closed ? "closed" : "open") + " path needs at least " + need + " distinct points (has " + pts.Count + ")";
        }

        if (!PolygonTools.IsSimple(pts, Closed))
        {
            return "the path crosses itself";
        }

        if (Closed)
        {
            float area = PolygonTools.SignedArea(pts);
            if (MathF.Abs(area) < ShapeLimits.MinArea)
            {
                return "the path encloses no area";
            }

            if (area < 0)
            {
                // Walk it counter-clockwise; each segment keeps its override.
                int n = pts.Count;
                var p2 = new List<Vector2>(n);
                var d2 = new List<int>(n);
                for (int k = 0; k < n; k++)
                {
                    p2.Add(pts[n - 1 - k]);
                    d2.Add(dirs[(n - 2 - k + n) % n]);
                }

                pts = p2;
                dirs = d2;
                reversed = true;
            }
        }

        return null;
    }

    private void BuildFill(List<Vector2> ring)
    {
        var tris = new List<int>();
        if (!PolygonTools.Triangulate(ring, tris))
        {
            Log.Warning("PathTerrain on '" + PhysicsMath.PathOf(GameObject) + "': the fill could not be triangulated");
            return;
        }

        Sprite? tex = FillMaterial?.Texture;
        uint color = ((FillMaterial?.Color ?? Color.White) * FillColor).ToRgba32();
        if (tex is null)
        {
            foreach (Vector2 p in ring)
            {
                fillLocal.AddVertex(p, Vector2.Zero, color);
            }

            for (int i = 0; i < tris.Count; i += 3)
            {
                fillLocal.AddTriangle(tris[i], tris[i + 1], tris[i + 2]);
            }

            return;
        }

        // Atlas sprites cannot wrap, so the fill is cut along the tile grid and each piece maps into the sprite.
        Vector2 tile = FillTileSize > 0f ? new Vector2(FillTileSize, FillTileSize * tex.Size.Y / MathF.Max(1e-6f, tex.Size.X)) : tex.Size;
        tile = Vector2.Max(tile, new Vector2(0.01f));
        var poly = new List<Vector2>(8);
        var tmp = new List<Vector2>(8);
        for (int t = 0; t < tris.Count; t += 3)
        {
            Vector2 a = ring[tris[t]], b = ring[tris[t + 1]], c = ring[tris[t + 2]];
            Vector2 min = Vector2.Min(a, Vector2.Min(b, c)), max = Vector2.Max(a, Vector2.Max(b, c));
            int x0 = (int)MathF.Floor(min.X / tile.X), x1 = (int)MathF.Floor(max.X / tile.X);
            int y0 = (int)MathF.Floor(min.Y / tile.Y), y1 = (int)MathF.Floor(max.Y / tile.Y);
            for (int gx = x0; gx <= x1; gx++)
            {
                for (int gy = y0; gy <= y1; gy++)
                {
                    poly.Clear();
                    poly.Add(a);
                    poly.Add(b);
                    poly.Add(c);
                    Vector2 cellMin = new(gx * tile.X, gy * tile.Y);
                    Vector2 cellMax = cellMin + tile;
                    Clip(poly, tmp, 0, cellMin.X, true);
                    Clip(poly, tmp, 0, cellMax.X, false);
                    Clip(poly, tmp, 1, cellMin.Y, true);
                    Clip(poly, tmp, 1, cellMax.Y, false);
                    if (poly.Count < 3)
                    {
                        continue;
                    }

                    int first = fillLocal.VertexCount;
                    foreach (Vector2 p in poly)
                    {
                        Vector2 f = (p - cellMin) / tile;
                        var uv = new Vector2(tex.UvMin.X + ((tex.UvMax.X - tex.UvMin.X) * f.X), tex.UvMax.Y - ((tex.UvMax.Y - tex.UvMin.Y) * f.Y));
                        fillLocal.AddVertex(p, uv, color);
                    }

                    for (int k = 1; k + 1 < poly.Count; k++)
                    {
                        fillLocal.AddTriangle(first, first + k, first + k + 1);
                    }
                }
            }
        }
    }

    /// <summary>Keeps the part of the polygon on one side of an axis-aligned line.</summary>
    private static void Clip(List<Vector2> poly, List<Vector2> tmp, int axis, float at, bool keepAbove)
    {
        tmp.Clear();
        int n = poly.Count;
        for (int i = 0; i < n; i++)
        {
            Vector2 p = poly[i], q = poly[(i + 1) % n];
            float pv = axis == 0 ? p.X : p.Y, qv = axis == 0 ? q.X : q.Y;
            bool pin = keepAbove ? pv >= at : pv <= at;
            bool qin = keepAbove ? qv >= at : qv <= at;
            if (pin)
            {
                tmp.Add(p);
            }

            if (pin != qin)
            {
                float t = (at - pv) / (qv - pv);
                tmp.Add(p + ((q - p) * t));
            }
        }

        poly.Clear();
        poly.AddRange(tmp);
    }

    private void BuildEdges(List<Vector2> pts, Vector2[] outer, Vector2[] inner, TerrainDirection[] dirs, int segs)
    {
        int n = pts.Count;
        uint color = EdgeColor.ToRgba32();
        float phase = 0f;
        for (int i = 0; i < segs; i++)
        {
            Sprite? s = SpriteFor(dirs[i]);
            if (s is null || EdgeWidth <= 0f)
            {
                phase = 0f;
                continue;
            }

            if (i > 0 && dirs[i - 1] != dirs[i])
            {
                phase = 0f;
            }

            MeshData mesh = EdgeMesh(s.Page);
            int j = (i + 1) % n;
            float len = Vector2.Distance(pts[i], pts[j]);
            float tileLen = MathF.Max(0.01f, EdgeWidth * s.Size.X / MathF.Max(1e-6f, s.Size.Y));
            float u0 = phase, u1 = phase + (len / tileLen);

            // One quad per whole or partial repeat, so the atlas sprite maps cleanly.
            float u = u0;
            while (u < u1 - 1e-5f)
            {
                float cut = MathF.Min(u1, MathF.Floor(u + 1f));
                float ta = (u - u0) / (u1 - u0), tb = (cut - u0) / (u1 - u0);
                float fa = u - MathF.Floor(u), fb = cut - MathF.Floor(u);
                float ua = s.UvMin.X + ((s.UvMax.X - s.UvMin.X) * fa), ub = s.UvMin.X + ((s.UvMax.X - s.UvMin.X) * fb);
                int v = mesh.VertexCount;
                mesh.AddVertex(Vector2.Lerp(outer[i], outer[j], ta), new Vector2(ua, s.UvMin.Y), color);
                mesh.AddVertex(Vector2.Lerp(outer[i], outer[j], tb), new Vector2(ub, s.UvMin.Y), color);
                mesh.AddVertex(Vector2.Lerp(inner[i], inner[j], tb), new Vector2(ub, s.UvMax.Y), color);
                mesh.AddVertex(Vector2.Lerp(inner[i], inner[j], ta), new Vector2(ua, s.UvMax.Y), color);
                mesh.AddTriangle(v, v + 1, v + 2);
                mesh.AddTriangle(v, v + 2, v + 3);
                u = cut;
            }

            phase = u1 - MathF.Floor(u1);
        }
    }

    private MeshData EdgeMesh(int page)
    {
        foreach ((int p, MeshData local, _) in edgeMeshes)
        {
            if (p == page)
            {
                return local;
            }
        }

        var m = new MeshData();
        edgeMeshes.Add((page, m, new MeshData()));
        return m;
    }

    private void SetCollider(Vector2[]? outline)
    {
        TerrainColliderMode mode = ColliderMode == TerrainColliderMode.Auto ? (Closed ? TerrainColliderMode.Polygon : TerrainColliderMode.Edge) : ColliderMode;
        if (outline is null || mode == TerrainColliderMode.None)
        {
            if (generated is not null)
            {
                generated.Enabled = false;
            }

            return;
        }

        if (mode == TerrainColliderMode.Polygon)
        {
            PolygonCollider2D pc = GetComponent<PolygonCollider2D>() ?? GameObject.AddComponent<PolygonCollider2D>();
            pc.Points = outline;
            generated = pc;
        }
        else
        {
            EdgeCollider2D ec = GetComponent<EdgeCollider2D>() ?? GameObject.AddComponent<EdgeCollider2D>();
            var chain = outline;
            if (Closed)
            {
                chain = new Vector2[outline.Length + 1];
                outline.CopyTo(chain, 0);
                chain[^1] = outline[0];
            }

            ec.Points = chain;
            generated = ec;
        }

        generated.Enabled = true;
    }
}
