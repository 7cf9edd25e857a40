using System.Numerics;

namespace Jobsite.Engine;

public enum DrawKind : byte
{
    Quad,
    Mesh,
    Text,
}

/// <summary>A textured quad in world space: corners bottom-left, bottom-right, top-right, top-left.</summary>
public struct DrawQuad
{
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public Vector2 P3;
    public Vector2 UvMin;
    public Vector2 UvMax;
    public uint Color;
    public bool FlipX;
    public bool FlipY;
}

/// <summary>A triangle mesh in world space (terrain, lines), drawn with one texture.</summary>
public sealed class MeshData
{
    public Vector2[] Positions;
    public Vector2[] Uvs;
    public uint[] Colors;
    public int[] Indices;
    public int VertexCount;
    public int IndexCount;

    public MeshData()
        : this(64, 96)
    {
    }

    /// <summary>Room for this many vertices and indices before the arrays have to grow.</summary>
    public MeshData(int vertices, int indices)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(vertices);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(indices);
        Positions = new Vector2[vertices];
        Uvs = new Vector2[vertices];
        Colors = new uint[vertices];
        Indices = new int[indices];
    }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public int AddVertex(Vector2 p, Vector2 uv, uint color)
    {
        if (VertexCount == Positions.Length)
        {
            Array.Resize(ref Positions, Positions.Length * 2);
            Array.Resize(ref Uvs, Uvs.Length * 2);
            Array.Resize(ref Colors, Colors.Length * 2);
        }

        Positions[VertexCount] = p;
        Uvs[VertexCount] = uv;
        Colors[VertexCount] = color;
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > Indices.Length)
        {
            Array.Resize(ref Indices, Indices.Length * 2);
        }

        Indices[IndexCount++] = a;
        Indices[IndexCount++] = b;
        Indices[IndexCount++] = c;
    }
}

public struct DrawCommand
{
    public DrawKind Kind;

    /// <summary>Atlas page, or -1 for plain colour.</summary>
    public int Texture;

    /// <summary>Index into the list's quads, meshes or texts.</summary>
    public int Index;

    public BlendMode Blend;
}

/// <summary>Text to lay out and draw: the renderer, its world matrix and colour at submission.</summary>
public struct DrawText
{
    public TextRendererBase Source;
    public Matrix3x2 World;
    public uint Color;
}

/// <summary>
/// One frame's drawing, sorted by sorting layer, then order, then submission.
/// Built by the engine without a GPU; the host turns it into batches.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] commands = new DrawCommand[1024];
    private ulong[] keys = new ulong[1024];
    private DrawQuad[] quads = new DrawQuad[1024];
    private MeshData?[] meshes = new MeshData?[64];
    private DrawText[] texts = new DrawText[64];
    private Color[] overlays = new Color[4];

    public int Count { get; private set; }

    public int QuadCount { get; private set; }

    public int MeshCount { get; private set; }

    public int TextCount { get; private set; }

    public int OverlayCount { get; private set; }

    public Color Background { get; internal set; }

    /// <summary>World-to-view: camera centre and half extents in world units.</summary>
    public Vector2 CameraCenter { get; internal set; }

    public Vector2 CameraHalfSize { get; internal set; }

    public float CameraRotation { get; internal set; }

    private Vector2 viewMin = new(float.NegativeInfinity);
    private Vector2 viewMax = new(float.PositiveInfinity);

    /// <summary>Takes the view's bounds from the camera fields, turned with the camera.</summary>
    internal void UpdateView()
    {
        float r = CameraRotation * (MathF.PI / 180f);
        float c = MathF.Abs(MathF.Cos(r)), s = MathF.Abs(MathF.Sin(r));
        Vector2 h = CameraHalfSize;
        var extent = new Vector2((h.X * c) + (h.Y * s), (h.X * s) + (h.Y * c)) * ViewMargin;
        viewMin = CameraCenter - extent;
        viewMax = CameraCenter + extent;
    }

    // A little wider than the view, as the host's full-view quads are.
    private const float ViewMargin = 1.02f;

    /// <summary>Whether a box in world units reaches into the view; what lies wholly outside it is not worth a draw.</summary>
    public bool Shows(Vector2 min, Vector2 max) =>
        max.X >= viewMin.X && min.X <= viewMax.X && max.Y >= viewMin.Y && min.Y <= viewMax.Y;

    /// <summary>The i-th command in drawing order.</summary>
    public ref readonly DrawCommand this[int i] => ref commands[(int)(keys[i] & 0xFFFFFFFF)];

    public ref readonly DrawQuad Quad(int index) => ref quads[index];

    public MeshData Mesh(int index) => meshes[index]!;

    public ref readonly DrawText Text(int index) => ref texts[index];

    /// <summary>Full-screen colour quads drawn over everything, in order (fades).</summary>
    public Color Overlay(int index) => overlays[index];

    private Color[] pendingOverlays = new Color[4];
    private int pendingOverlayCount;

    /// <summary>Starts a new frame; overlays asked for during the frame become this frame's.</summary>
    internal void BeginFrame()
    {
        Count = 0;
        QuadCount = 0;
        MeshCount = 0;
        TextCount = 0;
        (overlays, pendingOverlays) = (pendingOverlays, overlays);
        OverlayCount = pendingOverlayCount;
        pendingOverlayCount = 0;
    }

    internal void AddOverlayNow(Color color)
    {
        if (OverlayCount == overlays.Length)
        {
            Array.Resize(ref overlays, overlays.Length * 2);
        }

        overlays[OverlayCount++] = color;
    }

    internal void AddOverlayPending(Color color)
    {
        if (pendingOverlayCount == pendingOverlays.Length)
        {
            Array.Resize(ref pendingOverlays, pendingOverlays.Length * 2);
        }

        pendingOverlays[pendingOverlayCount++] = color;
    }

    public void AddQuad(int layer, int order, int texture, in DrawQuad quad, BlendMode blend = BlendMode.Alpha)
    {
        if (QuadCount == quads.Length)
        {
            Array.Resize(ref quads, quads.Length * 2);
        }

        quads[QuadCount] = quad;
        Add(layer, order, new DrawCommand { Kind = DrawKind.Quad, Texture = texture, Index = QuadCount++, Blend = blend });
    }

    public void AddMesh(int layer, int order, int texture, MeshData mesh, BlendMode blend = BlendMode.Alpha)
    {
        if (MeshCount == meshes.Length)
        {
            Array.Resize(ref meshes, meshes.Length * 2);
        }

        meshes[MeshCount] = mesh;
        Add(layer, order, new DrawCommand { Kind = DrawKind.Mesh, Texture = texture, Index = MeshCount++, Blend = blend });
    }

    public void AddText(int layer, int order, in DrawText text)
    {
        if (TextCount == texts.Length)
        {
            Array.Resize(ref texts, texts.Length * 2);
        }

        texts[TextCount] = text;
        Add(layer, order, new DrawCommand { Kind = DrawKind.Text, Texture = -2, Index = TextCount++ });
    }

    internal void Sort() => Array.Sort(keys, 0, Count);

    private void Add(int layer, int order, in DrawCommand cmd)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
            Array.Resize(ref keys, keys.Length * 2);
        }

        // layer (12 bits) | order (20 bits, offset) | submission index (32 bits): a stable sort of one ulong array.
        ulong o = (ulong)(Math.Clamp(order, -(1 << 19), (1 << 19) - 1) + (1 << 19));
        keys[Count] = ((ulong)(layer & 0xFFF) << 52) | (o << 32) | (uint)Count;
        commands[Count] = cmd;
        Count++;
    }
}
