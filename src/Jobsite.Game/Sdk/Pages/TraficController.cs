using System.Globalization;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The unlock (traffic) page shown after each of the first seven levels, one picture per level.</summary>
public class TraficController : Script
{
    /// <summary>Depth of the page while shown: in front of the level.</summary>
    public const float PageDepth = -6f;

    public static TraficController? Instance
    {
        get => GameContext.Current.trafic;
        set => GameContext.Current.trafic = value;
    }

    [TemplateRequired]
    public GameObject? m_TraficPage;

    /// <summary>The page's title: the level the win unlocked.</summary>
    [TemplateRequired]
    public TextRendererBase? m_Title;

    /// <summary>One child per level 1..7, in level order.</summary>
    public List<GameObject> Trafics = new();

    // The title for the level being played, made when the page starts so the frame of the win makes none.
    private int titleLevel = -1;
    private string? titleTemplate;
    private string title = string.Empty;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (GameReferencesManager.getInstance.getGameScene() is { } scene)
        {
            titleFor(scene.currentLevelID);
        }
    }

    /// <summary>"Level N unlocked!" for the level after this one, made again only for another level or language.</summary>
    private string titleFor(int currentlevel)
    {
        string template = TextLoader.shown(static t => t.LEVEL_UNLOCKED, "Level $1 unlocked!");
        if (currentlevel != titleLevel || !ReferenceEquals(template, titleTemplate))
        {
            title = template.Replace("$1", (currentlevel + 1).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            titleLevel = currentlevel;
            titleTemplate = template;
        }

        return title;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public virtual void ShowTraficWindow(int currentlevel)
    {
        StageCallSDK.StgCallSDKGameProgress(MessageID.Game_UnLockPage, currentlevel.ToString(CultureInfo.InvariantCulture));
        if (m_TraficPage is null)
        {
            Log.Warning("the traffic window has no page");
            return;
        }

        if (Camera.Main is { } cam)
        {
            Vector3 c = cam.Transform.Position;
            m_TraficPage.Transform.Position = new Vector3(c.X, c.Y, PageDepth);
        }

        m_TraficPage.SetActive(true);
        if (m_Title is not null)
        {
            m_Title.Text = titleFor(currentlevel);
        }

        for (int i = 0; i < Trafics.Count; i++)
        {
            Trafics[i].SetActive(i + 1 == currentlevel);
        }
    }

    public virtual void HideTraficWindow() => m_TraficPage?.SetActive(false);
}
