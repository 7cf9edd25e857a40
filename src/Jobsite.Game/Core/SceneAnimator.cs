/*
 * Loads a scene by name or index while a full-screen colour hides the switch. Both loadLevel
 * overloads fetch the single animator, creating it if needed, note the target in its fields and
 * start the fade coroutine. The fading flag guards those fields: until the coroutine clears it,
 * further requests are ignored.
 */
using System.Collections;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Changes scenes behind a fade: cover to a colour, load, uncover.</summary>
public sealed class SceneAnimator : Script
{
    public static SceneAnimator? instance
    {
        get => GameContext.Current.sceneAnimator;
        set => GameContext.Current.sceneAnimator = value;
    }

    public Material? m_Material;
    public string levelName = string.Empty;
    public int levelIndex;
    public bool fading;

    private static readonly WaitForEndOfFrame endOfFrame = new();

    public static SceneAnimator Instance
    {
        get
        {
            GameContext game = GameContext.Current;
            if (game.sceneAnimator is null || game.sceneAnimator.IsDestroyed)
            {
                // The new component is not kept here because its Awake registers it in the game
                // context, from where the return below reads it.
                new GameObject("SceneAnimator").AddComponent<SceneAnimator>();
            }

            return game.sceneAnimator!;
        }
    }

    /// <summary>
    /// Asks without creating an animator, unlike Instance.
    /// </summary>
    public static bool isFading => GameContext.Current.sceneAnimator is { IsDestroyed: false, fading: true };

    public static void loadLevel(int aLevelIndex, float aFadeOutTime, float aFadeInTime, Color aColor)
    {
        SceneAnimator a = Instance;
        if (a.fading)
        {
            return;
        }

        // An empty name tells fade to load by index, so a name left from an earlier change has to
        // be cleared.
        a.levelName = string.Empty;
        a.levelIndex = aLevelIndex;
        a.startFade(aFadeOutTime, aFadeInTime, aColor);
    }

    public static void loadLevel(string aLevelName, float aFadeOutTime, float aFadeInTime, Color aColor)
    {
        SceneAnimator a = Instance;
        if (a.fading)
        {
            return;
        }

        a.levelName = aLevelName;
        a.startFade(aFadeOutTime, aFadeInTime, aColor);
    }

    protected override void Awake()
    {
        // The animator must outlive the scene it replaces, or the coroutine could not uncover the
        // new one.
        DontDestroyOnLoad(GameObject);
        instance = this;
        m_Material = new Material(Resources.Load<Shader>("shaders/SceneAnimator"));
    }

    protected override void OnDestroy()
    {
        // Only the registered animator clears the slot, so a replacement stays registered.
        if (instance == this)
        {
            instance = null;
        }
    }

    private void startFade(float fadeOut, float fadeIn, Color colour)
    {
        fading = true;
        StartCoroutine(fade(fadeOut, fadeIn, colour));
    }

    private IEnumerator fade(float aFadeOutTime, float aFadeInTime, Color aColor)
    {
        float t = 0f;
        yield return endOfFrame;
        while (t < 1f)
        {
            // Cover grows by the frame's share of the fade time: 0.25 s frames and a 1 s fade give
            // 0.25, 0.5, 0.75, 1. The clamp stops a long frame from overshooting.
            t = Math.Clamp(t + (Time.DeltaTime / aFadeOutTime), 0f, 1f);
            DrawQuad(aColor, t);
            // At full cover there is no wait, so the load is requested in the same frame that
            // draws the opaque quad.
            if (t < 1f)
            {
                yield return endOfFrame;
            }
        }

        if (levelName.Length > 0)
        {
            Runtime.Current.Scenes.LoadScene(levelName);
        }
        else
        {
            Runtime.Current.Scenes.LoadScene(levelIndex);
        }

        while (t > 0f)
        {
            yield return endOfFrame;
            t = Math.Clamp(t - (Time.DeltaTime / aFadeInTime), 0f, 1f);
            DrawQuad(aColor, t);
        }

        fading = false;
        AudioListener.Pause = false;
    }

    /// <summary>
    /// The alpha passed in replaces the colour's own.
    /// </summary>
    private static void DrawQuad(Color aColor, float aAlpha) => Graphics.DrawScreenQuad(new Color(aColor.R, aColor.G, aColor.B, aAlpha));
}
