using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Makes a button swell and shrink a few times to draw the eye, instead of a page popping up over play.</summary>
public sealed class ButtonPulse : Script
{
    public float seconds = 3f;

    /// <summary>How much larger the button grows at each beat.</summary>
    public float grow = 0.25f;

    public float beatsPerSecond = 1.5f;

    private Vector3 restScale = Vector3.One;
    private float left;

    public bool pulsing => left > 0f;

    public void pulse()
    {
        if (left <= 0f)
        {
            restScale = Transform.LocalScale;
        }

        left = seconds;
    }

    protected override void Update()
    {
        if (left <= 0f)
        {
            return;
        }

        left -= Time.UnscaledDeltaTime;
        float beat = left <= 0f ? 0f : MathF.Abs(MathF.Sin((seconds - left) * beatsPerSecond * MathF.PI));
        Transform.LocalScale = restScale * (1f + (grow * beat));
    }

    protected override void OnDisable()
    {
        if (left > 0f)
        {
            left = 0f;
            Transform.LocalScale = restScale;
        }
    }
}
