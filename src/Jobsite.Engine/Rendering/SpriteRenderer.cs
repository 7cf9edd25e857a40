using System.Numerics;

namespace Jobsite.Engine;

/// <summary>Draws a sprite at its object's transform.</summary>
public sealed class SpriteRenderer : Renderer, IMirrorable
{
    /// <summary>The picture it draws.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied into the picture; its alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Draws the picture mirrored left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Draws the picture upside down.</summary>
    public bool FlipY { get; set; }

    /// <summary>Drawn size in world units; zero means the sprite's own size.</summary>
    public Vector2 Size { get; set; }

    public void Mirror() => FlipX = !FlipX;

    /// <summary>World-space axis-aligned bounds of the drawn quad.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            if (Sprite is null)
            {
                Vector2 p = Transform.TransformPoint(Vector2.Zero);
                return (p, p);
            }

            Corners(out Vector2 a, out Vector2 b, out Vector2 c, out Vector2 d);
            return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    public bool Contains(Vector2 worldPoint)
    {
        if (Sprite is null)
        {
            return false;
        }

        Vector2 local = Transform.InverseTransformPoint(worldPoint);
        (Vector2 min, Vector2 max) = LocalRect();
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    internal override void Submit(DrawList list)
    {
        Sprite? s = Sprite;
        if (s is null || Color.A <= 0f)
        {
            return;
        }

        var q = default(DrawQuad);
        Corners(out q.P0, out q.P1, out q.P2, out q.P3);

        // Nothing of it would reach the screen: scaled to nothing (a closed window) or wholly outside the view.
        Vector2 min = Vector2.Min(Vector2.Min(q.P0, q.P1), Vector2.Min(q.P2, q.P3));
        Vector2 max = Vector2.Max(Vector2.Max(q.P0, q.P1), Vector2.Max(q.P2, q.P3));
        if (!list.Shows(min, max) || Cross(q.P1 - q.P0, q.P3 - q.P0) == 0f)
        {
            return;
        }

        q.UvMin = s.UvMin;
        q.UvMax = s.UvMax;
        q.Color = Color.ToRgba32();
        q.FlipX = FlipX;
        q.FlipY = FlipY;
        list.AddQuad(LayerIndex, SortingOrder, s.Page, q);
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private (Vector2 Min, Vector2 Max) LocalRect()
    {
        Sprite s = Sprite!;
        Vector2 size = Size == Vector2.Zero ? s.Size : Size;
        Vector2 min = -size * s.Pivot;
        return (min, min + size);
    }

    private void Corners(out Vector2 bl, out Vector2 br, out Vector2 tr, out Vector2 tl)
    {
        (Vector2 min, Vector2 max) = LocalRect();
        Matrix3x2 m = Transform.LocalToWorld;
        bl = Vector2.Transform(min, m);
        br = Vector2.Transform(new Vector2(max.X, min.Y), m);
        tr = Vector2.Transform(max, m);
        tl = Vector2.Transform(new Vector2(min.X, max.Y), m);
    }
}
