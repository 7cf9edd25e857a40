using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Keeps an interface object a fixed distance from the left or right screen edge on every aspect ratio.</summary>
public class ScreenEdgeAnchor : Script
{
    /// <summary>True for the right edge, false for the left.</summary>
    public bool right = true;

    /// <summary>Distance of the object's origin from the edge, in world units.</summary>
    public float margin = 1f;

    private float placedFor = float.NaN;

    protected override void Start() => place();

    protected override void LateUpdate() => place();

    private void place()
    {
        float half = GameManager.getInstance?.screenHalfWidth ?? Camera.Main?.HalfWidth ?? ReferenceView.HalfWidth;
        if (half == placedFor)
        {
            return;
        }

        placedFor = half;
        Vector3 p = Transform.LocalPosition;
        float x = right ? half - margin : -half + margin;
        Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
