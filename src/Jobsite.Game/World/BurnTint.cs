using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The burning look of a damageable object: while enabled its sprite glows between orange and red.</summary>
public class BurnTint : Script
{
    // Template values.
    [TemplateRequired]
    public SpriteRenderer? target;
    public Color colourFrom = new(1f, 0.62f, 0.3f, 1f);
    public Color colourTo = new(0.85f, 0.25f, 0.12f, 1f);
    public float period = 0.5f;

    private float clock;

    protected override void OnEnable() => clock = 0f;

    protected override void Update()
    {
        if (target is null || period <= 0f)
        {
            return;
        }

        clock = (clock + Time.DeltaTime) % period;
        float half = period * 0.5f;
        float t = clock < half ? clock / half : (period - clock) / half;
        target.Color = Color.Lerp(colourFrom, colourTo, t);
    }
}
