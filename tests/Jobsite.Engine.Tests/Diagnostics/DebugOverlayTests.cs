/*
 * Checks the line segments that DebugOverlay draws for colliders, joints and script-supplied
 * shapes against positions, angles and colours worked out in the tests. A test creates its content
 * and runtime first, sets up game objects in that runtime, calls Build and then reads the
 * overlay's segments. The private helpers do the reading: Of picks segments by colour, LimitEnds
 * and Pointer turn hinge lines into angles, and Same, Angle and Rotate do the geometry without the
 * engine's transforms. Several tests call Build again on one overlay after changing the scene, so
 * they also rely on a build replacing the earlier segments.
 */
using System.Numerics;
using Jobsite.Engine;
using static Jobsite.Engine.Tests.Physics.PhysicsTestKit;
using Jobsite.TestSupport;

namespace Jobsite.Engine.Tests.Diagnostics;

public sealed class DebugOverlayTests
{
    /// <summary>
    /// Distance in world units within which two points count as the same. Angle checks use wider
    /// bounds of their own, in degrees.
    /// </summary>
    private const float Tolerance = 1e-3f;

    [Fact]
    public void A_box_is_outlined_at_its_corners_through_offset_scale_rotation_and_parent()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
        parent.Transform.LocalRotation = 30f;
        var child = new GameObject("Box");
        // With worldPositionStays false the child keeps a local rotation of zero and so takes over
        // the parent's 30 degrees. Keeping the world pose would give it a local turn of -30, and
        // the hand-worked corners would no longer fit.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        child.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        BoxCollider2D box = child.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 0.5f);
        box.Offset = new Vector2(0.25f, 0f);

        var overlay = new DebugOverlay();
        overlay.Build(rt);

        // Worked by hand: local corner + offset, scaled (2, 1), moved 0.5 along the parent's x, turned 30 degrees, moved to (2, 1).
        Vector2 Corner(float x, float y)
        {
            var local = new Vector2(((x + 0.25f) * 2f) + 0.5f, y);
            return Rotate(local, 30f) + new Vector2(2f, 1f);
        }

        // In the parent's space the box spans x from 0 to 2 and y from -0.25 to 0.25. The first
        // corner starts as (0, -0.25), turns to about (0.125, -0.217) and ends near (2.125,
        // 0.783).
        Vector2[] expected = [Corner(-0.5f, -0.25f), Corner(0.5f, -0.25f), Corner(0.5f, 0.25f), Corner(-0.5f, 0.25f)];
        List<DebugSegment> lines = Of(overlay, DebugOverlayColors.Static);
        Assert.Equal(4, lines.Count);
        // The modulo joins the last corner back to the first. Four segments in total and a match
        // for four different sides leave no room for a missing or extra line.
        for (int i = 0; i < 4; i++)
        {
            Assert.Contains(lines, s => Same(s, expected[i], expected[(i + 1) % 4]));
        }
    }

    [Fact]
    public void A_circle_takes_the_larger_scale_and_closes_around_its_offset_centre_with_one_spoke()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var go = new GameObject("Wheel");
        go.Transform.LocalPosition = new Vector3(-3f, 2f, 0f);
        go.Transform.LocalRotation = 90f;
        // The two scales differ so that the radius shows which one was used: 0.4 * 1.5 is 0.6,
        // while the smaller scale would give 0.2.
        go.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1f);
        CircleCollider2D circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = 0.4f;
        circle.Offset = new Vector2(0.2f, 0f);

        var overlay = new DebugOverlay();
        overlay.Build(rt);

        // The offset is scaled and turned with the object: 0.2 * 1.5 along the object's x, which points up.
        var centre = new Vector2(-3f, 2.3f);
        const float R = 0.6f;
        List<DebugSegment> lines = Of(overlay, DebugOverlayColors.Static);
        // The spoke is recognised by starting at the centre, so this depends on its A end being
        // the inner one.
        List<DebugSegment> spokes = lines.FindAll(s => Vector2.Distance(s.A, centre) < Tolerance);
        DebugSegment spoke = Assert.Single(spokes);
        Assert.True(Vector2.Distance(spoke.B, centre + new Vector2(0f, R)) < Tolerance, "the spoke should point along the object's x axis, up");

        // Sums the signed turn of the rim segments. A closed rim drawn once counter-clockwise
        // gives 360; a gap gives less and an overlap more.
        float turned = 0f;
        foreach (DebugSegment s in lines)
        {
            if (s.Equals(spoke))
            {
                continue;
            }

            Assert.InRange(Vector2.Distance(s.A, centre), R - Tolerance, R + Tolerance);
            Assert.InRange(Vector2.Distance(s.B, centre), R - Tolerance, R + Tolerance);
            // Angle jumps from 180 to -180 on the left of the circle. A step from 170 to -170
            // first reads as -340, and adding 360 makes it the true 20.
            turned += Angle(s.B - centre) - Angle(s.A - centre) is var d && d < -180f ? d + 360f : d;
        }

        Assert.InRange(turned, 360f - 0.1f, 360f + 0.1f);
    }

    /// <summary>
    /// A null body means that no Rigidbody2D is added. The string is the name of a
    /// DebugOverlayColors field. The first two rows show that being a trigger decides the colour
    /// even on a dynamic body; the others show that only a dynamic body leaves the static colour.
    /// </summary>
    public static TheoryData<bool, RigidbodyType2D?, string> ColliderKinds => new()
    {
        { true, RigidbodyType2D.Dynamic, nameof(DebugOverlayColors.Trigger) },
        { true, null, nameof(DebugOverlayColors.Trigger) },
        { false, null, nameof(DebugOverlayColors.Static) },
        { false, RigidbodyType2D.Kinematic, nameof(DebugOverlayColors.Static) },
        { false, RigidbodyType2D.Static, nameof(DebugOverlayColors.Static) },
        { false, RigidbodyType2D.Dynamic, nameof(DebugOverlayColors.Dynamic) },
    };

    [Theory]
    [MemberData(nameof(ColliderKinds))]
    public void A_collider_is_coloured_by_trigger_and_body(bool trigger, RigidbodyType2D? body, string colour)
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var go = new GameObject("Thing");
        BoxCollider2D box = go.AddComponent<BoxCollider2D>();
        // Sides of 3 and 2 are both longer than the 1.5 used in the filter below, so the outline
        // can be told from shorter marks.
        box.Size = new Vector2(3f, 2f);
        box.IsTrigger = trigger;
        if (body is RigidbodyType2D type)
        {
            go.AddComponent<Rigidbody2D>().BodyType = type;
        }

        var overlay = new DebugOverlay();
        overlay.Build(rt);

        // Reads the colour by its field name. The cast unboxes, so it throws unless the field
        // holds exactly a uint.
        uint expected = (uint)typeof(DebugOverlayColors).GetField(colour)!.GetValue(null)!;
        List<DebugSegment> outline = [.. overlay.Segments.ToArray().Where(s => Vector2.Distance(s.A, s.B) > 1.5f)];
        Assert.Equal(4, outline.Count);
        Assert.All(outline, s => Assert.Equal(expected, s.Color));
    }

    [Fact]
    public void A_sleeping_body_is_drawn_apart_from_an_awake_one()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        Ground();
        Rigidbody2D crate = Box("Crate", new Vector2(0f, 0.5f), Vector2.One);
        var overlay = new DebugOverlay();
        overlay.Build(rt);
        // The crate's sides are 1 long, so the 0.5 threshold counts its four sides and passes over
        // shorter marks in the same colour.
        Assert.Equal(4, Of(overlay, DebugOverlayColors.Dynamic).Count(s => Vector2.Distance(s.A, s.B) > 0.5f));

        Assert.True(rt.StepUntil(crate.IsSleeping, 600), "the crate never fell asleep on the ground");
        // The overlay shows the state at the time of the call, so it has to be built again after
        // the crate falls asleep. The empty check below also fails if segments of the first build
        // are left behind.
        overlay.Build(rt);

        Assert.Empty(Of(overlay, DebugOverlayColors.Dynamic));
        Assert.Equal(4, Of(overlay, DebugOverlayColors.Sleeping).Count(s => Vector2.Distance(s.A, s.B) > 0.5f));
    }

    /// <summary>
    /// An arm 2 m long on a hinge limited to -30..45 degrees falls under gravity until a limit stops it. The limit arc
    /// stays where it was drawn before the fall and the pointer ends on the limit the arm rests against. With the arm
    /// as the connected body it stops at the lower limit; with the hinge on the arm itself, tied to the world, the
    /// joint angle runs the other way and the arm stops at the upper one.
    /// </summary>
    [Theory]
    [InlineData(true, -30f)]
    [InlineData(false, -45f)]
    public void A_hinge_limit_arc_stays_fixed_while_its_pointer_swings_to_the_limit(bool armIsConnected, float restsAt)
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        Vector2 pivot = new(0f, 5f);
        // The arm is 2 long and its centre lies 1 to the right of the pivot, which puts its left
        // end on the hinge and makes it start level, at 0 degrees.
        Rigidbody2D arm = Box("Arm", pivot + new Vector2(1f, 0f), new Vector2(2f, 0.2f), 10f);
        HingeJoint2D hinge;
        if (armIsConnected)
        {
            var baseGo = new GameObject("Base");
            baseGo.Transform.LocalPosition = new Vector3(pivot, 0f);
            baseGo.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
            hinge = baseGo.AddComponent<HingeJoint2D>();
            hinge.ConnectedBody = arm;
        }
        else
        {
            hinge = arm.GameObject.AddComponent<HingeJoint2D>();
            // The anchor is in the arm's own space: its centre (1, 5) plus (-1, 0) is the pivot
            // (0, 5). With no connected body, the connected anchor is a world position, so the
            // pivot is given as it is.
            hinge.Anchor = new Vector2(-1f, 0f);
            hinge.ConnectedAnchor = pivot;
        }

        hinge.Limits = new JointAngleLimits2D(-30f, 45f);
        hinge.UseLimits = true;

        var overlay = new DebugOverlay();
        // After a single step the arm has hardly moved, so the pointer must still be within a
        // degree of level.
        rt.Step();
        overlay.Build(rt);
        (float lo, float hi) before = LimitEnds(overlay, pivot);
        Assert.InRange(Pointer(overlay, pivot), -1f, 1f);

        rt.Seconds(3f);
        overlay.Build(rt);

        (float lo, float hi) after = LimitEnds(overlay, pivot);
        // When the hinge sits on the arm, the drawn limits are the joint's limits negated and
        // swapped: -30..45 becomes -45..30. The falling arm turns towards negative angles, so it
        // ends at the drawn lower limit in both cases, -30 or -45.
        float expectedLo = armIsConnected ? -30f : -45f, expectedHi = armIsConnected ? 45f : 30f;
        Assert.InRange(before.lo, expectedLo - 1f, expectedLo + 1f);
        Assert.InRange(before.hi, expectedHi - 1f, expectedHi + 1f);
        // Compared with the first build, not with the expected value: an arc placed from the arm's
        // current angle would have swung along with it.
        Assert.InRange(after.lo, before.lo - 1f, before.lo + 1f);
        Assert.InRange(after.hi, before.hi - 1f, before.hi + 1f);
        Assert.InRange(Pointer(overlay, pivot), restsAt - 2f, restsAt + 2f);

        // The arc itself lies on the limit radius between the two ends.
        List<DebugSegment> arc = Of(overlay, DebugOverlayColors.Limit).FindAll(s => Vector2.Distance(s.A, pivot) > 0.1f);
        // Assert.All passes on an empty list, so the two checks below prove nothing unless some
        // arc segments exist. The filter above drops the two limit lines, which start at the
        // pivot.
        Assert.NotEmpty(arc);
        Assert.All(arc, s => Assert.InRange(Vector2.Distance(s.B, pivot), DebugOverlay.HingeRadius - Tolerance, DebugOverlay.HingeRadius + Tolerance));
        Assert.All(arc, s => Assert.InRange(Angle(s.B - pivot), after.lo - 0.5f, after.hi + 0.5f));
    }

    [Fact]
    public void A_hinge_without_limits_draws_no_arc_and_a_motor_arrow_turns_its_way()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        // The base stays at the origin, which makes the origin the pivot. That is why the angles
        // below are taken from the segment ends directly, with no pivot subtracted.
        var baseGo = new GameObject("Base");
        baseGo.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        Rigidbody2D arm = Box("Arm", new Vector2(1f, 0f), new Vector2(2f, 0.2f), 10f);
        HingeJoint2D hinge = baseGo.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = arm;
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor2D(60f, 1e5f);
        var overlay = new DebugOverlay();
        overlay.Build(rt);

        Assert.Empty(Of(overlay, DebugOverlayColors.Limit));
        List<DebugSegment> motor = Of(overlay, DebugOverlayColors.Motor);
        Assert.NotEmpty(motor);

        // Counter-clockwise from the pointer (along +x): the arrow's arc runs up into positive angles.
        float far = motor.Max(s => Angle(s.B));
        // An arrow drawn clockwise would have no end at 30 degrees or more. The -5 in the next
        // check leaves a little slack around the starting direction.
        Assert.InRange(far, 30f, 180f);
        Assert.All(motor, s => Assert.InRange(Angle(s.A), -5f, 180f));

        // No step is run between the change and the build, so the arrow has to follow the joint's
        // present setting. The allowed range is the earlier one mirrored.
        hinge.MotorSpeed = -60f;
        overlay.Build(rt);
        Assert.All(Of(overlay, DebugOverlayColors.Motor), s => Assert.InRange(Angle(s.A), -180f, 5f));
    }

    [Fact]
    public void A_slider_draws_its_travel_between_its_limits_along_its_turned_axis()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var rail = new GameObject("Rail");
        rail.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        rail.Transform.LocalRotation = 90f;
        rail.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        Rigidbody2D car = Box("Car", new Vector2(1f, 2f), new Vector2(0.3f, 0.3f));
        SliderJoint2D slider = rail.AddComponent<SliderJoint2D>();
        slider.ConnectedBody = car;
        slider.Angle = 90f;
        // Travel runs along -x from the rail's x of 1, so the signs turn over: -0.5 lands at x = 1
        // + 0.5 = 1.5 and 1.5 lands at x = 1 - 1.5 = -0.5.
        slider.Limits = new JointTranslationLimits2D(-0.5f, 1.5f);
        slider.UseLimits = true;
        var overlay = new DebugOverlay();
        overlay.Build(rt);

        // The axis is 90 degrees in a rail turned 90 degrees: it points along -x.
        Vector2 lo = new(1.5f, 2f), hi = new(-0.5f, 2f);
        List<DebugSegment> limit = Of(overlay, DebugOverlayColors.Limit);
        Assert.Contains(limit, s => Same(s, lo, hi));
        // Looks for an end mark: a segment centred on the limit with both ends at the same x, so
        // it stands across the level travel line. The travel line itself cannot match, as its
        // middle is at x = 0.5.
        Assert.Contains(limit, s => Vector2.Distance((s.A + s.B) * 0.5f, lo) < Tolerance && MathF.Abs(s.A.X - s.B.X) < Tolerance);
        Assert.Contains(limit, s => Vector2.Distance((s.A + s.B) * 0.5f, hi) < Tolerance && MathF.Abs(s.A.X - s.B.X) < Tolerance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_distance_joint_marks_its_length_beyond_a_slack_load(bool rope)
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var top = new GameObject("Top");
        top.Transform.LocalPosition = new Vector3(0f, 10f, 0f);
        top.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        Rigidbody2D load = Box("Load", new Vector2(0f, 8f), Vector2.One);
        DistanceJoint2D joint = top.AddComponent<DistanceJoint2D>();
        joint.ConnectedBody = load;
        joint.MaxDistanceOnly = rope;
        // Longer than the 2 m between the bodies, so the mark has to come from the setting and not
        // from the load's position. The overlay is built without a step, before the joint can move
        // the load.
        joint.Distance = 4f;
        var overlay = new DebugOverlay();
        overlay.Build(rt);

        // The load hangs 2 m below the top, the length is 4 m: the mark sits 4 m down, across the line.
        Assert.Contains(Of(overlay, DebugOverlayColors.Joint), s => Same(s, new Vector2(0f, 10f), new Vector2(0f, 8f)));
        List<DebugSegment> mark = Of(overlay, DebugOverlayColors.Limit);
        Assert.NotEmpty(mark);
        Assert.All(mark, s => Assert.InRange(s.A.Y, 5.9f, 6.01f));
        // A rope's mark must start on the 4 m radius itself. Otherwise up to 4.01 is allowed,
        // which leaves room for a straight mark: a point 4 m down and 0.28 to the side is about
        // 4.0098 away.
        Assert.All(mark, s => Assert.InRange(Vector2.Distance(s.A, new Vector2(0f, 10f)), 4f - Tolerance, rope ? 4f + Tolerance : 4.01f));
    }

    /// <summary>
    /// A script that adds one fixed line, so a test can tell by comparing a single segment whether
    /// the overlay asked it for shapes.
    /// </summary>
    public sealed class Shapes : Script, IDebugOverlaySource
    {
        public void AddDebugShapes(DebugOverlay overlay) => overlay.AddLine(new Vector2(7f, 7f), new Vector2(8f, 8f), DebugOverlayColors.Camera);
    }

    [Fact]
    public void Sources_add_their_shapes_and_disabled_or_inactive_or_interface_parts_draw_nothing()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var source = new GameObject("Source");
        Shapes shapes = source.AddComponent<Shapes>();
        // From here on come the parts that must stay invisible: a disabled collider, an inactive
        // object with both a collider and a source, a collider on the interface layer, and a
        // query-only circle, which the test's name leaves out.
        BoxCollider2D off = new GameObject("Off").AddComponent<BoxCollider2D>();
        var hidden = new GameObject("Hidden");
        hidden.AddComponent<BoxCollider2D>();
        hidden.AddComponent<Shapes>();
        var button = new GameObject("Button") { Layer = PhysicsWorld.InterfaceLayer };
        button.AddComponent<BoxCollider2D>();
        new GameObject("Probe").AddComponent<CircleCollider2D>().QueryOnly = true;
        off.Enabled = false;
        hidden.SetActive(false);
        var overlay = new DebugOverlay();

        overlay.Build(rt);
        // One segment in the whole overlay proves two things at once: the active source was asked,
        // and none of the four hidden objects drew anything.
        DebugSegment only = Assert.Single(overlay.Segments.ToArray());
        Assert.Equal(new DebugSegment(new Vector2(7f, 7f), new Vector2(8f, 8f), DebugOverlayColors.Camera), only);

        // With its last visible part disabled the overlay must come out empty, which also shows
        // that a source is skipped when its component is off.
        shapes.Enabled = false;
        overlay.Build(rt);
        Assert.Equal(0, overlay.Count);
    }

    [Fact]
    public void Rebuilding_a_scene_every_frame_does_not_allocate()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        Ground();
        (Rigidbody2D chassis, _, _) = Car(new Vector2(0f, 1.1f), -200f, 400f);
        Rigidbody2D arm = Box("Arm", new Vector2(1f, 3f), new Vector2(2f, 0.2f));
        // Limits and a motor are both switched on, so the measured builds also go through the
        // drawing of arcs and arrows.
        HingeJoint2D hinge = chassis.GameObject.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = arm;
        hinge.UseLimits = true;
        hinge.UseMotor = true;
        for (int i = 0; i < 300; i++)
        {
            new GameObject("Pebble" + i).AddComponent<CircleCollider2D>();
        }

        var overlay = new DebugOverlay();
        rt.StepFrames(2);
        // This build runs outside the measurement, so that storage which grows to fit the scene
        // has reached its size before allocations are counted.
        overlay.Build(rt);
        int count = overlay.Count;
        // Guards the measurement: 300 pebbles at more than 16 segments each is over 4800, so a
        // build that skipped them could not pass as free of allocations.
        Assert.True(count > 300 * 16, "the pebbles should all be drawn, got " + count + " segments");

        Assert.Equal(0, AllocationProbe.Least(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                overlay.Build(rt);
            }
        }));
        // Nothing in the scene changed between the builds, so a different count would mean that
        // segments pile up or go missing.
        Assert.Equal(count, overlay.Count);
    }

    /// <summary>
    /// Matches the whole colour value, so a segment with the same tint but another alpha is left
    /// out. The drawing order is kept.
    /// </summary>
    private static List<DebugSegment> Of(DebugOverlay overlay, uint color) => [.. overlay.Segments.ToArray().Where(s => s.Color == color)];

    /// <summary>The limit lines from the pivot, as the lower and upper angle in degrees.</summary>
    private static (float Lo, float Hi) LimitEnds(DebugOverlay overlay, Vector2 pivot)
    {
        // A limit line starts at the pivot while the arc's segments lie out on the radius, and
        // that tells them apart. Min and Max give lower and upper because the tested limits stay
        // well away from the jump at 180 degrees.
        List<float> ends = Of(overlay, DebugOverlayColors.Limit).Where(s => Vector2.Distance(s.A, pivot) < Tolerance).Select(s => Angle(s.B - pivot)).ToList();
        Assert.Equal(2, ends.Count);
        return (ends.Min(), ends.Max());
    }

    /// <summary>The joint-coloured line from the pivot that is longer than the limit radius.</summary>
    private static float Pointer(DebugOverlay overlay, Vector2 pivot)
    {
        // The length test leaves out shorter joint-coloured lines at the pivot. Single fails when
        // no line or more than one is left, so the angle is never read from a guess.
        DebugSegment p = Assert.Single(Of(overlay, DebugOverlayColors.Joint), s => Vector2.Distance(s.A, pivot) < Tolerance && Vector2.Distance(s.A, s.B) > DebugOverlay.HingeRadius * 1.1f);
        return Angle(p.B - pivot);
    }

    /// <summary>
    /// Accepts the two ends in either order, so a test does not depend on the direction in which a
    /// line was drawn.
    /// </summary>
    private static bool Same(DebugSegment s, Vector2 a, Vector2 b) =>
        (Vector2.Distance(s.A, a) < Tolerance && Vector2.Distance(s.B, b) < Tolerance) || (Vector2.Distance(s.A, b) < Tolerance && Vector2.Distance(s.B, a) < Tolerance);

    /// <summary>
    /// Degrees counter-clockwise from +x, between -180 and 180: (0, 1) gives 90 and (0, -1) gives
    /// -90. Sums across the left side have to be unwrapped by the caller.
    /// </summary>
    private static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg;

    /// <summary>
    /// Turns counter-clockwise about the origin, so (1, 0) by 90 degrees becomes (0, 1).
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * Mathf.Deg2Rad;
        return new Vector2((v.X * MathF.Cos(r)) - (v.Y * MathF.Sin(r)), (v.X * MathF.Sin(r)) + (v.Y * MathF.Cos(r)));
    }
}
