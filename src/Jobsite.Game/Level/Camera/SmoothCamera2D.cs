using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Follows the chase target with smoothing inside the level's extent, and shakes on demand.</summary>
public class SmoothCamera2D
{
    public Camera camera;
    public float dampTime = 0.15f;
    public Vector3 velocity;
    public Transform? chaseTarget;
    public bool shaking;
    public float elapsed;
    public float duration = 0.3f;
    public float magnitude = 0.1f;
    public Vector3 originalCamPos;
    public float boundX;
    public float boundY;
    public float initialX;

    /// <summary>
    /// The safe area: how far in from each edge of the view (left, right, bottom, top) the chase target and a load
    /// on its hook are kept, so the controls along the edges never cover them. Where the level's limits would hold
    /// the camera back, it goes past them by as much as that takes, at most these margins.
    /// </summary>
    public float safeLeft = 2.1f;
    public float safeRight = 2.6f;
    public float safeBottom = 1.4f;
    public float safeTop = 1.2f;

    /// <summary>A second point to keep in the safe area (the load on the current vehicle's hook), or none.</summary>
    public Vector2? secondTarget;

    /// <summary>The level's extent as the level file gives it, kept so the limits follow a change of the screen's width.</summary>
    public Vector2 levelExtent = new(float.NaN, float.NaN);

    // Fixed seed: the same level played twice shakes the same way.
    private readonly Random random = new(7);

    public SmoothCamera2D(Camera camera)
    {
        this.camera = camera;
        float halfWidth = GameManager.getInstance?.screenHalfWidth ?? camera.HalfWidth;
        initialX = halfWidth + GameScene.LevelLeft;
    }

    /// <summary>
    /// The origin, or the nearest point to it inside the limits: on a screen wider than 16:9 the origin would show
    /// what lies left of the level while the camera glides to the first vehicle.
    /// </summary>
    public virtual void OnStart() => camera.Transform.Position = keepInside(new Vector3(0, 0, -10), ref velocity);

    public virtual void OnUpdate()
    {
        safeOverrun = false;
        Transform cam = camera.Transform;
        Vector3 destination = cam.Position;
        if (chaseTarget is not null && !chaseTarget.IsDestroyed)
        {
            // The view's centre at the target's depth is the camera's own x and y in an orthographic view.
            Vector3 target = chaseTarget.Position;
            destination = new Vector3(target.X, target.Y, cam.Position.Z);
        }

        if (shaking)
        {
            originalCamPos = cam.Position;
            elapsed += Time.DeltaTime;
            if (elapsed < duration)
            {
                float p = elapsed / duration;
                float damper = 1f - Math.Clamp((4f * p) - 3f, 0f, 1f);
                float x = originalCamPos.X + (((2f * (float)random.NextDouble()) - 1f) * magnitude * damper);
                float y = originalCamPos.Y + (((2f * (float)random.NextDouble()) - 1f) * magnitude * damper);
                cam.Position = new Vector3(clamp(x, initialX, boundX), clamp(y, 0f, boundY), originalCamPos.Z);
            }
            else
            {
                cam.Position = originalCamPos;
                elapsed = 0;
                shaking = false;
            }
        }

        destination = new Vector3(clamp(destination.X, initialX, boundX), clamp(destination.Y, 0f, boundY), destination.Z);
        if (chaseTarget is not null && !chaseTarget.IsDestroyed)
        {
            Vector3 t = chaseTarget.Position;
            destination = keepSafe(destination, new Vector2(t.X, t.Y));
            if (secondTarget is Vector2 load)
            {
                destination = keepSafe(destination, load);
            }
        }

        // Past the limits for the safe area (now, or still gliding back from there), the view is not held inside them.
        Vector3 now = cam.Position;
        bool inside = (initialX > boundX || (now.X >= initialX - 1e-4f && now.X <= boundX + 1e-4f)) && (boundY < 0f || (now.Y >= -1e-4f && now.Y <= boundY + 1e-4f));
        glidingBack = safeOverrun || (glidingBack && !inside);
        Vector3 next = smoothDamp(now, destination, ref velocity, dampTime, Time.DeltaTime);
        cam.Position = glidingBack ? next : keepInside(next, ref velocity);
    }

    private bool safeOverrun;
    private bool glidingBack;

    /// <summary>
    /// Moves the destination so the point lies in the safe area, past the level's limits by at most the margins; a
    /// view that must go past them is not held back inside them this frame.
    /// </summary>
    public Vector3 keepSafe(Vector3 destination, Vector2 point)
    {
        // Only what is inside the level needs to be seen: a target beyond its extent leaves the view at its limits.
        if (!float.IsFinite(levelExtent.X) || point.X < GameScene.LevelLeft || point.X > levelExtent.X || point.Y < GameScene.LevelBottom || point.Y > levelExtent.Y)
        {
            return destination;
        }

        float halfWidth = camera.HalfWidth, halfHeight = camera.OrthographicSize;
        float x = destination.X, y = destination.Y;
        float right = x + halfWidth - MathF.Min(safeRight, halfWidth), left = x - halfWidth + MathF.Min(safeLeft, halfWidth);
        if (point.X > right)
        {
            x = MathF.Min(x + (point.X - right), MathF.Max(x, boundX + safeRight));
        }
        else if (point.X < left)
        {
            x = MathF.Max(x - (left - point.X), MathF.Min(x, initialX - safeLeft));
        }

        float top = y + halfHeight - MathF.Min(safeTop, halfHeight), bottom = y - halfHeight + MathF.Min(safeBottom, halfHeight);
        if (point.Y > top)
        {
            y = MathF.Min(y + (point.Y - top), MathF.Max(y, boundY + safeTop));
        }
        else if (point.Y < bottom)
        {
            y = MathF.Max(y - (bottom - point.Y), MathF.Min(y, -safeBottom));
        }

        safeOverrun |= x != destination.X || y != destination.Y;
        return new Vector3(x, y, destination.Z);
    }

    public virtual void SetChaseTarget(Transform? target) => chaseTarget = target;

    public virtual void SetDirectPosition(Vector3 position)
    {
        Vector3 p = camera.Transform.Position;
        camera.Transform.Position = new Vector3(position.X, position.Y, p.Z);
    }

    public virtual void SetBoundX(float x, float y)
    {
        levelExtent = new Vector2(x, y);
        GameManager? gm = GameManager.getInstance;
        boundX = x - (gm?.screenHalfWidth ?? camera.HalfWidth);
        boundY = y - (gm?.screenHalfHeight ?? camera.OrthographicSize);
    }

    /// <summary>The limits for the screen's width now: the view still never shows what lies outside the level.</summary>
    public void followScreen()
    {
        float halfWidth = GameManager.getInstance?.screenHalfWidth ?? camera.HalfWidth;
        initialX = halfWidth + GameScene.LevelLeft;
        if (float.IsFinite(levelExtent.X))
        {
            SetBoundX(levelExtent.X, levelExtent.Y);
        }

        camera.Transform.Position = keepInside(camera.Transform.Position, ref velocity);
    }

    public void shake(float d, float m)
    {
        duration = d;
        magnitude = m;
        elapsed = 0;
        shaking = true;
    }

    /// <summary>
    /// The smoothing only stops overshoot along the whole move: while the camera travels mostly along one axis,
    /// its speed can still carry it past a limit on the other (a shake at the bottom edge, a target turning upwards
    /// at the right edge). Holding it at the limit, with no speed into it, keeps the world's outside off the screen.
    /// A level narrower than the view has no inside across; that axis keeps its inverted range as it is.
    /// </summary>
    private Vector3 keepInside(Vector3 p, ref Vector3 v)
    {
        if (initialX <= boundX && (p.X < initialX || p.X > boundX))
        {
            p.X = Math.Clamp(p.X, initialX, boundX);
            v.X = 0f;
        }

        if (boundY >= 0f && (p.Y < 0f || p.Y > boundY))
        {
            p.Y = Math.Clamp(p.Y, 0f, boundY);
            v.Y = 0f;
        }

        return p;
    }

    /// <summary>Lower limit first, as the level extents expect when a level is narrower than the view.</summary>
    public static float clamp(float value, float min, float max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    /// <summary>Critically damped approach to a target (no speed limit).</summary>
    public static Vector3 smoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        Vector3 change = current - target;
        Vector3 temp = (currentVelocity + (omega * change)) * deltaTime;
        currentVelocity = (currentVelocity - (omega * temp)) * exp;
        Vector3 output = target + ((change + temp) * exp);

        // Never overshoot the target.
        if (Vector3.Dot(target - current, output - target) > 0)
        {
            output = target;
            currentVelocity = (output - target) / deltaTime;
        }

        return output;
    }
}
