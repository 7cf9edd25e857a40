using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// A row of round buttons on a strip that fits them: buttons that are switched off leave no gap. The strip is
/// a plain middle stretched to the row and two round caps, so its corners never stretch.
/// </summary>
public sealed class ButtonStrip : Script
{
    public List<GameObject> buttons = new();
    public float spacing = 1.05f;
    [TemplateRequired]
    public SpriteRenderer? leftCap;
    [TemplateRequired]
    public SpriteRenderer? middle;
    [TemplateRequired]
    public SpriteRenderer? rightCap;

    /// <summary>Width of the row after the last layout, in world units.</summary>
    public float width { get; private set; }

    /// <summary>Places the active buttons from the strip's origin to the right.</summary>
    public void layout()
    {
        int n = 0;
        for (int i = 0; i < buttons.Count; i++)
        {
            GameObject b = buttons[i];
            if (!b.ActiveSelf)
            {
                continue;
            }

            Vector3 p = b.Transform.LocalPosition;
            b.Transform.LocalPosition = new Vector3((n + 0.5f) * spacing, p.Y, p.Z);
            n++;
        }

        width = n * spacing;
        if (middle?.Sprite is { } m)
        {
            // It runs on under the caps, which are drawn over it, so no seam shows where they meet.
            middle.Size = new Vector2(width + 0.2f, m.Size.Y);
            middle.Transform.LocalPosition = new Vector3(width * 0.5f, 0f, 0f);
        }

        if (leftCap is not null)
        {
            leftCap.Transform.LocalPosition = Vector3.Zero;
        }

        if (rightCap?.Sprite is { } cap)
        {
            // The cap's picture is the left one; flipped, it still spans from its position leftwards.
            rightCap.FlipX = true;
            rightCap.Transform.LocalPosition = new Vector3(width + cap.Size.X, 0f, 0f);
        }
    }
}
