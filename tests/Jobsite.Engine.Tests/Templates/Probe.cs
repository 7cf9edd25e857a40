/*
 * Supplies the components that the template, clone and document tests bind, copy and describe.
 * Probe also records what happened to it: Awake notes whether references were already set, and
 * Mirror leaves a mark that tests can read afterwards.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Templates;

/// <summary>A component with one member of each kind templates can set.</summary>
public sealed class Probe : Script, IMirrorable
{
    public int count;
    public float speed;
    public string label = string.Empty;
    public bool flag;
    public Vector2 offset;
    public Vector3 point;
    public Color tint;
    public TextAnchor anchor;
    public float[] limits = [];
    public List<Vector2> path = new();
    public GameObject? other;
    public Transform? pivot;
    public SpriteRenderer? picture;
    public Probe[] peers = [];
    public Sprite? sprite;
    public bool mirrored;
    public bool awakeSawReferences;

    public float Angle { get; set; }

    public void Mirror()
    {
        // Toggling instead of setting true means a second Mirror call would show up as false.
        mirrored = !mirrored;
        offset = new Vector2(-offset.X, offset.Y);
    }

    /// <summary>
    /// One bound reference is enough to make this true, so it shows binding came first, not that
    /// each reference was set.
    /// </summary>
    protected override void Awake() => awakeSawReferences = other is not null || picture is not null || pivot is not null;
}

/// <summary>A component with fields a template must set.</summary>
public sealed class Needy : Script
{
    /// <summary>What it draws on.</summary>
    [TemplateRequired]
    public SpriteRenderer? picture;

    [TemplateRequired]
    public Sprite? sprite;

    [TemplateOptional("draws nothing extra without one")]
    public Sprite? extra;

    public float scale = 1.5f;

    public List<Vector2> marks = [new Vector2(1, 2)];
}
