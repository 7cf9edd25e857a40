using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The camera's limits for the host's debug overlay, so a level's extent can be tuned by looking.</summary>
public partial class GameScene : IDebugOverlaySource
{
    /// <summary>Dashed: where the camera's centre may go. Solid: the edges the view may show. The cross: the centre now.</summary>
    public void AddDebugShapes(DebugOverlay overlay)
    {
        if (smoothCamera2D is not { } follow || !EngineObject.IsAlive(follow.camera))
        {
            return;
        }

        Camera cam = follow.camera;
        uint color = DebugOverlayColors.Camera;
        var lo = new Vector2(follow.initialX, 0f);
        var hi = new Vector2(follow.boundX, follow.boundY);
        var corner1 = new Vector2(hi.X, lo.Y);
        var corner3 = new Vector2(lo.X, hi.Y);
        const float Dash = 0.15f;
        overlay.AddDashedLine(lo, corner1, Dash, color);
        overlay.AddDashedLine(corner1, hi, Dash, color);
        overlay.AddDashedLine(hi, corner3, Dash, color);
        overlay.AddDashedLine(corner3, lo, Dash, color);

        var half = new Vector2(cam.HalfWidth, cam.OrthographicSize);
        overlay.AddRect(lo - half, hi + half, color);
        Vector3 p = cam.Transform.Position;
        overlay.AddCross(new Vector2(p.X, p.Y), 0.15f, color);
    }
}
