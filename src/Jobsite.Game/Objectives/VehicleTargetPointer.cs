using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The arrow at the side of the screen that points toward a drive target out of view. Mirroring the arrow's object
/// puts its picture at the other screen edge, pointing the other way.
/// </summary>
public class VehicleTargetPointer : CustomStageBehaviour
{
    public enum PointerDirection
    {
        LEFT = 0,
        RIGHT = 1,
    }

    /// <summary>The arrow shows when the target is further than this from the camera's centre.</summary>
    public const float ShowBeyond = 3f;

    /// <summary>How far inside the screen's edge a spot still counts as off screen (the marker's half width).</summary>
    public const float OnScreenMargin = 0.5f;

    public const float ShownAlpha = 0.6f;

    /// <summary>Modifier duration of a fade.</summary>
    public const float FadeDuration = 0.7f;

    // Template values: the camera to compare with (the main camera when none), and the picture to keep at the edge.
    public Transform? cameraTransform;
    [TemplateRequired]
    public Transform? arrow;

    /// <summary>Distance of the arrow's centre from the screen edge; 0 leaves it where the template puts it.</summary>
    public float edgeMargin;

    public AlphaModifier? alphaModifier;
    public Vector2 pointerLocalScale;
    public SpriteRenderer? spriteRenderer;
    public Color tempColor;
    public float targetX;
    public bool displayed;
    public bool active;

    protected override void Awake()
    {
        Vector3 s = Transform.LocalScale;
        pointerLocalScale = new Vector2(s.X, s.Y);
        spriteRenderer = arrow?.GameObject.GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(true);
        if (spriteRenderer is not null)
        {
            tempColor = spriteRenderer.Color;
            Color c = tempColor;
            c.A = 0f;
            spriteRenderer.Color = c;
            alphaModifier = new AlphaModifier(spriteRenderer, FadeDuration, 0f, 1f);

            // The list the fades register in, made now rather than at the arrow's first fade in the running level.
            allocateModifiers();
        }
    }

    protected override void Update()
    {
        if (active)
        {
            track();
        }

        updateModifiers();
    }

    private void track()
    {
        Transform? cam = cameraTransform ?? Camera.Main?.Transform;
        if (cam is null)
        {
            return;
        }

        // A spot still on screen needs no arrow: on a screen wider than the reference one, 3 units reach well inside it.
        float cx = cam.Position.X;
        float beyond = MathF.Max(ShowBeyond, (Camera.Main?.HalfWidth ?? 0f) - OnScreenMargin);
        if (targetX > cx + beyond)
        {
            setTargetDirection(PointerDirection.RIGHT);
            display();
        }
        else if (targetX < cx - beyond)
        {
            setTargetDirection(PointerDirection.LEFT);
            display();
        }
        else
        {
            hide();
        }

        keepAtEdge();
    }

    private void keepAtEdge()
    {
        if (arrow is null || edgeMargin <= 0 || Camera.Main is not { } c)
        {
            return;
        }

        Vector3 p = arrow.LocalPosition;
        float x = c.HalfWidth - edgeMargin;
        if (p.X != x)
        {
            arrow.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }

    public void setTargetDirection(PointerDirection direction)
    {
        float x = direction == PointerDirection.RIGHT ? 1f : -1f;
        Vector3 s = Transform.LocalScale;
        if (s.X != x || s.Y != pointerLocalScale.Y)
        {
            Transform.LocalScale = new Vector3(x, pointerLocalScale.Y, s.Z);
        }
    }

    public void display()
    {
        if (displayed || alphaModifier is null)
        {
            displayed = true;
            return;
        }

        displayed = true;
        unregisterModifier(alphaModifier);
        alphaModifier.reset(FadeDuration, 0f, ShownAlpha);
        registerModifier(alphaModifier);
    }

    public void hide()
    {
        if (!displayed || alphaModifier is null)
        {
            displayed = false;
            return;
        }

        displayed = false;
        unregisterModifier(alphaModifier);
        alphaModifier.reset(FadeDuration, ShownAlpha, 0f);
        registerModifier(alphaModifier);
    }

    public void activate() => active = true;

    public void deactivate()
    {
        hide();
        active = false;
    }

    public void setTarget(float targetX) => this.targetX = targetX;

    public PointerDirection getDirection() => Transform.LocalScale.X < 0 ? PointerDirection.LEFT : PointerDirection.RIGHT;
}
