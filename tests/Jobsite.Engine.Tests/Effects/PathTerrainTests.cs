/*
 * Checks that a PathTerrain draws, collides and reports errors as its points and settings ask.
 * Terrain makes a component and builds it once; settings changed after that take effect through
 * another Rebuild, which returns whether a terrain was built. Results are read from the draw list,
 * the colliders and the component's own counts. The last theory feeds extreme sizes to the builder
 * to show that its work is bounded by the number of points.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Engine.Tests.Physics;

namespace Jobsite.Engine.Tests.Effects;

public class PathTerrainTests
{
    /// <summary>
    /// The top is flat at y = 2 between x = -2 and 2, so a crate dropped at x = 0 lands level and
    /// does not slide.
    /// </summary>
    private static readonly Vector2[] Hill = [new(-5, 0), new(5, 0), new(5, 1), new(2, 2), new(-2, 2), new(-5, 1)];

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 2.2f)]
    public void A_body_rests_on_the_surface_the_terrain_draws(float outside, float surfaceY)
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        PathTerrain terrain = Terrain("Hill", Hill);
        terrain.TopSprite = Strip();
        terrain.EdgeWidth = 0.4f;
        // This is a share of the edge width: 0.5 of 0.4 lifts the drawn surface by 0.2, from 2 to
        // 2.2. The collider has to rise with it.
        terrain.EdgeOutside = outside;
        Assert.True(terrain.Rebuild());
        var box = new GameObject("Crate");
        box.Transform.LocalPosition = new Vector3(0, 5, 0);
        box.AddComponent<BoxCollider2D>();
        Rigidbody2D rb = box.AddComponent<Rigidbody2D>();

        rt.StepFrames(180);

        // Takes the highest vertex of all meshes. The crate has a collider but nothing that draws,
        // so the value belongs to the terrain.
        float drawnTop = float.MinValue;
        DrawList list = rt.Render.DrawList;
        for (int i = 0; i < list.MeshCount; i++)
        {
            MeshData m = list.Mesh(i);
            for (int v = 0; v < m.VertexCount; v++)
            {
                drawnTop = MathF.Max(drawnTop, m.Positions[v].Y);
            }
        }

        Assert.InRange(drawnTop, surfaceY - 0.001f, surfaceY + 0.001f);
        // The crate's centre is half its height above the surface; the extra 0.03 allows for a
        // small gap at the contact.
        Assert.InRange(rb.Position.Y, surfaceY + 0.5f, surfaceY + 0.53f);
        Assert.InRange(rb.Velocity.Length(), 0f, 0.01f);
        Assert.True(terrain.GetComponent<PolygonCollider2D>()!.PieceCount >= 1);
    }

    [Fact]
    public void An_open_path_is_a_surface_line_with_an_edge_collider_bodies_slide_along()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        PathTerrain t = new GameObject("Ramp").AddComponent<PathTerrain>();
        t.Closed = false;
        t.Points = [new(-6, 3), new(-2, 1), new(0, 1), new(2, 1), new(6, 1)];
        t.TopSprite = Strip();
        t.EdgeWidth = 0.2f;
        // The full width of 0.2 lies outside the path, so the flat part is at y = 1.2 and the
        // sled's centre settles near 1.7.
        t.EdgeOutside = 1f;
        Assert.True(t.Rebuild());
        var box = new GameObject("Sled");
        box.Transform.LocalPosition = new Vector3(-5, 4, 0);
        // Without friction, a sled that stops early has caught on a join and has not just been
        // slowed by the ground.
        box.AddComponent<BoxCollider2D>().Friction = 0f;
        Rigidbody2D rb = box.AddComponent<Rigidbody2D>();

        rt.StepFrames(90);

        // Five points of an open path make four edges, as the last is not joined to the first.
        Assert.Equal(4, t.GetComponent<EdgeCollider2D>()!.EdgeCount);
        Assert.Equal(TerrainDirection.Top, t.SegmentDirections[1]);
        Assert.True(rb.Position.X > -1f, "slid down the ramp and over the joins, x " + rb.Position.X);
        Assert.InRange(rb.Position.Y, 1.2f + 0.5f - 0.05f, 1.2f + 0.5f + 0.1f);
    }

    [Fact]
    public void Segment_directions_come_from_the_normals_unless_a_point_overrides_them()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        // Given clockwise from the lower left, so segment 0 climbs the left side and the rest
        // follow as top, right and bottom.
        Vector2[] square = [new(0, 0), new(0, 2), new(2, 2), new(2, 0)];
        PathTerrain t = Terrain("Block", square);
        Assert.Equal([TerrainDirection.Left, TerrainDirection.Top, TerrainDirection.Right, TerrainDirection.Bottom], t.SegmentDirections);

        // The override of point 0 styles the segment that starts there (the left side, given clockwise).
        t.Directions = [0, 100, 100, 3];
        t.Rebuild();
        Assert.Equal([TerrainDirection.Top, TerrainDirection.Top, TerrainDirection.Right, TerrainDirection.Bottom], t.SegmentDirections);

        t.Mirror();
        t.Rebuild();
        Assert.Contains(TerrainDirection.Top, t.SegmentDirections);
        // The side that was forced to Top and the real top must both survive mirroring, so the
        // overrides have to stay with their segments.
        Assert.Equal(2, t.SegmentDirections.Count(d => d == TerrainDirection.Top));
        Assert.Equal(-2f, t.Points.Min(p => p.X));
    }

    [Fact]
    public void A_path_that_crosses_itself_is_rejected_with_a_log_line_and_builds_nothing()
    {
        using var content = new TestContent();
        using var log = new LogCapture();
        using Runtime rt = content.NewRuntime();
        // The first segment, from (0, 0) to (2, 2), and the third, from (2, 0) to (0, 2), cross at
        // (1, 1).
        PathTerrain t = Terrain("TwistedHill", [new(0, 0), new(2, 2), new(2, 0), new(0, 2)]);
        rt.StepFrames(5);

        Assert.Contains(log.Snapshot(), l => l.Level == LogLevel.Error && l.Message.Contains("'TwistedHill'", StringComparison.Ordinal) && l.Message.Contains("crosses", StringComparison.Ordinal));
        Assert.Equal(0, t.FillTriangleCount);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1, 0.5f)));
    }

    [Fact]
    public void A_textured_fill_is_cut_into_tiles_that_stay_inside_the_sprite()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        PathTerrain t = Terrain("Tiled", Hill);
        // The sprite covers just a part of its page, so coordinates that ran past its edges would
        // show whatever lies next to it.
        Sprite dirt = new("dirt", new Vector2(1, 1), new Vector2(0.5f, 0.5f)) { Page = 2, UvMin = new Vector2(0.5f, 0f), UvMax = new Vector2(0.75f, 0.25f) };
        t.FillMaterial = new Material(null) { Texture = dirt };
        t.Rebuild();
        rt.Step();

        // Six corners alone need four triangles, so more than 20 shows that the fill was cut up
        // into tiles.
        Assert.True(t.FillTriangleCount > 20);
        MeshData fill = rt.Render.DrawList.Mesh(0);
        for (int i = 0; i < fill.VertexCount; i++)
        {
            Assert.InRange(fill.Uvs[i].X, 0.5f - 1e-5f, 0.75f + 1e-5f);
            Assert.InRange(fill.Uvs[i].Y, -1e-5f, 0.25f + 1e-5f);
        }

        Assert.Equal(2, rt.Render.DrawList[0].Texture);
    }

    /// <summary>
    /// The values are name, points, closed, and whether a build is expected. The sides of 1e5 are
    /// huge but must still build. A coordinate of 1e30 fits in a float, yet its square does not,
    /// and it must be refused. The circle has one point more than the limit.
    /// </summary>
    public static TheoryData<string, Vector2[], bool, bool> HugeTerrains()
    {
        var circle = new Vector2[PathTerrainMeshBuilder.MaxPoints + 1];
        for (int i = 0; i < circle.Length; i++)
        {
            float a = -2f * MathF.PI * i / circle.Length;
            circle[i] = new Vector2(50f * MathF.Cos(a), 50f * MathF.Sin(a));
        }

        return new()
        {
            { "deep", [new(-6.4f, -2.2f), new(30, -2.2f), new(30, -1e5f), new(-6.4f, -1e5f)], true, true },
            { "long", [new(-1e5f, 0), new(1e5f, 0), new(1e5f, -2), new(-1e5f, -2)], true, true },
            { "long open", [new(-1e5f, 0), new(1e5f, 0)], false, true },
            { "far point", [new(0, 0), new(1e30f, 0), new(1e30f, 1), new(0, 1)], true, false },
            { "far open point", [new(0, 0), new(1e30f, 0)], false, false },
            { "too many points", circle, true, false },
        };
    }

    [Theory]
    [MemberData(nameof(HugeTerrains))]
    public void A_terrain_costs_what_its_points_cost_whatever_its_size(string name, Vector2[] points, bool closed, bool builds)
    {
        using var content = new TestContent();
        using var log = new LogCapture();
        using Runtime rt = content.NewRuntime();
        PathTerrain t = new GameObject(name).AddComponent<PathTerrain>();
        t.BuildOnEnable = false;
        t.Closed = closed;
        t.Points = points;
        t.FillMaterial = new Material(null) { Texture = new Sprite("dirt", new Vector2(1, 1), new Vector2(0.5f, 0.5f)) };
        t.TopSprite = t.LeftSprite = t.RightSprite = t.BottomSprite = Strip();

        // Built on a thread of its own so that a build that never ends fails the test instead of hanging the run.
        bool built = false;
        var builder = new Thread(() =>
        {
            rt.MakeCurrent();
            built = t.Rebuild();
        }) { IsBackground = true };
        builder.Start();
        // built is written by the other thread and read only after this Join has succeeded, so the
        // value is final by then.
        Assert.True(builder.Join(TimeSpan.FromSeconds(30)), name + ": the build did not finish");
        Assert.Equal(builds, built);
        if (builds)
        {
            // A closed path has a segment from its last point back to the first; an open one does
            // not.
            int segments = closed ? points.Length : points.Length - 1;
            Assert.InRange(t.FillTriangleCount, closed ? 1 : 0, 6 * PathTerrainMeshBuilder.MaxFillTiles);
            // The bound grows with the number of segments and not with their length, so the one
            // segment of "long open" gets the same allowance as a short one.
            Assert.InRange(t.EdgeTriangleCount, 1, 2 * (PathTerrainMeshBuilder.MaxRepeatsPerSegment + 2) * segments);
        }
        else
        {
            Assert.Contains(log.Snapshot(), l => l.Level == LogLevel.Error && l.Message.Contains("'" + name + "'", StringComparison.Ordinal) && l.Message.Contains("no terrain built", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The result of Rebuild is ignored here because one caller passes a path that must fail.
    /// </summary>
    private static PathTerrain Terrain(string name, Vector2[] points)
    {
        var go = new GameObject(name);
        PathTerrain t = go.AddComponent<PathTerrain>();
        t.Points = points;
        t.Rebuild();
        return t;
    }

    /// <summary>
    /// Twice the material of a 1 x 0.25 strip in each direction, with a new sprite for each call.
    /// </summary>
    private static Sprite Strip() => new("grass", new Vector2(2, 0.5f), new Vector2(0.5f, 0.5f));
}
