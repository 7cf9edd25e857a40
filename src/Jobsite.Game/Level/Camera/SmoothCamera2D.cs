using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The camera that follows the active vehicle inside the level's bounds.</summary>
public class SmoothCamera2D
{
    public SmoothCamera2D(Camera camera)
    {
        this.camera = camera;
    }

    protected Camera camera;

    public virtual void OnStart()
    {
    }

    public virtual void OnUpdate()
    {
    }

    public virtual void SetChaseTarget(Transform? target)
    {
    }

    public virtual void SetDirectPosition(Vector3 position)
    {
    }

    public virtual void SetBoundX(float x, float y)
    {
    }
}
