using System.Numerics;

namespace Jobsite.Engine;

/// <summary>How the overlay draws each physics component, from its public settings and its transform.</summary>
public sealed partial class DebugOverlay
{
    /// <summary>Radius of a hinge's limit arc and pointer, metres (the reference view is 12.8 m wide).</summary>
    public const float HingeRadius = 0.3f;

    /// <summary>Radius of a turning motor's arrow, metres.</summary>
    public const float MotorRadius = 0.2f;

    /// <summary>Half length of a wheel's suspension axis and of a slider's axis without limits, metres.</summary>
    public const float AxisHalfLength = 0.3f;

    public const float AnchorRadius = 0.05f;

    private const float ArrowHead = 0.07f;
    private const float Tick = 0.08f;

    private void AddCollider(Collider2D c)
    {
        // Interface buttons are screen furniture, not part of the level.
        if (c.QueryOnly || c.GameObject.Layer == PhysicsWorld.InterfaceLayer)
        {
            return;
        }

        uint color = ColorOf(c);
        Matrix3x2 m = c.Transform.LocalToWorld;
        switch (c)
        {
            case BoxCollider2D box:
            {
                Vector2 h = box.Size * 0.5f, o = box.Offset;
                Vector2 p0 = Vector2.Transform(o + new Vector2(-h.X, -h.Y), m);
                Vector2 p1 = Vector2.Transform(o + new Vector2(h.X, -h.Y), m);
                Vector2 p2 = Vector2.Transform(o + new Vector2(h.X, h.Y), m);
                Vector2 p3 = Vector2.Transform(o + new Vector2(-h.X, h.Y), m);
                AddLine(p0, p1, color);
                AddLine(p1, p2, color);
                AddLine(p2, p3, color);
                AddLine(p3, p0, color);
                break;
            }

            case CircleCollider2D circle:
            {
                // The physics takes the larger scale for a circle; the spoke shows how it has turned.
                float scale = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
                float r = circle.Radius * scale;
                Vector2 center = Vector2.Transform(circle.Offset, m);
                AddCircle(center, r, color);
                Vector2 spoke = Vector2.TransformNormal(Vector2.UnitX, m);
                if (spoke.LengthSquared() > 1e-12f)
                {
                    AddLine(center, center + (Vector2.Normalize(spoke) * r), color);
                }

                break;
            }

            case PolygonCollider2D polygon:
                AddChain(polygon.Points, polygon.Offset, m, closed: true, color);
                break;
            case EdgeCollider2D edge:
                AddChain(edge.Points, edge.Offset, m, closed: false, color);
                break;
        }
    }

    private void AddChain(Vector2[] points, Vector2 offset, in Matrix3x2 m, bool closed, uint color)
    {
        if (points.Length < 2)
        {
            return;
        }

        Vector2 first = Vector2.Transform(points[0] + offset, m);
        Vector2 previous = first;
        for (int i = 1; i < points.Length; i++)
        {
            Vector2 next = Vector2.Transform(points[i] + offset, m);
            AddLine(previous, next, color);
            previous = next;
        }

        if (closed && points.Length > 2)
        {
            AddLine(previous, first, color);
        }
    }

    private static uint ColorOf(Collider2D c)
    {
        if (c.IsTrigger)
        {
            return DebugOverlayColors.Trigger;
        }

        Rigidbody2D? rb = c.AttachedRigidbody;
        if (rb is null || rb.BodyType != RigidbodyType2D.Dynamic)
        {
            return DebugOverlayColors.Static;
        }

        return rb.IsSleeping() ? DebugOverlayColors.Sleeping : DebugOverlayColors.Dynamic;
    }

    /// <summary>A dynamic body's centre of mass.</summary>
    private void AddBody(Rigidbody2D rb)
    {
        if (rb.BodyType != RigidbodyType2D.Dynamic || !rb.Simulated)
        {
            return;
        }

        AddCross(rb.WorldCenterOfMass, AnchorRadius, rb.IsSleeping() ? DebugOverlayColors.Sleeping : DebugOverlayColors.Dynamic);
    }

    private void AddJoint(Joint2D joint)
    {
        if (joint is not AnchoredJoint2D j)
        {
            return;
        }

        Vector2 a = j.Transform.TransformPoint(j.Anchor);

        // An automatic connected anchor is only stored once the joint has been made; until then it is the anchor.
        Vector2 b = j.AutoConfigureConnectedAnchor && !j.IsActive ? a
            : j.ConnectedBody is { } cb ? cb.Transform.TransformPoint(j.ConnectedAnchor) : j.ConnectedAnchor;

        uint color = DebugOverlayColors.Joint;
        AddCircle(a, AnchorRadius, color);
        if (Vector2.DistanceSquared(a, b) > 1e-4f)
        {
            AddCross(b, AnchorRadius, color);
            AddLine(a, b, color);
        }

        // Axes are fixed in body A, the body on the joint's own object.
        float angleA = j.AttachedRigidbody?.Rotation ?? j.Transform.Rotation;
        switch (j)
        {
            case HingeJoint2D hinge:
                AddHinge(hinge, a);
                break;
            case SliderJoint2D slider:
                AddSlider(slider, a, b, Direction(angleA + slider.Angle));
                break;
            case WheelJoint2D wheel:
                AddWheel(wheel, a, b, angleA, Direction(angleA + wheel.SuspensionAngle));
                break;
            case DistanceJoint2D distance:
                AddDistance(distance, a, b);
                break;
        }
    }

    /// <summary>
    /// A pointer fixed in body B (in A when B is the world) shows the joint angle; the limit arc is fixed in the other
    /// body, so the pointer stays inside the arc while the joint is within its limits.
    /// </summary>
    private void AddHinge(HingeJoint2D h, Vector2 anchor)
    {
        Rigidbody2D? pointerBody = h.ConnectedBody ?? h.AttachedRigidbody;
        if (pointerBody is null)
        {
            return;
        }

        float pointer = PointerAngle(pointerBody, anchor);
        float joint = h.JointAngle;
        bool onB = h.ConnectedBody is not null;

        // B's angle relative to A is the joint angle; with the pointer on A the arc turns the other way.
        float lo = onB ? pointer - joint + h.LowerAngle : pointer + joint - h.UpperAngle;
        float hi = onB ? pointer - joint + h.UpperAngle : pointer + joint - h.LowerAngle;
        if (h.UseLimits)
        {
            AddArc(anchor, HingeRadius, lo, hi, DebugOverlayColors.Limit);
            AddLine(anchor, anchor + (Direction(lo) * HingeRadius), DebugOverlayColors.Limit);
            AddLine(anchor, anchor + (Direction(hi) * HingeRadius), DebugOverlayColors.Limit);
        }

        AddLine(anchor, anchor + (Direction(pointer) * HingeRadius * 1.25f), DebugOverlayColors.Joint);
        if (h.UseMotor)
        {
            AddTurn(anchor, pointer, onB ? h.MotorSpeed : -h.MotorSpeed);
        }
    }

    /// <summary>The direction from the anchor to the body's centre of mass, or the body's x axis when they coincide.</summary>
    private static float PointerAngle(Rigidbody2D body, Vector2 anchor)
    {
        Vector2 d = body.WorldCenterOfMass - anchor;
        return d.LengthSquared() > 0.05f * 0.05f ? MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg : body.Rotation;
    }

    private void AddSlider(SliderJoint2D s, Vector2 a, Vector2 b, Vector2 axis)
    {
        if (s.UseLimits)
        {
            Vector2 lo = a + (axis * s.LowerTranslation), hi = a + (axis * s.UpperTranslation);
            var side = new Vector2(-axis.Y, axis.X) * Tick;
            AddLine(lo, hi, DebugOverlayColors.Limit);
            AddLine(lo - side, lo + side, DebugOverlayColors.Limit);
            AddLine(hi - side, hi + side, DebugOverlayColors.Limit);
        }
        else
        {
            AddLine(a - (axis * AxisHalfLength), a + (axis * AxisHalfLength), DebugOverlayColors.Joint);
        }

        if (s.UseMotor)
        {
            AddPush(b, axis, s.MotorSpeed);
        }
    }

    /// <summary>The axis through the chassis anchor, and a spring from its top to where the wheel now rides on it (rest is the anchor).</summary>
    private void AddWheel(WheelJoint2D w, Vector2 a, Vector2 b, float angleA, Vector2 axis)
    {
        uint color = DebugOverlayColors.Joint;
        Vector2 top = a + (axis * AxisHalfLength);
        AddLine(a - (axis * AxisHalfLength), top, color);
        var side = new Vector2(-axis.Y, axis.X);
        AddLine(a - (side * Tick * 0.5f), a + (side * Tick * 0.5f), color);
        Vector2 riding = a + (axis * Vector2.Dot(b - a, axis));
        const int Teeth = 6;
        Vector2 previous = top;
        for (int i = 1; i < Teeth * 2; i++)
        {
            Vector2 along = Vector2.Lerp(top, riding, i / (Teeth * 2f));
            Vector2 next = along + (side * (i % 2 == 0 ? -0.04f : 0.04f));
            AddLine(previous, next, color);
            previous = next;
        }

        AddLine(previous, riding, color);
        if (w.UseMotor)
        {
            // Starts at the chassis's up, so the arrow holds still while the wheel spins.
            AddTurn(b, angleA + 90f, w.MotorSpeed);
        }
    }

    /// <summary>The length is marked across the line; a rope's is an arc, as the load may swing anywhere inside it.</summary>
    private void AddDistance(DistanceJoint2D d, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float current = ab.Length();
        Vector2 dir = current > 1e-4f ? ab / current : -Vector2.UnitY;
        if (current <= 1e-4f)
        {
            AddLine(a, a + (dir * d.Distance), DebugOverlayColors.Joint);
        }

        Vector2 end = a + (dir * d.Distance);
        if (d.MaxDistanceOnly)
        {
            float at = MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg;
            float spread = MathF.Min(20f, 0.25f / MathF.Max(d.Distance, 0.01f) * Mathf.Rad2Deg);
            AddArc(a, d.Distance, at - spread, at + spread, DebugOverlayColors.Limit);
        }
        else
        {
            var side = new Vector2(-dir.Y, dir.X) * Tick;
            AddLine(end - side, end + side, DebugOverlayColors.Limit);
        }
    }

    /// <summary>
    /// A turning motor: an arrow around the centre from the start angle, the way the speed turns; its sweep grows with
    /// the speed and levels off towards 330 degrees. A stopped motor holding its joint shows as a small ring.
    /// </summary>
    private void AddTurn(Vector2 center, float fromDegrees, float degreesPerSecond)
    {
        uint color = DebugOverlayColors.Motor;
        float speed = MathF.Abs(degreesPerSecond);
        if (speed < 1e-3f)
        {
            AddCircle(center + (Direction(fromDegrees) * MotorRadius), AnchorRadius * 0.6f, color);
            return;
        }

        float sweep = MathF.CopySign(330f * speed / (speed + 90f), degreesPerSecond);
        float to = fromDegrees + sweep;
        AddArc(center, MotorRadius, fromDegrees, to, color);
        Vector2 tangent = Direction(to + (sweep > 0f ? 90f : -90f));
        AddHead(center + (Direction(to) * MotorRadius), tangent, ArrowHead, color);
    }

    /// <summary>A sliding motor: an arrow along the axis from the moving anchor, longer for a faster speed (up to 0.6 m).</summary>
    private void AddPush(Vector2 from, Vector2 axis, float unitsPerSecond)
    {
        float speed = MathF.Abs(unitsPerSecond);
        if (speed < 1e-4f)
        {
            AddCircle(from, AnchorRadius * 0.6f, DebugOverlayColors.Motor);
            return;
        }

        float length = 0.6f * speed / (speed + 0.5f);
        AddArrow(from, from + (axis * MathF.CopySign(length, unitsPerSecond)), DebugOverlayColors.Motor);
    }
}
