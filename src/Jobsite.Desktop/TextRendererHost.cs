using System.Numerics;
using System.Runtime.CompilerServices;
using FontStashSharp.Interfaces;
using Jobsite.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Jobsite.Desktop;

/// <summary>
/// Draws text commands: lays each renderer's text out once (until it changes), then has FontStashSharp
/// emit glyph quads, which we carry into world space through the text's matrix and into the batcher.
/// </summary>
internal sealed class TextRendererHost : ITextDrawer<Texture2D>, IFontStashRenderer2, IDisposable
{
    private readonly FontLibrary fonts;
    private readonly ConditionalWeakTable<TextRendererBase, TextLayout> layouts = new();
    private Batcher<Texture2D>? batcher;
    private readonly HashSet<(string Glyph, float Size)> skippedGlyphs = new();
    private Matrix3x2 glyphToWorld;

    public TextRendererHost(GraphicsDevice device, AssetStore assets)
    {
        GraphicsDevice = device;
        fonts = new FontLibrary(assets);
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>
    /// The largest glyph size: the font library packs each glyph into a 1024-pixel atlas page and throws on one that
    /// does not fit, and a few glyphs stand half again as tall as the size.
    /// </summary>
    public const int MaxPixelSize = 512;

    /// <summary>The glyph pixel size for an em height on a view of so many pixels per unit.</summary>
    public static int PixelSizeFor(float emHeight, float pixelsPerUnit) => ClampPixelSize(emHeight * pixelsPerUnit);

    /// <summary>A pixel size the atlas can hold; not a number counts as the smallest.</summary>
    public static int ClampPixelSize(float size) => float.IsNaN(size) ? 1 : (int)MathF.Round(Math.Clamp(size, 1f, MaxPixelSize));

    /// <summary>
    /// Where the block's top-left sits in the text object's space (y up), for an anchor: the anchor's point of the block
    /// lies on the object's origin.
    /// </summary>
    public static Vector2 BlockTopLeft(TextAnchor anchor, float width, float height)
    {
        float x = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0,
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => -width / 2,
            _ => -width,
        };
        float y = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => height / 2,
            _ => height,
        };
        return new Vector2(x, y);
    }

    public void Draw(in DrawText text, Batcher<Texture2D> target, float pixelsPerUnit)
    {
        TextRendererBase source = text.Source;
        float em = source.EmHeight;
        if (em <= 0)
        {
            return;
        }

        FontFaces? faces = fonts.Get(source.Font);
        if (faces is null)
        {
            return;
        }

        int pixelSize = PixelSizeFor(em, pixelsPerUnit);
        TextLayout layout = layouts.GetValue(source, static _ => new TextLayout());
        if (!layout.IsCurrent(source, faces, pixelSize))
        {
            layout.Build(source, faces, pixelSize);
        }

        // Layout pixels are em/pixelSize units; y runs down in the layout and up in the world.
        float unit = em / pixelSize;
        Vector2 topLeft = BlockTopLeft(source.Anchor, layout.Width * unit, layout.Height * unit);
        glyphToWorld = new Matrix3x2(unit, 0, 0, -unit, topLeft.X, topLeft.Y) * text.World;
        batcher = target;

        uint textColor = text.Color;
        uint alpha = textColor & 0xFF000000u;
        List<TextPiece> pieces = layout.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            TextPiece p = pieces[i];
            uint rgba = p.HasColor ? (p.Color & 0x00FFFFFFu) | alpha : textColor;
            var color = new XnaColor { PackedValue = Batcher<Texture2D>.Premultiply(rgba) };
            var at = new XnaVector2(p.X, p.Y);
            if (!DrawPiece(p, at, color))
            {
                KeepPlaceable(p);
                continue;
            }

            if (p.FauxBold)
            {
                at.X += Math.Max(1, p.Font.FontSize / 28);
                DrawPiece(p, at, color);
            }
        }

        batcher = null;
    }

    /// <summary>False when the font library could not place a glyph of the piece in its atlas.</summary>
    private bool DrawPiece(in TextPiece p, XnaVector2 at, XnaColor color)
    {
        try
        {
            p.Font.DrawText(this, p.Text, at, color);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
    }

    /// <summary>
    /// Leaves out of the piece's text the glyphs the atlas cannot hold, each tried alone and logged once; the layout
    /// keeps the result, so a frame never tries them again.
    /// </summary>
    private void KeepPlaceable(in TextPiece p)
    {
        Batcher<Texture2D>? target = batcher;
        batcher = null;
        var kept = new System.Text.StringBuilder(p.Text.Length);
        System.Globalization.TextElementEnumerator glyphs = System.Globalization.StringInfo.GetTextElementEnumerator(p.Text.ToString());
        while (glyphs.MoveNext())
        {
            string g = glyphs.GetTextElement();
            try
            {
                p.Font.DrawText(this, g, XnaVector2.Zero, XnaColor.White);
                kept.Append(g);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                if (skippedGlyphs.Add((g, p.Font.FontSize)))
                {
                    Log.Warning("text glyph '" + g + "' at " + p.Font.FontSize.ToString(System.Globalization.CultureInfo.InvariantCulture) + " px cannot be placed in the font atlas (" + e.Message + "); left out");
                }
            }
        }

        batcher = target;
        p.Text.Clear().Append(kept);
    }

    /// <summary>FontStashSharp's glyph quad, in layout pixels: carried into world space and batched.</summary>
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (batcher is null)
        {
            return;
        }

        batcher.AddQuad(texture, BlendMode.Alpha, ToWorld(bottomLeft), ToWorld(bottomRight), ToWorld(topRight), ToWorld(topLeft));
    }

    public void Dispose() => fonts.Dispose();

    private VertexPositionColorTexture ToWorld(in VertexPositionColorTexture v)
    {
        Vector2 w = Vector2.Transform(new Vector2(v.Position.X, v.Position.Y), glyphToWorld);
        return new VertexPositionColorTexture(new XnaVector3(w.X, w.Y, 0), v.Color, v.TextureCoordinate);
    }
}
