using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The desktop window can change its size at any time: the level's layout follows it as it does at the start.</summary>
public partial class GameScene
{
    /// <summary>The widest window over the game (the in-level menu's panel) with a margin, in world units.</summary>
    public const float WindowDesignWidth = 9.4f;

    private float laidOutHalfWidth = float.NaN;
    private float laidOutHalfHeight = float.NaN;

    /// <summary>Places the controls, the windows and the camera's limits for the screen, once per change of its shape.</summary>
    public void followScreen()
    {
        gameManager?.updateScreenSize();
        float half = ControllerLayout.screenHalfWidth(gameManager);
        float halfHeight = Camera.Main?.OrthographicSize ?? Camera.DefaultSize;
        if (half == laidOutHalfWidth && halfHeight == laidOutHalfHeight)
        {
            return;
        }

        laidOutHalfWidth = half;
        laidOutHalfHeight = halfHeight;

        // The controls are placed from the interface layer's centre, which follows the camera only at the frame's end.
        if (guiLayer is not null && Camera.Main is { } cam)
        {
            Vector3 c = cam.Transform.Position;
            guiLayer.Transform.Position = new Vector3(c.X, c.Y, guiLayer.Transform.Position.Z);
        }

        ControllerLayout.placeControllers(this);
        smoothCamera2D?.followScreen();

        // A window designed for the 16:9 view shrinks to fit a narrower one.
        float fit = MathF.Min(1f, 2f * half / WindowDesignWidth);
        fitWindow(objectivesWindow?.Transform.Parent, fit);
        fitWindow(menuWindow?.Transform, fit);
        fitWindow(m_TraficWindow?.Transform, fit);
    }

    /// <summary>Where the load on a hook is, for the camera to keep it in view with its vehicle; none when nothing hangs.</summary>
    private Vector2? heldLoad()
    {
        if (hookedObjects.Count == 0)
        {
            return null;
        }

        for (int i = 0; i < objects.Count; i++)
        {
            BaseObject o = objects[i];
            if (EngineObject.IsAlive(o) && hookedObjects.Contains(o.instanceID))
            {
                Vector3 p = o.Transform.Position;
                return new Vector2(p.X, p.Y);
            }
        }

        return null;
    }

    private static void fitWindow(Transform? t, float scale)
    {
        if (t is not null)
        {
            t.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
