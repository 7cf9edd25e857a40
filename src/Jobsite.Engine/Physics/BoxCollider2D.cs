using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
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
            Rebuild();
        }
    }

    internal override string? BuildShapes(Matrix3x2 toFrame, List<Shape> shapes)
    {
        if (!PhysicsMath.IsFinite(size) || !PhysicsMath.IsFinite(Offset))
        {
            return "size or offset is not a number";
        }

        Vector2 h = size * 0.5f;
        Vector2 o = Offset;
        var corners = new Vertices(4)
        {
            Apply(toFrame, o + new Vector2(-h.X, -h.Y)).ToA(),
            Apply(toFrame, o + new Vector2(h.X, -h.Y)).ToA(),
            Apply(toFrame, o + new Vector2(h.X, h.Y)).ToA(),
            Apply(toFrame, o + new Vector2(-h.X, h.Y)).ToA(),
        };
        float w = (corners[1] - corners[0]).Length(), ht = (corners[3] - corners[0]).Length();
        if (!(w >= ShapeLimits.MinSide) || !(ht >= ShapeLimits.MinSide))
        {
            return "size (" + size.X + ", " + size.Y + ") is too small to collide";
        }

        if (corners.GetSignedArea() < 0)
        {
            corners.Reverse();
        }

        shapes.Add(new PolygonShape(corners, Density));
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
