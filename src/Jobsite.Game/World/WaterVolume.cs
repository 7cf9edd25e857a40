using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// A body of water. Each physics step, every solid collider of a moving body in its trigger is pushed up by the water
/// it displaces (density × submerged area × gravity) at the middle of its submerged part, so a tipped hull rights
/// itself, and slowed in proportion to the same area. Boxes and polygons are cut at the surface exactly, circles by
/// their segment; other shapes count their bounding box. A body lighter per area than the water floats, a denser one
/// sinks.
/// </summary>
public class WaterVolume : Script
{
    /// <summary>Polygons with more corners than this count their bounding box.</summary>
    public const int MaxCorners = 16;

    // Template values.
    /// <summary>The water's trigger box; its top edge is the surface.</summary>
    [TemplateRequired]
    public BoxCollider2D? volume;

    /// <summary>Mass per square metre of water; bodies lighter per area float.</summary>
    public float density = 2f;

    /// <summary>Slowing force per square metre submerged per metre per second.</summary>
    public float linearDrag = 3f;

    /// <summary>Slowing torque per square metre submerged per degree per second.</summary>
    public float angularDrag = 0.02f;

    private readonly Vector2[] corners = new Vector2[MaxCorners];
    private readonly Vector2[] clipped = new Vector2[(MaxCorners * 2) + 2];
    private float surfaceY;

    /// <summary>The world height of the surface.</summary>
    public float getSurfaceY() => surfaceY;

    protected override void Awake()
    {
        if (volume is not null)
        {
            Vector2 top = volume.Offset + new Vector2(0f, volume.Size.Y * 0.5f);
            surfaceY = volume.Transform.TransformPoint(top).Y;
        }
    }

    protected override void OnTriggerStay2D(Collider2D other) => push(other);

    /// <summary>The push and the slowing of one step for one collider in the water.</summary>
    public void push(Collider2D other)
    {
        if (other.IsTrigger || other.AttachedRigidbody is not { BodyType: RigidbodyType2D.Dynamic } rb)
        {
            return;
        }

        if (!submerged(other, out float area, out Vector2 centre) || !(area > 0f))
        {
            return;
        }

        float g = -Physics2D.Gravity.Y;
        Vector2 lift = new(0f, density * area * g);
        Vector2 drag = -rb.Velocity * (linearDrag * area);
        rb.AddForceAtPosition(lift + drag, centre);
        rb.AddTorque(-rb.AngularVelocity * angularDrag * area);
    }

    /// <summary>The area of the collider below the surface and its centroid; false when none of it is under.</summary>
    public bool submerged(Collider2D c, out float area, out Vector2 centre)
    {
        area = 0f;
        centre = default;
        int n = 0;
        Transform t = c.Transform;
        switch (c)
        {
            case BoxCollider2D box:
                Vector2 h = box.Size * 0.5f, o = box.Offset;
                corners[0] = t.TransformPoint(o + new Vector2(-h.X, -h.Y));
                corners[1] = t.TransformPoint(o + new Vector2(h.X, -h.Y));
                corners[2] = t.TransformPoint(o + new Vector2(h.X, h.Y));
                corners[3] = t.TransformPoint(o + new Vector2(-h.X, h.Y));
                n = 4;
                break;
            case PolygonCollider2D poly when poly.Points.Length is >= 3 and <= MaxCorners:
                Vector2[] points = poly.Points;
                for (int i = 0; i < points.Length; i++)
                {
                    corners[i] = t.TransformPoint(points[i] + poly.Offset);
                }

                n = points.Length;
                break;
            case CircleCollider2D circle:
                return circleUnder(circle, out area, out centre);
        }

        if (n == 0)
        {
            return boundsUnder(c.Bounds, out area, out centre);
        }

        int m = clipBelow(n);
        return centroid(m, out area, out centre);
    }

    private bool circleUnder(CircleCollider2D circle, out float area, out Vector2 centre)
    {
        Transform t = circle.Transform;
        Vector2 c = t.TransformPoint(circle.Offset);
        Vector3 s = t.LossyScale;
        float r = circle.Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        float depth = Math.Clamp(surfaceY - (c.Y - r), 0f, 2f * r);
        float d = r - depth;
        area = (r * r * MathF.Acos(Math.Clamp(d / r, -1f, 1f))) - (d * MathF.Sqrt(MathF.Max(0f, (r * r) - (d * d))));
        centre = new Vector2(c.X, c.Y - r + (depth * 0.5f));
        return depth > 0f;
    }

    private bool boundsUnder(Bounds2D b, out float area, out Vector2 centre)
    {
        float under = MathF.Min(b.Max.Y - b.Min.Y, surfaceY - b.Min.Y);
        area = under > 0f ? (b.Max.X - b.Min.X) * under : 0f;
        centre = new Vector2(b.Center.X, b.Min.Y + (under * 0.5f));
        return under > 0f;
    }

    /// <summary>Cuts the polygon in <see cref="corners"/> at the surface, keeping the part below in <see cref="clipped"/>.</summary>
    private int clipBelow(int n)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = corners[i], b = corners[(i + 1) % n];
            bool aIn = a.Y <= surfaceY, bIn = b.Y <= surfaceY;
            if (aIn)
            {
                clipped[m++] = a;
            }

            if (aIn != bIn)
            {
                float k = (surfaceY - a.Y) / (b.Y - a.Y);
                clipped[m++] = new Vector2(a.X + ((b.X - a.X) * k), surfaceY);
            }
        }

        return m;
    }

    private bool centroid(int m, out float area, out Vector2 centre)
    {
        area = 0f;
        centre = default;
        if (m < 3)
        {
            return false;
        }

        float twice = 0f, cx = 0f, cy = 0f;
        for (int i = 0; i < m; i++)
        {
            Vector2 a = clipped[i], b = clipped[(i + 1) % m];
            float cross = (a.X * b.Y) - (b.X * a.Y);
            twice += cross;
            cx += (a.X + b.X) * cross;
            cy += (a.Y + b.Y) * cross;
        }

        if (MathF.Abs(twice) < 1e-9f)
        {
            return false;
        }

        area = MathF.Abs(twice) * 0.5f;
        centre = new Vector2(cx / (3f * twice), cy / (3f * twice));
        return true;
    }
}
