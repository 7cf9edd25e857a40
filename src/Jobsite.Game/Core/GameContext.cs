using System.Runtime.CompilerServices;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Everything the game would otherwise keep in statics, for one runtime: the singletons' instances, the bridge's
/// flags and inbox, the event table, the timer queue, the screen-cover frames, random generators and test hooks.
/// The runtime owns it and closes it with itself; the static names of the game forward to the current one, so a
/// fresh runtime is a fresh game and nothing is reset by hand.
/// </summary>
public sealed class GameContext : IDisposable
{
    // Singletons: each class's static Instance / getInstance reads and writes its slot here.
    internal GameManager? gameManager;
    internal GameReferencesManager? gameReferences;
    internal SceneAnimator? sceneAnimator;
    internal SoundMgr? soundMgr;
    internal TutorialManager? tutorialManager;
    internal StageCallSDK? stageCallSDK;
    internal DialogMgr? dialogMgr;
    internal MaskMgr? maskMgr;
    internal TipsMask? tipsMask;
    internal OldSpriteAd? oldSpriteAd;
    internal CityResPageController? cityResPage;
    internal GoldSkipController? goldSkip;
    internal NewSkipTipsController? newSkipTips;
    internal OnLineBoxController? onLineBox;
    internal SkipPagManager? skipPag;
    internal TraficController? trafic;

    /// <summary>A language asked for on the command line; applied once at start-up.</summary>
    internal string? startupLanguage;

    /// <summary>The event bus's table.</summary>
    internal readonly Dictionary<GameEvent, Delegate?> events = new();

    /// <summary>The timer queue.</summary>
    internal readonly TimerScheduler.Queue timers;

    /// <summary>The bridge's flags, inbox and hooks.</summary>
    internal readonly StageCallSDK.Shared sdk = new();

    /// <summary>Opens web pages; tests put a recorder here.</summary>
    internal IWebPageOpener webPageOpener = new ShellWebPageOpener();

    private ImageDownloader? aboutTexts;

    /// <summary>The world the map opens on at start (a developer setting).</summary>
    internal int openWorldAtStart;

    /// <summary>The last level text parsed and its document, shared by the launcher and the level scene.</summary>
    internal (string Text, System.Xml.Linq.XDocument Document)? lastLevelParse;

    /// <summary>Which levels count as shipped, in place of the level files there are; tests of the map's progress in later worlds put every level here.</summary>
    internal Func<int, bool>? levelShipped;

    /// <summary>Draws the coins a window offers; tests seed it.</summary>
    internal Random coinRandom = new();

    /// <summary>The last frame something covered the screen, for the map and for its pages.</summary>
    internal readonly long[] lastCoveredFrame = [ScreenCover.NeverCovered, ScreenCover.NeverCovered, ScreenCover.NeverCovered];

    // Scratch lists of the point queries, reused so a tap does not allocate.
    internal readonly List<Collider2D> buttonHits = new(8);
    internal readonly List<Collider2D> pageHits = new(8);

    /// <summary>What last drove a level's control; the hints name its keys.</summary>
    internal HintDevice hintDevice;

    /// <summary>The default key table the level scripts press keys from.</summary>
    internal InputBindings? scriptBindings;

    internal readonly ConditionalWeakTable<EngineObject, StrongBox<int>> sceneIds = new();
    internal int lastSceneId;

    private GameContext(Runtime runtime)
    {
        Runtime = runtime;
        timers = new TimerScheduler.Queue(runtime);
    }

    /// <summary>The game of the current runtime, made on first use.</summary>
    public static GameContext Current => Runtime.Current.Services.Get(create);

    /// <summary>The runtime this game lives in; threads the game starts carry it.</summary>
    public Runtime Runtime { get; }

    /// <summary>Fetches the about panel's texts (made on first use); tests give it a fake handler.</summary>
    internal ImageDownloader aboutDownloader
    {
        get => aboutTexts ??= new ImageDownloader(null, "about text");
        set => aboutTexts = value;
    }

    /// <summary>Stops the bridge's countdown threads and downloads and lets go of everything the game held.</summary>
    public void Dispose()
    {
        sdk.close();
        aboutTexts?.Dispose();
        timers.clear();
        events.Clear();
        gameManager = null;
        gameReferences = null;
        sceneAnimator = null;
        soundMgr = null;
        tutorialManager = null;
        stageCallSDK = null;
        dialogMgr = null;
        maskMgr = null;
        tipsMask = null;
        oldSpriteAd = null;
        cityResPage = null;
        goldSkip = null;
        newSkipTips = null;
        onLineBox = null;
        skipPag = null;
        trafic = null;
    }

    private static GameContext create(Runtime runtime) => new(runtime);
}
