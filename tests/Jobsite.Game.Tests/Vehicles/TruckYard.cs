using System.Globalization;
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.Vehicles;

/// <summary>
/// A level scene holding the shipped truck (and trailer) on a flat static ground whose top is y = 0,
/// driven the way the level scene's controls drive it: the held half of the left/right control every frame.
/// </summary>
internal sealed class TruckYard : IDisposable
{
    /// <summary>Height of the truck's root above the ground when its wheels rest on it.</summary>
    public const float TruckHeight = 0.63f;

    /// <summary>Height of the trailer's root above the ground when it stands on its wheels and stand.</summary>
    public const float TrailerHeight = 0.5f;

    public const float GroundFriction = 0.6f;

    private readonly LevelFixture level = new();

    /// <param name="truckFacing">1 faces right (TruckRight), -1 faces left.</param>
    /// <param name="trailerX">Where the trailer's root stands, or none for a level without a trailer.</param>
    public TruckYard(int truckFacing = 1, float truckX = 0f, float? trailerX = null, int trailerFacing = 1, bool soundOn = true, int trucks = 1)
    {
        if (!soundOn)
        {
            Preferences.SetInt("prefSound", 0);
        }

        string xml = "<level><info a=\"80\" b=\"12\"/>";
        for (int i = 0; i < trucks; i++)
        {
            xml += Element("v", "Truck", truckFacing, truckX + (i * 6f), TruckHeight + 0.02f);
        }

        if (trailerX is float tx)
        {
            xml += Element("t", "trailer", trailerFacing, tx, TrailerHeight + 0.02f);
        }

        Scene = level.Play(xml + "</level>");
        Ground = Box("Ground", new Vector2(20f, -0.5f), new Vector2(120f, 1f), 0f);
        Truck = (Truck)Scene.vehicles[0];
        Trailer = Scene.trailer;
    }

    public Runtime Runtime => level.Runtime;

    public GameScene Scene { get; }

    public Truck Truck { get; }

    public BaseTrailer? Trailer { get; }

    public BoxCollider2D Ground { get; }

    public Rigidbody2D TruckBody => Truck.GetComponent<Rigidbody2D>()!;

    public float TruckX => Truck.Transform.Position.X;

    /// <summary>A static box of the given centre, size and rotation in degrees.</summary>
    public static BoxCollider2D Box(string name, Vector2 centre, Vector2 size, float rotation)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(centre, 0);
        go.Transform.LocalRotation = rotation;
        BoxCollider2D box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Friction = GroundFriction;
        return box;
    }

    /// <summary>Holds a half of the left/right control (1 right half, -1 left half) for a number of seconds.</summary>
    public void Hold(float half, float seconds)
    {
        int frames = Frames(seconds);
        for (int i = 0; i < frames; i++)
        {
            Scene.handleLeftRightController(half);
            Runtime.Step();
        }
    }

    /// <summary>Holds a half until the condition holds; false when it did not within the time.</summary>
    public bool HoldUntil(float half, Func<bool> condition, float seconds)
    {
        int frames = Frames(seconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Scene.handleLeftRightController(half);
            Runtime.Step();
        }

        return condition();
    }

    public void Release() => Scene.stopCurrentVehicle();

    public void Wait(float seconds) => Runtime.StepFrames(Frames(seconds));

    public void Catch()
    {
        Scene.handleCatchButton();
        Runtime.Step();
    }

    public void Dispose() => level.Dispose();

    private static int Frames(float seconds) => (int)MathF.Round(seconds * 60f);

    private static string Element(string tag, string name, int facing, float x, float y) =>
        string.Create(CultureInfo.InvariantCulture, $"<{tag} n=\"{name}\" d=\"{facing}\" x=\"{x}\" y=\"{y}\"/>");
}
