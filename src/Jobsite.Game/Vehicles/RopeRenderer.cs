using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The drawn rope of a winch: a two-point line from a connector on the boom-side body to one on the hook body.
/// The rope itself is the distance joint; the connectors are children of the two bodies, so they follow them.
/// </summary>
public class RopeRenderer
{
    public const float RopeWidth = 0.02f;
    public const string SortingLayer = "bottom";

    protected DistanceJoint2D distanceJoint;
    protected GameObject vehicle;
    protected GameObject? a;
    protected GameObject? b;
    protected Transform? arm;
    protected Transform? hook;
    protected float armAnchorX;
    protected float armAnchorY;
    protected float hookAnchorX;
    protected float hookAnchorY;
    protected LineRenderer lineRenderer;
    protected float armRotation;
    protected string ropeColour = "black";
    protected int direction;

    /// <param name="armRotation">The boom-side body's rotation in the left-facing template, degrees.</param>
    public RopeRenderer(DistanceJoint2D distanceJoint, GameObject vehicle, float armRotation, string ropeColour, int direction)
    {
        this.distanceJoint = distanceJoint;
        this.vehicle = vehicle;
        this.armRotation = armRotation;
        this.ropeColour = ropeColour;
        this.direction = direction;

        lineRenderer = vehicle.AddComponent<LineRenderer>();
        lineRenderer.Material = Resources.Load<Material>("materials/" + ropeColour);
        lineRenderer.StartWidth = RopeWidth;
        lineRenderer.EndWidth = RopeWidth;
        lineRenderer.PositionCount = 2;
        lineRenderer.SortingLayer = SortingLayer;

        arm = distanceJoint.Transform;
        hook = distanceJoint.ConnectedBody?.Transform;

        // The right-facing template carries mirrored anchors: take the left-facing ones back, turn them with the
        // template's boom, then mirror the offset for the facing.
        float unmirror = direction == 1 ? -1f : 1f;
        Vector2 armAnchor = new(distanceJoint.Anchor.X * unmirror, distanceJoint.Anchor.Y);
        float r = armRotation * Mathf.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
        armAnchorX = (armAnchor.X * cos) - (armAnchor.Y * sin);
        armAnchorY = (armAnchor.X * sin) + (armAnchor.Y * cos);
        hookAnchorX = distanceJoint.ConnectedAnchor.X * unmirror;
        hookAnchorY = distanceJoint.ConnectedAnchor.Y;

        float facing = direction == 1 ? -1f : 1f;
        a = connector("armConnector", arm, armAnchorX * facing, armAnchorY);
        b = hook is null ? null : connector("hookConnector", hook, hookAnchorX * facing, hookAnchorY);
        updateRope();
    }

    private static GameObject connector(string name, Transform parent, float dx, float dy)
    {
        var go = new GameObject(name);
        Vector3 p = parent.Position;
        go.Transform.SetParent(parent);
        go.Transform.Position = new Vector3(p.X + dx, p.Y + dy, p.Z);
        return go;
    }

    /// <summary>Point 0 at the boom's connector, point 1 at the hook's; the owning vehicle calls it every frame.</summary>
    public void updateRope()
    {
        if (a is null || b is null || a.IsDestroyed || b.IsDestroyed)
        {
            return;
        }

        lineRenderer.SetPosition(0, a.Transform.Position);
        lineRenderer.SetPosition(1, b.Transform.Position);
    }

    public void setMaterial(Material? material) => lineRenderer.Material = material;

    public LineRenderer getLineRenderer() => lineRenderer;

    public GameObject? getArmConnector() => a;

    public GameObject? getHookConnector() => b;
}
