using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// "Show me how": the level restarts and its script plays it under a banner. The player's first key, button or touch
/// stops it and restarts the level for them; a script that ends leaves the level where it got to.
/// </summary>
public sealed class LevelSolution : Script
{
    public const string ObjectName = "LevelSolution";
    public const string BannerTemplate = "prefabs/ui/SolutionBanner";

    private LevelScript? script;
    private GameScene? fromScene;
    private LevelScriptRunner? runner;
    private GameObject? banner;

    /// <summary>The running solution, if any.</summary>
    public static LevelSolution? current() =>
        GameObject.Find(ObjectName)?.GetComponent<LevelSolution>() is { IsDestroyed: false } s ? s : null;

    /// <summary>True from the restart until the script ends or the player takes over: the game plays itself.</summary>
    public static bool isPlaying() => current() is { } s && (s.runner is null || s.runner.outcome == LevelScriptRunner.Outcome.Running);

    /// <summary>Whether the level has a script to show.</summary>
    public static bool available(GameManager? gm) =>
        gm is not null && gm.levelToLoad != "temp" && int.TryParse(gm.levelToLoad, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int level)
        && Resources.Load<TextAsset>(LevelScripts.pathOf(level)) is not null;

    /// <summary>Restarts the level with its script to play; none when it has no script or one already plays.</summary>
    public static LevelSolution? start(GameScene scene)
    {
        GameManager? gm = scene.gameManager;
        if (current() is not null || !available(gm))
        {
            return null;
        }

        int level = int.Parse(gm!.levelToLoad, System.Globalization.CultureInfo.InvariantCulture);
        TextAsset text = Resources.Load<TextAsset>(LevelScripts.pathOf(level))!;
        LevelScript parsed;
        try
        {
            parsed = LevelScript.parse(LevelScripts.pathOf(level), text.Text);
        }
        catch (FormatException e)
        {
            Log.Error(e.Message);
            return null;
        }

        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        LevelSolution solution = go.AddComponent<LevelSolution>();
        solution.script = parsed;
        solution.fromScene = scene;
        Log.Info("showing the solution of level " + level);
        scene.restartLevel();

        // The host stops feeding input now; the finger or key that chose this must not stay down under the script.
        Runtime.Current.Input.ReleaseAll();
        return solution;
    }

    protected override void Update()
    {
        InputSystem input = Runtime.Current.Input;
        GameScene? scene = GameReferencesManager.getInstance.getGameScene();
        if (runner is null)
        {
            // The restarted level must be up before the script takes the keys; presses until then are not the player's answer.
            input.TakePlayerPress();
            if (scene is not null && scene != fromScene && !scene.IsDestroyed && !SceneAnimator.isFading && script is not null)
            {
                runner = LevelScripts.Start(script);
                showBanner(scene);
            }

            return;
        }

        if (runner.outcome != LevelScriptRunner.Outcome.Running)
        {
            Log.Info("the solution " + (runner.outcome == LevelScriptRunner.Outcome.Passed ? "played to its end" : "stopped: " + runner.failure));
            end();
            return;
        }

        if (input.TakePlayerPress())
        {
            Log.Info("the player takes over; the level restarts");
            end();
            scene?.restartLevel();
        }
    }

    private void end()
    {
        if (runner is not null && !runner.IsDestroyed)
        {
            // Its disable lets go of the keys it holds.
            Destroy(runner.GameObject);
            runner.GameObject.SetActive(false);
        }

        if (banner is not null && !banner.IsDestroyed)
        {
            Destroy(banner);
        }

        Runtime.Current.Input.ReleaseAll();

        // Destroying waits for the frame's end; by then the name no longer finds it.
        GameObject.Name = ObjectName + " (ended)";
        Destroy(GameObject);
    }

    private void showBanner(GameScene scene)
    {
        if (Resources.Load<Template>(BannerTemplate) is not Template t)
        {
            return;
        }

        Transform? parent = scene.guiLayer?.Transform;
        banner = Instantiate(t, parent);
        banner.Transform.LocalPosition = new Vector3(0f, 2.4f, 0f);
        GameManager? gm = scene.gameManager;
        if (banner.GetComponentInChildren<TextRendererBase>() is { } text)
        {
            text.Text = gm?.getTextLoader().SOLUTION_BANNER ?? string.Empty;
            if (gm is not null && MenuScene.secondaryFontName(gm.SETTING_LANGUAGE) is { } fontName)
            {
                if (gm.secondaryFont is null)
                {
                    gm.loadSecondaryFont(fontName);
                }

                if (gm.secondaryFont is { } font)
                {
                    text.Font = font;
                }
            }
        }
    }
}
