/*
 * Builds a set of level controls that tests can touch without loading a level. The constructor
 * sets up the runtime, screen, camera and optional GameManager, instantiates the template, wires
 * its parts to the scene, and only then creates and places the controllers, since each step uses
 * what came before. A test then sets fingers with touch, runs frame, and reads what the recording
 * vehicle, menu and objectives window noted. Disposing it disposes the runtime, so each test keeps
 * its own in a using declaration.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Level.Controllers;

/// <summary>
/// The shipped controls template under a camera-fixed interface layer, wired to a level scene that is never started
/// (its level is not loaded), with a recording vehicle as the active one. Each <see cref="frame"/> runs the scene's input pass.
/// </summary>
internal sealed class ControlsWorld : IDisposable
{
    public readonly Runtime rt;
    public readonly GameScene scene;
    public readonly RecordingVehicle vehicle;
    public readonly RecordingMenuController menu;
    public readonly RecordingObjectivesWindow objectives;
    public readonly GameObject gui;
    public readonly Camera camera;

    /// <summary>
    /// Without a layout callback no GameManager is created and scene.gameManager stays null. With
    /// withVehicles false the scene's list stays empty, yet currentVehicle is still set.
    /// </summary>
    public ControlsWorld(int width = 1280, int height = 720, Action<GameManager>? layout = null, bool withVehicles = true)
    {
        rt = ShippedContent.NewRuntime();
        // The size is set before the camera and the layout, whose results depend on it.
        rt.Screen.Width = width;
        rt.Screen.Height = height;

        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        camera = cameraObject.AddComponent<Camera>();

        GameManager? gm = null;
        if (layout is not null)
        {
            gm = new GameObject("GameManager").AddComponent<GameManager>();
            // Runs before the controls are placed, so the first placement already sees these
            // settings.
            layout(gm);
        }

        gui = new GameObject("GUI");
        gui.AddComponent<Canvas>();
        Template controls = Utils.getTemplateFromResources("ui", "Controls") ?? throw new InvalidOperationException("no controls template");
        controls.Instantiate(gui.Transform, null, null);

        var sceneObject = new GameObject("Level");
        // Deactivated before the component is added, which keeps the scene from starting and
        // loading its level.
        sceneObject.SetActive(false);
        scene = sceneObject.AddComponent<GameScene>();
        scene.gameManager = gm;
        scene.guiLayer = gui;
        scene.padBase = find("padbase");
        scene.padStick = find("padbase/stick");
        scene.leftRightContainer = find("leftRightController");
        scene.leftButton = find("leftRightController/leftButton");
        scene.rightButton = find("leftRightController/rightButton");
        scene.upDownContainer = find("upDownController");
        scene.upButton = find("upDownController/upButton");
        scene.downButton = find("upDownController/downButton");
        scene.catchButton = find("catchButton");
        scene.catchSpriteRenderer = scene.catchButton.GetComponent<SpriteRenderer>();
        scene.switchButton = find("switchButton");
        scene.destroyButton = find("destroyButton");
        scene.helpButton = find("helpButton");
        scene.pauseButton = find("pauseButton");
        objectives = new GameObject("Objectives").AddComponent<RecordingObjectivesWindow>();
        scene.objectivesWindow = objectives;

        // The controllers must exist before they are placed. The keyboard driver after them is
        // created only if the scene does not have one yet.
        scene.createControllers();
        ControllerLayout.placeControllers(scene);
        scene.keyboardControlDriver ??= new KeyboardControlDriver(scene, InputBindings.load());
        menu = new RecordingMenuController(scene);
        scene.menuController = menu;

        vehicle = new GameObject("Vehicle").AddComponent<RecordingVehicle>();
        if (withVehicles)
        {
            scene.vehicles.Add(vehicle);
            // The second vehicle gives the switch and delete buttons something to act on.
            // vehiclesCount is set by hand and must match the list.
            scene.vehicles.Add(new GameObject("Second").AddComponent<RecordingVehicle>());
            scene.vehiclesCount = 2;
        }

        scene.currentVehicle = vehicle;
        rt.Step();
    }

    public KeyboardControlDriver driver => scene.keyboardControlDriver!;

    /// <summary>
    /// Paths are relative to the instantiated template, such as "padbase/stick". A missing part
    /// throws with its path instead of leaving a null to fail later.
    /// </summary>
    public GameObject find(string path) => GameObject.Find("GUI/Controls/" + path) ?? throw new InvalidOperationException("no " + path);

    /// <summary>One frame, then the scene's input pass (the scene component itself is never started).</summary>
    public void frame()
    {
        // The step comes first, so the keyboard driver and then the input pass work on the frame
        // that has just run.
        rt.Step();
        driver.update();
        scene.handleInput();
    }

    public void frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            frame();
        }
    }

    public Vector2 screenOf(Vector2 world) => camera.WorldToScreenPoint(new Vector3(world, 0f));

    /// <summary>
    /// Takes a world position and converts it with the camera's current place. The controls react
    /// only at the next frame; repeating the call with the same finger still down moves it.
    /// </summary>
    public void touch(int finger, bool down, Vector2 world) => rt.Input.SetPointer(finger, down, screenOf(world));

    /// <summary>
    /// The transform's position without its depth, not the middle of the collider or picture.
    /// </summary>
    public static Vector2 centre(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    public void Dispose() => rt.Dispose();
}
