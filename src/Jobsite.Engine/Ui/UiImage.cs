/*
 * Draws a sprite whole or cut down to a fill amount. Submit sends horizontal, vertical and full
 * fills as one quad, shrinking its corners and texture coordinates together so the picture is
 * cropped, not squeezed. A partial radial fill goes through BuildRadial, which rebuilds the
 * image's own mesh as a fan of triangles around the centre.
 */
using System.Numerics;

namespace Jobsite.Engine;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>An interface picture that can be partly filled (progress bars, the clock's ring).</summary>
public sealed class UiImage : Renderer
{
    private const int RadialSegments = 48;
    // A full ring's fan (centre, one vertex more than segments, a triangle each) fits without growing mid-countdown.
    private readonly MeshData mesh = new(RadialSegments + 2, RadialSegments * 3);
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Drawn size in world units; zero means the sprite's own size.</summary>
    public Vector2 Size { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>For radial fill: start at the top and run clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Mathf.Clamp01(value);
    }

    internal override void Submit(DrawList list)
    {
        Sprite? s = Sprite;
        if (s is null || fillAmount <= 0 || Color.A <= 0)
        {
            return;
        }

        Vector2 size = Size == Vector2.Zero ? s.Size : Size;
        // Offsets the rectangle so that the pivot, a fraction of the size, falls on the local
        // origin.
        Vector2 min = -size * s.Pivot;
        Matrix3x2 m = Transform.LocalToWorld;
        uint color = Color.ToRgba32();
        // A full radial fill needs no fan and falls through to the quad with both factors at 1.
        if (FillMethod == FillMethod.Radial360 && fillAmount < 1f)
        {
            BuildRadial(s, min, size, m, color);
            list.AddMesh(LayerIndex, SortingOrder, s.Page, mesh);
            return;
        }

        float fx = FillMethod == FillMethod.Horizontal ? fillAmount : 1f;
        float fy = FillMethod == FillMethod.Vertical ? fillAmount : 1f;
        Vector2 max = min + new Vector2(size.X * fx, size.Y * fy);
        // Texture y runs opposite to local y, so a vertical fill of 0.25 over the range 0 to 1
        // starts at 0.75 and keeps the bottom quarter.
        var q = new DrawQuad
        {
            P0 = Vector2.Transform(min, m),
            P1 = Vector2.Transform(new Vector2(max.X, min.Y), m),
            P2 = Vector2.Transform(max, m),
            P3 = Vector2.Transform(new Vector2(min.X, max.Y), m),
            UvMin = new Vector2(s.UvMin.X, s.UvMax.Y - ((s.UvMax.Y - s.UvMin.Y) * fy)),
            UvMax = new Vector2(s.UvMin.X + ((s.UvMax.X - s.UvMin.X) * fx), s.UvMax.Y),
            Color = color,
        };
        list.AddQuad(LayerIndex, SortingOrder, s.Page, q);
    }

    private void BuildRadial(Sprite s, Vector2 min, Vector2 size, Matrix3x2 m, uint color)
    {
        mesh.Clear();
        Vector2 centreLocal = min + (size * 0.5f);
        int centre = mesh.AddVertex(Vector2.Transform(centreLocal, m), Uv(s, new Vector2(0.5f, 0.5f)), color);
        // Segments grow with the fill: 0.25 gives 12 and 0.26 rounds up to 13, so a step never
        // spans more than 1/48 of a turn.
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSegments * fillAmount));
        float total = fillAmount * MathF.Tau;
        int prev = -1;
        for (int i = 0; i <= steps; i++)
        {
            // Starts at a quarter turn, which is the top. Clockwise subtracts, so a fill of 0.25
            // ends at angle 0, the right-hand side.
            float a = (MathF.PI / 2) + ((FillClockwise ? -1 : 1) * total * i / steps);
            // Project the direction onto the rectangle's edge so the fill covers the whole picture.
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Scales the larger component to 0.5. At 45 degrees both are about 0.707, k is about
            // 0.707, and f lands on the corner (1, 1).
            float k = 0.5f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
            Vector2 f = new Vector2(0.5f, 0.5f) + (dir * k);
            int v = mesh.AddVertex(Vector2.Transform(min + (f * size), m), Uv(s, f), color);
            // The first edge vertex has no predecessor to form a triangle with.
            if (prev >= 0)
            {
                mesh.AddTriangle(centre, prev, v);
            }

            prev = v;
        }
    }

    /// <summary>
    /// Maps a fraction of the rectangle, (0, 0) at bottom left, to the sprite's area of the page,
    /// with y flipped.
    /// </summary>
    private static Vector2 Uv(Sprite s, Vector2 f) => new(s.UvMin.X + ((s.UvMax.X - s.UvMin.X) * f.X), s.UvMax.Y - ((s.UvMax.Y - s.UvMin.Y) * f.Y));
}
