using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The editor's panels and buttons: flat boxes and text under one root that follows the camera and its zoom, laid
/// out in reference units (the view's height is 7.2; its width follows the window's shape). Rebuilt only when what
/// it shows changes, never while something is dragged.
/// </summary>
public sealed class EditorUi
{
    public const string PanelSprite = "gfx/editor/panel";
    public const float TextSize = 0.2f;

    public static readonly Color PanelColour = new(0.17f, 0.17f, 0.2f, 0.88f);
    public static readonly Color ButtonColour = new(0.31f, 0.35f, 0.39f, 1f);
    public static readonly Color ActiveColour = new(0.23f, 0.48f, 0.84f, 1f);
    public static readonly Color BrokenColour = new(0.85f, 0.28f, 0.23f, 1f);
    public static readonly Color TextColour = new(0.99f, 0.99f, 0.99f, 1f);

    /// <summary>A touchable area of the interface and what pressing it does.</summary>
    public readonly record struct Button(string id, int index, Vector2 min, Vector2 max);

    private readonly List<Button> buttons = new();
    private readonly Sprite? panel;
    private GameObject root;
    private GameObject content;

    public EditorUi()
    {
        panel = Resources.Load<Sprite>(PanelSprite);
        root = new GameObject("EditorUi");
        content = new GameObject("content");
        content.Transform.SetParent(root.Transform, worldPositionStays: false);
    }

    public GameObject Root => root;

    public IReadOnlyList<Button> Buttons => buttons;

    /// <summary>Keeps the interface over the camera's view at the camera's zoom.</summary>
    public void follow(Camera cam)
    {
        Vector3 p = cam.Transform.Position;
        float zoom = cam.OrthographicSize / ReferenceView.HalfHeight;
        root.Transform.Position = new Vector3(p.X, p.Y, 0f);
        root.Transform.LocalScale = new Vector3(zoom, zoom, 1f);
    }

    /// <summary>A point of the world in interface units.</summary>
    public static Vector2 toUi(Camera cam, Vector2 world)
    {
        Vector3 p = cam.Transform.Position;
        float zoom = cam.OrthographicSize / ReferenceView.HalfHeight;
        return new Vector2((world.X - p.X) / zoom, (world.Y - p.Y) / zoom);
    }

    public void clear()
    {
        content.SetActive(false);
        content.Transform.SetParent(null);
        EngineObject.Destroy(content);
        content = new GameObject("content");
        content.Transform.SetParent(root.Transform, worldPositionStays: false);
        buttons.Clear();
    }

    public SpriteRenderer box(Vector2 min, Vector2 max, Color colour, int order = 0)
    {
        var go = new GameObject("box");
        go.Transform.SetParent(content.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3((min + max) * 0.5f, 0f);
        go.Transform.LocalScale = new Vector3(max.X - min.X, max.Y - min.Y, 1f);
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.Sprite = panel;
        r.Color = colour;
        r.SortingLayer = "ui";
        r.SortingOrder = order;
        return r;
    }

    public TextMesh text(Vector2 at, string s, Color colour, TextAnchor anchor = TextAnchor.MiddleLeft, float size = TextSize, float maxWidth = 0f)
    {
        var go = new GameObject("text");
        go.Transform.SetParent(content.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(at, 0f);
        TextMesh t = go.AddComponent<TextMesh>();
        t.FontSize = 40;
        t.CharacterSize = size / 4f;
        t.Color = colour;
        t.Anchor = anchor;
        t.Alignment = anchor is TextAnchor.MiddleCenter or TextAnchor.UpperCenter ? TextAlignment.Center : TextAlignment.Left;
        t.SortingLayer = "ui";
        t.SortingOrder = 5;
        t.MaxWidth = maxWidth;
        t.Text = s;
        return t;
    }

    /// <summary>A button: a box with its label, pressed by a click inside it.</summary>
    public void button(string id, int index, Vector2 min, Vector2 max, string label, bool active = false, Color? colour = null)
    {
        box(min, max, colour ?? (active ? ActiveColour : ButtonColour), 1);
        text(new Vector2((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f), label, TextColour, TextAnchor.MiddleCenter);
        buttons.Add(new Button(id, index, min, max));
    }

    /// <summary>A touchable area without a look of its own (a panel that swallows clicks).</summary>
    public void area(string id, Vector2 min, Vector2 max, int index = -1) => buttons.Add(new Button(id, index, min, max));

    /// <summary>The button under a point in interface units; the last made is on top.</summary>
    public bool hit(Vector2 ui, out Button found)
    {
        for (int i = buttons.Count - 1; i >= 0; i--)
        {
            Button b = buttons[i];
            if (ui.X >= b.min.X && ui.X <= b.max.X && ui.Y >= b.min.Y && ui.Y <= b.max.Y)
            {
                found = b;
                return true;
            }
        }

        found = default;
        return false;
    }
}
