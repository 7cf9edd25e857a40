using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>An explosive barrel or TNT box: any knock harder than 1.1 m/s blows it up and loses the level.</summary>
public class Explosives : BaseObject
{
    /// <summary>Relative speed a knock must exceed to set it off.</summary>
    public const float TriggerSpeed = 1.1f;

    // Template values.
    [TemplateRequired]
    public Rigidbody2D? body;
    [TemplateRequired]
    public GameObject? explosion;
    [TemplateRequired]
    public AudioSource? audioSource;

    public GameScene? gameScene;

    private bool exploded;

    public override void onStart()
    {
        BlastSteps.muteIfSoundOff(audioSource);
        gameScene = GameReferencesManager.getInstance.getGameScene();
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => onImpact(collision.RelativeVelocity.Length());

    /// <summary>A knock at this relative speed.</summary>
    public void onImpact(float relativeSpeed)
    {
        if (relativeSpeed > TriggerSpeed)
        {
            explode();
        }
    }

    public bool hasExploded() => exploded;

    public void explode()
    {
        if (exploded)
        {
            return;
        }

        exploded = true;
        BlastSteps.remove(body);
        BlastSteps.remove(mainCollider);
        BlastSteps.hide(spriteRenderer);
        BlastSteps.blast(explosion, audioSource, gameScene, instanceID);
    }
}
