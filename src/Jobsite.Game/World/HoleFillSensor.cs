using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The marked hole: a trigger box the listed objects must all touch at once, none of them hanging on a hook. Its
/// yellow marker is hidden until the fill-the-hole objective enables it, and then breathes between two translucent
/// yellows. The level scales the feature to the hole's size.
/// </summary>
public class HoleFillSensor : Script
{
    public static readonly Color DefaultColourFrom = new(1f, 0.931f, 0f, 0.3f);
    public static readonly Color DefaultColourTo = new(1f, 0.931f, 0f, 0.1f);

    // Template values.
    /// <summary>The trigger box the objects must touch.</summary>
    [TemplateRequired]
    public BoxCollider2D? boxCollider;
    /// <summary>The yellow marker.</summary>
    [TemplateRequired]
    public SpriteRenderer? spriteRenderer;

    public Color colourFrom = DefaultColourFrom;
    public Color colourTo = DefaultColourTo;
    public bool runLoopingAnimation;
    public bool animationFinished;
    public GameScene? gameScene;

    private readonly SpriteFlash pulse = new();

    protected override void Awake()
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Enabled = false;
        }
    }

    protected override void Start() => gameScene ??= GameReferencesManager.getInstance.getGameScene();

    protected override void Update()
    {
        if (runLoopingAnimation && animationFinished)
        {
            startCycle();
        }
        else if (pulse.update(Time.DeltaTime))
        {
            animationFinished = true;
        }
    }

    /// <summary>Shows the marker and starts its pulse, or hides it and stops the pulse.</summary>
    public void setEnabled(bool enabled)
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Enabled = enabled;
        }

        if (enabled)
        {
            startLoopingAnimation();
        }
        else
        {
            stopLoopingAnimation();
        }
    }

    /// <summary>Whether the first <paramref name="objectsCount"/> objects all touch the hole's box and none hangs on a hook; true for none.</summary>
    public bool objectsLoaded(List<BaseObject> objects, int objectsCount)
    {
        // The objective may ask before this sensor's first frame.
        gameScene ??= GameReferencesManager.getInstance.getGameScene();
        List<int>? hooked = gameScene?.hookedObjects;
        for (int i = 0; i < objectsCount; i++)
        {
            BaseObject o = objects[i];
            if (!EngineObject.IsAlive(o) || boxCollider is null || !boxCollider.IsTouching(o.mainCollider))
            {
                return false;
            }

            if (hooked is not null && hooked.Contains(o.instanceID))
            {
                return false;
            }
        }

        return true;
    }

    public void startLoopingAnimation()
    {
        runLoopingAnimation = true;
        startCycle();
    }

    public void stopLoopingAnimation()
    {
        runLoopingAnimation = false;
        pulse.stop();
        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = Color.White;
        }
    }

    /// <summary>Whether a pulse cycle is under way.</summary>
    public bool isPulsing() => pulse.isRunning;

    private void startCycle()
    {
        animationFinished = false;
        pulse.start(spriteRenderer, colourFrom, colourTo, SpriteFlash.LoopWait);
    }
}
