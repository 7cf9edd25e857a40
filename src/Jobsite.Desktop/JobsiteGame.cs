using Jobsite.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Jobsite.Desktop;

/// <summary>The MonoGame window around one engine runtime: input in, a frame stepped, the draw list drawn.</summary>
internal sealed class JobsiteGame : Microsoft.Xna.Framework.Game
{
    public const int DefaultWidth = ReferenceView.WidthPixels;
    public const int DefaultHeight = ReferenceView.HeightPixels;

    private readonly HostSettings settings;
    private readonly IAudioBackend audio;
    private readonly GraphicsDeviceManager graphics;
    private readonly InputFeeder input = new();
    private Runtime? runtime;
    private Renderer? renderer;
    private Point windowedSize = new(DefaultWidth, DefaultHeight);
    private bool toggleHeld;
    private bool toggleRequested;
    private bool resizing;
    private bool wasActive;
    private int framesDrawn;
    private Jobsite.Game.LevelScriptRunner? script;
    private bool disposed;

    public JobsiteGame(HostSettings settings, IAudioBackend audio)
    {
        this.settings = settings;
        this.audio = audio;
        bool fullscreen = settings.WindowMode == WindowMode.Fullscreen;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = settings.WindowSize?.Width ?? DefaultWidth,
            PreferredBackBufferHeight = settings.WindowSize?.Height ?? DefaultHeight,
            HardwareModeSwitch = false,
            IsFullScreen = fullscreen,
            SynchronizeWithVerticalRetrace = settings.ScreenshotFile is null,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        if (fullscreen)
        {
            DisplayMode mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
        }

        // The game counts frames at 60 per second; a screenshot run draws every frame it steps.
        IsFixedTimeStep = settings.ScreenshotFile is null;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        IsMouseVisible = true;
        Window.Title = "Jobsite";
        Window.AllowUserResizing = true;
    }

    /// <summary>The process exit code once Run returns.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.KeyDown += OnKeyDown;
        Window.KeyUp += OnKeyUp;

        int height = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var paths = new HostPaths();
        string data = paths.DataFolder(HostPaths.CurrentOS);
        var options = new RuntimeOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            RasterizeSprites = true,
            PixelsPerUnit = Math.Clamp(ReferenceView.PixelsPerUnit * height / ReferenceView.HeightPixels, 25f, 400f),
            PreferencesFile = Path.Combine(data, "prefs.json"),
            PersistentDataPath = data,
            ScreenWidth = GraphicsDevice.PresentationParameters.BackBufferWidth,
            ScreenHeight = height,
            Audio = audio,
        };
        options.ComponentAssemblies.Add(GameAssembly.Load());
        options.ComponentAssemblies.Add(typeof(JobsiteGame).Assembly);
        runtime = new Runtime(options);
        runtime.MakeCurrent(forProcess: true);
        Jobsite.Game.GameManager.startupLanguage = HostOptions.Language;
        SyncScreen();

        string? scene = ResolveScene(runtime);
        if (scene is null)
        {
            ExitCode = CommandLine.UsageExitCode;
            Exit();
            return;
        }

        renderer = new Renderer(GraphicsDevice, runtime.Assets);
        Log.Info("starting scene " + scene + " at " + options.ScreenWidth + "x" + options.ScreenHeight + ", " + options.PixelsPerUnit.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " px per unit");
        runtime.Scenes.LoadNow(scene);
        if (settings.Level is int level)
        {
            Jobsite.Game.LevelLauncher.launchLevel(level);
        }
        else if (settings.LevelFile is string file)
        {
            Jobsite.Game.LevelLauncher.launchLevelFile(Path.GetFullPath(file));
        }

        if (settings.Script)
        {
            StartScript();
        }
    }

    /// <summary>The level's script plays the level; its end (or failure) goes to the log.</summary>
    private void StartScript()
    {
        if (settings.Level is int level)
        {
            script = Jobsite.Game.LevelScripts.Start(level);
            if (script is null)
            {
                Log.Error("level " + level + " has no script (" + Jobsite.Game.LevelScripts.pathOf(level) + ")");
            }

            return;
        }

        string scriptFile = Path.ChangeExtension(Path.GetFullPath(settings.LevelFile!), ".txt");
        if (!File.Exists(scriptFile))
        {
            Log.Error("no script beside the level file: " + scriptFile);
            return;
        }

        try
        {
            script = Jobsite.Game.LevelScripts.Start(Jobsite.Game.LevelScript.parse(Path.GetFileName(scriptFile), File.ReadAllText(scriptFile)));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error(scriptFile + ": " + e.Message);
        }
    }

    private Jobsite.Game.LevelScriptRunner.Outcome lastOutcome = Jobsite.Game.LevelScriptRunner.Outcome.Running;

    private void ReportScript()
    {
        if (script is null || script.outcome == lastOutcome)
        {
            return;
        }

        lastOutcome = script.outcome;
        Log.Info("level script " + (script.outcome == Jobsite.Game.LevelScriptRunner.Outcome.Passed ? "passed" : "failed: " + script.failure));
    }

    protected override void Update(GameTime gameTime)
    {
        Runtime? rt = runtime;
        if (rt is null || renderer is null)
        {
            return;
        }

        SyncScreen();
        KeyboardState keys = Keyboard.GetState();

        // While a script plays it is the player: feeding the keyboard would release the keys it holds every frame.
        bool scripted = script is not null && script.outcome == Jobsite.Game.LevelScriptRunner.Outcome.Running;
        if (IsActive && !scripted)
        {
            PresentationParameters pp = GraphicsDevice.PresentationParameters;
            Rectangle client = Window.ClientBounds;
            input.Feed(rt.Input, keys, new Point(client.Width, client.Height), new Point(pp.BackBufferWidth, pp.BackBufferHeight));
            if (toggleRequested)
            {
                ToggleFullscreen();
            }
        }
        else if (wasActive && !scripted)
        {
            rt.Input.ReleaseAll();
        }

        toggleRequested = false;
        wasActive = IsActive;
        rt.Step();
        ReportScript();
        if (settings.Toast is string toast && rt.Time.FrameCount == 2)
        {
            ShowToast(toast);
        }

        if (rt.QuitRequested)
        {
            Exit();
        }

        base.Update(gameTime);
    }

    /// <summary>Shows a message through the game's toast, making the toast if the scene has none.</summary>
    private static void ShowToast(string text)
    {
        if (!EngineObject.IsAlive(Jobsite.Game.DialogMgr.Instance) && Resources.Load<Template>("prefabs/sdk/DialogMgr") is Template t)
        {
            EngineObject.Instantiate(t);
        }

        Jobsite.Game.DialogMgr.Instance?.ShowDialog(text);
    }

    protected override void Draw(GameTime gameTime)
    {
        Runtime? rt = runtime;
        if (rt is null || renderer is null)
        {
            GraphicsDevice.Clear(XnaColor.Black);
            return;
        }

        renderer.Draw(rt.Render.DrawList, rt.Assets.Atlas);
        base.Draw(gameTime);
        framesDrawn++;
        if (settings.ScreenshotFile is string file && framesDrawn == settings.Frames)
        {
            if (script is not null)
            {
                // Says how far the script got, so a caller knows what the picture shows.
                Log.Info("level script at line " + script.currentLine + " (" + script.outcome.ToString().ToLowerInvariant() + ")");
            }

            ExitCode = Screenshot.Save(GraphicsDevice, file) ? 0 : 1;
            Exit();
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        ShutDownRuntime();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing && !disposed)
        {
            disposed = true;
            ShutDownRuntime();
            renderer?.Dispose();
            renderer = null;
        }

        base.Dispose(disposing);
    }

    private string? ResolveScene(Runtime rt)
    {
        if (settings.Scene is string wanted)
        {
            if (rt.Scenes.TryResolve(wanted, out string name))
            {
                return name;
            }

            Console.Error.WriteLine("no scene '" + wanted + "' (scenes: " + string.Join(", ", rt.Scenes.SceneNames) + ")");
            Console.Error.WriteLine(CommandLine.Usage);
            return null;
        }

        if (rt.Scenes.SceneNames.Count == 0)
        {
            Console.Error.WriteLine("the scene list " + SceneManager.SceneListPath + ".xml names no scene");
            return null;
        }

        return rt.Scenes.StartScene;
    }

    /// <summary>Disposing flushes the preferences; done once, on whichever of exit or dispose comes first.</summary>
    private void ShutDownRuntime()
    {
        Runtime? rt = runtime;
        runtime = null;
        rt?.Dispose();
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        if (!IsActive || runtime is null)
        {
            return;
        }

        input.OnKeyDown(runtime.Input, e.Key);
        KeyboardState keys = Keyboard.GetState();
        bool toggle = e.Key == Keys.F11 || (e.Key == Keys.Enter && (keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt)));

        // Held keys repeat their key-down; one press toggles once.
        if (toggle && !toggleHeld)
        {
            toggleRequested = true;
        }

        toggleHeld |= toggle;
    }

    private void OnKeyUp(object? sender, InputKeyEventArgs e)
    {
        if (e.Key is Keys.F11 or Keys.Enter)
        {
            toggleHeld = false;
        }
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        // Keys held while the focus left would otherwise stay down.
        runtime?.Input.ReleaseAll();
        base.OnDeactivated(sender, args);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing || graphics.IsFullScreen)
        {
            return;
        }

        Rectangle b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0)
        {
            return;
        }

        if (b.Width != graphics.PreferredBackBufferWidth || b.Height != graphics.PreferredBackBufferHeight)
        {
            resizing = true;
            graphics.PreferredBackBufferWidth = b.Width;
            graphics.PreferredBackBufferHeight = b.Height;
            graphics.ApplyChanges();
            resizing = false;
        }

        windowedSize = new Point(b.Width, b.Height);
        SyncScreen();
        Log.Info("window resized to " + b.Width + "x" + b.Height);
    }

    private void ToggleFullscreen()
    {
        resizing = true;
        if (graphics.IsFullScreen)
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = windowedSize.X;
            graphics.PreferredBackBufferHeight = windowedSize.Y;
        }
        else
        {
            Rectangle b = Window.ClientBounds;
            windowedSize = new Point(Math.Max(1, b.Width), Math.Max(1, b.Height));
            DisplayMode mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            graphics.IsFullScreen = true;
        }

        graphics.ApplyChanges();
        resizing = false;
        SyncScreen();
        PresentationParameters pp = GraphicsDevice.PresentationParameters;
        Log.Info((graphics.IsFullScreen ? "full screen at " : "windowed at ") + pp.BackBufferWidth + "x" + pp.BackBufferHeight);
    }

    /// <summary>The engine's screen is the back buffer: the view keeps 7.2 units of height and shows more or less width.</summary>
    private void SyncScreen()
    {
        if (runtime is null)
        {
            return;
        }

        PresentationParameters pp = GraphicsDevice.PresentationParameters;
        runtime.Screen.Width = pp.BackBufferWidth;
        runtime.Screen.Height = pp.BackBufferHeight;
        runtime.Screen.FullScreen = graphics.IsFullScreen;
    }
}

/// <summary>Finds the game's assembly, whose component types the templates name.</summary>
internal static class GameAssembly
{
    public static System.Reflection.Assembly Load() => System.Reflection.Assembly.Load(new System.Reflection.AssemblyName("Jobsite.Game"));
}
