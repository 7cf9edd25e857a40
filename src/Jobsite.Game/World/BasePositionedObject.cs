using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// A cargo object's target spot: while a place-objects objective checks it, a translucent ghost of the object marks
/// the free spot and a green rectangle replaces it once any object of the same kind stands there.
/// </summary>
public class BasePositionedObject : Script
{
    public const float DefaultTolerationDistance = 0.05f;

    /// <summary>
    /// Rounding allowance: positions are single precision, so an object exactly 0.05 from a spot at x = 3.3 measures
    /// a few millionths more; the allowance keeps it placed while 0.051 stays out.
    /// </summary>
    public const float RoundingSlack = 1e-5f;
    public const string MarkerLayer = "outlines";
    public const string GhostController = "animations/ghostCont";

    /// <summary>Picture of the green marker when the level scene names none: a plain square one unit wide.</summary>
    public const string FallbackStatusSprite = "gfx/game/objects/status";

    public const float GhostAlpha = 0.5f;
    public const float StatusAlpha = 0.5f;

    public bool meetObjective;
    public BaseObject.ObjectType objectType = BaseObject.ObjectType.TYPE_NONE;
    public int instanceID;

    /// <summary>The candidates that may take this object's target place (the objectives manager's shared list).</summary>
    public List<BasePositionedObject> objectsOfSameType = new();
    public int objectsOfSameTypeCount;
    public bool positionCheck;
    public float destinationX;
    public float destinationY;
    public GameObject? ghost;
    public GameObject? status;
    public SpriteRenderer? spriteRenderer;
    public SpriteRenderer? ghostRenderer;
    public SpriteRenderer? statusRenderer;
    public BaseObject? baseObject;
    public float tolerationDistance = DefaultTolerationDistance;
    public float statusWidth;
    public float statusHeight;

    public virtual int getInstanceID() => SceneIdentity.of(this);

    protected override void Awake()
    {
        baseObject = GetComponent<BaseObject>();
        objectsOfSameType = new List<BasePositionedObject>();
        objectsOfSameTypeCount = 0;
        spriteRenderer = baseObject?.spriteRenderer ?? GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>();
        tolerationDistance = DefaultTolerationDistance;
        if (baseObject is not null)
        {
            statusWidth = baseObject.statusWidth;
            statusHeight = baseObject.statusHeight;
            objectType = baseObject.objectType;
        }

        instanceID = SceneIdentity.of(GameObject);
        createGhost();
    }

    protected override void OnDestroy()
    {
        Destroy(ghost);
        Destroy(status);
    }

    protected override void Update()
    {
        if (!positionCheck)
        {
            return;
        }

        bool taken = meetPositionRequirements(destinationX, destinationY);
        meetObjective = taken;
        setShown(status, taken);
        setShown(ghost, !taken);
    }

    public void setDestination(float destinationX, float destinationY)
    {
        this.destinationX = destinationX;
        this.destinationY = destinationY;
    }

    public void setPossibleObjects(List<BasePositionedObject> objectsOfSameType, int objectsOfSameTypeCount)
    {
        this.objectsOfSameType = objectsOfSameType;
        this.objectsOfSameTypeCount = objectsOfSameTypeCount;
    }

    public void activatePositionCheck(bool activate)
    {
        if (activate)
        {
            setShown(ghost, true);
            positionCheck = true;
            var spot = new Vector3(destinationX, destinationY, 0f);
            if (ghost is not null)
            {
                ghost.Transform.Position = spot;
            }

            if (status is not null)
            {
                status.Transform.Position = spot;
            }

            return;
        }

        positionCheck = false;
        setShown(ghost, false);
        setShown(status, false);
    }

    /// <summary>Whether any candidate of this kind has its pivot within the tolerance of (x, y) on both axes; rotation does not matter.</summary>
    public bool meetPositionRequirements(float x, float y)
    {
        int n = Math.Min(objectsOfSameTypeCount, objectsOfSameType.Count);
        for (int i = 0; i < n; i++)
        {
            BasePositionedObject candidate = objectsOfSameType[i];
            if (!IsAlive(candidate))
            {
                continue;
            }

            Vector3 p = candidate.Transform.Position;
            float reach = tolerationDistance + RoundingSlack;
            if (MathF.Abs(x - p.X) <= reach && MathF.Abs(y - p.Y) <= reach)
            {
                return true;
            }
        }

        return false;
    }

    public void createGhost()
    {
        GameScene? scene = GameReferencesManager.getInstance.getGameScene();
        Sprite? statusSprite = scene?.statusSprite ?? Resources.Load<Sprite>(FallbackStatusSprite);

        status = new GameObject(GameObject.Name + "Status");
        statusRenderer = status.AddComponent<SpriteRenderer>();
        statusRenderer.Sprite = statusSprite;
        statusRenderer.SortingLayer = MarkerLayer;
        statusRenderer.SortingOrder = 1;
        status.Transform.LocalScale = new Vector3(statusWidth + tolerationDistance, statusHeight + tolerationDistance, 1f);
        setAlpha(statusRenderer, StatusAlpha, new Color(0f, 1f, 0f, 1f));
        status.SetActive(false);

        ghost = new GameObject(GameObject.Name + "Ghost");
        ghostRenderer = ghost.AddComponent<SpriteRenderer>();
        ghostRenderer.Sprite = spriteRenderer?.Sprite;
        ghostRenderer.FlipX = spriteRenderer?.FlipX ?? false;
        ghostRenderer.SortingLayer = MarkerLayer;
        Vector3 scale = Transform.LocalScale;
        ghost.Transform.LocalScale = new Vector3(scale.X, scale.Y, 1f);
        setAlpha(ghostRenderer, GhostAlpha, Color.White);
        Animator animator = ghost.AddComponent<Animator>();
        animator.Controller = Resources.Load<AnimatorController>(GhostController);
        ghost.SetActive(false);
    }

    public void setAlpha(SpriteRenderer? renderer, float alpha, Color color)
    {
        if (renderer is not null)
        {
            renderer.Color = color.WithAlpha(alpha);
        }
    }

    private static void setShown(GameObject? go, bool shown)
    {
        if (go is not null && go.ActiveSelf != shown)
        {
            go.SetActive(shown);
        }
    }
}
