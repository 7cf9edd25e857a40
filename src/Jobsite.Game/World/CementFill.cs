using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Draws the cement in a mould: a body stretched from the mould's floor up to the rising surface, the surface's strip
/// riding on it, and a mark at the height the cement must reach. Redrawn only when the surface or that height moves.
/// </summary>
public class CementFill : Script
{
    /// <summary>Below this depth the mould shows no cement.</summary>
    public const float EmptyDepth = 0.005f;

    // Template values.
    [TemplateRequired]
    public CementSensor? sensor;
    /// <summary>The cement body, its pivot at the bottom, standing on the mould's floor.</summary>
    [TemplateRequired]
    public SpriteRenderer? fill;
    /// <summary>The surface's strip, on the surface's node.</summary>
    [TemplateRequired]
    public SpriteRenderer? surface;
    /// <summary>The mark at the height the cement must reach.</summary>
    [TemplateRequired]
    public Transform? mark;

    private float shownDepth = float.NaN;
    private float shownMaxY = float.NaN;

    protected override void LateUpdate()
    {
        if (sensor?.parentTransform is not { } top || fill is null)
        {
            return;
        }

        float depth = top.Position.Y - fill.Transform.Position.Y;
        if (depth != shownDepth)
        {
            shownDepth = depth;
            bool any = depth > EmptyDepth;
            fill.Enabled = any;
            if (surface is not null)
            {
                surface.Enabled = any;
            }

            if (any && fill.Sprite is { } s)
            {
                float scaleY = fill.Transform.LossyScale.Y;
                fill.Size = new Vector2(s.Size.X, scaleY != 0f ? depth / scaleY : depth);
            }
        }

        if (mark is not null && sensor.maxY != shownMaxY)
        {
            shownMaxY = sensor.maxY;
            Vector3 p = mark.Position;
            mark.Position = new Vector3(p.X, shownMaxY, p.Z);
        }
    }
}
