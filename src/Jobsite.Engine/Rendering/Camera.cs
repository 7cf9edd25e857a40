/*
 * Converts points between world units, viewport fractions and screen pixels for an orthographic
 * view that can be moved and turned. Screen conversions scale by the window size and go through
 * the viewport ones, which hold the camera arithmetic. While enabled, a camera is registered with
 * the render system, which picks the main one and reads its position, size, rotation and
 * background for each frame.
 */
using System.Numerics;

namespace Jobsite.Engine;

/// <summary>Orthographic camera: half-height in world units, background colour, screen/world/viewport conversions.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the reference view's height.</summary>
    public const float DefaultSize = ReferenceView.HalfHeight;

    public float OrthographicSize { get; set; } = DefaultSize;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    public static Camera? Main => Runtime.Current.Render.MainCamera;

    public float Aspect => Runtime.Current.Screen.Aspect;

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>Screen pixels (origin bottom-left) to world units.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        ScreenInfo s = Runtime.Current.Screen;
        return ViewportToWorldPoint(new Vector2(screen.X / s.Width, screen.Y / s.Height));
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        ScreenInfo s = Runtime.Current.Screen;
        Vector2 v = WorldToViewportPoint(world);
        return new Vector2(v.X * s.Width, v.Y * s.Height);
    }

    /// <summary>World units to viewport (0..1 from the bottom-left of the view).</summary>
    public Vector2 WorldToViewportPoint(Vector3 world)
    {
        Vector3 c = Transform.Position;
        // Turning by the negative rotation undoes the camera's own turn, so the offset lies along
        // the view's axes before it is scaled. With size 3.6 and no rotation, a point 1.8 above
        // the centre gives 0.5 + 1.8 / 7.2 = 0.75.
        Vector2 d = Rotate(new Vector2(world.X - c.X, world.Y - c.Y), -Transform.Rotation);
        return new Vector2(0.5f + (d.X / (2 * HalfWidth)), 0.5f + (d.Y / (2 * OrthographicSize)));
    }

    public Vector3 ViewportToWorldPoint(Vector2 viewport)
    {
        Vector3 c = Transform.Position;
        // Inverse of WorldToViewportPoint: scale first, then rotate; the other order would skew a
        // turned view.
        var d = new Vector2((viewport.X - 0.5f) * 2 * HalfWidth, (viewport.Y - 0.5f) * 2 * OrthographicSize);
        Vector2 w = Rotate(d, Transform.Rotation);
        return new Vector3(c.X + w.X, c.Y + w.Y, 0);
    }

    internal override void InvokeOnEnable() => Runtime.Current.Render.RegisterCamera(this);

    internal override void InvokeOnDisable() => Runtime.Current.Render.UnregisterCamera(this);

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0)
        {
            return v;
        }

        float r = degrees * Mathf.Deg2Rad;
        float cs = MathF.Cos(r), sn = MathF.Sin(r);
        return new Vector2((v.X * cs) - (v.Y * sn), (v.X * sn) + (v.Y * cs));
    }
}
