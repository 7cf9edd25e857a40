/*
 * Writes the numbers handed to its two value hooks straight to a UiImage's FillAmount, leaving
 * duration, range and easing to BaseModifier.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Animates the fill amount of an interface image (the progress clock's ring).</summary>
public sealed class ImageFillModifier : BaseModifier
{
    private readonly UiImage image;

    public ImageFillModifier(UiImage image, float duration, float fromValue, float toValue)
        : this(image, duration, fromValue, toValue, EaseLinear.getInstance())
    {
    }

    public ImageFillModifier(UiImage image, float duration, float fromValue, float toValue, IEaseFunction easeFunction)
        : base(duration, fromValue, toValue, easeFunction)
    {
        // Runs after the base constructor, so a hook called from there would find image still
        // null.
        ArgumentNullException.ThrowIfNull(image);
        this.image = image;
    }

    protected override void onSetInitialValue(float value) => setFill(value);

    protected override void onSetValue(float percentageDone, float value) => setFill(value);

    private void setFill(float value) => image.FillAmount = value;
}
