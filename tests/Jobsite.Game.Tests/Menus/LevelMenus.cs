/*
 * Builds a playable level scene from templates and drives it frame by frame for tests of the
 * level's menus. The constructor runs in a fixed order: runtime, statics, camera, bridge and
 * manager, then the windows, and GameScene last because it is handed the others. The input helpers
 * change the runtime's pointer or key state and step frames, so a test reads results only after
 * the scene has reacted. Log messages are collected from construction until Dispose.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;
using Jobsite.Game.Tests.Sdk;

namespace Jobsite.Game.Tests.Menus;

/// <summary>
/// A level scene put together as the shipped one is: camera, interface layer with the controls, the menu window,
/// the traffic window, the skip page and the skip hint from their templates, the mask and the toast, a bridge with
/// a chosen plug-in and the game manager. The level number decides what the windows offer; no level file is needed.
/// </summary>
internal sealed class LevelMenus : IDisposable
{
    /// <summary>
    /// The log callback writes this list and Lines reads it, both under a lock on the list itself.
    /// </summary>
    private readonly List<(LogLevel Level, string Text)> lines = new();
    private readonly IDisposable logSubscription;

    public LevelMenus(int level, int world = 1, IStgPlugin? plugin = null, bool tryMode = false)
    {
        Runtime = ShippedContent.NewRuntime();
        StageCallSDK.bTryMode = tryMode;
        // A fixed seed gives the same random sequence in every run.
        MenuWindow.coinRandom = new Random(1234);
        logSubscription = Log.Listen((lvl, message) =>
        {
            lock (lines)
            {
                lines.Add((lvl, message));
            }
        });

        Plugin = plugin ?? new RecordingPlugin();
        // The factory hands out the instance kept in Plugin, so the calls a test inspects are
        // those the bridge made. It must be set before the bridge component is added below.
        StageCallSDK.pluginFactory = () => Plugin;
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        EngineObject.Instantiate(load("prefabs/sdk/MaskMgr"));
        EngineObject.Instantiate(load("prefabs/sdk/DialogMgr"));
        Bridge = new GameObject("StageCallSDK").AddComponent<StageCallSDK>();
        Manager = EngineObject.Instantiate(load("prefabs/core/GameManager")).GetComponent<GameManager>()!;
        Manager.setLevelWorldID(level, world);

        Gui = new GameObject("GUI");
        Gui.AddComponent<Canvas>();
        GameObject controls = EngineObject.Instantiate(load("prefabs/ui/Controls"), Gui.Transform);
        Window = EngineObject.Instantiate(load("prefabs/ui/MenuWindow"), new Vector3(0, -40, 0));
        TraficRoot = EngineObject.Instantiate(load("prefabs/ui/TraficWindow"));
        SkipRoot = EngineObject.Instantiate(load("prefabs/ui/SkipPage"));
        TipsRoot = EngineObject.Instantiate(load("prefabs/ui/SkipTips"));

        var levelObject = new GameObject("Level");
        // The object stays inactive while the fields are filled, so GameScene is switched on with
        // its windows and pause button already wired.
        levelObject.SetActive(false);
        Scene = levelObject.AddComponent<GameScene>();
        Scene.menuWindow = Window;
        Scene.guiLayer = Gui;
        Scene.m_TraficWindow = TraficRoot.Transform.Find("page")!.GameObject;
        Scene.pauseButton = controls.Transform.Find("pauseButton")!.GameObject;
        levelObject.SetActive(true);
        Step();
    }

    public Runtime Runtime { get; }

    public IStgPlugin Plugin { get; }

    /// <summary>
    /// Works only with the default plug-in or a RecordingPlugin passed in; the cast throws for
    /// another kind.
    /// </summary>
    public RecordingPlugin Recorder => (RecordingPlugin)Plugin;

    public StageCallSDK Bridge { get; }

    public GameManager Manager { get; }

    public GameScene Scene { get; }

    public GameObject Gui { get; }

    public GameObject Window { get; }

    public GameObject TraficRoot { get; }

    public GameObject SkipRoot { get; }

    public GameObject TipsRoot { get; }

    public MenuController Menu => Scene.menuController!;

    public MenuWindow WindowScript => Window.GetComponent<MenuWindow>()!;

    public SkipPagManager SkipPage => SkipRoot.GetComponent<SkipPagManager>()!;

    public NewSkipTipsController Tips => TipsRoot.GetComponent<NewSkipTipsController>()!;

    public IReadOnlyList<string> Lines
    {
        // Returns a copy in order of arrival, so later messages do not change a list already
        // taken.
        get
        {
            lock (lines)
            {
                return lines.Select(l => l.Text).ToList();
            }
        }
    }

    public GameObject Part(GameObject root, string path) => root.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException("no " + path + " under " + root.Name);

    public GameObject WindowPart(string path) => Part(Window, path);

    public void Step(int frames = 1) => Runtime.StepFrames(frames);

    /// <summary>
    /// Counts 60 frames to the second and rounds up: 0.51 seconds is 30.6, so 31 frames run.
    /// </summary>
    public void Seconds(float seconds) => Runtime.StepFrames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>A finger down on the object's centre for one frame, then up.</summary>
    public void Tap(GameObject target)
    {
        // The point is worked out once, so the finger lifts where it went down even if the target
        // moves in between.
        Vector2 screen = Camera.Main!.WorldToScreenPoint(target.Transform.Position);
        Runtime.Input.SetPointer(0, true, screen);
        Step();
        Runtime.Input.SetPointer(0, false, screen);
        Step();
    }

    public void PressBack()
    {
        Runtime.Input.SetKey(Key.Escape, true);
        Step();
        Runtime.Input.SetKey(Key.Escape, false);
        Step();
    }

    /// <summary>Delivers a message as the plug-in would, on the next frame.</summary>
    public void FromPlugin(string code)
    {
        StageCallSDK.PostPluginMessage(nameof(StageCallSDK.SDKCallSTG), code);
        Step(2);
    }

    public int Coins => Preferences.GetInt(SavedKeyIDS.GoldCount, 0);

    public void Dispose()
    {
        // The subscription ends first, so messages logged while the runtime shuts down are not
        // collected.
        logSubscription.Dispose();
        Runtime.Dispose();
    }

    /// <summary>
    /// A missing template fails here with its path instead of as a null later.
    /// </summary>
    private static Template load(string path) => Resources.Load<Template>(path) ?? throw new InvalidOperationException("no template " + path);

}
