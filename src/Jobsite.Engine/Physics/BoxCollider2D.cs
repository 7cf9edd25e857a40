using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Jobsite.Engine;

/// <summary>A rectangle of the given full size around the offset, in the object's local space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    /// <summary>Full width and height in local units.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            Reshape();
        }
    }

    internal override string? BuildShapes(Matrix3x2 toFrame, List<Shape> shapes)
    {
        Span<AVec> corners = stackalloc AVec[4];
        string? problem = Corners(toFrame, corners);
        if (problem is not null)
        {
            return problem;
        }

        var vertices = new Vertices(4);
        for (int i = 0; i < 4; i++)
        {
            vertices.Add(corners[i]);
        }

        shapes.Add(new PolygonShape(vertices, Density));
        return null;
    }

    // A trigger resized while the level runs (a fire growing and shrinking) keeps its fixture: its four corners and
    // normals are written over, so no body, fixture or contact is made again.
    internal override bool TryReshape(Matrix3x2 toFrame, Fixture fixture)
    {
        if (fixture.Shape is not PolygonShape poly || poly.Vertices.Count != 4 || poly.Normals.Count != 4)
        {
            return false;
        }

        Span<AVec> corners = stackalloc AVec[4];
        if (Corners(toFrame, corners) is not null)
        {
            return false;
        }

        Vertices v = poly.Vertices, n = poly.Normals;
        for (int i = 0; i < 4; i++)
        {
            v[i] = corners[i];
        }

        for (int i = 0; i < 4; i++)
        {
            AVec edge = corners[(i + 1) & 3] - corners[i];
            var normal = new AVec(edge.Y, -edge.X);
            normal.Normalize();
            n[i] = normal;
        }

        // Setting the density recomputes the shape's mass data from the new corners.
        poly.Density = Density;
        return true;
    }

    /// <summary>The box's corners in the frame, counter-clockwise; returns a problem or null.</summary>
    private string? Corners(Matrix3x2 toFrame, Span<AVec> corners)
    {
        if (!PhysicsMath.IsFinite(size) || !PhysicsMath.IsFinite(Offset))
        {
            return "size or offset is not a number";
        }

        Vector2 h = size * 0.5f;
        Vector2 o = Offset;
        corners[0] = Apply(toFrame, o + new Vector2(-h.X, -h.Y)).ToA();
        corners[1] = Apply(toFrame, o + new Vector2(h.X, -h.Y)).ToA();
        corners[2] = Apply(toFrame, o + new Vector2(h.X, h.Y)).ToA();
        corners[3] = Apply(toFrame, o + new Vector2(-h.X, h.Y)).ToA();
        float w = (corners[1] - corners[0]).Length(), ht = (corners[3] - corners[0]).Length();
        if (!(w >= ShapeLimits.MinSide) || !(ht >= ShapeLimits.MinSide))
        {
            return "size (" + size.X + ", " + size.Y + ") is too small to collide";
        }

        // A mirrored frame turns the winding round; the library wants it counter-clockwise.
        AVec e1 = corners[1] - corners[0], e2 = corners[3] - corners[0];
        if ((e1.X * e2.Y) - (e1.Y * e2.X) < 0)
        {
            (corners[1], corners[3]) = (corners[3], corners[1]);
        }

        return null;
    }
}

/// <summary>A circle of the given radius around the offset; a scaled object takes its larger scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Rebuild();
        }
    }

    internal override string? BuildShapes(Matrix3x2 toFrame, List<Shape> shapes)
    {
        if (!float.IsFinite(radius) || !PhysicsMath.IsFinite(Offset))
        {
            return "radius or offset is not a number";
        }

        float r = radius * MaxScale(toFrame);
        if (!(r >= ShapeLimits.MinSide * 0.5f))
        {
            return "radius " + radius + " is too small to collide";
        }

        shapes.Add(new CircleShape(r, Density) { Position = Apply(toFrame, Offset).ToA() });
        return null;
    }
}

/// <summary>Smallest sizes the library handles without degenerate mass or contacts.</summary>
internal static class ShapeLimits
{
    public const float MinSide = 0.005f;
    public const float MinArea = 1e-5f;
}
