/*
 * Runs one level from set-up to tear-down. Awake creates the camera follower, the on-screen
 * controls and the objectives manager around the call that loads the level, and onStart then
 * connects the scene to the game's messages and skip timer. Each frame, onUpdate settles the
 * layout, handles input, moves the camera and checks objectives until the level is finished. The
 * controllers receive this scene and share its public state, so the order of creation in Awake
 * matters. OnDestroy releases the message listeners, the timer and the scene's global
 * registration.
 */
using System.Globalization;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The level scene: builds the level, turns touches into vehicle controls, and carries the level to its end.</summary>
public partial class GameScene : BaseScene
{
    public enum GameState
    {
        LEVEL_PLAYING = 0,
        LEVEL_FAILED = 1,
        LEVEL_COMPLETE = 2,
    }

    /// <summary>
    /// LevelLauncher.worldOf divides by GameManager.LevelsPerWorld, not by this constant, so a
    /// change here alone does not move a level to another world.
    /// </summary>
    public const int LevelsPerWorld = 24;

    // Template values.
    [TemplateOptional("the pause window's title is a picture (the menu window's title sprites), so no text takes the language's font")]
    public TextRendererBase? pauseText;
    [TemplateRequired]
    public TextRendererBase? objectivesText;
    [TemplateRequired]
    public TextRendererBase? countdownText;
    [TemplateRequired]
    public GameObject? leftRightContainer;
    [TemplateRequired]
    public GameObject? leftButton;
    [TemplateRequired]
    public GameObject? rightButton;
    [TemplateRequired]
    public GameObject? upDownContainer;
    [TemplateRequired]
    public GameObject? upButton;
    [TemplateRequired]
    public GameObject? downButton;
    [TemplateRequired]
    public GameObject? padBase;
    [TemplateRequired]
    public GameObject? padStick;
    [TemplateRequired]
    public GameObject? switchButton;
    [TemplateRequired]
    public GameObject? catchButton;
    [TemplateRequired]
    public GameObject? destroyButton;
    [TemplateRequired]
    public GameObject? helpButton;
    [TemplateRequired]
    public GameObject? pauseButton;
    [TemplateRequired]
    public GameObject? menuWindow;
    /// <summary>
    /// followScreen moves this layer to the camera's X and Y before it places the controls, and
    /// keeps the layer's own Z.
    /// </summary>
    [TemplateRequired]
    public GameObject? guiLayer;
    [TemplateRequired]
    public GlobalGameAudioManager? globalGameAudioManager;
    [TemplateRequired]
    public ProgressClock? progressClock;
    [TemplateRequired]
    public Sprite? catchNotPressed;
    [TemplateRequired]
    public Sprite? catchPressed;
    [TemplateRequired]
    public Sprite? statusSprite;
    [TemplateRequired]
    public SpriteRenderer? catchSpriteRenderer;
    [TemplateRequired]
    public TipWindow? tipWindow;
    /// <summary>
    /// followScreen scales this window's parent, while the menu and m_TraficWindow are scaled
    /// themselves. With a screen half-width of 4 units the factor is 8 / 9.4, about 0.85; it never
    /// goes above 1.
    /// </summary>
    [TemplateRequired]
    public ObjectivesWindow? objectivesWindow;
    [TemplateRequired]
    public VehicleTargetSensor? targetSensor;
    [TemplateRequired]
    public VehicleTargetPointer? targetPointer;
    [TemplateRequired]
    public GameObject? m_TraficWindow;
    [TemplateRequired]
    public GameObject? m_SkipButton;
    [TemplateRequired]
    public GameObject? m_ReStartButton;
    [TemplateOptional("a layout without the advert's information button leaves it out")]
    public GameObject? m_InfoButton;
    [TemplateOptional("a layout without an advert picture leaves it out")]
    public GameObject? m_AdImage;

    // State.
    public List<int> hookedObjects = new(8);
    public int currentVehicleID;
    public DigitalController? digitalController;
    public UpDownController? upDownController;
    public LeftRightController? leftRightController;
    public SwitchController? switchController;
    public CatchController? catchController;
    public DestroyController? destroyController;
    public HelpController? helpController;
    public PauseController? pauseController;
    public MenuController? menuController;
    public List<BaseVehicle> vehicles = new();
    public List<Brick> bricks = new();
    public List<FireSensor> fires = new();
    public List<TarmacRock> tarmac = new();
    /// <summary>
    /// heldLoad walks this list in order and returns the first live object whose instanceID is in
    /// hookedObjects, so with two loads hanging the earlier entry is the one the camera keeps in
    /// view.
    /// </summary>
    public List<BaseObject> objects = new();
    public BaseTrailer? trailer;
    public int vehiclesCount;
    public CementSensor? cementSensor;
    public HoleFillSensor? holeFillSensor;
    public BaseVehicle? currentVehicle;
    public int currentLevelID;
    /// <summary>
    /// Once true, onUpdate stops updating objectives and the back button no longer reaches the
    /// menu; layout, input and camera keep running.
    /// </summary>
    public bool levelFinished;
    public bool levelPaused;
    public bool tipWindowNeeded;
    public bool bonusLevel;
    public GameManager? gameManager;
    public SmoothCamera2D? smoothCamera2D;
    public ObjectivesManager? objectivesManager;
    public GameState gameState = GameState.LEVEL_PLAYING;
    /// <summary>
    /// Id of the skip timer in TimerScheduler, set back to 0 once OnDestroy has removed it.
    /// </summary>
    public uint m_SkipTimer;

    /// <summary>Controls taken by touches, checked in this order when a finger lifts or moves.</summary>
    private readonly BaseController?[] releaseOrder = new BaseController?[8];
    /// <summary>
    /// A smaller set than releaseOrder, with its own order: catch comes last here but ahead of the
    /// pad there. The slots are null until createControllers fills them.
    /// </summary>
    private readonly BaseController?[] holdOrder = new BaseController?[4];
    /// <summary>
    /// The three handlers stay null until onStart registers them, which is how OnDestroy knows what
    /// there is to remove.
    /// </summary>
    private CallBack? skipLevelHandler;
    private CallBack? removeTipsTimerHandler;
    private CallBack? calculateTimerHandler;
    private Action? skipLevelAction;
    private Action? hideDoubleAction;
    private Action? showTipsPageAction;

    protected override void Awake()
    {
        gameManager = GameManager.getInstance;
        runStartTime = Time.Elapsed;
        BestResults.prepare();
        initText();
        Camera? cam = Camera.Main;
        // Must exist before createControllers, whose followScreen call passes the first layout on
        // to the camera. Made later, the camera would miss it, because followScreen returns early
        // until the screen's shape changes.
        smoothCamera2D = cam is not null ? new SmoothCamera2D(cam) : null;
        createControllers();
        GameReferencesManager.getInstance.setGameScene(this);
        objectivesManager = new ObjectivesManager(this, objectivesWindow, targetSensor, targetPointer, progressClock);
        loadLevel();
        objectivesManager.start();
        setFirstVehicle(true);
    }

    public override void onStart()
    {
        smoothCamera2D?.OnStart();
        menuController?.hide();
        StageCallSDK? sdk = StageCallSDK.Instance;
        sdk?.ReOpenBanner();
        skipLevelHandler ??= handleSkipLevel;
        Messager.AddListener(GameEvent.SkipThisLevel, skipLevelHandler);
        sdk?.SpsIconAd2();
        // A level name that is not a number, such as the test level's "temp", ends the set-up
        // here: only the skip listener is registered, with no advert or skip timer.
        if (!int.TryParse(gameManager?.levelToLoad, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
        {
            return;
        }

        if (level > 2)
        {
            sdk?.StartADsTimer();
        }

        // Numbers from 1000 up go without the skip timer and its listeners. So level 2 gets the
        // skip timer only, level 3 gets both timers, and level 1000 gets the advert timer only.
        if (level >= 1000)
        {
            return;
        }

        removeTipsTimerHandler ??= RemoveTipsTimer;
        calculateTimerHandler ??= CalculateTimer;
        // SkipThisLevel now has two listeners, this one and skipLevelHandler, and OnDestroy has to
        // remove both.
        Messager.AddListener(GameEvent.SkipThisLevel, removeTipsTimerHandler);
        Messager.AddListener(GameEvent.SkipClose, calculateTimerHandler);
        Messager.AddListener(GameEvent.FinishGame, removeTipsTimerHandler);
        CalculateTimer();
    }

    protected override void OnDestroy()
    {
        if (skipLevelHandler is not null)
        {
            Messager.RemoveListener(GameEvent.SkipThisLevel, skipLevelHandler);
        }

        if (removeTipsTimerHandler is not null)
        {
            Messager.RemoveListener(GameEvent.SkipThisLevel, removeTipsTimerHandler);
            Messager.RemoveListener(GameEvent.FinishGame, removeTipsTimerHandler);
        }

        if (calculateTimerHandler is not null)
        {
            Messager.RemoveListener(GameEvent.SkipClose, calculateTimerHandler);
        }

        TimerScheduler.RemoveTimer(m_SkipTimer);
        m_SkipTimer = 0;
        // Clears the registration only while it still points here, so a scene that has registered
        // itself since keeps its place.
        if (GameReferencesManager.getInstance.getGameScene() == this)
        {
            GameReferencesManager.getInstance.setGameScene(null);
        }
    }

    public override void onUpdate()
    {
        // Layout comes first so that input in the same frame meets the controls where they now
        // stand.
        followScreen();
        handleInput();
        if (smoothCamera2D is not null)
        {
            // Set again each frame before the camera updates; null when nothing hangs, so a
            // dropped load stops being a target.
            smoothCamera2D.secondTarget = heldLoad();
            smoothCamera2D.OnUpdate();
        }

        if (!levelFinished)
        {
            objectivesManager?.onUpdate();
        }
    }

    public override void onBackButtonPressed()
    {
        // An open window gets the key first, and when it uses it the menu does not see the same
        // press.
        if (windowKeys() is { } keys && keys.back())
        {
            return;
        }

        if (!SceneAnimator.isFading && !levelFinished)
        {
            menuController?.onBackButtonPressed();
        }
    }

    /// <summary>The keys of the windows over the level; they register themselves (scenes built in code may have none).</summary>
    internal LevelWindowKeys? windowKeysFound;

    /// <summary>
    /// A destroyed object can still be referenced, so it is treated as if none had registered.
    /// </summary>
    private LevelWindowKeys? windowKeys() => windowKeysFound is { IsDestroyed: false } k ? k : null;

    public void initText()
    {
        string language = gameManager?.SETTING_LANGUAGE ?? "gb";
        Font? secondary = gameManager?.secondaryFont;
        // The font changes only if the manager already holds a secondary one; the sizes below
        // apply either way. "fr" gets a size but keeps the template's font.
        bool useSecondary = language is "tl" or "sp" or "de" or "tr" or "ru" or "po";
        if (useSecondary && secondary is not null)
        {
            setFont(pauseText, secondary);
            setFont(objectivesText, secondary);
            setFont(countdownText, secondary);
        }

        (int pause, int objectives) = language switch
        {
            "tl" or "tr" => (8, 0),
            "sp" or "de" or "po" or "fr" => (0, 5),
            // Russian objectives at the size of the other long languages: at 4 they read much smaller than elsewhere.
            "ru" => (6, 5),
            "pl" or "it" => (9, 0),
            _ => (0, 0),
        };
        // Zero means keep the template's size: "ru" sets 6 and 5, "pl" sets only the pause text to
        // 9, and "gb" changes neither.
        if (pause > 0 && pauseText is not null)
        {
            pauseText.FontSize = pause;
        }

        if (objectives > 0 && objectivesText is not null)
        {
            objectivesText.FontSize = objectives;
        }
    }

    private static void setFont(TextRendererBase? text, Font font)
    {
        if (text is not null)
        {
            text.Font = font;
        }
    }

    public void createControllers()
    {
        digitalController = new DigitalController(padBase, padStick, this);
        leftRightController = new LeftRightController(leftRightContainer, leftButton, rightButton, this);
        upDownController = new UpDownController(upDownContainer, upButton, downButton, this);
        switchController = new SwitchController(switchButton, this);
        catchController = new CatchController(this, catchSpriteRenderer);
        destroyController = new DestroyController(destroyButton, this);
        helpController = new HelpController(helpButton, this);
        pauseController = new PauseController(pauseButton, this);
        menuController = new MenuController(menuWindow, guiLayer, this);
        keyboardControlDriver = new KeyboardControlDriver(this, InputBindings.load());
        // The first call always lays out, because the remembered sizes start as NaN, which equals
        // nothing. It has to follow the constructors above, since it places the controls they
        // make.
        followScreen();

        // The arrays hold references taken now, so a controller replaced later must be put in its
        // slot again. A new control also needs a longer array.
        releaseOrder[0] = switchController;
        releaseOrder[1] = destroyController;
        releaseOrder[2] = helpController;
        releaseOrder[3] = pauseController;
        releaseOrder[4] = catchController;
        releaseOrder[5] = digitalController;
        releaseOrder[6] = leftRightController;
        releaseOrder[7] = upDownController;
        holdOrder[0] = digitalController;
        holdOrder[1] = leftRightController;
        holdOrder[2] = upDownController;
        holdOrder[3] = catchController;
    }
}
