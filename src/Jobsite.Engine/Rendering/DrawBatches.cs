namespace Jobsite.Engine;

/// <summary>How the host splits a draw list into GPU batches: a new batch at every change of texture or blend, and when a batch is full.</summary>
public static class DrawBatches
{
    /// <summary>Vertices in one batch (16-bit indices).</summary>
    public const int MaxVertices = 65532;

    // Stands for a font's texture in the running batch; no atlas page has this index.
    private const int TextTexture = int.MinValue + 1;

    public static int Count(DrawList list)
    {
        int batches = 0;
        int texture = int.MinValue;
        BlendMode blend = BlendMode.Alpha;
        int vertices = 0;
        Font? font = null;
        FontStyle style = FontStyle.Normal;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly DrawCommand c = ref list[i];
            int v = c.Kind switch
            {
                DrawKind.Quad => 4,
                DrawKind.Mesh => list.Mesh(c.Index).VertexCount,
                _ => 0,
            };
            if (c.Kind == DrawKind.Text)
            {
                // Text goes through its face's own texture: it ends the running batch, and a text right after one in the
                // same face and style goes on in the same batch.
                TextRendererBase source = list.Text(c.Index).Source;
                if (!(texture == TextTexture && ReferenceEquals(source.Font, font) && source.FontStyle == style))
                {
                    batches++;
                    vertices = 0;
                }

                texture = TextTexture;
                font = source.Font;
                style = source.FontStyle;
                continue;
            }

            if (c.Texture != texture || c.Blend != blend || vertices + v > MaxVertices)
            {
                batches++;
                texture = c.Texture;
                blend = c.Blend;
                vertices = 0;
            }

            vertices += v;
        }

        return batches + (list.OverlayCount > 0 ? 1 : 0);
    }
}
