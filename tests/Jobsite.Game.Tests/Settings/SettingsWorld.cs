using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Settings;

/// <summary>The shipped settings scene on a headless runtime with its own preference file, and a finger to use it with.</summary>
internal sealed class SettingsWorld : IDisposable
{
    /// <summary>Enough frames for a dragged thing to settle on its target (it closes 8 · 1/60 of the gap each frame).</summary>
    public const int Settle = 150;

    private readonly bool ownsPrefs;

    public SettingsWorld(int width = 1280, int height = 720, string? prefsFile = null, Action? before = null, bool keysPage = false)
    {
        ownsPrefs = prefsFile is null;
        PrefsFile = prefsFile ?? Path.Combine(Path.GetTempPath(), "jobsite-settings-" + Guid.NewGuid().ToString("N") + ".json");
        rt = NewRuntime(PrefsFile, width, height);
        before?.Invoke();
        rt.Scenes.LoadNow("settings");
        rt.Step();
        scene = Find<SettingsScene>("Settings");

        // The screen opens on its keys-and-sound page; these tests are about the layout page.
        if (!keysPage)
        {
            scene.optionsPage?.showLayout();
        }
    }

    public Runtime rt { get; }

    public SettingsScene scene { get; }

    public string PrefsFile { get; }

    public GameManager gm => GameManager.getInstance ?? throw new InvalidOperationException("no game manager");

    public float halfWidth => gm.screenHalfWidth;

    public static Runtime NewRuntime(string prefsFile, int width, int height)
    {
        var options = new RuntimeOptions { ContentRoot = ShippedContent.Root, PreferencesFile = prefsFile, ScreenWidth = width, ScreenHeight = height };
        options.ComponentAssemblies.Add(typeof(GameManager).Assembly);
        return new Runtime(options);
    }

    public static T Find<T>(string path)
        where T : Component =>
        GameObject.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " on " + path);

    /// <summary>A control by name, hidden ones included (a level with one vehicle hides its switch and delete buttons).</summary>
    public static GameObject Control(string name) =>
        GameObject.Find("GUI/Controls")?.Transform.Find(name)?.GameObject ?? throw new InvalidOperationException("no control " + name);

    public SettingsScene.ControllerDataHolder Holder(string name)
    {
        GameObject o = Control(name);
        foreach (SettingsScene.ControllerDataHolder? h in scene.getHolders())
        {
            if (h?.controller == o)
            {
                return h;
            }
        }

        throw new InvalidOperationException("no holder for " + name);
    }

    public Transform knob => GameObject.Find("GUI/sliderBar/slider")!.Transform;

    public static Vector2 Local(GameObject o) => new(o.Transform.LocalPosition.X, o.Transform.LocalPosition.Y);

    public static Vector2 World(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    public void Press(int finger, Vector2 world) => rt.Input.SetPointer(finger, true, Camera.Main!.WorldToScreenPoint(new Vector3(world, 0f)));

    public void Lift(int finger, Vector2 world) => rt.Input.SetPointer(finger, false, Camera.Main!.WorldToScreenPoint(new Vector3(world, 0f)));

    /// <summary>A finger down at one point, held until the thing follows it to the other, then lifted there.</summary>
    public void Drag(Vector2 from, Vector2 to, int finger = 0, bool lift = true)
    {
        Press(finger, from);
        rt.Step();
        Press(finger, to);
        rt.StepFrames(Settle);
        if (lift)
        {
            Lift(finger, to);
            rt.Step();
        }
    }

    /// <summary>A press and release on the point, one frame each.</summary>
    public void Tap(Vector2 world, int finger = 0)
    {
        Press(finger, world);
        rt.Step();
        Lift(finger, world);
        rt.Step();
    }

    public void Key(Key k, int frames = 1)
    {
        rt.Input.SetKey(k, true);
        rt.StepFrames(frames);
        rt.Input.SetKey(k, false);
        rt.Step();
    }

    public void Dispose()
    {
        rt.Dispose();
        if (ownsPrefs)
        {
            DeletePrefs(PrefsFile);
        }
    }

    public static void DeletePrefs(string file)
    {
        foreach (string f in new[] { file, file + ".tmp", file + ".bak", file + ".old" })
        {
            File.Delete(f);
        }
    }
}
