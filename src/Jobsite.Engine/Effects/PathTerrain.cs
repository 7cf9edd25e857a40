using System.Numerics;

namespace Jobsite.Engine;

/// <summary>Edge style of a path segment; the numbers are the ones level files use.</summary>
public enum TerrainDirection
{
    Top = 0,
    Left = 1,
    Right = 2,
    Bottom = 3,

    /// <summary>Let the generator choose from the segment's outward normal.</summary>
    None = 100,
}

public enum TerrainColliderMode
{
    /// <summary>A filled polygon for a closed path, an edge chain for an open one.</summary>
    Auto,
    Polygon,
    Edge,
    None,
}

/// <summary>
/// Terrain from a path of points in the object's local space. A closed path is filled with a tiled texture;
/// every segment gets an edge strip styled by its direction (each point's override applies to the segment that
/// starts at it), and the collider follows the strips' outer edge, which is the surface the player sees.
/// Changing points or styles takes effect on <see cref="Rebuild"/>.
/// </summary>
public sealed class PathTerrain : Renderer, IMirrorable
{
    private MeshData fillLocal = new();
    private readonly MeshData fillWorld = new();
    private readonly List<(int Page, MeshData Local, MeshData World)> edgeMeshes = new(2);
    private Matrix3x2 builtFor;
    private bool built;
    private Collider2D? generated;
    private TerrainDirection[] segmentDirections = [];
    private Vector2[] surface = [];

    public Vector2[] Points { get; set; } = [];

    /// <summary>One override per point: 0 top, 1 left, 2 right, 3 bottom, 100 automatic (missing entries are automatic).</summary>
    public int[] Directions { get; set; } = [];

    public bool Closed { get; set; } = true;

    /// <summary>Texture and colour of the fill.</summary>
    public Material? FillMaterial { get; set; }

    public Color FillColor { get; set; } = Color.White;

    /// <summary>World units one repeat of the fill texture covers; 0 takes the sprite's own size.</summary>
    public float FillTileSize { get; set; }

    public Sprite? TopSprite { get; set; }

    public Sprite? LeftSprite { get; set; }

    public Sprite? RightSprite { get; set; }

    public Sprite? BottomSprite { get; set; }

    public Color EdgeColor { get; set; } = Color.White;

    /// <summary>Thickness of the edge strips.</summary>
    public float EdgeWidth { get; set; } = 0.3f;

    /// <summary>Fraction of a strip's width drawn outside the path (grass standing on the ground line).</summary>
    public float EdgeOutside { get; set; }

    public TerrainColliderMode ColliderMode { get; set; } = TerrainColliderMode.Auto;

    /// <summary>Builds the first time the component wakes.</summary>
    public bool BuildOnEnable { get; set; } = true;

    /// <summary>Resolved direction of each segment (from point i to the next) after the last build.</summary>
    public IReadOnlyList<TerrainDirection> SegmentDirections => segmentDirections;

    /// <summary>The collider outline of the last build, in local space.</summary>
    public IReadOnlyList<Vector2> Surface => surface;

    public int FillTriangleCount => fillLocal.IndexCount / 3;

    public int EdgeTriangleCount
    {
        get
        {
            int n = 0;
            foreach ((_, MeshData local, _) in edgeMeshes)
            {
                n += local.IndexCount / 3;
            }

            return n;
        }
    }

    public void Mirror()
    {
        int n = Points.Length;
        var p = new Vector2[n];
        var d = new int[n];
        for (int k = 0; k < n; k++)
        {
            Vector2 q = Points[n - 1 - k];
            p[k] = new Vector2(-q.X, q.Y);

            // Reversing the order moves each segment's override to its other end; left and right swap sides.
            int from = Closed ? (n - 2 - k + n) % n : n - 2 - k;
            int dir = from >= 0 && from < Directions.Length ? Directions[from] : (int)TerrainDirection.None;
            d[k] = dir == (int)TerrainDirection.Left ? (int)TerrainDirection.Right : dir == (int)TerrainDirection.Right ? (int)TerrainDirection.Left : dir;
        }

        Points = p;
        Directions = d;
    }

    /// <summary>Rebuilds mesh and collider from the points; false (with a log line) when the path is unusable.</summary>
    public bool Rebuild()
    {
        built = false;
        fillLocal = new MeshData();
        edgeMeshes.Clear();
        segmentDirections = [];
        surface = [];
        string owner = "PathTerrain on '" + PhysicsMath.PathOf(GameObject) + "'";
        var builder = new PathTerrainMeshBuilder(this, owner);
        string? problem = builder.Build();
        if (problem is not null)
        {
            Log.Error(owner + ": " + problem + "; no terrain built");
            SetCollider(null);
            return false;
        }

        fillLocal = builder.Fill;
        foreach ((int page, MeshData local) in builder.Edges)
        {
            edgeMeshes.Add((page, local, new MeshData()));
        }

        segmentDirections = builder.SegmentDirections;
        surface = builder.Surface;
        SetCollider(surface);
        built = true;
        builtFor = new Matrix3x2(float.NaN, 0, 0, 0, 0, 0);
        return true;
    }

    internal override void InvokeOnEnable()
    {
        base.InvokeOnEnable();
        if (BuildOnEnable && !built && Points.Length > 0)
        {
            Rebuild();
        }
    }

    internal override void Submit(DrawList list)
    {
        if (!built)
        {
            return;
        }

        Matrix3x2 m = Transform.LocalToWorld;
        if (m != builtFor)
        {
            builtFor = m;
            ToWorld(fillLocal, fillWorld, m);
            foreach ((_, MeshData local, MeshData world) in edgeMeshes)
            {
                ToWorld(local, world, m);
            }
        }

        if (fillWorld.IndexCount > 0)
        {
            list.AddMesh(LayerIndex, SortingOrder, FillMaterial?.Texture?.Page ?? -1, fillWorld);
        }

        for (int i = 0; i < edgeMeshes.Count; i++)
        {
            (int page, _, MeshData world) = edgeMeshes[i];
            list.AddMesh(LayerIndex, SortingOrder, page, world);
        }
    }

    private static void ToWorld(MeshData local, MeshData world, in Matrix3x2 m)
    {
        world.Clear();
        for (int i = 0; i < local.VertexCount; i++)
        {
            world.AddVertex(Vector2.Transform(local.Positions[i], m), local.Uvs[i], local.Colors[i]);
        }

        for (int i = 0; i + 2 < local.IndexCount; i += 3)
        {
            world.AddTriangle(local.Indices[i], local.Indices[i + 1], local.Indices[i + 2]);
        }
    }

    private void SetCollider(Vector2[]? outline)
    {
        TerrainColliderMode mode = ColliderMode == TerrainColliderMode.Auto ? (Closed ? TerrainColliderMode.Polygon : TerrainColliderMode.Edge) : ColliderMode;
        if (outline is null || mode == TerrainColliderMode.None)
        {
            if (generated is not null)
            {
                generated.Enabled = false;
            }

            return;
        }

        if (mode == TerrainColliderMode.Polygon)
        {
            PolygonCollider2D pc = GetComponent<PolygonCollider2D>() ?? GameObject.AddComponent<PolygonCollider2D>();
            pc.Points = outline;
            generated = pc;
        }
        else
        {
            EdgeCollider2D ec = GetComponent<EdgeCollider2D>() ?? GameObject.AddComponent<EdgeCollider2D>();
            var chain = outline;
            if (Closed)
            {
                chain = new Vector2[outline.Length + 1];
                outline.CopyTo(chain, 0);
                chain[^1] = outline[0];
            }

            ec.Points = chain;
            generated = ec;
        }

        generated.Enabled = true;
    }
}
