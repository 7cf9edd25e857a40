/*
 * Runs the same rope checks over several vehicle kinds: first that the vehicle stands still and
 * its drawn line meets both joint anchors, then that the winch moves at its own rate and stops at
 * its shortest rope. RopeOf finds the joint on the concrete vehicle type. Lower and Raise hide
 * which control works the winch of each kind, so the winch test can treat them alike.
 */
using System.Numerics;
using Jobsite.Engine;
using Xunit.Abstractions;

namespace Jobsite.Game.Tests.Vehicles.Cranes;

/// <summary>The rope vehicles as shipped: they stand, their rope is drawn where the joint holds, their winches stop.</summary>
public sealed class RopeVehicleTests(ITestOutputHelper output)
{
    /// <summary>
    /// Each kind runs in both facings because the anchors are mirrored with the vehicle, and a line
    /// end that ignored the facing would miss its anchor.
    /// </summary>
    [Theory]
    [InlineData("TowerCrane", -1)]
    [InlineData("TowerCrane", 1)]
    [InlineData("TelescopicCrane", -1)]
    [InlineData("TelescopicCrane", 1)]
    [InlineData("WreckingCrane", -1)]
    [InlineData("WreckingCrane", 1)]
    [InlineData("Helicopter", -1)]
    [InlineData("Helicopter", 1)]
    [InlineData("TowTruck", -1)]
    [InlineData("TowTruck", 1)]
    public void A_rope_vehicle_stands_still_with_its_rope_drawn_from_anchor_to_anchor(string kind, int facing)
    {
        using var yard = new CraneYard(kind, facing, 10f);
        yard.Wait(1f);
        // Taken after a second of settling, so the small drop onto the wheels does not count as
        // movement.
        Vector3 settled = yard.Vehicle.Transform.Position;
        yard.Wait(1.5f);
        Assert.InRange(Vector3.Distance(settled, yard.Vehicle.Transform.Position), 0f, 0.01f);
        Assert.InRange(yard.Vehicle.Transform.Rotation, -2.5f, 2.5f);

        DistanceJoint2D joint = RopeOf(yard.Vehicle);
        // Anchors are stored in local space, while the line's points are compared in world space.
        Vector2 armAnchor = joint.Transform.TransformPoint(joint.Anchor);
        Vector2 hookAnchor = joint.ConnectedBody!.Transform.TransformPoint(joint.ConnectedAnchor);
        LineRenderer line = yard.Vehicle.GetComponent<LineRenderer>()!;
        Assert.Equal(2, line.PositionCount);
        Assert.NotNull(line.Material);
        Assert.Equal("bottom", line.SortingLayer);
        Assert.InRange(Vector2.Distance(Flat(line.GetPosition(0)), armAnchor), 0f, 0.01f);
        Assert.InRange(Vector2.Distance(Flat(line.GetPosition(1)), hookAnchor), 0f, 0.01f);
        // The gap must equal the joint's set length, which shows that the rope hangs taut and is
        // not merely drawn between the right points.
        Assert.InRange(MathF.Abs(Vector2.Distance(armAnchor, hookAnchor) - joint.Distance), 0f, 0.01f);
    }

    /// <summary>Up/down or pad held up shortens the rope to the shortest and no further; down lengthens it by the kind's step.</summary>
    [Theory]
    [InlineData("TowerCrane", 0.5f, 0.01575f)]
    [InlineData("TelescopicCrane", 0.9f, 0.01f)]
    [InlineData("WreckingCrane", 0.5f, 0.0105f)]
    [InlineData("Helicopter", 0.5f, 0.0105f)]
    public void The_winch_pays_out_by_its_step_and_stops_at_the_shortest_rope(string kind, float shortest, float step)
    {
        using var yard = new CraneYard(kind, -1, 10f);
        if (kind == "Helicopter")
        {
            // Up and away first, so the hook hangs free.
            yard.Pad(0f, 1f, 1.2f);
            // Levels the pad before winching, so that the climb does not go on while the rope is
            // measured.
            yard.Scene.handleDigitalController(0f, 0f);
        }

        DistanceJoint2D joint = RopeOf(yard.Vehicle);
        float before = joint.Distance;
        Lower(yard, kind, 0.5f);
        float perStep = (joint.Distance - before) / CraneYard.Frames(0.5f);

        // 60 frames a second, 50 physics steps: per-step winches move 5/6 of their step per frame.
        float expected = kind == "WreckingCrane" ? step : step * 50f / 60f;
        // For the tower crane this is 0.01575 * 50 / 60 = 0.013125 per frame, while the wrecking
        // crane moves its full 0.0105 each frame.
        Assert.InRange(perStep, expected * 0.97f, expected * 1.03f);

        Raise(yard, kind, 8f);
        // The lower bound lies one step under the limit, since a winch that checks the length
        // before shortening can overshoot by up to one step: for the tower crane, 0.5 - 0.01575 =
        // 0.48425.
        Assert.InRange(joint.Distance, shortest - step - 0.0001f, shortest + 0.0001f);
        output.WriteLine(kind + ": lowered " + perStep + " per frame, shortest " + joint.Distance);
    }

    /// <summary>
    /// The tower and wrecking cranes wind with the pad's vertical axis, the others with the
    /// separate up/down control. Negative input lowers in both cases.
    /// </summary>
    private static void Lower(CraneYard yard, string kind, float seconds)
    {
        if (kind is "TowerCrane" or "WreckingCrane")
        {
            yard.Pad(0f, -1f, seconds);
            yard.Scene.handleDigitalController(0f, 0f);
        }
        else
        {
            yard.Winch(-1f, seconds);
        }
    }

    private static void Raise(CraneYard yard, string kind, float seconds)
    {
        if (kind is "TowerCrane" or "WreckingCrane")
        {
            yard.Pad(0f, 1f, seconds);
            yard.Scene.handleDigitalController(0f, 0f);
        }
        else
        {
            yard.Winch(1f, seconds);
        }
    }

    /// <summary>
    /// The joint is read from each concrete type, so a new rope vehicle needs its own case here;
    /// without one the call throws.
    /// </summary>
    internal static DistanceJoint2D RopeOf(BaseVehicle v) => v switch
    {
        TowerCrane c => c.distanceJoint!,
        TelescopicCrane c => c.distanceJoint!,
        WreckingCrane c => c.distanceJoint!,
        Helicopter c => c.distanceJoint!,
        TowTruck c => c.distanceJoint!,
        _ => throw new ArgumentException("not a rope vehicle", nameof(v)),
    };

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
