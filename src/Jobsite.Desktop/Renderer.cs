using Jobsite.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Jobsite.Desktop;

/// <summary>Draws the engine's draw list with one effect and our own batcher.</summary>
internal sealed class Renderer : IBatchTarget<Texture2D>, IFrameTextures<Texture2D>, IDisposable
{
    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly Texture2D white;
    private readonly Batcher<Texture2D> batcher;
    private readonly TextRendererHost text;
    private readonly List<Texture2D?> pages = new();
    private readonly List<int> pageVersions = new();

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
    }

    public Texture2D White => white;

    /// <summary>Batches of the last frame, to compare with DrawBatches.Count.</summary>
    public int LastBatchCount { get; private set; }

    public Texture2D Page(int index) => index < pages.Count ? pages[index] ?? white : white;

    public void Draw(DrawList list, SpriteAtlas atlas)
    {
        SyncPages(atlas);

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

    /// <summary>Uploads pages that are new or changed since the last frame (sprites load during scene loads).</summary>
    private void SyncPages(SpriteAtlas atlas)
    {
        IReadOnlyList<AtlasPage> source = atlas.Pages;
        for (int i = 0; i < source.Count; i++)
        {
            AtlasPage page = source[i];
            if (i == pages.Count)
            {
                pages.Add(null);
                pageVersions.Add(-1);
            }

            if (pageVersions[i] == page.Version || page.Pixels is null)
            {
                continue;
            }

            Texture2D? tex = pages[i];
            if (tex is null || tex.Width != page.Size)
            {
                tex?.Dispose();
                tex = new Texture2D(device, page.Size, page.Size, false, SurfaceFormat.Color);
                pages[i] = tex;
            }

            // Only the rows sprites were drawn into since the last upload: a page is mostly empty at first, and
            // a scene adds a few sprites to a page already up.
            (int from, int to) = page.TakeDirtyRows();
            if (to > from)
            {
                int rowBytes = page.Size * 4;
                tex.SetData(0, new Rectangle(0, from, page.Size, to - from), page.Pixels, from * rowBytes, (to - from) * rowBytes);
            }

            pageVersions[i] = page.Version;

            // An upload binds the page behind the device's back; forget what it thinks is bound so the next batch binds its own.
            device.Textures[0] = null;
        }
    }
}
