using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The level's trailer. Alone it rests on its stand with braked wheels; hitched, the stand folds away and the wheels
/// roll freely. Each change flashes it grey once.
/// </summary>
public class BaseTrailer : Script
{
    // Template values; the wheel joints may be left to the body's order.
    [TemplateRequired]
    public GameObject? trailerStand;
    [TemplateRequired]
    public GameObject? sesnor;
    [TemplateRequired]
    public Rigidbody2D? mainBody;
    [TemplateOptional("left unset, the trailer body's first wheel joint")]
    public WheelJoint2D? joint1;
    [TemplateOptional("left unset, the trailer body's second wheel joint")]
    public WheelJoint2D? joint2;
    [TemplateRequired]
    public SpriteRenderer? mainRenderer;
    [TemplateRequired]
    public SpriteRenderer? wheelRenderer1;
    [TemplateRequired]
    public SpriteRenderer? wheelRenderer2;

    protected bool connected;
    protected Color animationColor = new(0.667f, 0.667f, 0.667f, 1f);

    // Driven from the frame, one per renderer: a routine per hitch would make garbage while the level runs.
    private readonly SpriteFlash bodyFlash = new();
    private readonly SpriteFlash wheelFlash1 = new();
    private readonly SpriteFlash wheelFlash2 = new();

    /// <summary>A template cannot name the second of two joints on one object: unset wheels are the body's wheel joints in order.</summary>
    protected override void Awake()
    {
        if (mainBody is null || (joint1 is not null && joint2 is not null && joint1 != joint2))
        {
            return;
        }

        var joints = new List<WheelJoint2D>(2);
        mainBody.GameObject.GetComponents(joints);
        joint1 ??= joints.Count > 0 ? joints[0] : null;
        if (joint2 is null || joint2 == joint1)
        {
            joint2 = joints.Count > 1 && joints[1] != joint1 ? joints[1] : joints.Count > 0 && joints[0] != joint1 ? joints[0] : null;
        }
    }

    public virtual void onTrailerConnedted()
    {
        trailerStand?.SetActive(false);
        setWheelsEnabled(false);
        connected = true;
        startFlash();
    }

    public virtual void onTrailerDisconnected()
    {
        trailerStand?.SetActive(true);
        setWheelsEnabled(true);
        connected = false;
        startFlash();
    }

    /// <summary>Switches the wheel motors, which brake the wheels at speed 0, on or off.</summary>
    public void setWheelsEnabled(bool enabled)
    {
        if (joint1 is not null)
        {
            joint1.UseMotor = enabled;
        }

        if (joint2 is not null)
        {
            joint2.UseMotor = enabled;
        }
    }

    public bool isConnected() => connected;

    public Rigidbody2D? getMainBody() => mainBody;

    /// <summary>The coupling point in the body's frame: the hitch's anchor on the trailer.</summary>
    public System.Numerics.Vector2 getSensorLocalPos()
    {
        if (sesnor is null)
        {
            return System.Numerics.Vector2.Zero;
        }

        System.Numerics.Vector3 p = sesnor.Transform.LocalPosition;
        return new System.Numerics.Vector2(p.X, p.Y);
    }

    /// <summary>Removes the trailer; a removed trailer is hitched to nothing.</summary>
    public virtual void deleteSelf()
    {
        connected = false;
        Destroy(GameObject);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        bodyFlash.update(dt);
        wheelFlash1.update(dt);
        wheelFlash2.update(dt);
    }

    private void startFlash()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        bodyFlash.start(mainRenderer, animationColor, SpriteFlash.FlashWait);
        wheelFlash1.start(wheelRenderer1, animationColor, SpriteFlash.FlashWait);
        wheelFlash2.start(wheelRenderer2, animationColor, SpriteFlash.FlashWait);
    }
}
