using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The toast: a short text shown for two seconds of real time, so it also goes away in a paused level.</summary>
public sealed class DialogMgr : Script
{
    public const float ShowSeconds = 2f;

    // Sixty frame steps of 1/60 s add up to a hair under one second in float.
    private const float Tolerance = 1e-4f;

    public static DialogMgr? Instance
    {
        get => GameContext.Current.dialogMgr;
        set => GameContext.Current.dialogMgr = value;
    }

    /// <summary>The toast object.</summary>
    [TemplateRequired]
    public GameObject? dialog;

    /// <summary>The toast's text.</summary>
    [TemplateRequired]
    public TextRendererBase? info;

    /// <summary>Real seconds shown so far.</summary>
    public float waiteTime;

    public bool isShow;

    protected override void Awake()
    {
        // A scene that brings its own toast again keeps the first one; two would stack.
        if (IsAlive(Instance) && Instance != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Shows the text; while a toast is up only its text changes, its two seconds run on.</summary>
    public void ShowDialog(string info)
    {
        dialog?.SetActive(true);
        if (this.info is not null)
        {
            this.info.Text = info;
        }

        isShow = true;
    }

    protected override void Update()
    {
        if (!isShow)
        {
            return;
        }

        waiteTime += Time.UnscaledDeltaTime;
        if (waiteTime >= ShowSeconds - Tolerance)
        {
            waiteTime = 0;
            isShow = false;
            dialog?.SetActive(false);
        }
    }
}
