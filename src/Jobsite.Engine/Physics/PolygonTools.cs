/*
 * Cleans and checks 2D point lists and cuts rings into triangles or convex pieces, using the sign
 * of the cross product for every turn and side test, with counter-clockwise positive. Nothing is
 * kept between calls. ConvexPieces returns a small convex ring as it is; otherwise it has
 * Triangulate clip ears, then joins the triangles again through TryMerge. Neither Triangulate nor
 * ConvexPieces tests that its ring is simple and counter-clockwise, so IsSimpleRing and the sign
 * of SignedArea have to settle that first.
 */
using System.Numerics;

namespace Jobsite.Engine;

/// <summary>Polygon clean-up, checks, triangulation and convex splitting, for colliders and terrain meshes (build time only).</summary>
internal static class PolygonTools
{
    /// <summary>Points closer than this are one point.</summary>
    public const float Weld = 0.001f;

    /// <summary>
    /// An empty list passes. NaN makes every ordered comparison false, so Clean would drop a NaN
    /// point without notice, or drop all the points after it if it came first.
    /// </summary>
    public static bool AllFinite(IReadOnlyList<Vector2> points)
    {
        for (int i = 0; i < points.Count; i++)
        {
            if (!PhysicsMath.IsFinite(points[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Drops repeated points and, for closed rings, points on a straight line between their neighbours.</summary>
    public static List<Vector2> Clean(IReadOnlyList<Vector2> points, bool closed)
    {
        var list = new List<Vector2>(points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            // Measured from the last point kept, not the last one read, so a run of tiny steps
            // still yields a point once it has moved more than Weld in total.
            if (list.Count == 0 || Vector2.DistanceSquared(list[^1], points[i]) > Weld * Weld)
            {
                list.Add(points[i]);
            }
        }

        if (closed)
        {
            // The ring closes from last to first by itself, so a closing copy of the first point
            // would leave a zero-length edge.
            while (list.Count > 1 && Vector2.DistanceSquared(list[0], list[^1]) <= Weld * Weld)
            {
                list.RemoveAt(list.Count - 1);
            }

            bool removed = true;
            while (removed && list.Count >= 3)
            {
                removed = false;
                for (int i = 0; i < list.Count && list.Count >= 3; i++)
                {
                    Vector2 a = list[(i + list.Count - 1) % list.Count], b = list[i], c = list[(i + 1) % list.Count];
                    // The tolerance grows with the edge lengths, since the cross product does too.
                    // The positive dot product limits removal to points passed straight through; a
                    // spike that doubles back also has a cross near zero but is kept.
                    if (MathF.Abs(Cross(b - a, c - b)) <= 1e-7f * MathF.Max(1f, (b - a).LengthSquared() + (c - b).LengthSquared()) && Vector2.Dot(b - a, c - b) > 0f)
                    {
                        list.RemoveAt(i);
                        removed = true;
                        // The next point has slid into this index and has a new neighbour, so the
                        // same index is tested again. The outer loop repeats because points
                        // already passed have new neighbours too. A ring that is all one line can
                        // end with two points.
                        i--;
                    }
                }
            }
        }

        return list;
    }

    /// <summary>
    /// Shoelace sum: positive for counter-clockwise, negative for clockwise. For (0,0), (2,0),
    /// (2,1) the terms are 0, 2 and 0, which gives an area of 1.
    /// </summary>
    public static float SignedArea(IReadOnlyList<Vector2> ring)
    {
        float a = 0;
        for (int i = 0; i < ring.Count; i++)
        {
            Vector2 p = ring[i], q = ring[(i + 1) % ring.Count];
            a += (p.X * q.Y) - (q.X * p.Y);
        }

        return a * 0.5f;
    }

    /// <summary>
    /// Positive when b points counter-clockwise of a, zero when they are parallel: (1,0) and (0,1)
    /// give 1.
    /// </summary>
    public static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>True when no two edges of the ring cross or touch, other than neighbours at their shared point.</summary>
    public static bool IsSimpleRing(IReadOnlyList<Vector2> ring) => IsSimple(ring, closed: true);

    /// <summary>True when no two segments of the path cross or touch, other than neighbours at their shared point.</summary>
    public static bool IsSimple(IReadOnlyList<Vector2> pts, bool closed)
    {
        int n = pts.Count;
        int edges = closed ? n : n - 1;
        for (int i = 0; i < edges; i++)
        {
            Vector2 a = pts[i], b = pts[(i + 1) % n];
            for (int j = i + 1; j < edges; j++)
            {
                Vector2 c = pts[j], d = pts[(j + 1) % n];
                // In a closed path the first and last edges also meet, at point 0.
                bool neighbours = j == i + 1 || (closed && i == 0 && j == n - 1);
                if (neighbours)
                {
                    // Neighbours share one point; they must not fold back over each other.
                    Vector2 shared = j == i + 1 ? b : a;
                    // Both vectors lead away from the shared point, so parallel with a positive
                    // dot product means the edges overlap, while a straight run gives a negative
                    // one.
                    Vector2 u = (j == i + 1 ? a : b) - shared, v = (j == i + 1 ? d : c) - shared;
                    if (MathF.Abs(Cross(u, v)) <= 1e-9f * MathF.Max(1f, u.LengthSquared() + v.LengthSquared()) && Vector2.Dot(u, v) > 0f)
                    {
                        return false;
                    }

                    continue;
                }

                if (SegmentsTouch(a, b, c, d))
                {
                    return false;
                }
            }
        }

        return true;
    }

    public static bool SegmentsTouch(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // d1 and d2 tell on which side of ab the points c and d lie; d3 and d4 do the same for a
        // and b against cd. A true crossing needs opposite signs in both pairs.
        float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a), d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0)))
        {
            return true;
        }

        // End points that only touch, and overlaps on one line, give an exact zero. With ab from
        // (0,0) to (2,0) and cd from (1,0) to (1,1), d1 is 0 and c lies within ab, so they touch.
        return (d1 == 0 && OnSegment(a, b, c)) || (d2 == 0 && OnSegment(a, b, d)) || (d3 == 0 && OnSegment(c, d, a)) || (d4 == 0 && OnSegment(c, d, b));
    }

    /// <summary>
    /// Only a bounding box test, so p must already be known to lie on the line through a and b.
    /// </summary>
    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    /// <summary>Ear-clips a simple counter-clockwise ring into triangles (index triples into the ring).</summary>
    public static bool Triangulate(IReadOnlyList<Vector2> ring, List<int> triangles)
    {
        // A false result can leave some triangles in the list, so it is usable only after true.
        triangles.Clear();
        int n = ring.Count;
        if (n < 3)
        {
            return false;
        }

        var idx = new List<int>(n);
        for (int i = 0; i < n; i++)
        {
            idx.Add(i);
        }

        int guard = 0;
        while (idx.Count > 3)
        {
            int best = -1;
            for (int k = 0; k < idx.Count; k++)
            {
                if (IsEar(ring, idx, k))
                {
                    best = k;
                    break;
                }
            }

            if (best < 0)
            {
                // Rounding left no clean ear: take the most convex corner rather than fail.
                float bestCross = 0f;
                for (int k = 0; k < idx.Count; k++)
                {
                    Vector2 a = ring[idx[(k + idx.Count - 1) % idx.Count]], b = ring[idx[k]], c = ring[idx[(k + 1) % idx.Count]];
                    float cr = Cross(b - a, c - b);
                    if (cr > bestCross)
                    {
                        bestCross = cr;
                        best = k;
                    }
                }

                if (best < 0 || ++guard > n)
                {
                    return false;
                }
            }

            // Previous, corner, next keeps the ring's winding, so two triangles sharing a diagonal
            // run along it in opposite directions, which TryMerge relies on. Each clip removes one
            // corner: five points give two clips and the last three corners, nine indices in all.
            triangles.Add(idx[(best + idx.Count - 1) % idx.Count]);
            triangles.Add(idx[best]);
            triangles.Add(idx[(best + 1) % idx.Count]);
            idx.RemoveAt(best);
        }

        triangles.Add(idx[0]);
        triangles.Add(idx[1]);
        triangles.Add(idx[2]);
        return true;
    }

    /// <summary>
    /// Corner k is an ear when it turns left and no other remaining point lies in or on its
    /// triangle.
    /// </summary>
    private static bool IsEar(IReadOnlyList<Vector2> ring, List<int> idx, int k)
    {
        int m = idx.Count;
        int ia = idx[(k + m - 1) % m], ib = idx[k], ic = idx[(k + 1) % m];
        Vector2 a = ring[ia], b = ring[ib], c = ring[ic];
        if (Cross(b - a, c - b) <= 0f)
        {
            return false;
        }

        for (int j = 0; j < m; j++)
        {
            int ip = idx[j];
            if (ip == ia || ip == ib || ip == ic)
            {
                continue;
            }

            Vector2 p = ring[ip];
            // A point with another index but the same position as a corner lies on the triangle's
            // edge and would otherwise block the ear.
            if (p == a || p == b || p == c)
            {
                continue;
            }

            if (Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Splits a simple counter-clockwise ring into convex pieces of at most maxVertices points.</summary>
    public static List<List<Vector2>>? ConvexPieces(IReadOnlyList<Vector2> ring, int maxVertices)
    {
        var result = new List<List<Vector2>>();
        // A convex ring with too many points goes on to be split. With maxVertices 4, a regular
        // hexagon becomes four triangles, which merge into two quads.
        if (IsConvex(ring) && ring.Count <= maxVertices)
        {
            result.Add(new List<Vector2>(ring));
            return result;
        }

        var tris = new List<int>();
        if (!Triangulate(ring, tris))
        {
            return null;
        }

        var pieces = new List<List<int>>(tris.Count / 3);
        for (int t = 0; t < tris.Count; t += 3)
        {
            pieces.Add(new List<int>(3) { tris[t], tris[t + 1], tris[t + 2] });
        }

        // Merge neighbours across their shared diagonal while the result stays convex and small enough.
        bool merged = true;
        // Each merge shortens the list by one, so this ends. The search restarts after a merge
        // because the grown piece may now fit, or no longer fit, other pieces.
        while (merged)
        {
            merged = false;
            for (int p = 0; p < pieces.Count && !merged; p++)
            {
                for (int q = p + 1; q < pieces.Count && !merged; q++)
                {
                    List<int>? m = TryMerge(ring, pieces[p], pieces[q], maxVertices);
                    if (m is not null)
                    {
                        pieces[p] = m;
                        pieces.RemoveAt(q);
                        merged = true;
                    }
                }
            }
        }

        foreach (List<int> piece in pieces)
        {
            var pts = new List<Vector2>(piece.Count);
            foreach (int i in piece)
            {
                pts.Add(ring[i]);
            }

            result.Add(pts);
        }

        return result;
    }

    /// <summary>
    /// Straight corners count as convex, and so does a ring of fewer than three points. Only single
    /// turns are tested, so the ring must be known to be simple.
    /// </summary>
    public static bool IsConvex(IReadOnlyList<Vector2> ring)
    {
        int n = ring.Count;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = ring[i], b = ring[(i + 1) % n], c = ring[(i + 2) % n];
            if (Cross(b - a, c - b) < 0f)
            {
                return false;
            }
        }

        return true;
    }

    private static List<int>? TryMerge(IReadOnlyList<Vector2> ring, List<int> p, List<int> q, int maxVertices)
    {
        // The two ends of the shared edge are in both pieces but only once in the result.
        if (p.Count + q.Count - 2 > maxVertices)
        {
            return null;
        }

        for (int i = 0; i < p.Count; i++)
        {
            int a = p[i], b = p[(i + 1) % p.Count];
            for (int j = 0; j < q.Count; j++)
            {
                if (q[j] != b || q[(j + 1) % q.Count] != a)
                {
                    continue;
                }

                var m = new List<int>(p.Count + q.Count - 2);
                // Takes all of p from b round to a, then q's points after a, which lead back to b.
                // Merging (5,0,1) with (5,1,2) over edge 1-5 gives 5,0,1,2.
                for (int k = 1; k <= p.Count; k++)
                {
                    m.Add(p[(i + k) % p.Count]);
                }

                for (int k = 2; k < q.Count; k++)
                {
                    m.Add(q[(j + k) % q.Count]);
                }

                for (int k = 0; k < m.Count; k++)
                {
                    Vector2 u = ring[m[k]], v = ring[m[(k + 1) % m.Count]], w = ring[m[(k + 2) % m.Count]];
                    // The small negative limit lets a nearly straight corner through despite
                    // rounding.
                    if (Cross(v - u, w - v) < -1e-6f)
                    {
                        return null;
                    }
                }

                return m;
            }
        }

        return null;
    }
}
