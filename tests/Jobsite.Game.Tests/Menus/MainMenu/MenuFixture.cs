/*
 * Boots the shipped menu scene in a headless runtime and gives tests shortcuts to its objects and
 * input. The constructor loads the scene last, after the stored values, the plug-in factory and
 * the bridge, so the scene starts with all of them in place. Each input helper changes the input
 * state and then steps a frame, because a change takes effect only when the runtime runs. Object
 * lookup goes through the map fixture, and the test that creates a fixture must dispose it.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;
using Jobsite.Game.Tests.Menus.Map;
using Jobsite.Game.Tests.Sdk;

namespace Jobsite.Game.Tests.Menus.MainMenu;

/// <summary>The shipped main menu in a headless runtime, with a started bridge over a recording plug-in.</summary>
internal sealed class MenuFixture : IDisposable
{
    /// <summary>
    /// Filled by the log listener and read by Errors; both lock the list itself, so a message from
    /// another thread cannot disturb a read.
    /// </summary>
    private readonly List<(LogLevel Level, string Text)> lines = new();
    private readonly IDisposable logSubscription;

    /// <param name="prefs">Sets stored values before the scene (and its game manager) start.</param>
    /// <param name="company">The publisher's company name as the plug-in reports it, before the menu opens.</param>
    public MenuFixture(Action? prefs = null, string? company = null, int screenWidth = 1280, int screenHeight = 720)
    {
        var options = new RuntimeOptions { ContentRoot = ShippedContent.Root, ScreenWidth = screenWidth, ScreenHeight = screenHeight };
        options.ComponentAssemblies.Add(typeof(Messager).Assembly);
        Runtime = new Runtime(options);
        logSubscription = Log.Listen((level, message) =>
        {
            lock (lines)
            {
                lines.Add((level, message));
            }
        });
        prefs?.Invoke();
        Plugin = new RecordingPlugin();
        // Set before the bridge component is added, so the bridge can get this fixture's recorder
        // from the factory.
        StageCallSDK.pluginFactory = () => Plugin;
        Bridge = new GameObject("StageCallSDK").AddComponent<StageCallSDK>();
        Bridge.SDKCallSTG("801");
        if (company is not null)
        {
            Bridge.GetCompanyName(company);
        }

        Runtime.Scenes.LoadNow("menu");
        Step(2);
    }

    public Runtime Runtime { get; }

    public RecordingPlugin Plugin { get; }

    public StageCallSDK Bridge { get; }

    public GameManager Manager => GameManager.getInstance ?? throw new InvalidOperationException("no game manager");

    public MenuScene Menu => Obj("MenuScene").GetComponent<MenuScene>()!;

    public GameObject Play => Obj("Menu/play");

    public bool PlayEnabled => Play.GetComponent<BoxCollider2D>()!.Enabled;

    public ConsentWindow Consent => Menu.consentWindow!;

    public AboutUI About => Obj("About").GetComponent<AboutUI>()!;

    /// <summary>
    /// Builds a new list under the lock, so a result already taken does not grow with later
    /// messages.
    /// </summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (lines)
            {
                return lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
            }
        }
    }

    public static GameObject Obj(string path) => MapFixture.Obj(path);

    public void Step(int frames = 1) => Runtime.StepFrames(frames);

    /// <summary>The middle of what can be touched of an object, on screen.</summary>
    public static Vector2 ScreenOf(GameObject go)
    {
        MenuNavigator.boundsOf(go, out Vector2 min, out Vector2 max);
        // Bounds of (1, 2) to (3, 6) give the centre (2, 4), which the main camera then projects
        // from depth 0.
        Vector2 c = (min + max) * 0.5f;
        return Camera.Main!.WorldToScreenPoint(new Vector3(c, 0f));
    }

    public void Press(Vector2 at)
    {
        Runtime.Input.SetPointer(0, true, at);
        Step();
    }

    public void Release(Vector2 at)
    {
        Runtime.Input.SetPointer(0, false, at);
        Step();
    }

    /// <summary>
    /// The screen point is worked out once, before the press, so the release lands there even if
    /// the object moves.
    /// </summary>
    public void Tap(string path) => Tap(ScreenOf(Obj(path)));

    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up, so a second call counts as a new
    /// press.
    /// </summary>
    public void Key(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Step();
        Runtime.Input.SetKey(key, false);
        Step();
    }

    public void Button(GamepadButton button)
    {
        Runtime.Input.SetButton(button, true);
        Step();
        Runtime.Input.SetButton(button, false);
        Step();
    }

    public void Back() => Key(Jobsite.Engine.Key.Escape);

    public void Dispose()
    {
        // Unsubscribes first, so messages logged while the runtime shuts down are not collected.
        logSubscription.Dispose();
        Runtime.Dispose();
    }
}
