using System.Collections.Immutable;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The first levels' control hints: one pointing picture and/or the hint panel with a text, each hint at most once per
/// installation. Pictures are moved onto the control they point at, so a custom control layout is pointed at too.
/// </summary>
public class TutorialManager : Script
{
    public static TutorialManager? Instance
    {
        get => GameContext.Current.tutorialManager;
        set => GameContext.Current.tutorialManager = value;
    }

    // Template values.
    [TemplateRequired]
    public GameObject? m_StepMove;
    [TemplateRequired]
    public GameObject? m_StepChange;
    [TemplateRequired]
    public GameObject? m_StepAdjustLeft;
    [TemplateRequired]
    public GameObject? m_StepAdjustRight;
    [TemplateRequired]
    public GameObject? m_StepCatch;
    [TemplateRequired]
    public GameObject? m_CommonTutorial;
    [TemplateRequired]
    public TextRendererBase? m_TipsTxt;
    [TemplateRequired]
    public TextRendererBase? m_TipsTxt1;
    [TemplateRequired]
    public TextRendererBase? m_TipsTxt2;

    /// <summary>The key of the hint that follows the current one when it is hidden; empty for none.</summary>
    public string message = string.Empty;

    private string shownHint = string.Empty;
    private TutorialStep shownStep;
    private HintDevice shownDevice;

    // The hints' texts for every device, made when the level starts so the frame a hint shows (or is reworded) on makes none.
    private readonly List<HintText> hintTexts = new();

    protected override void Awake()
    {
        // One per level scene; the newest is the one of the scene being played.
        Instance = this;
        hideAll();
    }

    protected override void Start()
    {
        GameScene? scene = GameReferencesManager.getInstance.getGameScene();
        InputBindings? bindings = scene?.keyboardControlDriver?.getBindings();
        if (scene is null || bindings is null)
        {
            return;
        }

        TextLoader? t = GameManager.getInstance?.getTextLoader();
        foreach ((TutorialStep step, string key) in TutorialHints.Shown)
        {
            foreach (HintDevice device in AllDevices)
            {
                var h = new HintText(step, key, device);
                h.textFor(t, scene, bindings);
                hintTexts.Add(h);
            }
        }
    }

    private static readonly ImmutableArray<HintDevice> AllDevices = [HintDevice.Touch, HintDevice.Keyboard, HintDevice.Pad];

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Shows a hint unless it was shown before (on this installation); the mark is stored first.</summary>
    public virtual void ShowTutorial(TutorialStep step, string tipsMsg, string message)
    {
        if (Preferences.GetInt(tipsMsg, 0) == 1)
        {
            return;
        }

        Preferences.SetInt(tipsMsg, 1);
        m_CommonTutorial?.SetActive(true);
        switch (step)
        {
            case TutorialStep.None:
                showPictures(false, false, false, false, false, true);
                break;
            case TutorialStep.Move:
                showPictures(true, false, false, false, false, true);
                break;
            case TutorialStep.Change:
                showPictures(false, true, false, false, false, true);
                break;
            case TutorialStep.AdjustLeft:
                showPictures(false, false, true, false, false, false);
                break;
            case TutorialStep.AdjustRight:
                showPictures(false, false, false, true, false, true);
                break;
            case TutorialStep.Catch:
                showPictures(false, false, false, false, true, false);
                break;
        }

        pointAtControl(step);
        shownHint = tipsMsg;
        shownStep = step;
        showHintText();
        this.message = message;
    }

    // The hint names the keys of the device last used; a change of device while it is up rewords it.
    protected override void Update()
    {
        if (shownHint.Length > 0 && ControlKeys.lastDevice != shownDevice && CheckTutorialShow())
        {
            showHintText();
        }
    }

    private void showHintText()
    {
        shownDevice = ControlKeys.lastDevice;
        TextLoader? t = GameManager.getInstance?.getTextLoader();

        // For touches the hint keeps its wording and lists the control's keys after it.
        GameScene? scene = GameReferencesManager.getInstance.getGameScene();
        InputBindings? bindings = scene?.keyboardControlDriver?.getBindings();
        string shown = scene is not null && bindings is not null
            ? hintText(shownStep, shownHint, shownDevice).textFor(t, scene, bindings)
            : HintText.make(shownHint, shownStep, shownDevice, t, scene, currentBindings());
        setText(m_TipsTxt, shown);
        setText(m_TipsTxt1, shown);
        setText(m_TipsTxt2, shown);
    }

    private HintText hintText(TutorialStep step, string key, HintDevice device)
    {
        for (int i = 0; i < hintTexts.Count; i++)
        {
            HintText h = hintTexts[i];
            if (h.step == step && h.device == device && h.key == key)
            {
                return h;
            }
        }

        var made = new HintText(step, key, device);
        hintTexts.Add(made);
        return made;
    }

    /// <summary>Hides every picture and the panel; unless hidden for a pause, the following hint comes next.</summary>
    public virtual void HideTutorial(bool bPauseHide)
    {
        hideAll();
        if (bPauseHide || message.Length == 0)
        {
            return;
        }

        if (message == TutorialHints.FOLLOW_SPRAY_WATER)
        {
            ShowTutorial(TutorialStep.Catch, TutorialHints.SPRAY_WATER, string.Empty);
        }
    }

    /// <summary>The level's key table, or the stored one where no level runs.</summary>
    private static InputBindings currentBindings() =>
        GameReferencesManager.getInstance.getGameScene()?.keyboardControlDriver?.getBindings() ?? InputBindings.load();

    public bool CheckTutorialShow() =>
        shown(m_StepMove) || shown(m_StepChange) || shown(m_StepAdjustLeft) || shown(m_StepAdjustRight) || shown(m_StepCatch) || shown(m_CommonTutorial);

    /// <summary>The hint panel with a text, shown whether or not it was shown before.</summary>
    public void ShowCommonTutorial(string tipsMsg)
    {
        m_CommonTutorial?.SetActive(true);
        shownHint = tipsMsg;
        shownStep = TutorialStep.None;
        shownDevice = ControlKeys.lastDevice;
        setText(m_TipsTxt, TutorialHints.text(tipsMsg, GameManager.getInstance?.getTextLoader(), shownDevice, shownStep, GameReferencesManager.getInstance.getGameScene()));
    }

    /// <summary>The control a step's picture points at, from the level scene.</summary>
    public static GameObject? controlFor(TutorialStep step, GameScene? scene) => scene is null ? null : step switch
    {
        TutorialStep.Move => scene.leftRightContainer,
        TutorialStep.Change => scene.switchButton,
        TutorialStep.AdjustLeft => scene.upDownContainer,
        TutorialStep.AdjustRight => scene.padBase,
        TutorialStep.Catch => scene.catchButton,
        _ => null,
    };

    public GameObject? pictureFor(TutorialStep step) => step switch
    {
        TutorialStep.Move => m_StepMove,
        TutorialStep.Change => m_StepChange,
        TutorialStep.AdjustLeft => m_StepAdjustLeft,
        TutorialStep.AdjustRight => m_StepAdjustRight,
        TutorialStep.Catch => m_StepCatch,
        _ => null,
    };

    private void pointAtControl(TutorialStep step)
    {
        GameObject? picture = pictureFor(step);
        GameObject? control = controlFor(step, GameReferencesManager.getInstance.getGameScene());
        if (picture is null || control is null)
        {
            return;
        }

        Vector3 target = control.Transform.Position;
        Vector3 p = picture.Transform.Position;
        picture.Transform.Position = new Vector3(target.X, target.Y, p.Z);
    }

    private void showPictures(bool move, bool change, bool adjustLeft, bool adjustRight, bool catchStep, bool common)
    {
        m_StepMove?.SetActive(move);
        m_StepChange?.SetActive(change);
        m_StepAdjustLeft?.SetActive(adjustLeft);
        m_StepAdjustRight?.SetActive(adjustRight);
        m_StepCatch?.SetActive(catchStep);
        m_CommonTutorial?.SetActive(common);
    }

    private void hideAll() => showPictures(false, false, false, false, false, false);

    private static bool shown(GameObject? o) => o is not null && o.ActiveSelf;

    private static void setText(TextRendererBase? t, string s)
    {
        if (t is not null)
        {
            t.Text = s;
        }
    }
}
