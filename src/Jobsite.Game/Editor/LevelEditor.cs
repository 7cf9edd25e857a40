using System.Collections.Immutable;
using System.Numerics;
using System.Text;
using Jobsite.Engine;
using ObjectiveType = Jobsite.Game.EditorManager.RegisteredObjective.EditorObjectiveType;
using RegisteredObjective = Jobsite.Game.EditorManager.RegisteredObjective;

namespace Jobsite.Game;

/// <summary>
/// The level editor players use: a palette of every kind the templates offer, the level placed as still previews,
/// the objective list, and save, open and test play. Mouse, keyboard and gamepad reach the same actions.
/// </summary>
public partial class LevelEditor : BaseScene
{
    public const float Grid = 0.1f;
    public const float MinZoom = 0.5f;
    public const float MaxZoom = 4f;

    /// <summary>The palette's pages: one per kind of line.</summary>
    public static readonly ImmutableArray<ImmutableArray<EditorEntityKind>> Categories =
    [
        [EditorEntityKind.Vehicle, EditorEntityKind.Trailer],
        [EditorEntityKind.Object, EditorEntityKind.Brick, EditorEntityKind.Tarmac],
        [EditorEntityKind.Feature],
        [EditorEntityKind.Decor],
        [EditorEntityKind.Terrain],
    ];

    private static readonly ImmutableArray<string> CategoryKeys = ["edVehicles", "edObjects", "edFeatures", "edDecor", "edTerrain"];

    public EditorLevel level = new();
    public EditorHistory history = new();
    public List<EditorPaletteEntry> palette = new();

    /// <summary>The palette page shown, and the entry chosen to place (none: clicks select and drag).</summary>
    public int paletteCategory;
    public EditorPaletteEntry? placing;
    public EditorEntity? selected;
    public int selectedPoint = -1;
    public bool snap = true;
    public string fileName = string.Empty;
    public string status = string.Empty;
    public bool statusIsError;

    private EditorTexts texts = new();
    private EditorUi? ui;
    private Camera? cam;
    private EditorSession? session;
    private readonly List<EditorPaletteEntry> page = new();
    private int paletteScroll;
    private bool uiDirty = true;
    private float lastAspect;

    protected override void Awake()
    {
        // The scene can be started on its own (--scene editor); the game manager and the bridge then come with it.
        LevelLauncher.ensureGameManager();
    }

    public override void onStart()
    {
        cam = Camera.Main;
        GameManager? gm = GameManager.getInstance;
        texts = EditorTexts.load(gm?.SETTING_LANGUAGE ?? "gb");
        palette = EditorPalette.build();
        ui = new EditorUi();
        markers = new EditorMarkers(level.Root);
        session = gm is null ? null : EditorSession.of(gm);
        if (session?.level is { } kept)
        {
            level.load(kept);
            history = session.history ?? new EditorHistory();
            fileName = session.fileName;
            setStatus(session.won ? texts["edTestWon"] : texts["edTestBack"], false);
            session.won = false;
        }
        else if (!tryOpenTemp())
        {
            level.load(EditorLevel.blank());
        }

        Time.TimeScale = 1f;
        resetView();
        refreshBackground();
        uiDirty = true;
    }

    public override void onUpdate()
    {
        if (cam is null || ui is null)
        {
            return;
        }

        readKeys();
        readPointer();
        ui.follow(cam);
        background?.follow(cam);
        markers?.update(this);
        if (uiDirty || Screen.Aspect != lastAspect)
        {
            uiDirty = false;
            lastAspect = Screen.Aspect;
            buildUi();
        }
    }

    public override void onBackButtonPressed()
    {
        if (cancelMode())
        {
            return;
        }

        keepSession();
        SceneAnimator.loadLevel(0, 0.5f, 0.5f, Color.Black);
    }

    /// <summary>Leaves placing, composing, the file list or the name entry; false when none was open.</summary>
    private bool cancelMode()
    {
        if (naming is not null || openFiles is not null || choosingKind || composing is not null || placing is not null)
        {
            naming = null;
            openFiles = null;
            choosingKind = false;
            cancelComposing();
            placing = null;
            uiDirty = true;
            return true;
        }

        return false;
    }

    /// <summary>Keeps the edit beside the game manager, so the editor opens it again.</summary>
    private void keepSession()
    {
        if (session is not null)
        {
            session.level = level.toData();
            session.history = history;
            session.fileName = fileName;
        }
    }

    public void setStatus(string message, bool error)
    {
        status = message;
        statusIsError = error;
        uiDirty = true;
        if (error)
        {
            Log.Warning("editor: " + message);
        }
    }

    /// <summary>Every edit goes through here: the level before it is kept for undo.</summary>
    private void recordEdit(EditorLevelData before)
    {
        history.record(before);
        uiDirty = true;
    }

    public void undo() => restore(history.stepBack(level.toData()));

    public void redo() => restore(history.stepForward(level.toData()));

    private void restore(EditorLevelData? d)
    {
        if (d is null)
        {
            return;
        }

        cancelMode();
        selected = null;
        selectedPoint = -1;
        level.load(d);
        refreshBackground();
        uiDirty = true;
    }

    // Divided rather than multiplied, so -1.3 comes out as the float nearest -1.3.
    private float snapValue(float v) => snap ? MathF.Round(v / Grid) / (1f / Grid) : v;

    private Vector2 snapped(Vector2 p) => new(snapValue(p.X), snapValue(p.Y));

    private void resetView()
    {
        if (cam is null)
        {
            return;
        }

        cam.OrthographicSize = ReferenceView.HalfHeight * 1.25f;
        float zoom = cam.OrthographicSize / ReferenceView.HalfHeight;
        float halfW = ReferenceView.HalfHeight * Screen.Aspect;
        // The level's left edge just right of the palette.
        cam.Transform.Position = new Vector3(GameScene.LevelLeft + ((halfW - PaletteWidth - 0.2f) * zoom), 0.4f, -10f);
    }

    private void zoomBy(float factor)
    {
        if (cam is not null)
        {
            cam.OrthographicSize = Math.Clamp(cam.OrthographicSize * factor, ReferenceView.HalfHeight * MinZoom, ReferenceView.HalfHeight * MaxZoom);
        }
    }

    private void pan(Vector2 delta)
    {
        if (cam is not null)
        {
            Vector3 p = cam.Transform.Position;
            cam.Transform.Position = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
        }
    }

    /// <summary>Text of an objective kind for the list.</summary>
    private string kindText(ObjectiveType kind) => texts["edObj" + EditorNumbers.whole((int)kind)];

    private string objectiveText(RegisteredObjective ro)
    {
        var sb = new StringBuilder();
        sb.Append(EditorNumbers.whole(ro.id + 1)).Append(". ").Append(kindText(ro.objectiveType));
        if (ro.vehicle is { } v)
        {
            sb.Append(' ').Append(v.GetComponent<EditorEntity>()?.data.template ?? string.Empty).Append(' ').Append(EditorNumbers.whole(v.getID()));
        }

        if (ro.objectsList.Count > 0)
        {
            sb.Append(" [").Append(ro.getObjectsString()).Append(']');
        }

        if (level.isBroken(ro))
        {
            sb.Append(" - ").Append(texts["edBroken"]);
        }

        return sb.ToString();
    }
}
