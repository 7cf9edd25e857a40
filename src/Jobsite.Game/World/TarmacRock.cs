using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// A heap of tarmac for the road roller to flatten. While the roller's drum touches it and the roller is driven, the
/// heap narrows from 0.4 of its picture's width by 0.2 a second and the road laid under it darkens in; at 0.1 it is
/// flat: its sound plays, the heap and its collider go and the road stays. Rolling time adds up over separate passes.
/// </summary>
public class TarmacRock : Script, ILoopingHighlight
{
    public const float StartWidth = 0.4f;
    public const float FlattenPerSecond = 0.2f;
    public const float FlatWidth = 0.1f;

    /// <summary>Seconds of rolling that flatten a heap.</summary>
    public const float SecondsToFlatten = (StartWidth - FlatWidth) / FlattenPerSecond;

    public static readonly Vector3 DefaultScale = new(StartWidth, 0.3f, 1f);

    // Template values.
    /// <summary>The flattening sound.</summary>
    [TemplateRequired]
    public AudioSource? audioSource;
    [TemplateRequired]
    public SpriteRenderer? spriteRenderer;
    /// <summary>The heap's body, removed when it is flat.</summary>
    [TemplateOptional("a heap without a body of its own stands still, and its collider follows its scale")]
    public Rigidbody2D? body;
    /// <summary>The heap's outline, on a child so that it narrows with the heap.</summary>
    [TemplateRequired]
    public PolygonCollider2D? rockCollider;
    /// <summary>The road laid under the heap, shown as it is rolled and left when it is flat.</summary>
    [TemplateOptional("a heap without one shows its flattening by its width alone")]
    public SpriteRenderer? rolledRoad;

    public Roller? roller;
    public bool applyDamage;
    public bool destroyed;
    public float secondsElapsed;
    public Vector3 scale = DefaultScale;
    public Color animationColor = BaseObject.DefaultAnimationColor;
    public bool runLoopingAnimation;
    public bool animationFinished;

    private readonly SpriteFlash flash = new();

    public bool isDestroyed() => destroyed;

    protected override void Awake()
    {
        Transform.LocalScale = scale;
        showRoad();
    }

    protected override void Start()
    {
        BlastSteps.muteIfSoundOff(audioSource);
        roller = GameReferencesManager.getInstance.getRoller();
    }

    protected override void Update()
    {
        if (destroyed)
        {
            return;
        }

        if (runLoopingAnimation && animationFinished)
        {
            startCycle();
        }
        else if (flash.update(Time.DeltaTime))
        {
            animationFinished = true;
        }

        if (!applyDamage)
        {
            return;
        }

        secondsElapsed += Time.DeltaTime;
        float width = StartWidth - (FlattenPerSecond * secondsElapsed);
        if (width <= FlatWidth)
        {
            destroyRock();
        }
        else
        {
            scaleRock(width);
        }
    }

    /// <summary>A contact step with this collider: the roller's drum rolls the heap while the roller is driven.</summary>
    public void onRollContact(Collider2D? other)
    {
        if (other is not null && other.CompareTag(Roller.RollTag))
        {
            applyDamage = roller is not null && roller.isMoving();
        }
    }

    /// <summary>This collider left the heap.</summary>
    public void onRollLeft(Collider2D? other)
    {
        if (other is not null && other.CompareTag(Roller.RollTag))
        {
            applyDamage = false;
        }
    }

    public void destroyRock()
    {
        stopLoopingAnimation();
        audioSource?.Play();
        if (spriteRenderer is not null)
        {
            spriteRenderer.Enabled = false;
        }

        if (body is not null)
        {
            Destroy(body);
            body = null;
        }

        // Switched off rather than destroyed: the heap is gone all the same, and its body is kept, not freed mid-level.
        if (rockCollider is not null)
        {
            rockCollider.Enabled = false;
        }

        applyDamage = false;
        destroyed = true;
        showRoad();
    }

    /// <summary>The heap's horizontal scale becomes this width; its height stays.</summary>
    public void scaleRock(float scaleX)
    {
        Transform.LocalScale = new Vector3(scaleX, scale.Y, scale.Z);
        showRoad();
    }

    /// <summary>Switches the highlight on and starts a cycle at once, whether or not it was on.</summary>
    public void startLoopingAnimation()
    {
        runLoopingAnimation = true;
        startCycle();
    }

    public void stopLoopingAnimation()
    {
        runLoopingAnimation = false;
        flash.stop();
        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = Color.White;
        }
    }

    /// <summary>Whether a highlight cycle is under way.</summary>
    public bool isFlashing() => flash.isRunning;

    /// <summary>How far the heap has been rolled flat, 0 to 1.</summary>
    public float flatness() => destroyed ? 1f : Math.Clamp(secondsElapsed / SecondsToFlatten, 0f, 1f);

    private void startCycle()
    {
        animationFinished = false;
        flash.start(spriteRenderer, animationColor, SpriteFlash.FlashWait);
    }

    /// <summary>The road at its own size whatever the heap's scale, as dark as the heap is flat.</summary>
    private void showRoad()
    {
        if (rolledRoad is null)
        {
            return;
        }

        Vector3 s = Transform.LocalScale;
        rolledRoad.Transform.LocalScale = new Vector3(s.X != 0f ? 1f / s.X : 1f, s.Y != 0f ? 1f / s.Y : 1f, 1f);
        Color c = rolledRoad.Color;
        rolledRoad.Color = new Color(c.R, c.G, c.B, flatness());
    }
}
