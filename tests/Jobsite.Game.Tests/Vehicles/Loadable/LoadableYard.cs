using System.Globalization;
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.Vehicles.Loadable;

/// <summary>
/// A level scene holding one shipped loadable vehicle (and any cargo) on a flat static ground whose top is y = 0,
/// driven the way the level scene's controls drive it.
/// </summary>
internal sealed class LoadableYard : IDisposable
{
    public const float GroundFriction = 0.6f;

    private readonly LevelFixture level = new();

    /// <param name="kind">The vehicle's class name.</param>
    /// <param name="height">Height of the vehicle's root above the ground when its wheels rest on it.</param>
    /// <param name="objects">Cargo as (template, x, y) in level order, and any extra level lines after them.</param>
    public LoadableYard(string kind, int facing, float x, float height, (string name, float x, float y)[]? objects = null, string extra = "", bool soundOn = true)
    {
        if (!soundOn)
        {
            Preferences.SetInt("prefSound", 0);
        }

        var xml = new System.Text.StringBuilder("<level><info a=\"80\" b=\"12\"/>");
        xml.Append(string.Create(CultureInfo.InvariantCulture, $"<v n=\"{kind}\" d=\"{facing}\" x=\"{x}\" y=\"{height + 0.02f}\"/>"));
        foreach ((string name, float ox, float oy) in objects ?? [])
        {
            xml.Append(string.Create(CultureInfo.InvariantCulture, $"<obj n=\"{name}\" x=\"{ox}\" y=\"{oy}\"/>"));
        }

        Scene = level.Play(xml + extra + "</level>");
        Ground = Box("Ground", new Vector2(20f, -0.5f), new Vector2(120f, 1f), 0f);
        Vehicle = (BaseLoadableVehicle)Scene.vehicles[0];
    }

    public Runtime Runtime => level.Runtime;

    public GameScene Scene { get; }

    public BaseLoadableVehicle Vehicle { get; }

    public BoxCollider2D Ground { get; }

    public float VehicleX => Vehicle.Transform.Position.X;

    public BaseObject Object(int index) => Scene.objects[index];

    public Vector3 ObjectPosition(int index) => Scene.objects[index].Transform.Position;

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
    public void Drive(float half, float seconds) => Repeat(seconds, () => Scene.handleLeftRightController(half));

    /// <summary>Holds a half of the up/down control (1 upper, -1 lower).</summary>
    public void UpDown(float y, float seconds)
    {
        Repeat(seconds, () => Scene.handleUpDownController(y));
        Scene.stopCurrentVehicleLine();
    }

    /// <summary>Holds the direction pad, then releases it.</summary>
    public void Pad(float x, float y, float seconds)
    {
        Repeat(seconds, () => Scene.handleDigitalController(x, y));
        Scene.handleDigitalController(0f, 0f);
    }

    public bool UpDownUntil(float y, Func<bool> condition, float seconds)
    {
        bool met = RepeatUntil(seconds, condition, () => Scene.handleUpDownController(y));
        Scene.stopCurrentVehicleLine();
        return met;
    }

    public void Release() => Scene.stopCurrentVehicle();

    public void Wait(float seconds) => Runtime.StepFrames(Frames(seconds));

    public void Catch()
    {
        Scene.handleCatchButton();
        Runtime.Step();
    }

    public void Dispose() => level.Dispose();

    private void Repeat(float seconds, Action press)
    {
        int frames = Frames(seconds);
        for (int i = 0; i < frames; i++)
        {
            press();
            Runtime.Step();
        }
    }

    private bool RepeatUntil(float seconds, Func<bool> condition, Action press)
    {
        int frames = Frames(seconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            press();
            Runtime.Step();
        }

        return condition();
    }

    private static int Frames(float seconds) => (int)MathF.Round(seconds * 60f);
}
