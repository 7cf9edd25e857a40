using Jobsite.Engine;
using Jobsite.Engine.Hosting;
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

    /// <summary>A step longer than this loaded something rather than played.</summary>
    private static readonly TimeSpan LoadingFrame = TimeSpan.FromMilliseconds(100);

    private readonly HostSettings settings;
    private readonly IGameEntry game;
    private readonly Task<IAudioBackend> audio;
    private readonly StartupJitProfile? jitProfile;
    private readonly GraphicsDeviceManager graphics;
    private readonly InputFeeder input = new();
    private Runtime? runtime;
    private Renderer? renderer;
    private DebugOverlayHost? overlay;
    private Point windowedSize = new(DefaultWidth, DefaultHeight);
    private bool toggleHeld;
    private bool toggleRequested;
    private bool resizing;
    private bool wasActive;
    private int framesDrawn;
    private bool loopStarted;
    private bool disposed;
    private readonly StartupReport? report;
    private bool sceneShown;
    private bool reported;

    public JobsiteGame(HostSettings settings, IGameEntry game, Func<IAudioBackend> openAudio, StartupJitProfile? jitProfile = null)
    {
        this.settings = settings;
        this.game = game;
        this.jitProfile = jitProfile;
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
        report = settings.StartupReport ? new StartupReport { Main = Program.Started } : null;

        // The sound device opens on another thread while the window and its GL context are made; the runtime waits for
        // it. Started here, after MonoGame's constructor has run its first audio update, so nothing else touches OpenAL meanwhile.
        audio = Task.Run(openAudio);
    }

    /// <summary>The process exit code once Run returns.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        if (report is not null)
        {
            report.Device = System.Diagnostics.Stopwatch.GetTimestamp();
        }

        base.Initialize();
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.KeyDown += OnKeyDown;
        Window.KeyUp += OnKeyUp;
        input.WatchWindowEvents();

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
            SpriteCacheFolder = paths.CacheFolder(HostPaths.CurrentOS),
            ScreenWidth = GraphicsDevice.PresentationParameters.BackBufferWidth,
            ScreenHeight = height,
            Audio = audio.GetAwaiter().GetResult(),
        };
        game.ConfigureRuntime(options);

        // The demo scene's components, a development aid.
        options.ComponentAssemblies.Add(typeof(Jobsite.DevAids.Demo.DemoButton).Assembly);
        runtime = new Runtime(options);
        runtime.MakeCurrent(forProcess: true);
        game.RuntimeReady(runtime);
        if (settings.WindowMode != WindowMode.Default)
        {
            // The command line's choice wins over the one the player stored.
            runtime.Screen.FullScreenRequest = null;
        }

        SyncScreen();

        string? scene = ResolveScene(runtime);
        if (scene is null)
        {
            ExitCode = CommandLine.UsageExitCode;
            Exit();
            return;
        }

        long rendererStart = System.Diagnostics.Stopwatch.GetTimestamp();
        renderer = new Renderer(GraphicsDevice, runtime.Assets);
        overlay = new DebugOverlayHost(GraphicsDevice, Window, settings.Overlay);
        report?.AddContent(rendererStart);
        Log.Info("starting scene " + scene + " at " + options.ScreenWidth + "x" + options.ScreenHeight + ", " + options.PixelsPerUnit.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " px per unit");
        runtime.Scenes.LoadNow(scene);
        game.FirstSceneLoaded(runtime);
        if (report is not null)
        {
            report.Ready = System.Diagnostics.Stopwatch.GetTimestamp();
        }
    }

    protected override void BeginRun()
    {
        // MonoGame makes its window at a default size and only then resizes it, and the GL drawable keeps the first size
        // until a buffer swap: the first frame would fill just the default 800x480 corner. One swap while the window is
        // still hidden gives the drawable the window's size before anything is drawn.
        long presentStart = System.Diagnostics.Stopwatch.GetTimestamp();
        GraphicsDevice.Clear(XnaColor.Black);
        GraphicsDevice.Present();
        report?.AddDraw(presentStart);
        base.BeginRun();
    }

    protected override void Update(GameTime gameTime)
    {
        Runtime? rt = runtime;
        if (rt is null || renderer is null)
        {
            return;
        }

        // MonoGame runs one Update before the window shows, with no Draw after it. The game's first frame waits for the
        // loop, so the Nth drawn frame is the runtime's Nth, as in a headless run.
        if (!loopStarted)
        {
            loopStarted = true;
            return;
        }

        SyncScreen();
        KeyboardState keys = Keyboard.GetState();

        // While the game plays itself (a level script) it is the player: feeding the keyboard would release the keys it holds.
        bool scripted = game.PlaysItself;
        if (IsActive && !scripted)
        {
            PresentationParameters pp = GraphicsDevice.PresentationParameters;
            Rectangle client = Window.ClientBounds;
            input.Feed(rt.Input, keys, new Point(client.Width, client.Height), new Point(pp.BackBufferWidth, pp.BackBufferHeight));
            if (toggleRequested)
            {
                ToggleFullscreen();
            }
            else if (rt.Screen.FullScreenRequest is bool wanted)
            {
                // The game's settings ask through the engine's screen; the host owns the window.
                rt.Screen.FullScreenRequest = null;
                if (wanted != graphics.IsFullScreen)
                {
                    ToggleFullscreen();
                }
            }
        }
        else if (!scripted)
        {
            if (wasActive)
            {
                rt.Input.ReleaseAll();
            }

            PresentationParameters pp = GraphicsDevice.PresentationParameters;
            Rectangle client = Window.ClientBounds;
            input.FeedClicks(rt.Input, new Point(client.Width, client.Height), new Point(pp.BackBufferWidth, pp.BackBufferHeight));
        }

        if (IsActive && scripted && input.PlayerPressed(keys))
        {
            rt.Input.ReportPlayerPress();
        }

        toggleRequested = false;
        wasActive = IsActive;
        long stepStart = System.Diagnostics.Stopwatch.GetTimestamp();
        Scene before = rt.Scenes.Active;
        rt.Step();
        game.AfterFrame(rt);

        // The report waits for a frame that shows the scene it began with: a scene asked for at start (--level) is in.
        sceneShown = ReferenceEquals(before, rt.Scenes.Active);

        // A frame that loaded a scene takes long; a fixed-step loop would then run the frames it missed without drawing
        // them. The game shows every frame from the end of the load instead.
        if (IsFixedTimeStep && System.Diagnostics.Stopwatch.GetElapsedTime(stepStart) > LoadingFrame)
        {
            ResetElapsedTime();
        }

        if (rt.QuitRequested)
        {
            Exit();
        }

        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        Runtime? rt = runtime;
        if (rt is null || renderer is null)
        {
            GraphicsDevice.Clear(XnaColor.Black);
            return;
        }

        long drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
        renderer.Draw(rt.Render.DrawList);
        overlay?.Draw(rt, rt.Render.DrawList);
        report?.AddDraw(drawStart);
        base.Draw(gameTime);
        framesDrawn++;
        if (settings.ScreenshotFile is string file && framesDrawn == settings.Frames)
        {
            // The runtime's frame, which a headless run of as many frames reaches too.
            Log.Info("screenshot of frame " + rt.Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (game.Status is string status)
            {
                // Says how far the game got (e.g. its script), so a caller knows what the picture shows.
                Log.Info(status);
            }

            ExitCode = Screenshot.Save(GraphicsDevice, file) ? 0 : 1;
            Exit();
        }
    }

    protected override void EndDraw()
    {
        long presentStart = System.Diagnostics.Stopwatch.GetTimestamp();
        base.EndDraw();
        if (sceneShown && runtime is Runtime shown)
        {
            jitProfile?.FirstFrameShown(shown.Assets.Atlas.CacheUse.Written > 0);
        }

        if (report is not null && runtime is Runtime rt)
        {
            report.AddDraw(presentStart);
            if (sceneShown && !reported)
            {
                reported = true;
                report.Pages = "pages=" + rt.Assets.Atlas.Pages.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    + " page_textures=" + (renderer?.PageTextures ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
                Console.Out.WriteLine(report.Line(System.Diagnostics.Stopwatch.GetTimestamp(), rt.Assets.LoadTime));
                Console.Out.Flush();
                Exit();
            }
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

            // MonoGame shuts OpenAL down as it is disposed; a device still opening must be open first.
            audio.Wait();
            ShutDownRuntime();
            renderer?.Dispose();
            renderer = null;
            overlay?.Dispose();
            overlay = null;
            input.Dispose();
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
            Console.Error.WriteLine(CommandLine.Usage(game));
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

        // A game playing itself holds its own keys; the player's press is reported in the frame's update.
        if (!game.PlaysItself)
        {
            input.OnKeyDown(runtime.Input, e.Key);
        }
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
        // Keys held while the focus left would otherwise stay down; a game playing itself keeps the keys it holds.
        if (!game.PlaysItself)
        {
            runtime?.Input.ReleaseAll();
        }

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
