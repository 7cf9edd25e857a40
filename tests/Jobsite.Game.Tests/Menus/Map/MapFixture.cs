using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;
using Jobsite.Game.Tests.Sdk;

namespace Jobsite.Game.Tests.Menus.Map;

/// <summary>
/// The shipped map scene in a headless runtime, with a started bridge over a recording plug-in that allows
/// only the rewarded videos (so no interstitial masks the screen unless a test asks for one).
/// </summary>
internal sealed class MapFixture : IDisposable
{
    public static readonly string[] Videos = ["50", "51", "52", "53", "54", "55", "56", "57"];

    private readonly List<(LogLevel Level, string Text)> lines = new();
    private readonly IDisposable logSubscription;

    /// <param name="prefs">Sets stored values before the scene (and its game manager) start.</param>
    /// <param name="everyLevelShipped">Shows every unlocked level as shipped; false shows only the level files there are.</param>
    public MapFixture(Action? prefs = null, bool withMask = false, int screenWidth = 1280, int screenHeight = 720, string? preferencesFile = null, bool everyLevelShipped = true)
    {
        var options = new RuntimeOptions { ContentRoot = ShippedContent.Root, ScreenWidth = screenWidth, ScreenHeight = screenHeight, PreferencesFile = preferencesFile };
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

        // The map's progress rules are for all seven worlds, whichever levels are shipped so far.
        if (everyLevelShipped)
        {
            GameContext.Current.levelShipped = static _ => true;
        }

        Plugin = new RecordingPlugin { Answer = id => Array.IndexOf(Videos, id) >= 0 ? "1" : "0" };
        StageCallSDK.pluginFactory = () => Plugin;
        Bridge = new GameObject("StageCallSDK").AddComponent<StageCallSDK>();
        Bridge.SDKCallSTG("801");
        if (withMask)
        {
            Runtime.Assets.Load<Template>("prefabs/sdk/MaskMgr")!.Instantiate(null, null, null);
        }

        Runtime.Scenes.LoadNow("map");
        Assert.True(Runtime.StepUntil(() => Camera.Main?.GetComponent<MapZoomAnimation>() is null, 240), "the opening zoom never ended");
        Step(2);
    }

    public Runtime Runtime { get; }

    public RecordingPlugin Plugin { get; }

    public StageCallSDK Bridge { get; }

    public GameManager Manager => GameManager.getInstance ?? throw new InvalidOperationException("no game manager");

    public MapScene Map => Camera.Main!.GetComponent<MapScene>()!;

    public LevelSelectionWindow Window => Map.levelSelectionWindow!;

    public Camera Cam => Camera.Main!;

    public IReadOnlyList<string> Warnings
    {
        get
        {
            lock (lines)
            {
                return lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
            }
        }
    }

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

    /// <summary>An object by its path, found through its nearest findable parent when it is hidden.</summary>
    public static GameObject Obj(string path)
    {
        if (GameObject.Find(path) is { } go)
        {
            return go;
        }

        int cut = path.LastIndexOf('/');
        while (cut > 0)
        {
            if (GameObject.Find(path[..cut]) is { } parent && parent.Transform.Find(path[(cut + 1)..]) is { } child)
            {
                return child.GameObject;
            }

            cut = path.LastIndexOf('/', cut - 1);
        }

        // A hidden root: look it up among the scene's roots.
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        Scene scene = Runtime.Current.Scenes.Active;
        for (int i = 0; i < scene.RootCount; i++)
        {
            GameObject root = scene.GetRoot(i);
            if (root.Name == rootName)
            {
                if (slash < 0)
                {
                    return root;
                }

                if (root.Transform.Find(path[(slash + 1)..]) is { } child)
                {
                    return child.GameObject;
                }
            }
        }

        throw new InvalidOperationException("no object " + path);
    }

    /// <summary>A screen point with no button under it, near the given one.</summary>
    public Vector2 EmptySpot(Vector2 near)
    {
        for (int r = 0; r < 400; r += 20)
        {
            for (int a = 0; a < 8; a++)
            {
                Vector2 p = near + (r * new Vector2(MathF.Cos(a * MathF.PI / 4), MathF.Sin(a * MathF.PI / 4)));
                Vector3 w = Cam.ScreenToWorldPoint(p);
                if (Physics2D.OverlapPoint(new Vector2(w.X, w.Y), Physics2D.AllLayers) is null)
                {
                    return p;
                }
            }
        }

        throw new InvalidOperationException("no empty spot on the map");
    }

    public GameObject World(string name) => Obj("Worlds/" + name);

    public void Step(int frames = 1) => Runtime.StepFrames(frames);

    public Vector2 ScreenOf(GameObject go) => Cam.WorldToScreenPoint(go.Transform.Position);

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

    public void Tap(GameObject target) => Tap(ScreenOf(target));

    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    /// <summary>The plug-in reports a finished rewarded video (or any other code).</summary>
    public void Send(string code)
    {
        StageCallSDK.PostPluginMessage(nameof(StageCallSDK.SDKCallSTG), code);
        Step(2);
    }

    public void Key(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Step();
        Runtime.Input.SetKey(key, false);
        Step();
    }

    public int Requests(string placement) => Plugin.Requests.Count(r => r == placement);

    public List<string> Progress(string name) =>
        Plugin.Calls.Where(c => c.StartsWith("getGameProgress " + name + " ", StringComparison.Ordinal)).ToList();

    /// <summary>The level icons that can be tapped, as (level, world) pairs.</summary>
    public List<(int Level, int World)> PlayableIcons() =>
        Window.levelIcons.Where(i => i.isPlayable).Select(i => (i.levelID, i.worldID)).ToList();

    public void Dispose()
    {
        logSubscription.Dispose();
        Runtime.Dispose();
    }
}
