using System.Globalization;
using System.Numerics;
using System.Text;
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.Vehicles.Cranes;

/// <summary>
/// A level scene with one shipped rope vehicle on flat static ground whose top is y = 0, and cargo from the shipped
/// object templates; driven the way the level scene's controls drive it.
/// </summary>
internal sealed class CraneYard : IDisposable
{
    private readonly LevelFixture level = new();

    /// <param name="kind">TowerCrane, TelescopicCrane, WreckingCrane, Helicopter or TowTruck.</param>
    /// <param name="cargo">Object template names and positions.</param>
    public CraneYard(string kind, int facing = -1, float x = 0f, params (string name, float x, float y)[] cargo)
    {
        var xml = new StringBuilder("<level><info a=\"80\" b=\"20\"/>");
        xml.Append(CultureInfo.InvariantCulture, $"<v n=\"{kind}\" d=\"{facing}\" x=\"{x}\" y=\"{RestHeight(kind)}\"/>");
        foreach ((string name, float cx, float cy) in cargo)
        {
            xml.Append(CultureInfo.InvariantCulture, $"<obj n=\"{name}\" x=\"{cx}\" y=\"{cy}\"/>");
        }

        Scene = level.Play(xml + "</level>");
        Box("Ground", new Vector2(20f, -0.5f), new Vector2(120f, 1f));
        Vehicle = Scene.vehicles[0];
    }

    public Runtime Runtime => level.Runtime;

    public GameScene Scene { get; }

    public BaseVehicle Vehicle { get; }

    /// <summary>Where the template's root stands when the vehicle rests on ground at y = 0.</summary>
    public static float RestHeight(string kind) => kind switch
    {
        "TowerCrane" => 0.01f,
        "TelescopicCrane" => 0.76f,
        "WreckingCrane" => 0.8f,
        "Helicopter" => 0.72f,
        "TowTruck" => 0.67f,
        _ => 1f,
    };

    public static BoxCollider2D Box(string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(centre, 0);
        BoxCollider2D box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Friction = 0.6f;
        return box;
    }

    public BaseObject Cargo(int index) => Scene.objects[index];

    public Rigidbody2D Body(string path) =>
        Vehicle.Transform.Parent!.Find(path)?.GameObject.GetComponent<Rigidbody2D>() ?? throw new InvalidOperationException("no body " + path);

    public HookTrigger? Hook => Vehicle.Transform.Parent!.Find("Hook/Trigger")?.GameObject.GetComponent<HookTrigger>();

    /// <summary>Holds the pad at (x, y) for a number of seconds, reporting every frame as the level scene does.</summary>
    public void Pad(float x, float y, float seconds)
    {
        for (int i = 0; i < Frames(seconds); i++)
        {
            Scene.handleDigitalController(x, y);
            Runtime.Step();
        }
    }

    /// <summary>Holds the pad until the condition holds; false when it did not within the time. Releases it after.</summary>
    public bool PadUntil(float x, float y, Func<bool> condition, float seconds)
    {
        bool met = false;
        for (int i = 0; i < Frames(seconds) && !(met = condition()); i++)
        {
            Scene.handleDigitalController(x, y);
            Runtime.Step();
        }

        Scene.handleDigitalController(0f, 0f);
        return met || condition();
    }

    /// <summary>Holds a half of the up/down control (1 up, -1 down) for a number of seconds, then lets go.</summary>
    public void Winch(float half, float seconds)
    {
        for (int i = 0; i < Frames(seconds); i++)
        {
            Scene.handleUpDownController(half);
            Runtime.Step();
        }

        Scene.stopCurrentVehicleLine();
    }

    public void Drive(float half, float seconds)
    {
        for (int i = 0; i < Frames(seconds); i++)
        {
            Scene.handleLeftRightController(half);
            Runtime.Step();
        }

        Scene.stopCurrentVehicle();
    }

    public void Wait(float seconds) => Runtime.StepFrames(Frames(seconds));

    public void Catch()
    {
        Scene.handleCatchButton();
        Runtime.Step();
    }

    public void Dispose() => level.Dispose();

    public static int Frames(float seconds) => (int)MathF.Round(seconds * 60f);
}

/// <summary>Gives the scene a catch-button picture to switch, as the level scene's template does.</summary>
internal sealed class CatchPictures
{
    public CatchPictures(GameScene scene)
    {
        Pressed = Resources.Load<Sprite>("gfx/vehicles/towercrane/hook")!;
        Released = Resources.Load<Sprite>("gfx/vehicles/towercrane/trolley")!;
        scene.catchPressed = Pressed;
        scene.catchNotPressed = Released;
        scene.catchSpriteRenderer ??= new GameObject("catchPicture").AddComponent<SpriteRenderer>();
    }

    public Sprite Pressed { get; }

    public Sprite Released { get; }
}
