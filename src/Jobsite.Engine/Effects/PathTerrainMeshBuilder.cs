/*
 * Turns a terrain path into fill triangles, textured edge strips and a collider outline, all in
 * the path's own coordinates. Build runs the stages in a fixed order: Validate cleans the points
 * and, for a closed path, makes them run counter-clockwise. Normals, directions and strip offsets
 * follow from that winding, and the fill and strips come last. A path that fails validation stops
 * Build with a reason and leaves the results empty, while a strip outline that folds over or a
 * fill that cannot be triangulated only logs a warning. The results are read from the properties
 * after Build has returned null.
 */
using System.Globalization;
using System.Numerics;

namespace Jobsite.Engine;

/// <summary>
/// Builds a path terrain's meshes and collider outline in local space from its points and styles; the component
/// owns the result and draws it.
/// </summary>
internal sealed class PathTerrainMeshBuilder
{
    /// <summary>Points of one path; the checks and the triangulation grow faster than the count.</summary>
    public const int MaxPoints = 1_000;

    /// <summary>How far from its origin a point may lie; beyond it a float cannot step one texture repeat.</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>Texture tiles the fill is cut into; a larger fill gets larger tiles, so its cost follows the points, not the size.</summary>
    public const int MaxFillTiles = 16_384;

    /// <summary>Texture repeats along one segment's strip; a longer segment stretches its repeats.</summary>
    public const int MaxRepeatsPerSegment = 1_000;

    /// <summary>
    /// Build appends here and to Fill without clearing either, so one instance serves one build.
    /// </summary>
    private readonly List<(int Page, MeshData Local)> edges = new(2);
    private readonly PathTerrain source;
    private readonly string owner;

    public PathTerrainMeshBuilder(PathTerrain source, string owner)
    {
        this.source = source;
        this.owner = owner;
    }

    /// <summary>The fill of a closed path.</summary>
    public MeshData Fill { get; } = new();

    /// <summary>Edge strips, one mesh per atlas page.</summary>
    public IReadOnlyList<(int Page, MeshData Local)> Edges => edges;

    /// <summary>Resolved direction of each segment, in the order the points were given.</summary>
    public TerrainDirection[] SegmentDirections { get; private set; } = [];

    /// <summary>The collider outline.</summary>
    public Vector2[] Surface { get; private set; } = [];

    /// <summary>Builds everything; the reason when the path is unusable, else null.</summary>
    public string? Build()
    {
        // Everything below uses these cleaned lists, not source.Points, because welding may have
        // shortened them and a clockwise ring comes back reversed.
        string? problem = Validate(out List<Vector2> pts, out List<int> dirs, out bool reversed);
        if (problem is not null)
        {
            return problem;
        }

        bool closed = source.Closed;
        int n = pts.Count;
        int segs = closed ? n : n - 1;
        var normals = new Vector2[segs];
        var dirsOut = new TerrainDirection[segs];
        var outside = new float[segs];
        var inside = new float[segs];
        // The width is split around the path: with width 0.3 and fraction 0.25, the outer side
        // lies 0.075 outside and the inner side 0.225 inside.
        float w = MathF.Max(0f, source.EdgeWidth), f = Math.Clamp(source.EdgeOutside, 0f, 1f);
        for (int i = 0; i < segs; i++)
        {
            Vector2 d = pts[(i + 1) % n] - pts[i];
            float len = d.Length();
            // The length cannot be zero, because Validate has dropped coinciding neighbours. A
            // closed ring runs counter-clockwise, so outward is to the right of travel: a bottom
            // segment going (1, 0) gets (0, -1). An open path has no inside and takes the left, so
            // ground drawn from left to right gets (0, 1) and counts as top.
            normals[i] = closed ? new Vector2(d.Y / len, -d.X / len) : new Vector2(-d.Y / len, d.X / len);
            int o = i < dirs.Count ? dirs[i] : (int)TerrainDirection.None;
            dirsOut[i] = o is >= 0 and <= 3 ? (TerrainDirection)o : Classify(normals[i]);
            // A segment without a sprite gets zero offsets, which keeps the collider on the path
            // itself there.
            bool strip = SpriteFor(dirsOut[i]) is not null && w > 0f;
            outside[i] = strip ? w * f : 0f;
            inside[i] = strip ? -w * (1f - f) : 0f;
        }

        var outer = new Vector2[n];
        var inner = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // Segment i starts at point i, so the segments meeting at a point are i - 1 and i. A
            // closed ring wraps around; the ends of an open path get -1 on the side where no
            // segment exists.
            int prev = closed ? (i + segs - 1) % segs : i - 1;
            int next = closed ? i : (i < segs ? i : -1);
            outer[i] = Offset(pts[i], normals, outside, prev, next);
            inner[i] = Offset(pts[i], normals, inside, prev, next);
        }

        // Offsetting can make a valid ring cross itself, for example in a notch narrower than the
        // strips. Overwriting outer moves both the collider and the outer side of the drawn strips
        // back to the path, so the two still agree.
        if (closed && !PolygonTools.IsSimpleRing(outer))
        {
            Log.Warning(owner + ": the edge strips fold over; the collider follows the path itself");
            pts.CopyTo(outer);
        }

        SegmentDirections = dirsOut;
        // With welded points the indices no longer match the given ones, so the directions then
        // stay in the order the ring was walked.
        if (reversed && n == source.Points.Length)
        {
            // Report in the order the points were given.
            SegmentDirections = new TerrainDirection[segs];
            for (int k = 0; k < segs; k++)
            {
                // Same index mapping that Validate uses for the overrides; it is its own inverse.
                // With 4 points, walked segment 0 is given segment 2, and walked segment 3 is
                // given segment 3.
                SegmentDirections[(n - 2 - k + n) % n] = dirsOut[k];
            }
        }

        Surface = outer;
        if (closed)
        {
            BuildFill(pts);
        }

        BuildEdges(pts, outer, inner, dirsOut, segs);
        return null;
    }

    /// <summary>
    /// Exact diagonals go to top or bottom, since both tests include equality; left and right get
    /// only normals that are more horizontal than vertical.
    /// </summary>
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

    /// <summary>
    /// Null means the segment has no strip. Build uses this for the offsets and BuildEdges for the
    /// drawing, so both must get the same answer.
    /// </summary>
    private Sprite? SpriteFor(TerrainDirection d) => d switch
    {
        TerrainDirection.Top => source.TopSprite,
        TerrainDirection.Left => source.LeftSprite,
        TerrainDirection.Right => source.RightSprite,
        TerrainDirection.Bottom => source.BottomSprite,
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
        // Nearly parallel offset lines have no usable crossing and would divide by almost zero, so
        // the point moves along the next normal by the mean of both distances.
        if (MathF.Abs(det) < 1e-3f)
        {
            return p + (b * ((da + db) * 0.5f));
        }

        // Solve x·a = da, x·b = db for the offset x from p.
        var x = new Vector2(((da * b.Y) - (db * a.Y)) / det, ((a.X * db) - (b.X * da)) / det);
        // The crossing runs far out as a corner sharpens, so its distance is capped at four times
        // the larger offset. A right angle with both offsets 0.1 gives (0.1, 0.1), about 0.14
        // long, well under the cap of 0.4.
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
        pts = new List<Vector2>(source.Points.Length);
        dirs = new List<int>(source.Points.Length);
        reversed = false;
        // This has to come before the range check: comparisons with NaN are false, so a NaN
        // coordinate would pass it.
        if (!PolygonTools.AllFinite(source.Points))
        {
            return "a point is not a number";
        }

        if (source.Points.Length > MaxPoints)
        {
            return "the path has " + source.Points.Length.ToString(CultureInfo.InvariantCulture) + " points, more than " + MaxPoints.ToString(CultureInfo.InvariantCulture);
        }

        foreach (Vector2 p in source.Points)
        {
            if (MathF.Abs(p.X) > MaxCoordinate || MathF.Abs(p.Y) > MaxCoordinate)
            {
                return "point (" + p.X.ToString(CultureInfo.InvariantCulture) + ", " + p.Y.ToString(CultureInfo.InvariantCulture) + ") lies beyond ±" + MaxCoordinate.ToString(CultureInfo.InvariantCulture);
            }
        }

        for (int i = 0; i < source.Points.Length; i++)
        {
            int d = i < source.Directions.Length ? source.Directions[i] : (int)TerrainDirection.None;
            if (d is not (0 or 1 or 2 or 3 or 100))
            {
                Log.Warning(owner + ": direction " + d + " at point " + i + " is not 0, 1, 2, 3 or 100; chosen automatically");
                d = (int)TerrainDirection.None;
            }

            // The distance is taken to the last kept point, not the previous given one, so a run
            // of tiny steps still yields a point once it has gone far enough. A dropped point
            // loses its override, and the kept point's override covers the segment onwards.
            if (pts.Count > 0 && Vector2.DistanceSquared(pts[^1], source.Points[i]) <= PolygonTools.Weld * PolygonTools.Weld)
            {
                continue;
            }

            pts.Add(source.Points[i]);
            dirs.Add(d);
        }

        // A ring given with its first point repeated at the end would otherwise have a closing
        // segment of almost no length.
        if (source.Closed && pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= PolygonTools.Weld * PolygonTools.Weld)
        {
            pts.RemoveAt(pts.Count - 1);
            dirs.RemoveAt(dirs.Count - 1);
        }

        int need = source.Closed ? 3 : 2;
        if (pts.Count < need)
        {
            return "a " + (source.Closed ? "closed" : "open") + " path needs at least " + need + " distinct points (has " + pts.Count + ")";
        }

        // The crossing test precedes the area test because the lobes of a figure of eight can
        // cancel out, which would make the signed area and the winding taken from it meaningless.
        if (!PolygonTools.IsSimple(pts, source.Closed))
        {
            return "the path crosses itself";
        }

        if (source.Closed)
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
                    // An override belongs to the segment that starts at its point, and reversing
                    // makes that segment start at its other end. This shifts the index by one
                    // against the points: with 4 points, new point 0 is old point 3 but takes
                    // override 2.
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
        // On failure Fill stays empty, but Build carries on, so the terrain still gets its strips
        // and collider.
        if (!PolygonTools.Triangulate(ring, tris))
        {
            Log.Warning(owner + ": the fill could not be triangulated");
            return;
        }

        Sprite? tex = source.FillMaterial?.Texture;
        uint color = ((source.FillMaterial?.Color ?? Color.White) * source.FillColor).ToRgba32();
        if (tex is null)
        {
            // Vertices go in ring order, so the triangulation's indices can be used unchanged.
            foreach (Vector2 p in ring)
            {
                Fill.AddVertex(p, Vector2.Zero, color);
            }

            for (int i = 0; i < tris.Count; i += 3)
            {
                Fill.AddTriangle(tris[i], tris[i + 1], tris[i + 2]);
            }

            return;
        }

        // Atlas sprites cannot wrap, so the fill is cut along the tile grid and each piece maps into the sprite.
        Vector2 tile = source.FillTileSize > 0f ? new Vector2(source.FillTileSize, source.FillTileSize * tex.Size.Y / MathF.Max(1e-6f, tex.Size.X)) : tex.Size;
        // The tile keeps the sprite's proportions: size 2 with a 4 by 2 sprite gives 2 by 1. The
        // lower bound keeps the divisions below away from zero.
        tile = Vector2.Max(tile, new Vector2(0.01f));
        float stretch = 1f;
        // However large the tiles, a triangle lying across a grid corner still covers four cells,
        // so four per triangle are allowed on top; without them the loop might never end. A square
        // from (0, 0) to (300, 300) with unit tiles counts 181,202 cells against a limit of
        // 16,392, and stops at stretch 4 with 11,552.
        while (TileCount(ring, tris, tile * stretch) > MaxFillTiles + (4.0 * tris.Count / 3))
        {
            stretch *= 2f;
        }

        if (stretch > 1f)
        {
            Log.Warning(owner + ": the fill is too large for its texture's tiles; they are drawn " + stretch.ToString(CultureInfo.InvariantCulture) + " times larger");
            tile *= stretch;
        }

        var poly = new List<Vector2>(8);
        var tmp = new List<Vector2>(8);
        for (int t = 0; t < tris.Count; t += 3)
        {
            Vector2 a = ring[tris[t]], b = ring[tris[t + 1]], c = ring[tris[t + 2]];
            Vector2 min = Vector2.Min(a, Vector2.Min(b, c)), max = Vector2.Max(a, Vector2.Max(b, c));
            // The grid is anchored at the local origin, not at the triangle, so the texture
            // continues across neighbouring triangles. Floor, unlike a plain cast, also picks the
            // right cell for negative coordinates.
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
                    // The loops cover the triangle's bounding box, and cells that the triangle
                    // itself misses end up here.
                    if (poly.Count < 3)
                    {
                        continue;
                    }

                    int first = Fill.VertexCount;
                    foreach (Vector2 p in poly)
                    {
                        Vector2 f = (p - cellMin) / tile;
                        // V runs against Y: the bottom of a cell takes UvMax.Y and its top
                        // UvMin.Y.
                        var uv = new Vector2(tex.UvMin.X + ((tex.UvMax.X - tex.UvMin.X) * f.X), tex.UvMax.Y - ((tex.UvMax.Y - tex.UvMin.Y) * f.Y));
                        Fill.AddVertex(p, uv, color);
                    }

                    // A fan is enough because a triangle cut by straight lines stays convex; five
                    // corners give three triangles.
                    for (int k = 1; k + 1 < poly.Count; k++)
                    {
                        Fill.AddTriangle(first, first + k, first + k + 1);
                    }
                }
            }
        }
    }

    /// <summary>Grid cells the triangles' bounding boxes cover: what cutting the fill along the grid costs.</summary>
    private static double TileCount(List<Vector2> ring, List<int> tris, Vector2 tile)
    {
        // Counted in double because the total at the first, unstretched size can exceed an int.
        // The floors must match the cell ranges in BuildFill, or the limit would not bound its
        // work.
        double cells = 0;
        for (int t = 0; t < tris.Count; t += 3)
        {
            Vector2 a = ring[tris[t]], b = ring[tris[t + 1]], c = ring[tris[t + 2]];
            Vector2 min = Vector2.Min(a, Vector2.Min(b, c)), max = Vector2.Max(a, Vector2.Max(b, c));
            double nx = Math.Floor(max.X / tile.X) - Math.Floor(min.X / tile.X) + 1;
            double ny = Math.Floor(max.Y / tile.Y) - Math.Floor(min.Y / tile.Y) + 1;
            cells += nx * ny;
        }

        return cells;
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
            // Points exactly on the line count as inside for both directions, so neighbouring
            // cells share their border without a gap.
            bool pin = keepAbove ? pv >= at : pv <= at;
            bool qin = keepAbove ? qv >= at : qv <= at;
            if (pin)
            {
                tmp.Add(p);
            }

            if (pin != qin)
            {
                // The two ends lie on different sides here, so their values differ and the
                // division is defined. With ends at 1 and 3 and the line at 2, t is 0.5.
                float t = (at - pv) / (qv - pv);
                tmp.Add(p + ((q - p) * t));
            }
        }

        // The result replaces poly, so successive calls narrow the same polygon; tmp is only
        // scratch space.
        poly.Clear();
        poly.AddRange(tmp);
    }

    private void BuildEdges(List<Vector2> pts, Vector2[] outer, Vector2[] inner, TerrainDirection[] dirs, int segs)
    {
        int n = pts.Count;
        uint color = source.EdgeColor.ToRgba32();
        // Measured in texture repeats, this carries the unfinished part of a repeat into the next
        // segment, so the pattern runs on around corners of the same style. A gap or a change of
        // direction starts it afresh.
        float phase = 0f;
        for (int i = 0; i < segs; i++)
        {
            Sprite? s = SpriteFor(dirs[i]);
            if (s is null || source.EdgeWidth <= 0f)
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
            // One repeat keeps the sprite's proportions at the strip's width: width 0.3 with a 2
            // by 1 sprite gives repeats 0.6 long.
            float tileLen = MathF.Max(0.01f, source.EdgeWidth * s.Size.X / MathF.Max(1e-6f, s.Size.Y));
            tileLen = MathF.Max(tileLen, len / MaxRepeatsPerSegment);
            float u0 = phase, u1 = phase + (len / tileLen);

            // One quad per whole or partial repeat, so the atlas sprite maps cleanly.
            float u = u0;
            // The small tolerance avoids a sliver quad when rounding leaves u just short of the
            // end.
            while (u < u1 - 1e-5f)
            {
                // Cuts fall on whole repeats: from 0.25 to 2.5 the quads end at 1, 2 and 2.5.
                float cut = MathF.Min(u1, MathF.Floor(u + 1f));
                float ta = (u - u0) / (u1 - u0), tb = (cut - u0) / (u1 - u0);
                // Both fractions are taken from the floor of u, so a quad that ends on a whole
                // repeat gets 1; the floor of cut would give 0 and squash the texture backwards.
                float fa = u - MathF.Floor(u), fb = cut - MathF.Floor(u);
                float ua = s.UvMin.X + ((s.UvMax.X - s.UvMin.X) * fa), ub = s.UvMin.X + ((s.UvMax.X - s.UvMin.X) * fb);
                int v = mesh.VertexCount;
                // The same fractions apply to the outer and inner sides, though mitred corners can
                // make these differ in length, so each quad's ends stay paired.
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
        // Strips whose sprites share a page go into one mesh, even when their directions differ,
        // which keeps the number of meshes to the number of pages.
        foreach ((int p, MeshData local) in edges)
        {
            if (p == page)
            {
                return local;
            }
        }

        var m = new MeshData();
        edges.Add((page, m));
        return m;
    }
}
