using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The countdown "3", "2", "1", "0" with a filling ring, shown while an objective's condition must keep holding.
/// When it runs out the current objective is told (its <see cref="BaseObjective.onFinished"/>): 3.2 s after opening.
/// </summary>
public class ProgressClock : CustomStageBehaviour
{
    /// <summary>Modifier durations: creation, popping in, popping out, and the ring's fill.</summary>
    public const float CreateDuration = 0.3f;
    public const float OpenDuration = 0.5f;
    public const float CloseDuration = 0.3f;
    public const float CreateFillDuration = 5f;
    public const float FillDuration = 6f;

    /// <summary>After "1" the "0" is shown for the last 0.2 s only.</summary>
    public const float ZeroShownFrom = 0.8f;

    // Frame times added up in single precision fall a hair short of whole seconds.
    private const float SecondTolerance = 1e-4f;

    // Template values.
    [TemplateRequired]
    public UiImage? image;
    [TemplateRequired]
    public TextRendererBase? timerText;

    public bool displayed;
    public ScaleModifier3D? scaleModifier;
    public AlphaModifier? alphaModifier;
    public ImageFillModifier? imageFillModifier;
    public SpriteRenderer? spriteRenderer;
    public float secondsElapsed;
    public int currentSecond;
    public ObjectivesManager? objectivesManager;
    public GlobalGameAudioManager? audioManager;

    private bool created;

    protected override void Awake() => ensureCreated();

    /// <summary>Set up by whoever comes first (the level scene may open the clock before it woke); starts closed.</summary>
    private void ensureCreated()
    {
        if (created)
        {
            return;
        }

        created = true;
        WindowPop.create(this, CreateDuration, true, ref spriteRenderer, out scaleModifier, ref alphaModifier);

        if (image is not null)
        {
            imageFillModifier = new ImageFillModifier(image, CreateFillDuration, 0f, 1f);
        }

        Transform.LocalScale = new System.Numerics.Vector3(0f, 0f, 0f);
    }

    // Hidden with the interface (a menu window, a lost level), the clock must not keep ticking.
    protected override void OnDisable()
    {
        if (displayed)
        {
            audioManager?.stopTimerSound();
        }
    }

    protected override void OnEnable()
    {
        if (displayed)
        {
            audioManager?.playTimerSound();
        }
    }

    public void passObjectivesManager(ObjectivesManager objectivesManager, GlobalGameAudioManager? audioManager)
    {
        this.objectivesManager = objectivesManager;
        this.audioManager = audioManager;
    }

    public void open()
    {
        ensureCreated();
        setText("3");
        secondsElapsed = 0f;
        currentSecond = 3;
        clearModifiers();
        WindowPop.pop(this, scaleModifier!, alphaModifier, spriteRenderer, OpenDuration, 1f);
        if (imageFillModifier is not null)
        {
            imageFillModifier.reset(FillDuration, 0f, 1f);
            registerModifier(imageFillModifier);
        }

        audioManager?.playTimerSound();
        displayed = true;
    }

    public void close()
    {
        ensureCreated();
        clearModifiers();
        WindowPop.pop(this, scaleModifier!, alphaModifier, spriteRenderer, CloseDuration, 0f);
        audioManager?.stopTimerSound();
        displayed = false;
    }

    protected override void Update()
    {
        updateModifiers();
        if (!displayed)
        {
            return;
        }

        secondsElapsed += Time.DeltaTime;
        if (secondsElapsed < 1f - SecondTolerance)
        {
            return;
        }

        switch (currentSecond)
        {
            case 3:
                setText("2");
                secondsElapsed = 0f;
                currentSecond = 2;
                break;
            case 2:
                setText("1");
                secondsElapsed = 0f;
                currentSecond = 1;
                break;
            case 1:
                setText("0");
                secondsElapsed = ZeroShownFrom;
                currentSecond = -1;
                break;
            default:
                finishCountdown();
                break;
        }
    }

    private void finishCountdown()
    {
        // A level won or lost meanwhile is not changed by a countdown that was still running.
        if (objectivesManager is not null && objectivesManager.isLevelRunning())
        {
            objectivesManager.getCurrentObjective()?.onFinished();
        }

        close();
    }

    private void setText(string s)
    {
        if (timerText is not null)
        {
            timerText.Text = s;
        }
    }
}
