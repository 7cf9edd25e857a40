using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// A cargo object: its kind, its identity, and the grey highlight that shows the player what an objective needs
/// (a looping pulse) or what a hook has just caught (a single flash).
/// </summary>
public class BaseObject : Script, ILoopingHighlight
{
    /// <summary>The kind of a cargo object; positioned objects of one kind may take each other's target places.</summary>
    public enum ObjectType
    {
        TYPE_CONTAINER_BIG = 0,
        TYPE_CONTAINER_SMALL = 1,
        TYPE_WOOD = 2,
        TYPE_STEEL = 3,
        TYPE_CEMENT_PALLETE = 4,
        TYPE_PALLETE = 5,
        TYPE_EXPLOSIVE_BARREL = 6,
        TYPE_OIL_BARREL = 7,
        TYPE_STONE = 8,
        TYPE_BOX = 9,
        TYPE_TNT_BOX = 10,
        TYPE_BIN = 11,
        TYPE_NONE = 12,
    }

    /// <summary>Tag of cargo that hooks catch and bins count.</summary>
    public const string ObjectTag = "obj";

    /// <summary>Tag of explosives, which hooks catch as well.</summary>
    public const string TntTag = "tnt";

    public static readonly Color DefaultAnimationColor = new(0.667f, 0.667f, 0.667f, 1f);

    // Template values.
    [TemplateRequired]
    public Collider2D? mainCollider;
    public ObjectType objectType = ObjectType.TYPE_NONE;
    public float statusWidth;
    public float statusHeight;

    // State.
    public int instanceID;
    public BasePositionedObject? positionedObject;
    public SpriteRenderer? spriteRenderer;
    public Color animationColor = DefaultAnimationColor;
    public bool runLoopingAnimation;
    public bool animationFinished;

    private readonly SpriteFlash flash = new();
    private bool flashIsLoopCycle;

    /// <summary>The identity of this component (the scene node's is <see cref="instanceID"/>).</summary>
    public virtual int getInstanceID() => SceneIdentity.of(this);

    public virtual void onAwake()
    {
    }

    public virtual void onStart()
    {
    }

    public virtual void onUpdate()
    {
    }

    protected override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>();
        instanceID = SceneIdentity.of(GameObject);
        onAwake();
    }

    protected override void Start() => onStart();

    protected override void Update()
    {
        onUpdate();
        if (runLoopingAnimation && animationFinished)
        {
            startCycle();
        }
        else if (flash.update(Time.DeltaTime) && flashIsLoopCycle)
        {
            animationFinished = true;
        }
    }

    public void setPositionedObjectRef(BasePositionedObject? positionedObject) => this.positionedObject = positionedObject;

    /// <summary>A hook or gripper caught this object: one quick flash, unless the object is pulsing already.</summary>
    public void onCatched()
    {
        if (runLoopingAnimation)
        {
            return;
        }

        flashIsLoopCycle = false;
        flash.start(spriteRenderer, animationColor, SpriteFlash.FlashWait);
    }

    public void startLoopingAnimation()
    {
        if (runLoopingAnimation)
        {
            return;
        }

        runLoopingAnimation = true;
        startCycle();
    }

    public void stopLoopingAnimation()
    {
        if (!runLoopingAnimation)
        {
            return;
        }

        runLoopingAnimation = false;
        flash.stop();
        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = Color.White;
        }
    }

    /// <summary>Whether a highlight cycle or flash is under way (for tests and the editor).</summary>
    public bool isFlashing() => flash.isRunning;

    private void startCycle()
    {
        animationFinished = false;
        flashIsLoopCycle = true;
        flash.start(spriteRenderer, animationColor, SpriteFlash.LoopWait);
    }
}
