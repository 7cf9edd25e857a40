using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Cargo that takes damage from hard knocks and from fire and explodes when its health runs out (oil barrels,
/// car wrecks). Knocks over 1 m/s cost 80 points per started metre per second above 1; fire costs a point a frame.
/// </summary>
public abstract class DamageableObject : BaseObject
{
    public const int DefaultHealth = 200;
    public const float DamageSpeed = 1f;
    public const int DamagePerBand = 80;
    public const string FireTag = "fire";

    /// <summary>Bar length taken by one hundred points of health (the full bar is 0.5 long).</summary>
    public const float BarPerHundred = 0.005f;

    // Template values.
    [TemplateRequired]
    public Rigidbody2D? body;
    [TemplateRequired]
    public GameObject? explosion;
    [TemplateRequired]
    public AudioSource? audioSource;
    [TemplateRequired]
    public Behaviour? damageAnimator;
    [TemplateRequired]
    public HealthBar? healthBar;

    public int health = DefaultHealth;
    public GameScene? gameScene;
    public bool onFire;
    public float reductionPercentage;

    protected bool exploded;

    public void setMaxHealth(int maxHealth) => health = maxHealth;

    public override void onStart()
    {
        BlastSteps.muteIfSoundOff(audioSource);
        gameScene = GameReferencesManager.getInstance.getGameScene();
        reductionPercentage = barStep(health);
    }

    /// <summary>
    /// How far the bar shrinks per point: whole hundreds of the starting health share the bar. Below one hundred
    /// there is no whole hundred, so the bar is shared by the points themselves and still empties at zero.
    /// </summary>
    public static float barStep(int startingHealth)
    {
        int hundreds = startingHealth / 100;
        if (hundreds > 0)
        {
            return BarPerHundred / hundreds;
        }

        return startingHealth > 0 ? 0.5f / startingHealth : 0.5f;
    }

    /// <summary>The damage a knock at this relative speed does.</summary>
    public static int impactDamage(float speed) =>
        speed > DamageSpeed ? (int)MathF.Ceiling(speed - DamageSpeed) * DamagePerBand : 0;

    public override void onUpdate()
    {
        if (Time.TimeScale == 0f || !onFire || exploded)
        {
            return;
        }

        if (damageAnimator is not null)
        {
            damageAnimator.Enabled = true;
        }

        applyDamage(1);
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => onImpact(collision.RelativeVelocity.Length());

    /// <summary>A knock at this relative speed.</summary>
    public void onImpact(float relativeSpeed)
    {
        int damage = impactDamage(relativeSpeed);
        if (damage > 0)
        {
            applyDamage(damage);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(FireTag))
        {
            onFire = true;
        }
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.CompareTag(FireTag))
        {
            onFire = true;
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.CompareTag(FireTag))
        {
            return;
        }

        onFire = false;
        if (damageAnimator is not null)
        {
            damageAnimator.Enabled = false;
        }

        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = Color.White;
        }
    }

    public void applyDamage(int damage)
    {
        if (exploded)
        {
            return;
        }

        health -= damage;
        healthBar?.reduceHealthPercentage(reductionPercentage * damage);
        if (health <= 0)
        {
            explode();
        }
    }

    public bool hasExploded() => exploded;

    public abstract void explode();

    /// <summary>The removals and the blast every damageable object shares; kinds remove their own parts first.</summary>
    protected void explodeCommon()
    {
        exploded = true;
        onFire = false;
        if (healthBar is not null)
        {
            Destroy(healthBar.GameObject);
        }

        BlastSteps.remove(damageAnimator);
        BlastSteps.remove(body);
        BlastSteps.remove(mainCollider);
        BlastSteps.hide(spriteRenderer);
        BlastSteps.blast(explosion, audioSource, gameScene, instanceID);
        Enabled = false;
    }
}
