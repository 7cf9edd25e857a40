/*
 * Checks the mesh that a LineRenderer builds during a runtime step and hands to the draw list. One
 * test follows a bent line in world space, the other a tapered line in its object's space.
 * Vertices come in pairs along the path, the one on the left of the direction of travel first.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Effects;

public class LineRendererTests
{
    [Fact]
    public void A_line_draws_a_strip_of_its_width_in_its_material_colour_on_its_layer()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var go = new GameObject("Cable");
        LineRenderer line = go.AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 2, 0)]);
        line.StartWidth = 0.2f;
        line.EndWidth = 0.2f;
        line.Material = new Material(null) { Color = new Color(0, 1, 0, 1) };
        line.SortingLayer = "front";

        rt.Step();

        MeshData mesh = line.Mesh;
        // Three points give two vertices each, and two stretches of two triangles give 12 indices.
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(12, mesh.IndexCount);
        Assert.Equal(new Vector2(0, 0.1f), mesh.Positions[0]);
        Assert.Equal(new Vector2(0, -0.1f), mesh.Positions[1]);

        // The corner is mitred: its outer point is 0.1 from both straight edges.
        Assert.InRange(Vector2.Distance(mesh.Positions[2], new Vector2(1.9f, 0.1f)), 0f, 1e-4f);
        Assert.InRange(Vector2.Distance(mesh.Positions[3], new Vector2(2.1f, -0.1f)), 0f, 1e-4f);
        Assert.Equal(new Color(0, 1, 0, 1).ToRgba32(), mesh.Colors[5]);
        Assert.Equal(rt.Render.Layers.IndexOf("front"), line.LayerIndex);
        Assert.Equal(1, rt.Render.DrawList.MeshCount);
        Assert.Same(mesh, rt.Render.DrawList.Mesh(0));

        // A single point has no direction or length, so nothing may be drawn.
        line.PositionCount = 1;
        rt.Step();
        Assert.Equal(0, rt.Render.DrawList.MeshCount);
    }

    [Fact]
    public void A_local_space_line_follows_its_object()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var go = new GameObject("Rope");
        go.Transform.LocalPosition = new Vector3(5, 1, 0);
        LineRenderer line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Positions = [Vector3.Zero, new Vector3(0, -3, 0)];
        line.StartWidth = 0.1f;
        line.EndWidth = 0.3f;

        rt.Step();

        // The line runs down, so its left is +x: 5 plus half of 0.1. At the end, half of 0.3 to
        // the right gives x = 4.85, and y = 1 - 3 = -2.
        Assert.Equal(new Vector2(5.05f, 1f), line.Mesh.Positions[0]);
        Assert.InRange(Vector2.Distance(line.Mesh.Positions[3], new Vector2(4.85f, -2f)), 0f, 1e-4f);
    }
}
