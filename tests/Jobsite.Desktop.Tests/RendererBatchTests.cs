/*
 * Submits draw lists to a Batcher whose target is a Recorder instead of a GPU, and checks how
 * quads, meshes and texts are split into batches and which vertices they carry. Submit wires one
 * Recorder as batch target, texture source and text drawer, and the tests read its Batches,
 * MaxIndex and LastVertices afterwards. Several tests also use DrawBatches.Count, the engine's own
 * count, which has to agree with what the batcher really draws.
 */
using System.Numerics;
using Jobsite.Desktop;
using Jobsite.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace Jobsite.Desktop.Tests;

public sealed class RendererBatchTests
{
    [Fact]
    public void Batches_split_where_the_engine_counts_them()
    {
        var list = new DrawList();
        var mesh = new MeshData();
        mesh.AddTriangle(mesh.AddVertex(Vector2.Zero, Vector2.Zero, 0xFFFFFFFF), mesh.AddVertex(Vector2.UnitX, Vector2.UnitX, 0xFFFFFFFF), mesh.AddVertex(Vector2.One, Vector2.One, 0xFFFFFFFF));
        // The third argument is the page, and -1 selects the white texture; a change of texture or
        // blend mode ends the current batch.
        list.AddQuad(0, 0, 0, Quad());
        list.AddQuad(0, 1, 0, Quad());
        list.AddQuad(0, 2, 1, Quad());
        list.AddQuad(0, 3, 1, Quad(), BlendMode.Additive);
        list.AddMesh(0, 4, 1, mesh, BlendMode.Additive);
        list.AddQuad(0, 5, -1, Quad());
        list.AddText(0, 6, new DrawText { Source = new TextMesh(), Color = 0xFFFFFFFF });
        list.AddQuad(0, 7, -1, Quad());
        list.AddText(0, 8, new DrawText { Source = new TextMesh(), Color = 0xFFFFFFFF });
        list.AddText(0, 9, new DrawText { Source = new TextMesh(), Color = 0xFFFFFFFF });
        list.AddQuad(0, 10, 0, Quad());

        Recorder r = Submit(list);
        Assert.Equal(DrawBatches.Count(list), r.Batcher.BatchCount);
        // The two page 0 quads give 8 vertices, and the additive quad and triangle share a batch
        // of 4 + 3 = 7.
        Assert.Equal(
            ["page0 Alpha 8", "page1 Alpha 4", "page1 Additive 7", "white Alpha 4", "font Alpha 4", "white Alpha 4", "font Alpha 8", "page0 Alpha 4"],
            r.Batches);
    }

    [Fact]
    public void Texts_side_by_side_share_a_batch_only_in_the_same_face_and_style()
    {
        // Only the engine's count is checked here: Recorder gives every style the same font
        // texture, so it could not show the split between regular and bold.
        var list = new DrawList();
        list.AddText(0, 0, new DrawText { Source = new TextMesh(), Color = 0xFFFFFFFF });
        list.AddText(0, 1, new DrawText { Source = new TextMesh(), Color = 0xFFFFFFFF });
        list.AddText(0, 2, new DrawText { Source = new TextMesh { FontStyle = FontStyle.Bold }, Color = 0xFFFFFFFF });
        list.AddQuad(0, 3, 0, Quad());
        list.AddText(0, 4, new DrawText { Source = new TextMesh(), Color = 0xFFFFFFFF });

        // Regular, regular | bold | page 0 | regular: a bold face has a texture of its own, and a quad between ends a run.
        Assert.Equal(4, DrawBatches.Count(list));
    }

    [Fact]
    public void A_full_batch_starts_another_at_the_engines_vertex_limit()
    {
        var list = new DrawList();
        // 65532 / 4 = 16383 quads fill the first batch, and the 10 extra quads put 40 vertices
        // into a second.
        int quads = (DrawBatches.MaxVertices / 4) + 10;
        for (int i = 0; i < quads; i++)
        {
            list.AddQuad(0, 0, 0, Quad());
        }

        Recorder r = Submit(list);
        Assert.Equal(2, DrawBatches.Count(list));
        Assert.Equal(["page0 Alpha 65532", "page0 Alpha 40"], r.Batches);

        // 16-bit indices of the first batch reach its last vertex.
        Assert.Equal(DrawBatches.MaxVertices - 1, r.MaxIndex[0]);
    }

    [Fact]
    public void Overlays_cover_the_view_last_in_one_batch()
    {
        var list = new DrawList();
        list.AddQuad(0, 0, 0, Quad());
        using var content = new RuntimeOverContent();
        content.Runtime.Render.DrawScreenQuad(new Jobsite.Engine.Color(0, 0, 0, 0.5f));
        content.Runtime.Render.DrawScreenQuad(new Jobsite.Engine.Color(1, 0, 0, 0.25f));
        // Step builds the draw list, so the overlays are requested before it and the list is read
        // after it.
        content.Runtime.Step();
        DrawList built = content.Runtime.Render.DrawList;
        Assert.Equal(2, built.OverlayCount);

        Recorder r = Submit(built);
        Assert.Equal(DrawBatches.Count(built), r.Batcher.BatchCount);
        Assert.Equal("white Alpha 8", r.Batches[^1]);
        // Both overlays share the last batch, so vertices 0 to 3 belong to the black one and 4 to
        // 7 to the red one.
        VertexPositionColorTexture[] v = r.LastVertices;

        // Premultiplied half-black, then a quarter red: (255*0.25 = 64, 0, 0, 64).
        Assert.Equal(0x80000000u, v[0].Color.PackedValue);
        Assert.Equal(0x40000040u, v[4].Color.PackedValue);
        Vector2 half = built.CameraHalfSize;
        // Vertex 0 is the bottom-left corner and vertex 2 the top-right, so comparing these two is
        // enough to show that the quad reaches the camera's edges on all four sides.
        Assert.True(v[0].Position.X <= built.CameraCenter.X - half.X && v[2].Position.X >= built.CameraCenter.X + half.X);
        Assert.True(v[0].Position.Y <= built.CameraCenter.Y - half.Y && v[2].Position.Y >= built.CameraCenter.Y + half.Y);
    }

    [Theory]
    [InlineData(false, false, 0.1f, 0.9f, 0.6f, 0.9f, 0.6f, 0.2f, 0.1f, 0.2f)]
    [InlineData(true, false, 0.6f, 0.9f, 0.1f, 0.9f, 0.1f, 0.2f, 0.6f, 0.2f)]
    [InlineData(false, true, 0.1f, 0.2f, 0.6f, 0.2f, 0.6f, 0.9f, 0.1f, 0.9f)]
    public void Quad_corners_take_top_left_origin_uvs_and_flips(bool flipX, bool flipY, float u0, float v0, float u1, float v1, float u2, float v2, float u3, float v3)
    {
        var list = new DrawList();
        DrawQuad q = Quad();
        q.UvMin = new Vector2(0.1f, 0.2f);
        q.UvMax = new Vector2(0.6f, 0.9f);
        q.FlipX = flipX;
        q.FlipY = flipY;
        list.AddQuad(0, 0, 0, q);
        VertexPositionColorTexture[] v = Submit(list).LastVertices;

        // Bottom-left, bottom-right, top-right, top-left.
        float[] expected = [u0, v0, u1, v1, u2, v2, u3, v3];
        // Texture v runs down from the top, so the bottom corners take UvMax.Y = 0.9 unless FlipY
        // swaps it with 0.2.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[2 * i], v[i].TextureCoordinate.X, 5);
            Assert.Equal(expected[(2 * i) + 1], v[i].TextureCoordinate.Y, 5);
        }

        // A flip changes only the texture coordinates; the corners stay in place.
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(-1, -1, 0), v[0].Position);
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(1, 1, 0), v[2].Position);
    }

    [Theory]
    [InlineData(0xFF336699u, 0xFF336699u)]
    [InlineData(0x80FF8040u, 0x80804020u)]
    [InlineData(0x00FFFFFFu, 0x00000000u)]
    public void Colours_are_premultiplied(uint straight, uint premultiplied)
    {
        // Each colour byte is scaled by alpha / 255: with alpha 0x80, 0xFF becomes 0x80, 0x80
        // becomes 0x40 and 0x40 becomes 0x20, while alpha itself is kept.
        Assert.Equal(premultiplied, Batcher<string>.Premultiply(straight));
    }

    /// <summary>
    /// A 2 by 2 square around the origin, opaque white, covering the whole texture since UvMin
    /// stays at zero.
    /// </summary>
    private static DrawQuad Quad() => new()
    {
        P0 = new Vector2(-1, -1),
        P1 = new Vector2(1, -1),
        P2 = new Vector2(1, 1),
        P3 = new Vector2(-1, 1),
        UvMax = Vector2.One,
        Color = 0xFFFFFFFF,
    };

    private static Recorder Submit(DrawList list)
    {
        var r = new Recorder();
        DrawListSubmitter.Submit(list, r.Batcher, r, r, 100f);
        return r;
    }

    /// <summary>Stands in for the GPU: records each batch; text becomes one glyph of a font texture.</summary>
    private sealed class Recorder : IBatchTarget<string>, IFrameTextures<string>, ITextDrawer<string>
    {
        private static readonly string[] Pages = ["page0", "page1"];

        public Recorder()
        {
            Batcher = new Batcher<string>(this);
        }

        public Batcher<string> Batcher { get; }

        public List<string> Batches { get; } = new();

        public List<int> MaxIndex { get; } = new();

        public VertexPositionColorTexture[] LastVertices { get; private set; } = [];

        public string White => "white";

        // The batcher compares textures by reference, as the GPU's are one object per page.
        public string Page(int index) => Pages[index];

        public void DrawBatch(string texture, BlendMode blend, VertexPositionColorTexture[] vertices, int vertexCount, short[] indices, int indexCount)
        {
            Batches.Add(texture + " " + blend + " " + vertexCount);
            // Indices above 32767 are stored as negative shorts, so they are read back as ushort
            // before the maximum is taken.
            MaxIndex.Add(indices.Take(indexCount).Max(i => (ushort)i));
            // The range makes a copy, so the recorded vertices stay intact even if the array is
            // filled again for a later batch.
            LastVertices = vertices[..vertexCount];
        }

        public void Draw(in DrawText text, Batcher<string> batcher, float pixelsPerUnit)
        {
            var v = new VertexPositionColorTexture(default, Microsoft.Xna.Framework.Color.White, default);
            // Equal string literals are one object, so texts side by side join a batch under the
            // reference comparison.
            batcher.AddQuad("font", BlendMode.Alpha, v, v, v, v);
        }
    }
}
