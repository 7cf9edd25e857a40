using Jobsite.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Jobsite.Desktop;

/// <summary>Draws the engine's draw list with one effect and our own batcher.</summary>
internal sealed class Renderer : IBatchTarget<Texture2D>, IFrameTextures<Texture2D>, IAtlasSink, IDisposable
{
    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly Texture2D white;
    private readonly Batcher<Texture2D> batcher;
    private readonly TextRendererHost text;
    private readonly SpriteAtlas atlas;
    private readonly List<Texture2D?> pages = new();

    // Premultiplied sources: additive adds the colour as it is, alpha already applied.
    private readonly BlendState additive = new()
    {
        Name = "PremultipliedAdditive",
        ColorSourceBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    public Renderer(GraphicsDevice device, AssetStore assets)
    {
        this.device = device;
        effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
        };
        white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        white.SetData(new[] { XnaColor.White });
        batcher = new Batcher<Texture2D>(this);
        text = new TextRendererHost(device, assets);

        // The page textures hold the atlas's pictures; the pages keep no copy (the GL context, and so its textures,
        // lives as long as the window: resizes and full screen keep it).
        atlas = assets.Atlas;
        atlas.AttachSink(this);
    }

    public Texture2D White => white;

    /// <summary>Batches of the last frame, to compare with DrawBatches.Count.</summary>
    public int LastBatchCount { get; private set; }

    /// <summary>Textures made for atlas pages so far: a page is made when it is first drawn.</summary>
    public int PageTextures { get; private set; }

    public Texture2D Page(int index)
    {
        if (index < 0 || index >= atlas.Pages.Count)
        {
            return white;
        }

        if (atlas.HasPending(index))
        {
            atlas.Prepare(index);
        }

        return PageTexture(index);
    }

    public void Draw(DrawList list)
    {
        // The window may have been resized since the device last set its viewport (the first frames, resizes).
        PresentationParameters pp = device.PresentationParameters;
        device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        XnaColor bg = new XnaColor { PackedValue = list.Background.ToRgba32() | 0xFF000000u };
        device.Clear(bg);

        float hx = Math.Max(1e-4f, list.CameraHalfSize.X);
        float hy = Math.Max(1e-4f, list.CameraHalfSize.Y);
        effect.View = Matrix.CreateTranslation(-list.CameraCenter.X, -list.CameraCenter.Y, 0) *
            Matrix.CreateRotationZ(-MathHelper.ToRadians(list.CameraRotation));
        effect.Projection = Matrix.CreateOrthographicOffCenter(-hx, hx, -hy, hy, -1, 1);

        device.RasterizerState = RasterizerState.CullNone;
        device.DepthStencilState = DepthStencilState.None;
        float pixelsPerUnit = pp.BackBufferHeight / (2 * hy);
        batcher.ResetCount();
        DrawListSubmitter.Submit(list, batcher, this, text, pixelsPerUnit);
        LastBatchCount = batcher.BatchCount;
    }

    public void DrawBatch(Texture2D texture, BlendMode blend, VertexPositionColorTexture[] vertices, int vertexCount, short[] indices, int indexCount)
    {
        device.BlendState = blend switch
        {
            BlendMode.Additive => additive,
            BlendMode.Opaque => BlendState.Opaque,
            _ => BlendState.AlphaBlend,
        };
        effect.Texture = texture;
        effect.CurrentTechnique.Passes[0].Apply();
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, vertexCount, indices, 0, indexCount / 3);
    }

    public void Dispose()
    {
        text.Dispose();
        foreach (Texture2D? t in pages)
        {
            t?.Dispose();
        }

        white.Dispose();
        effect.Dispose();
        additive.Dispose();
    }

    public void Open(AtlasPage page) => PageTexture(page.Index);

    public void Write(AtlasPage page, int x, int y, int w, int h, byte[] pixels)
    {
        Texture2D tex = PageTexture(page.Index);
        tex.SetData(0, new Rectangle(x, y, w, h), pixels, 0, w * h * 4);

        // An upload binds the page behind the device's back; forget what it thinks is bound so the next batch binds its own.
        device.Textures[0] = null;
    }

    /// <summary>The page's texture, made the first time; the atlas writes each picture with a clear edge round it.</summary>
    private Texture2D PageTexture(int index)
    {
        while (pages.Count <= index)
        {
            pages.Add(null);
        }

        if (pages[index] is Texture2D made)
        {
            return made;
        }

        int size = atlas.Pages[index].Size;
        var tex = new Texture2D(device, size, size, false, SurfaceFormat.Color);
        device.Textures[0] = null;
        pages[index] = tex;
        PageTextures++;
        return tex;
    }
}
