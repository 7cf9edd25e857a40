namespace Jobsite.Engine;

/// <summary>
/// The view the art and layouts are made for: 1280 × 720 pixels at 100 pixels per unit, so 12.8 × 7.2 world units
/// centred on the camera. Other window sizes keep the height and show more or less width.
/// </summary>
public static class ReferenceView
{
    public const int WidthPixels = 1280;

    public const int HeightPixels = 720;

    public const float PixelsPerUnit = 100f;

    /// <summary>Half the view's width in world units (1280 / 100 / 2).</summary>
    public const float HalfWidth = 6.4f;

    /// <summary>Half the view's height in world units (720 / 100 / 2): the camera's orthographic size.</summary>
    public const float HalfHeight = 3.6f;
}
