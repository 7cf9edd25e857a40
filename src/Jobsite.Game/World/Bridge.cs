using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// A loose bridge part the player brings to its spot, shown by a pale ghost. Within a short distance of the spot it
/// snaps there upright, becomes static for the rest of the level and shows a green marker in the ghost's place.
/// </summary>
public class Bridge : Script
{
    /// <summary>How close, on each axis, the part must come to its spot to snap.</summary>
    public const float SnapDistance = 0.05f;

    public static readonly Color GhostColor = new(1f, 1f, 1f, 0.4f);
    public static readonly Color StatusColor = new(0f, 1f, 0f, 0.4f);

    /// <summary>The snap sound.</summary>
    [TemplateRequired]
    public AudioSource? audioSource;

    /// <summary>The marker shown over the part once it is in place.</summary>
    [TemplateRequired]
    public Sprite? statusSprite;

    public GameObject? ghost;
    public GameObject? status;
    public SpriteRenderer? spriteRenderer;
    public SpriteRenderer? ghostRenderer;
    public SpriteRenderer? statusRenderer;
    public Rigidbody2D? body;
    public Vector2 destination;
    public GameScene? gameScene;

    protected override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        body = GetComponent<Rigidbody2D>();
        Vector3 at = Transform.Position;

        status = new GameObject("status");
        status.Transform.Position = at;
        statusRenderer = status.AddComponent<SpriteRenderer>();
        statusRenderer.Sprite = statusSprite;
        statusRenderer.SortingLayer = "outlines";
        statusRenderer.SortingOrder = 1;
        statusRenderer.Color = StatusColor;
        status.SetActive(false);

        ghost = new GameObject("ghost");
        ghost.Transform.Position = at;
        ghostRenderer = ghost.AddComponent<SpriteRenderer>();
        ghostRenderer.Sprite = spriteRenderer?.Sprite;
        ghostRenderer.SortingLayer = "outlines";
        ghostRenderer.Color = GhostColor;
        destination = new Vector2(at.X, at.Y);
    }

    protected override void Start()
    {
        if (GameManager.getInstance is { SETTING_SOUND_ENABLED: false } && audioSource is not null)
        {
            audioSource.Mute = true;
        }

        gameScene = GameReferencesManager.getInstance.getGameScene();
    }

    public void setGhostPosition(float x, float y)
    {
        destination = new Vector2(x, y);
        var at = new Vector3(x, y, 0f);
        if (ghost is not null)
        {
            ghost.Transform.Position = at;
        }

        if (status is not null)
        {
            status.Transform.Position = at;
        }
    }

    protected override void Update()
    {
        Vector2 p = body is not null ? body.Position : new Vector2(Transform.Position.X, Transform.Position.Y);
        if (MathF.Abs(p.X - destination.X) <= SnapDistance && MathF.Abs(p.Y - destination.Y) <= SnapDistance)
        {
            snap();
        }
    }

    private void snap()
    {
        status?.SetActive(true);
        ghost?.SetActive(false);
        if (body is not null)
        {
            body.Position = destination;
            body.Rotation = 0f;
            body.BodyType = RigidbodyType2D.Static;
            body.Position = destination;
        }

        Transform.Position = new Vector3(destination, Transform.Position.Z);
        Transform.Rotation = 0f;
        audioSource?.Play();

        // A hook still holding the part would hang its crane from a fixed body: it lets go.
        if (GetComponent<BaseObject>() is { } cargo)
        {
            gameScene?.checkVehiclesAfterAttachementDestroyed(cargo.instanceID);
        }

        Enabled = false;
    }
}
