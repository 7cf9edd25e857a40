using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Objectives;

/// <summary>
/// A level scene (an empty test level) with the objectives' interface from its templates, test vehicles, and a fresh
/// objectives manager that the scene drives each frame. Frames also advance the timer scheduler, as the bridge does.
/// </summary>
internal sealed class ObjectivesFixture : IDisposable
{
    public const string EmptyLevel = "<level><info a=\"40\" b=\"10\"/></level>";

    private readonly bool ownsData;

    public ObjectivesFixture(string level = "temp", string language = "gb", string? data = null)
    {
        ownsData = data is null;
        Data = data ?? Path.Combine(Path.GetTempPath(), "jobsite-objectives-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Data);
        var options = new RuntimeOptions
        {
            ContentRoot = ShippedContent.Root,
            PersistentDataPath = Data,
            PreferencesFile = Path.Combine(Data, "prefs.json"),
        };
        options.ComponentAssemblies.Add(typeof(GameScene).Assembly);
        Runtime = new Runtime(options);

        string file = Path.Combine(Data, "objectives-level.xml");
        File.WriteAllText(file, EmptyLevel);
        Assert.True(LevelLauncher.launchLevelFile(file));
        Runtime.Step();
        Runtime.Step();
        Scene = GameReferencesManager.getInstance.getGameScene() ?? throw new InvalidOperationException("the level scene did not start");
        GameManager gm = Scene.gameManager!;
        gm.levelToLoad = level;
        if (gm.SETTING_LANGUAGE != language)
        {
            gm.SETTING_LANGUAGE = language;
            gm.loadLanguage();
        }

        Transform layer = (GameObject.Find("GUI") ?? Camera.Main!.GameObject).Transform;
        Window = Scene.objectivesWindow ??= make<ObjectivesWindow>("ObjectivesWindow", layer);
        Clock = Scene.progressClock ??= make<ProgressClock>("ProgressClock", layer);
        Tip = Scene.tipWindow ??= make<TipWindow>("TipWindow", layer);

        // The empty level has no tip, so the scene put its tip window away; these tests play a level that has one.
        Scene.tipWindowNeeded = true;
        Tip.GameObject.SetActive(true);
        Sensor = Scene.targetSensor ??= make<VehicleTargetSensor>("TargetSensor", null);
        Pointer = Scene.targetPointer ??= make<VehicleTargetPointer>("TargetPointer", layer);
        Tutorial = TutorialManager.Instance ?? make<TutorialManager>("Tutorial", layer);
        Audio = Scene.getGlobalGameAudioManager() ?? throw new InvalidOperationException("the level scene has no audio manager");
        Runtime.Step();
    }

    public string Data { get; }

    public Runtime Runtime { get; }

    public GameScene Scene { get; }

    public ObjectivesWindow Window { get; }

    public ProgressClock Clock { get; }

    public TipWindow Tip { get; }

    public VehicleTargetSensor Sensor { get; }

    public VehicleTargetPointer Pointer { get; }

    public TutorialManager Tutorial { get; }

    public GlobalGameAudioManager Audio { get; }

    public ObjectivesManager? Manager { get; private set; }

    /// <summary>A manager over the scene's interface, driven by the scene from the next frame on.</summary>
    public ObjectivesManager NewManager()
    {
        Manager = new ObjectivesManager(Scene, Window, Sensor, Pointer, Clock);
        Scene.objectivesManager = Manager;
        return Manager;
    }

    /// <summary>As the level scene does once the level is read: start the objectives, then the first vehicle.</summary>
    public void Start()
    {
        Manager!.start();
        if (Scene.vehicles.Count > 0)
        {
            Scene.setFirstVehicle(false);
        }
    }

    /// <summary>A vehicle of the given kind: a template-like root with the vehicle on its first child.</summary>
    public TestVehicle AddVehicle(VehicleType type = VehicleType.TRUCK, float x = 0, float y = 0, bool body = false)
    {
        var root = new GameObject("Vehicle" + Scene.vehicles.Count);
        var main = new GameObject("Body");
        main.Transform.SetParent(root.Transform);
        main.Transform.Position = new Vector3(x, y, 0);
        if (body)
        {
            main.AddComponent<Rigidbody2D>();
            main.AddComponent<BoxCollider2D>().Size = new Vector2(1.6f, 0.8f);
        }

        TestVehicle v = main.AddComponent<TestVehicle>();
        v.type = type;
        v.passGameScene(Scene);
        v.setVehicleID(Scene.vehicles.Count);
        Scene.vehicles.Add(v);
        Scene.vehiclesCount++;
        return v;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step();
            TimerScheduler.Tick();
        }
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>A tap (down one frame, up the next) at a world point.</summary>
    public void Tap(Vector3 world)
    {
        Vector2 screen = Camera.Main!.WorldToScreenPoint(world);
        Runtime.Input.SetPointer(0, true, screen);
        Step();
        Runtime.Input.SetPointer(0, false, screen);
        Step();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (!ownsData)
        {
            return;
        }

        try
        {
            Directory.Delete(Data, true);
        }
        catch (IOException)
        {
        }
    }

    private static T make<T>(string template, Transform? parent)
        where T : class
    {
        Template t = Resources.Load<Template>("prefabs/ui/" + template) ?? throw new InvalidOperationException("no template prefabs/ui/" + template);
        GameObject go = EngineObject.Instantiate(t, parent);
        return go.GetComponent<T>() ?? throw new InvalidOperationException(template + " has no " + typeof(T).Name);
    }
}

/// <summary>A vehicle whose kind, drive text and speed the test sets.</summary>
internal sealed class TestVehicle : BaseVehicle
{
    public VehicleType type = VehicleType.TRUCK;
    public string driveText = "Drive the $1 test truck $2 to the spot";

    public override VehicleType getVehicleType() => type;

    public override string getDriveVehicleString() => driveText;

    public void setSpeed(float speed) => currentSpeed = speed;
}

/// <summary>An objective of any kind whose condition the test switches; optionally confirmed by the progress clock.</summary>
internal sealed class ScriptedObjective : BaseObjective
{
    private readonly ObjectiveKind kind;
    private readonly string text;
    private readonly List<string>? journal;

    public ScriptedObjective(ObjectivesManager objectivesManager, ObjectiveKind kind, BaseVehicle? vehicle = null, string text = "", List<string>? journal = null)
        : base(objectivesManager, vehicle)
    {
        this.kind = kind;
        this.text = text.Length > 0 ? text : kind.ToString();
        this.journal = journal;
    }

    /// <summary>The condition; with <see cref="usesClock"/> it must hold for the clock's countdown.</summary>
    public bool met;
    public bool usesClock;
    public int activations;
    public int finishedCalls;
    public readonly List<BaseVehicle> switchedTo = new();

    public override ObjectiveKind getObjectiveKind() => kind;

    public override void onActivate()
    {
        activations++;
        journal?.Add("activate " + text);
        if (met && !usesClock)
        {
            setObjectiveFinished();
            return;
        }

        objectivesManager.displayMessage(text);
    }

    public override void onUpdate()
    {
        if (usesClock)
        {
            if (met)
            {
                objectivesManager.startProgressClock();
            }
            else
            {
                objectivesManager.stopProgressClock();
            }
        }
        else if (met)
        {
            setObjectiveFinished();
        }
    }

    public override void onFinished()
    {
        finishedCalls++;
        if (usesClock)
        {
            objectivesManager.forceCloseProgressClock();
            setObjectiveFinished();
        }
    }

    public override void onVehicleActivated(BaseVehicle activatedVehicle) => switchedTo.Add(activatedVehicle);
}
