using Jobsite.Engine;

namespace Jobsite.DevAids.Demo;

/// <summary>Fades a screen-filling quad in and out on real time, as scene changes will.</summary>
public sealed class DemoFade : Script
{
    public Color Colour { get; set; } = Color.Black;

    /// <summary>Seconds for a whole in-and-out cycle.</summary>
    public float Period { get; set; } = 4f;

    /// <summary>Highest opacity reached.</summary>
    public float MaxAlpha { get; set; } = 0.6f;

    public float Alpha { get; private set; }

    protected override void Update()
    {
        float phase = Time.UnscaledElapsed % Period / Period;
        Alpha = MaxAlpha * (0.5f - (0.5f * MathF.Cos(phase * MathF.Tau)));
        Graphics.DrawScreenQuad(Colour.WithAlpha(Alpha));
    }
}
