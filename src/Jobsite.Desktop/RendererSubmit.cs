using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Desktop;

/// <summary>The textures a frame draws with: atlas pages and a plain white one for texture -1.</summary>
internal interface IFrameTextures<TTexture>
    where TTexture : class
{
    TTexture White { get; }

    TTexture Page(int index);
}

/// <summary>Lays out and emits one text command's glyph quads into the batcher.</summary>
internal interface ITextDrawer<TTexture>
    where TTexture : class
{
    void Draw(in DrawText text, Batcher<TTexture> batcher, float pixelsPerUnit);
}

/// <summary>Walks a sorted draw list into the batcher: commands in order, text through its font's texture, overlays last.</summary>
internal static class DrawListSubmitter
{
    public static void Submit<TTexture>(DrawList list, Batcher<TTexture> batcher, IFrameTextures<TTexture> textures, ITextDrawer<TTexture> text, float pixelsPerUnit)
        where TTexture : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly DrawCommand c = ref list[i];
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    batcher.AddQuad(Texture(textures, c.Texture), c.Blend, in list.Quad(c.Index));
                    break;
                case DrawKind.Mesh:
                    batcher.AddMesh(Texture(textures, c.Texture), c.Blend, list.Mesh(c.Index));
                    break;
                case DrawKind.Text:
                    // Glyphs go into the batcher like any quad: texts next to each other in one face share its texture's batch.
                    text.Draw(in list.Text(c.Index), batcher, pixelsPerUnit);
                    break;
            }
        }

        if (list.OverlayCount > 0)
        {
            batcher.Flush();
            DrawQuad q = ViewQuad(list);
            for (int i = 0; i < list.OverlayCount; i++)
            {
                q.Color = list.Overlay(i).ToRgba32();
                batcher.AddQuad(textures.White, BlendMode.Alpha, in q);
            }
        }

        batcher.Flush();
    }

    /// <summary>A quad a little larger than the camera's view, in world units.</summary>
    internal static DrawQuad ViewQuad(DrawList list)
    {
        Vector2 h = list.CameraHalfSize * 1.02f;
        float r = list.CameraRotation * (MathF.PI / 180f);
        var ax = new Vector2(MathF.Cos(r), MathF.Sin(r)) * h.X;
        var ay = new Vector2(-MathF.Sin(r), MathF.Cos(r)) * h.Y;
        Vector2 c = list.CameraCenter;
        return new DrawQuad
        {
            P0 = c - ax - ay,
            P1 = c + ax - ay,
            P2 = c + ax + ay,
            P3 = c - ax + ay,
            UvMin = Vector2.Zero,
            UvMax = Vector2.One,
        };
    }

    private static TTexture Texture<TTexture>(IFrameTextures<TTexture> textures, int index)
        where TTexture : class => index < 0 ? textures.White : textures.Page(index);
}
