using System.Globalization;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The level's tip: a picture with a hint that the player opens with the tip button.</summary>
public class TipWindow : CustomStageBehaviour
{
    public const string TipsFolder = "gfx/game/tips/";

    /// <summary>Modifier durations: creation, and popping in or out.</summary>
    public const float CreateDuration = 0.3f;
    public const float PopDuration = 0.5f;

    // Template values.
    [TemplateRequired]
    public SpriteRenderer? tipRenderer;

    /// <summary>The level's sounds; the level scene's when the template leaves it out.</summary>
    public GlobalGameAudioManager? audioManager;

    public bool displayed;
    public ScaleModifier3D? scaleModifier;
    public AlphaModifier? alphaModifier;
    public Vector3 tempPosition;
    public SpriteRenderer? spriteRenderer;

    private bool created;
    private Collider2D? closeCollider;

    protected override void Awake() => ensureCreated();

    /// <summary>Set up by whoever comes first; the window starts closed.</summary>
    private void ensureCreated()
    {
        if (created)
        {
            return;
        }

        created = true;
        WindowPop.create(this, CreateDuration, true, ref spriteRenderer, out scaleModifier, ref alphaModifier);

        tempPosition = Transform.LocalPosition;
        closeCollider = GetComponentInChildren<Collider2D>(true);
        Transform.LocalScale = Vector3.Zero;
    }

    protected override void Update()
    {
        WindowPop.gateCloseButton(closeCollider, Transform, displayed);
        updateModifiers();
    }

    /// <summary>The tip picture "gfx/game/tips/" + the tip's number; an unknown number leaves the picture as it was.</summary>
    public virtual void setTip(int tipID)
    {
        string path = TipsFolder + tipID.ToString(CultureInfo.InvariantCulture);
        Sprite? s = Resources.Load<Sprite>(path);
        if (s is null)
        {
            Log.Warning("tip picture " + path + " is missing");
            return;
        }

        if (tipRenderer is not null)
        {
            tipRenderer.Sprite = s;
        }
    }

    public void showTip() => open();

    public void open()
    {
        ensureCreated();
        sounds()?.playWooshSound();
        clearModifiers();
        Transform? cam = Camera.Main?.Transform;
        if (cam is not null && Transform.Parent != cam)
        {
            Transform.SetParent(cam);
        }

        setPosition(0f, 0f);
        WindowPop.pop(this, scaleModifier!, alphaModifier, spriteRenderer, PopDuration, 1f, fromNothing: true);
        displayed = true;
    }

    public virtual void close()
    {
        ensureCreated();
        sounds()?.playWooshSound();
        clearModifiers();
        Transform.SetParent(null);
        WindowPop.pop(this, scaleModifier!, alphaModifier, spriteRenderer, PopDuration, 0f);
        displayed = false;
    }

    /// <summary>The tip button: close when open, else open.</summary>
    public virtual void handleShow()
    {
        if (displayed)
        {
            close();
        }
        else
        {
            open();
        }
    }

    public void hideTipIfShown()
    {
        if (displayed)
        {
            close();
        }
    }

    public void handleOnSceneTouch() => hideTipIfShown();

    public void setActive(bool act) => GameObject.SetActive(act);

    public void setPosition(float x, float y) => Transform.LocalPosition = new Vector3(x, y, 1f);

    private GlobalGameAudioManager? sounds() => audioManager ??= GameReferencesManager.getInstance.getGameScene()?.getGlobalGameAudioManager();
}
