using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Fades a sprite: animates its alpha and keeps its red, green and blue.</summary>
public sealed class AlphaModifier : BaseModifier
{
    private readonly SpriteRenderer spriteRenderer;
    private Color tempColor;

    public AlphaModifier(SpriteRenderer spriteRenderer, float duration, float fromValue, float toValue)
        : this(spriteRenderer, duration, fromValue, toValue, EaseLinear.getInstance())
    {
    }

    public AlphaModifier(SpriteRenderer spriteRenderer, float duration, float fromValue, float toValue, IEaseFunction easeFunction)
        : base(duration, fromValue, toValue, easeFunction)
    {
        ArgumentNullException.ThrowIfNull(spriteRenderer);
        this.spriteRenderer = spriteRenderer;
        tempColor = spriteRenderer.Color;
    }

    protected override void onSetInitialValue(float value) => setAlpha(value);

    protected override void onSetValue(float percentageDone, float value) => setAlpha(value);

    private void setAlpha(float alpha)
    {
        // Read back each time: something else may have tinted the sprite since the last frame.
        tempColor = spriteRenderer.Color;
        tempColor.A = alpha;
        spriteRenderer.Color = tempColor;
    }
}
