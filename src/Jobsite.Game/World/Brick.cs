using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// One brick of a wall: the wrecking ball cracks it and then breaks it with hard knocks, the breaker's drill wears it
/// down and cracks it half way. A broken brick loses its collider and falls apart in pieces.
/// </summary>
public class Brick : Script, ILoopingHighlight
{
    public const string BallTag = WreckingCrane.BallTag;
    public const string DrillTag = "drill";

    /// <summary>Knocks slower than this do nothing.</summary>
    public const float HitSpeed = 1f;

    /// <summary>A ball knock at this speed or faster cracks, or breaks a cracked brick.</summary>
    public const float BallBreakSpeed = 3f;

    /// <summary>A drill knock faster than this wears the brick.</summary>
    public const float DrillWearSpeed = 2f;

    public const int StartDamagePoints = 1000;
    public const int DrillCrackPoints = 500;
    public const int DrillWear = 100;

    // Template values.
    [TemplateRequired]
    public SpriteRenderer? spriteRenderer;
    [TemplateRequired]
    public BoxCollider2D? boxCollider;
    /// <summary>The cracked look.</summary>
    [TemplateRequired]
    public Sprite? brickDamaged;
    [TemplateRequired]
    public AudioSource? hitAudioSource;
    [TemplateRequired]
    public AudioSource? destroyAudioSource;
    /// <summary>The break effect, hidden until the brick breaks.</summary>
    [TemplateRequired]
    public GameObject? brickAnimation;

    public bool damaged;
    public bool destroyed;
    public int damagePoints = StartDamagePoints;
    public Color animationColor = BaseObject.DefaultAnimationColor;
    public bool runLoopingAnimation;
    public bool animationFinished;

    private readonly SpriteFlash flash = new();

    public bool isDestroyed() => destroyed;

    protected override void Start()
    {
        BlastSteps.muteIfSoundOff(hitAudioSource);
        BlastSteps.muteIfSoundOff(destroyAudioSource);
    }

    protected override void Update()
    {
        if (runLoopingAnimation && animationFinished)
        {
            startCycle();
        }
        else if (flash.update(Time.DeltaTime))
        {
            animationFinished = true;
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision) =>
        onHit(collision.Collider.Tag, collision.RelativeVelocity.Length());

    /// <summary>A knock by a collider with this tag at this relative speed (world units per second).</summary>
    public void onHit(string? tag, float speed)
    {
        if (tag != BallTag && tag != DrillTag)
        {
            return;
        }

        // A body that blew up reports no usable speed; one bad contact must not break a wall.
        if (!float.IsFinite(speed))
        {
            Log.Warning("brick " + GameObject.Name + " ignored a knock with no finite speed");
            return;
        }

        // A broken brick has lost its collider, but contacts of the step it broke in still arrive.
        if (destroyed || speed < HitSpeed)
        {
            return;
        }

        if (tag == BallTag)
        {
            onBallHit(speed);
        }
        else
        {
            onDrillHit(speed);
        }
    }

    private void onBallHit(float speed)
    {
        if (speed < BallBreakSpeed)
        {
            hitAudioSource?.Play();
        }
        else if (damaged)
        {
            destroyBrick();
        }
        else
        {
            damageBrick();
        }
    }

    private void onDrillHit(float speed)
    {
        if (speed <= DrillWearSpeed)
        {
            hitAudioSource?.Play();
            return;
        }

        if (damagePoints == 0)
        {
            destroyBrick();
        }
        else if (damagePoints == DrillCrackPoints && !damaged)
        {
            damageBrick();
        }

        damagePoints -= DrillWear;
    }

    public void damageBrick()
    {
        if (spriteRenderer is not null && brickDamaged is not null)
        {
            spriteRenderer.Sprite = brickDamaged;
        }

        damaged = true;
        hitAudioSource?.Play();
    }

    public void destroyBrick()
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Enabled = false;
        }

        if (boxCollider is not null)
        {
            Destroy(boxCollider);
            boxCollider = null;
        }

        destroyAudioSource?.Play();
        brickAnimation?.SetActive(true);
        destroyed = true;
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

    private void startCycle()
    {
        animationFinished = false;
        flash.start(spriteRenderer, animationColor, SpriteFlash.FlashWait);
    }
}
