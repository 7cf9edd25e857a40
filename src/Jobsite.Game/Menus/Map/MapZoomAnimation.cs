using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The map's opening zoom: the camera pulls back to the normal view, then tells its object it has ended.</summary>
public class MapZoomAnimation : Script
{
    public float fromSize = 2.7f;
    public float toSize = MapScene.ViewSize;
    public float duration = 0.9f;

    private Camera? cam;
    private float elapsed;
    private bool done;

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        if (cam is not null)
        {
            cam.OrthographicSize = fromSize;
        }
    }

    protected override void Update()
    {
        if (done)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        float t = duration > 0 ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;

        // Ease out: fast at first, settling on the view.
        float eased = 1f - ((1f - t) * (1f - t) * (1f - t));
        if (cam is not null)
        {
            cam.OrthographicSize = fromSize + ((toSize - fromSize) * eased);
        }

        if (t >= 1f)
        {
            done = true;
            SendMessage("onZoomAnimationFinished");
        }
    }
}
