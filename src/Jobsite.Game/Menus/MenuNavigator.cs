using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Keyboard and gamepad use of a menu. The arrows, the d-pad or the left stick move a highlight between the
/// scene's buttons; the key table's confirm (Enter, A) or Space press the highlighted one through the handler a touch
/// would reach; the table's back button (B) is the back key (Escape already reaches the scene's back handler). A direction goes to the nearest button that way,
/// so lists, grids and loose layouts need no extra description, and at the end of a row or column it wraps
/// round. The highlight hides when the mouse or a finger is used and comes back with the next key.
/// </summary>
public sealed class MenuNavigator : Script
{
    private const float StickThreshold = 0.5f;
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.14f;

    // The highlight sprite is the top-left corner with its bend 0.14 units in from the picture's centre.
    private const float CornerInset = 0.14f;

    // Buttons further to the side than this are not in line for wrapping round.
    private const float WrapLane = 0.6f;

    /// <summary>One corner of the highlight; the other three are the same picture flipped.</summary>
    [TemplateRequired]
    public Sprite? highlight;

    [SortingLayerName]
    public string highlightLayer = "uiTop";

    public int highlightOrder = 100;

    /// <summary>Gap between a button's edge and the highlight, and how far the highlight breathes out from there.</summary>
    public float margin = 0.04f;

    public float pulse = 0.06f;

    /// <summary>Keys do nothing while a page or advert covers the screen (the publisher's mask).</summary>
    public bool ignoreWhileMasked = true;

    /// <summary>The scene's handler for a pressed button, the same one its touches reach.</summary>
    public Action<GameObject>? onPress;

    /// <summary>Gamepad B.</summary>
    public Action? onBack;


    private InputBindings? bindings;

    private static bool anyButtonDown(List<GamepadButton> buttons)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            if (Input.GetButtonDown(buttons[i]))
            {
                return true;
            }
        }

        return false;
    }

    private readonly SpriteRenderer?[] corners = new SpriteRenderer?[4];
    private List<GameObject> buttons = new(0);
    private GameObject? selected;
    private bool shown;
    private bool cornersActive;
    private Vector2 heldDirection;
    private float repeatIn;
    private long heldFrame = -1;

    /// <summary>The selected button if it can be pressed now.</summary>
    public GameObject? current => isUsable(selected) ? selected : null;

    public bool highlightShown => shown && current is not null;

    public IReadOnlyList<GameObject> selectable => buttons;

    /// <summary>
    /// The buttons to move between from now on (the list is kept, not copied). The preferred one is selected if
    /// given; otherwise the selection stays if it is in the new list, or moves to the first usable button.
    /// </summary>
    public void setButtons(List<GameObject> list, GameObject? preferred = null)
    {
        buttons = list;
        if (preferred is not null && list.Contains(preferred))
        {
            selected = preferred;
        }
        else if (selected is null || !list.Contains(selected))
        {
            selected = null;
        }

        if (!isUsable(selected))
        {
            selected = firstUsable();
        }
    }

    /// <summary>Selects a button of the list, showing the highlight or not.</summary>
    public void select(GameObject button, bool show)
    {
        if (buttons.Contains(button))
        {
            selected = button;
            shown = show;
        }
    }

    public void hideHighlight() => shown = false;

    /// <summary>Ignores the keys of this frame: they opened or closed something another handler already acted on.</summary>
    public void holdOneFrame() => heldFrame = Time.FrameCount;

    protected override void Awake()
    {
        for (int i = 0; i < corners.Length; i++)
        {
            var go = new GameObject("highlight" + i);
            go.Transform.SetParent(Transform, false);
            SpriteRenderer sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = highlight;
            sr.SortingLayer = highlightLayer;
            sr.SortingOrder = highlightOrder;
            sr.FlipX = i is 1 or 3;
            sr.FlipY = i is 2 or 3;
            corners[i] = sr;
            go.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        heldDirection = Vector2.Zero;
        setCornersActive(false);
    }

    protected override void Update()
    {
        if ((ignoreWhileMasked && StageCallSDK.bShowMask) || SceneAnimator.isFading || Time.FrameCount == heldFrame)
        {
            heldDirection = Vector2.Zero;
            return;
        }

        followPointer();
        Vector2 dir = readDirection();
        if (dir != heldDirection)
        {
            heldDirection = dir;
            if (dir != Vector2.Zero)
            {
                step(dir);
                repeatIn = RepeatDelay;
            }
        }
        else if (dir != Vector2.Zero)
        {
            repeatIn -= Time.UnscaledDeltaTime;
            if (repeatIn <= 0f)
            {
                step(dir);
                repeatIn = RepeatInterval;
            }
        }

        // The confirm and back of the player's key table; Space presses too.
        bindings ??= InputBindings.load();
        if (bindings.pressedNow(InputAction.Confirm) || Input.GetKeyDown(Key.Space))
        {
            GameObject? go = current ?? firstUsable();
            if (go is not null)
            {
                selected = go;
                shown = true;
                onPress?.Invoke(go);
            }
        }

        if (anyButtonDown(bindings.get(InputAction.Back).buttons))
        {
            onBack?.Invoke();
        }
    }

    protected override void LateUpdate()
    {
        GameObject? go = shown ? current : null;
        if (go is null || highlight is null)
        {
            setCornersActive(false);
            return;
        }

        boundsOf(go, out Vector2 min, out Vector2 max);
        float grow = margin + (pulse * (0.5f + (0.5f * MathF.Sin(Time.UnscaledElapsed * 7f))));
        min -= new Vector2(grow, grow);
        max += new Vector2(grow, grow);
        place(0, min.X + CornerInset, max.Y - CornerInset);
        place(1, max.X - CornerInset, max.Y - CornerInset);
        place(2, min.X + CornerInset, min.Y + CornerInset);
        place(3, max.X - CornerInset, min.Y + CornerInset);
        setCornersActive(true);
    }

    /// <summary>World bounds of a button: its collider's shape, else its picture, else its position.</summary>
    public static void boundsOf(GameObject go, out Vector2 min, out Vector2 max)
    {
        Matrix3x2 m = go.Transform.LocalToWorld;
        if (go.GetComponent<BoxCollider2D>() is { } box)
        {
            Vector2 h = box.Size * 0.5f;
            Vector2 a = Vector2.Transform(box.Offset - h, m);
            Vector2 b = Vector2.Transform(box.Offset + h, m);
            Vector2 c = Vector2.Transform(box.Offset + new Vector2(h.X, -h.Y), m);
            Vector2 d = Vector2.Transform(box.Offset + new Vector2(-h.X, h.Y), m);
            min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return;
        }

        if (go.GetComponent<CircleCollider2D>() is { } circle)
        {
            Vector2 centre = Vector2.Transform(circle.Offset, m);
            Vector3 s = go.Transform.LossyScale;
            float r = circle.Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
            min = centre - new Vector2(r, r);
            max = centre + new Vector2(r, r);
            return;
        }

        if (go.GetComponent<SpriteRenderer>() is { Sprite: not null } sr)
        {
            (min, max) = sr.Bounds;
            return;
        }

        Vector2 p = Vector2.Transform(Vector2.Zero, m);
        min = p;
        max = p;
    }

    private static Vector2 centreOf(GameObject go)
    {
        boundsOf(go, out Vector2 min, out Vector2 max);
        return (min + max) * 0.5f;
    }

    private static bool isUsable(GameObject? go)
    {
        if (go is null || go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return false;
        }

        Collider2D? c = go.GetComponent<Collider2D>();
        return c is null || c.Enabled;
    }

    private GameObject? firstUsable()
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            if (isUsable(buttons[i]))
            {
                return buttons[i];
            }
        }

        return null;
    }

    // A press of the mouse or a finger hides the highlight; a press on one of our buttons also selects it.
    private void followPointer()
    {
        bool began = false;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            if (Input.GetTouch(i).Phase == TouchPhase.Began)
            {
                began = true;
                break;
            }
        }

        if (!began)
        {
            return;
        }

        shown = false;
        if (Input.GetMouseButtonDown(0) && ButtonPicker.atScreen(Input.MousePosition) is { } hit && buttons.Contains(hit))
        {
            selected = hit;
        }
    }

    private static Vector2 readDirection()
    {
        float x = 0f;
        float y = 0f;
        if (Input.GetKey(Key.Left) || Input.GetButton(GamepadButton.DPadLeft))
        {
            x -= 1f;
        }

        if (Input.GetKey(Key.Right) || Input.GetButton(GamepadButton.DPadRight))
        {
            x += 1f;
        }

        if (Input.GetKey(Key.Up) || Input.GetButton(GamepadButton.DPadUp))
        {
            y += 1f;
        }

        if (Input.GetKey(Key.Down) || Input.GetButton(GamepadButton.DPadDown))
        {
            y -= 1f;
        }

        Vector2 stick = Input.LeftStick;
        if (x == 0f && y == 0f && stick.LengthSquared() > StickThreshold * StickThreshold)
        {
            // The stick goes along its stronger axis only.
            if (MathF.Abs(stick.X) > MathF.Abs(stick.Y))
            {
                x = MathF.Sign(stick.X);
            }
            else
            {
                y = MathF.Sign(stick.Y);
            }
        }

        if (x != 0f && y != 0f)
        {
            x = 0f;
        }

        return new Vector2(x, y);
    }

    private void step(Vector2 dir)
    {
        GameObject? from = current;
        if (!shown || from is null)
        {
            // The first key only shows where the highlight is.
            shown = true;
            selected = from ?? firstUsable();
            return;
        }

        Vector2 c0 = centreOf(from);
        GameObject? ahead = null;
        float aheadScore = float.MaxValue;
        GameObject? wrap = null;
        float wrapScore = float.MinValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            GameObject b = buttons[i];
            if (b == from || !isUsable(b))
            {
                continue;
            }

            Vector2 d = centreOf(b) - c0;
            float along = Vector2.Dot(d, dir);
            float across = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            if (along > 0.05f)
            {
                // A button straight ahead beats a nearer one far off to the side.
                float score = along + (across * 2f);
                if (score < aheadScore)
                {
                    ahead = b;
                    aheadScore = score;
                }
            }
            else if (along < -0.05f && across < WrapLane)
            {
                float score = -along - across;
                if (score > wrapScore)
                {
                    wrap = b;
                    wrapScore = score;
                }
            }
        }

        selected = ahead ?? wrap ?? from;
    }

    private void place(int i, float x, float y)
    {
        if (corners[i] is { } sr)
        {
            sr.Transform.Position = new Vector3(x, y, 0f);
        }
    }

    private void setCornersActive(bool active)
    {
        if (active == cornersActive)
        {
            return;
        }

        cornersActive = active;
        for (int i = 0; i < corners.Length; i++)
        {
            corners[i]?.GameObject.SetActive(active);
        }
    }
}
