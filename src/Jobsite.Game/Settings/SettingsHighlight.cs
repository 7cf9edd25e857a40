/*
 * Frames a rectangle with four corner sprites that pulse gently. The caller passes bounds and a
 * holding flag to show, which stores the bounds, colours the marks and activates the object;
 * LateUpdate then repositions them from the stored bounds until hide. A missing sprite is skipped.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Four corner marks around what the keyboard or gamepad points at; another colour while a control is held.</summary>
public sealed class SettingsHighlight : Script
{
    [TemplateRequired]
    public SpriteRenderer? topLeft;
    [TemplateRequired]
    public SpriteRenderer? topRight;
    [TemplateRequired]
    public SpriteRenderer? bottomRight;
    [TemplateRequired]
    public SpriteRenderer? bottomLeft;
    public Color pointColor = new(0.965f, 0.722f, 0.173f, 1f);
    public Color holdColor = new(0.851f, 0.278f, 0.231f, 1f);

    /// <summary>Gap between the marks and what they surround, and how far they breathe in and out.</summary>
    public float margin = 0.1f;
    public float pulse = 0.05f;

    private Vector2 min;
    private Vector2 max;
    private bool shown;

    public bool isShown() => shown;

    public void show(Vector2 min, Vector2 max, bool holding)
    {
        this.min = min;
        this.max = max;
        Color c = holding ? holdColor : pointColor;
        setColor(topLeft, c);
        setColor(topRight, c);
        setColor(bottomRight, c);
        setColor(bottomLeft, c);
        if (!shown)
        {
            // Set before activation: if Awake first runs inside SetActive, it would otherwise
            // switch the object straight off again.
            shown = true;
            GameObject.SetActive(true);
        }

        place();
    }

    public void hide()
    {
        shown = false;
        GameObject.SetActive(false);
    }

    protected override void Awake()
    {
        if (!shown)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void LateUpdate() => place();

    private void place()
    {
        // The sine term is scaled to 0..1, so the default gap swings between 0.1 and 0.15, about
        // once a second. Unscaled time keeps it moving when game time is slowed.
        float m = margin + (pulse * 0.5f * (1f + MathF.Sin(Time.UnscaledElapsed * 6f)));
        put(topLeft, min.X - m, max.Y + m);
        put(topRight, max.X + m, max.Y + m);
        put(bottomRight, max.X + m, min.Y - m);
        put(bottomLeft, min.X - m, min.Y - m);
    }

    private static void put(SpriteRenderer? r, float x, float y)
    {
        if (r is not null)
        {
            // Only X and Y change; keeping Z preserves each mark's depth.
            Vector3 p = r.Transform.Position;
            r.Transform.Position = new Vector3(x, y, p.Z);
        }
    }

    private static void setColor(SpriteRenderer? r, Color c)
    {
        if (r is not null)
        {
            r.Color = c;
        }
    }
}
