/*
 * Turns outlines given as points into library shapes, for two colliders: one a solid polygon, the
 * other an open chain of segments. Setting the points calls Rebuild, and BuildShapes later reads
 * the stored array. Both builds take the same path: refuse too few or non-finite points, move the
 * rest into the target frame, clean them, then append shapes to the caller's list. BuildShapes
 * returns null on success, or a text saying why nothing was built.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Jobsite.Engine;

/// <summary>
/// A polygon of any number of points in the object's local space (plus the offset), in either winding.
/// Concave outlines are split into convex pieces; a crossing outline is rejected.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline; the getter returns the stored array, setting replaces it and rebuilds.</summary>
    public Vector2[] Points
    {
        get => points;
        set
        {
            // The caller's array is kept, not copied, so writing to its elements later changes the
            // outline without calling Rebuild. Null becomes an empty array, which BuildShapes
            // refuses.
            points = value ?? [];
            Rebuild();
        }
    }

    /// <summary>How many convex pieces the last build made.</summary>
    public int PieceCount { get; private set; }

    public override void Mirror()
    {
        base.Mirror();
        var m = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            // Negating X flips the winding, so the points are read backwards to flip it back:
            // (0,0), (2,0), (2,1) becomes (-2,1), (-2,0), (0,0), still counter-clockwise.
            Vector2 p = points[points.Length - 1 - i];
            m[i] = new Vector2(-p.X, p.Y);
        }

        points = m;
    }

    internal override string? BuildShapes(Matrix3x2 toFrame, List<Shape> shapes)
    {
        PieceCount = 0;
        if (points.Length < 3)
        {
            return "a polygon needs at least three points (has " + points.Length + ")";
        }

        if (!PolygonTools.AllFinite(points) || !PhysicsMath.IsFinite(Offset))
        {
            return "a point is not a number";
        }

        var world = new List<Vector2>(points.Length);
        foreach (Vector2 p in points)
        {
            // The offset is added before the transform, so it is in local space and is transformed
            // along with the point.
            world.Add(Apply(toFrame, p + Offset));
        }

        List<Vector2> ring = PolygonTools.Clean(world, closed: true);
        // Measured after the transform and cleaning, so an outline with enough points can still
        // fail here, for example when scaled almost flat.
        if (ring.Count < 3 || MathF.Abs(PolygonTools.SignedArea(ring)) < ShapeLimits.MinArea)
        {
            return "the polygon has no area";
        }

        if (!PolygonTools.IsSimpleRing(ring))
        {
            return "the outline crosses itself";
        }

        // Either winding is accepted, and a mirroring transform flips it too, so the ring is
        // turned to positive area before splitting. Only this working list is reversed; the stored
        // points keep their order.
        if (PolygonTools.SignedArea(ring) < 0)
        {
            ring.Reverse();
        }

        List<List<Vector2>>? pieces = PolygonTools.ConvexPieces(ring, nkast.Aether.Physics2D.Settings.MaxPolygonVertices);
        if (pieces is null)
        {
            return "the outline could not be split into convex pieces";
        }

        foreach (List<Vector2> piece in pieces)
        {
            // Pieces below the minimum area are skipped and not counted, so PieceCount can end at
            // zero even though the whole outline passed the same test.
            if (MathF.Abs(PolygonTools.SignedArea(piece)) < ShapeLimits.MinArea)
            {
                continue;
            }

            var v = new Vertices(piece.Count);
            foreach (Vector2 p in piece)
            {
                v.Add(p.ToA());
            }

            shapes.Add(new PolygonShape(v, Density));
            PieceCount++;
        }

        return PieceCount == 0 ? "the polygon has no area" : null;
    }
}

/// <summary>An open chain of line segments through the points (two or more); it has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] points = [new(-0.5f, 0f), new(0.5f, 0f)];

    public Vector2[] Points
    {
        get => points;
        set
        {
            points = value ?? [];
            Rebuild();
        }
    }

    public int PointCount => points.Length;

    /// <summary>
    /// Counts from the stored points, not the cleaned chain that BuildShapes uses; Max turns the -1
    /// of an empty array into 0.
    /// </summary>
    public int EdgeCount => Math.Max(0, points.Length - 1);

    public override void Mirror()
    {
        base.Mirror();
        var m = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            m[i] = new Vector2(-points[i].X, points[i].Y);
        }

        points = m;
    }

    internal override string? BuildShapes(Matrix3x2 toFrame, List<Shape> shapes)
    {
        if (points.Length < 2)
        {
            return "an edge needs at least two points (has " + points.Length + ")";
        }

        if (!PolygonTools.AllFinite(points) || !PhysicsMath.IsFinite(Offset))
        {
            return "a point is not a number";
        }

        var world = new List<Vector2>(points.Length);
        foreach (Vector2 p in points)
        {
            world.Add(Apply(toFrame, p + Offset));
        }

        List<Vector2> chain = PolygonTools.Clean(world, closed: false);
        if (chain.Count < 2)
        {
            return "the edge has no length";
        }

        // One segment per fixture, with its neighbours as ghost vertices so bodies slide over the joins.
        for (int i = 0; i + 1 < chain.Count; i++)
        {
            var e = new EdgeShape(chain[i].ToA(), chain[i + 1].ToA());
            // The ends of the chain have no neighbour on one side. With four points there are
            // three segments: the first gets only Vertex3, the middle one both, the last only
            // Vertex0.
            if (i > 0)
            {
                e.Vertex0 = chain[i - 1].ToA();
                e.HasVertex0 = true;
            }

            if (i + 2 < chain.Count)
            {
                e.Vertex3 = chain[i + 2].ToA();
                e.HasVertex3 = true;
            }

            shapes.Add(e);
        }

        return null;
    }
}
