using Jobsite.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Jobsite.Desktop;

/// <summary>Receives one finished batch: triangles of one texture and blend mode.</summary>
internal interface IBatchTarget<TTexture>
    where TTexture : class
{
    void DrawBatch(TTexture texture, BlendMode blend, VertexPositionColorTexture[] vertices, int vertexCount, short[] indices, int indexCount);
}

/// <summary>
/// Collects triangles and hands them on whenever the texture or blend changes or the vertices would pass
/// DrawBatches.MaxVertices, the same rule DrawBatches.Count uses, so the engine's figure is what the GPU sees.
/// Generic over the texture so the splitting can be tested without a GPU.
/// </summary>
internal sealed class Batcher<TTexture>
    where TTexture : class
{
    private readonly IBatchTarget<TTexture> target;
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[4096];
    private short[] indices = new short[6144];
    private int vertexCount;
    private int indexCount;
    private TTexture? texture;
    private BlendMode blend;
    private bool open;
    private bool warnedHugeMesh;

    public Batcher(IBatchTarget<TTexture> target)
    {
        this.target = target;
    }

    /// <summary>Batches opened since the last reset (each becomes one draw call unless empty).</summary>
    public int BatchCount { get; private set; }

    public void ResetCount() => BatchCount = 0;

    public void AddQuad(TTexture tex, BlendMode mode, in DrawQuad q)
    {
        int v = Reserve(tex, mode, 4, 6);
        float u0 = q.UvMin.X, u1 = q.UvMax.X, v0 = q.UvMin.Y, v1 = q.UvMax.Y;
        if (q.FlipX)
        {
            (u0, u1) = (u1, u0);
        }

        if (q.FlipY)
        {
            (v0, v1) = (v1, v0);
        }

        var color = new XnaColor { PackedValue = Premultiply(q.Color) };

        // Corners run bottom-left, bottom-right, top-right, top-left; uv has its origin at the top left.
        vertices[v] = new VertexPositionColorTexture(new XnaVector3(q.P0.X, q.P0.Y, 0), color, new XnaVector2(u0, v1));
        vertices[v + 1] = new VertexPositionColorTexture(new XnaVector3(q.P1.X, q.P1.Y, 0), color, new XnaVector2(u1, v1));
        vertices[v + 2] = new VertexPositionColorTexture(new XnaVector3(q.P2.X, q.P2.Y, 0), color, new XnaVector2(u1, v0));
        vertices[v + 3] = new VertexPositionColorTexture(new XnaVector3(q.P3.X, q.P3.Y, 0), color, new XnaVector2(u0, v0));
        AddQuadIndices(v);
    }

    /// <summary>Adds a quad whose vertices are already in world space with premultiplied colours (glyphs).</summary>
    public void AddQuad(TTexture tex, BlendMode mode, in VertexPositionColorTexture bl, in VertexPositionColorTexture br, in VertexPositionColorTexture tr, in VertexPositionColorTexture tl)
    {
        int v = Reserve(tex, mode, 4, 6);
        vertices[v] = bl;
        vertices[v + 1] = br;
        vertices[v + 2] = tr;
        vertices[v + 3] = tl;
        AddQuadIndices(v);
    }

    public void AddMesh(TTexture tex, BlendMode mode, MeshData mesh)
    {
        int n = mesh.VertexCount;
        if (n == 0 || mesh.IndexCount == 0)
        {
            // DrawBatches still counts an empty mesh's texture change, so the batch opens all the same.
            Reserve(tex, mode, 0, 0);
            return;
        }

        if (n > DrawBatches.MaxVertices)
        {
            if (!warnedHugeMesh)
            {
                warnedHugeMesh = true;
                Log.Warning("a mesh of " + n + " vertices does not fit one batch of 16-bit indices; it is not drawn");
            }

            return;
        }

        int v = Reserve(tex, mode, n, mesh.IndexCount);
        for (int i = 0; i < n; i++)
        {
            System.Numerics.Vector2 p = mesh.Positions[i];
            System.Numerics.Vector2 uv = mesh.Uvs[i];
            vertices[v + i] = new VertexPositionColorTexture(
                new XnaVector3(p.X, p.Y, 0),
                new XnaColor { PackedValue = Premultiply(mesh.Colors[i]) },
                new XnaVector2(uv.X, uv.Y));
        }

        int[] src = mesh.Indices;
        for (int i = 0; i < mesh.IndexCount; i++)
        {
            indices[indexCount++] = unchecked((short)(v + src[i]));
        }
    }

    /// <summary>Ends the running batch; the next addition opens a new one whatever its texture.</summary>
    public void Flush()
    {
        if (open && indexCount > 0)
        {
            target.DrawBatch(texture!, blend, vertices, vertexCount, indices, indexCount);
        }

        open = false;
        texture = null;
        vertexCount = 0;
        indexCount = 0;
    }

    /// <summary>Straight RGBA (R in the low byte) to premultiplied, as the blend states expect.</summary>
    public static uint Premultiply(uint rgba)
    {
        uint a = rgba >> 24;
        if (a == 255)
        {
            return rgba;
        }

        uint r = ((rgba & 0xFF) * a + 127) / 255;
        uint g = (((rgba >> 8) & 0xFF) * a + 127) / 255;
        uint b = (((rgba >> 16) & 0xFF) * a + 127) / 255;
        return r | (g << 8) | (b << 16) | (a << 24);
    }

    private int Reserve(TTexture tex, BlendMode mode, int vertexNeed, int indexNeed)
    {
        if (!open || !ReferenceEquals(tex, texture) || mode != blend || vertexCount + vertexNeed > DrawBatches.MaxVertices)
        {
            Flush();
            open = true;
            texture = tex;
            blend = mode;
            BatchCount++;
        }

        if (vertexCount + vertexNeed > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Min(DrawBatches.MaxVertices, Math.Max(vertices.Length * 2, vertexCount + vertexNeed)));
        }

        if (indexCount + indexNeed > indices.Length)
        {
            Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + indexNeed));
        }

        int first = vertexCount;
        vertexCount += vertexNeed;
        return first;
    }

    private void AddQuadIndices(int v)
    {
        short a = unchecked((short)v);
        short b = unchecked((short)(v + 1));
        short c = unchecked((short)(v + 2));
        short d = unchecked((short)(v + 3));
        indices[indexCount] = a;
        indices[indexCount + 1] = b;
        indices[indexCount + 2] = c;
        indices[indexCount + 3] = a;
        indices[indexCount + 4] = c;
        indices[indexCount + 5] = d;
        indexCount += 6;
    }
}
