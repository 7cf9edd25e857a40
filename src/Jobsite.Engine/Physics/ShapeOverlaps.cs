/*
 * Decides whether a query circle or box overlaps a fixture's shape, with bare contact counting as
 * a hit. Test picks the path: a circle is carried into the body's local frame and measured against
 * the shape there, while a box is compared in world space by separating axes, except against a
 * circle, whose centre is taken into the box's frame. Nothing is kept between calls.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Jobsite.Engine;

/// <summary>
/// Overlap of a query circle or box with a fixture, worked out here because the library's general test
/// allocates on every call.
/// </summary>
internal static class ShapeOverlaps
{
    /// <summary>
    /// A query that is not a circle must be a four-cornered polygon centred on its own origin, with
    /// boxHalf as its half extents. A circle query ignores boxHalf.
    /// </summary>
    public static bool Test(Shape query, ref AXf queryXf, AVec boxHalf, Fixture f)
    {
        Body body = f.Body;
        if (query is CircleShape circle)
        {
            AVec c = AXf.Multiply(circle.Position, ref queryXf);
            // Body transforms only rotate and shift, so the radius still holds in the local frame
            // and the shape's vertices need no transforming.
            return CircleHits(body.GetLocalPoint(ref c), circle.Radius, f.Shape);
        }

        return BoxHits((PolygonShape)query, ref queryXf, boxHalf, body, f.Shape);
    }

    private static bool CircleHits(AVec c, float r, Shape shape)
    {
        switch (shape)
        {
            case CircleShape other:
                return (c - other.Position).LengthSquared() <= (r + other.Radius) * (r + other.Radius);
            case EdgeShape edge:
                return DistanceSquaredToSegment(c, edge.Vertex1, edge.Vertex2) <= r * r;
            case PolygonShape poly:
            {
                var v = poly.Vertices;
                bool inside = true;
                float best = float.MaxValue;
                for (int i = 0; i < v.Count; i++)
                {
                    AVec a = v[i], b = v[(i + 1) % v.Count];
                    // With counter-clockwise vertices a negative cross product puts c outside this
                    // edge: for (0,0) to (2,0) and c = (1,-1) it is -2.
                    if (Cross(b - a, c - a) < 0f)
                    {
                        inside = false;
                    }

                    best = MathF.Min(best, DistanceSquaredToSegment(c, a, b));
                }

                // best measures to the outline only, so a small circle deep within the polygon is
                // caught by inside alone.
                return inside || best <= r * r;
            }

            default:
                return false;
        }
    }

    private static bool BoxHits(PolygonShape box, ref AXf boxXf, AVec h, Body body, Shape shape)
    {
        Span<AVec> a = stackalloc AVec[4];
        for (int i = 0; i < 4; i++)
        {
            a[i] = AXf.Multiply(box.Vertices[i], ref boxXf);
        }

        switch (shape)
        {
            case CircleShape circle:
            {
                AVec local = body.GetWorldPoint(circle.Position);
                AVec inBox = AXf.Divide(ref local, ref boxXf);
                // Clamping gives the box point closest to the centre: with h = (1,1), a centre at
                // (3,0.5) yields (1,0.5), squared distance 4, a hit from radius 2 up.
                var nearest = new AVec(Math.Clamp(inBox.X, -h.X, h.X), Math.Clamp(inBox.Y, -h.Y, h.Y));
                return (inBox - nearest).LengthSquared() <= circle.Radius * circle.Radius;
            }

            case EdgeShape edge:
            {
                Span<AVec> b = stackalloc AVec[2];
                b[0] = body.GetWorldPoint(edge.Vertex1);
                b[1] = body.GetWorldPoint(edge.Vertex2);
                // Separated tries only its first argument's normals, so both orders are needed
                // before an overlap is certain.
                return !Separated(a, b) && !Separated(b, a);
            }

            case PolygonShape poly:
            {
                int n = poly.Vertices.Count;
                Span<AVec> b = stackalloc AVec[Math.Min(n, 16)];
                for (int i = 0; i < b.Length; i++)
                {
                    b[i] = body.GetWorldPoint(poly.Vertices[i]);
                }

                return !Separated(a, b) && !Separated(b, a);
            }

            default:
                return false;
        }
    }

    /// <summary>Whether an edge normal of p separates the two point sets (a two-point set counts as a segment).</summary>
    private static bool Separated(ReadOnlySpan<AVec> p, ReadOnlySpan<AVec> q)
    {
        // A segment's way back would give the same axis again, so one edge is enough.
        int edges = p.Length == 2 ? 1 : p.Length;
        for (int i = 0; i < edges; i++)
        {
            AVec e = p[(i + 1) % p.Length] - p[i];
            // Left unnormalised: both sets' projections scale alike, so comparing them still
            // holds.
            var axis = new AVec(-e.Y, e.X);
            float minP = float.MaxValue, maxP = float.MinValue, minQ = float.MaxValue, maxQ = float.MinValue;
            foreach (AVec v in p)
            {
                float d = (v.X * axis.X) + (v.Y * axis.Y);
                minP = MathF.Min(minP, d);
                maxP = MathF.Max(maxP, d);
            }

            foreach (AVec v in q)
            {
                float d = (v.X * axis.X) + (v.Y * axis.Y);
                minQ = MathF.Min(minQ, d);
                maxQ = MathF.Max(maxQ, d);
            }

            if (maxP < minQ || maxQ < minP)
            {
                return true;
            }
        }

        return false;
    }

    private static float DistanceSquaredToSegment(AVec p, AVec a, AVec b)
    {
        AVec ab = b - a;
        float len2 = ab.LengthSquared();
        // For a = (0,0), b = (4,0), p = (6,1), t is 24/16, clamped to 1, and the result is 5,
        // measured from b. A zero-length segment takes t = 0, which avoids dividing by zero.
        float t = len2 > 0f ? Math.Clamp((((p.X - a.X) * ab.X) + ((p.Y - a.Y) * ab.Y)) / len2, 0f, 1f) : 0f;
        AVec d = p - (a + (ab * t));
        return d.LengthSquared();
    }

    private static float Cross(AVec a, AVec b) => (a.X * b.Y) - (a.Y * b.X);
}
