using System.Numerics;

namespace Jobsite.Engine;

/// <summary>Root of an interface layer: follows the main camera so its children stay fixed on screen.</summary>
public sealed class Canvas : Script
{
    public bool FollowCamera { get; set; } = true;

    /// <summary>Depth offset from the camera (kept out of the way of world z).</summary>
    public float PlaneDistance { get; set; } = 10f;

    protected override void LateUpdate() => Follow();

    protected override void Start() => Follow();

    private void Follow()
    {
        if (!FollowCamera)
        {
            return;
        }

        Camera? cam = Camera.Main;
        if (cam is null)
        {
            return;
        }

        Vector3 p = cam.Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, p.Z + PlaneDistance);
    }
}
