using System.Collections;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Leaves the start-up scene for the main menu once its notice has gone (or after a safety delay).</summary>
public sealed class StartupLoader : Script
{
    /// <summary>The notice the launcher hides when the plug-in has started.</summary>
    [TemplateRequired]
    public GameObject? notice;

    /// <summary>Real seconds after which the menu opens even if the notice is still up.</summary>
    public float maxWaitSeconds = 5f;

    public float fadeSeconds = 0.4f;

    protected override void Start() => StartCoroutine(waitAndGo());

    private IEnumerator waitAndGo()
    {
        float until = Time.RealtimeSinceStartup + maxWaitSeconds;
        while ((notice is not null && notice.ActiveSelf) && Time.RealtimeSinceStartup < until)
        {
            yield return null;
        }

        Time.TimeScale = 1f;
        SceneAnimator.loadLevel(0, fadeSeconds, fadeSeconds, Color.Black);
    }
}
