namespace Jobsite.Game;

/// <summary>Starts with a growing wobble below 0 and snaps to 1.</summary>
public sealed class EaseElasticIn : IEaseFunction
{
    public const float PI_TWICE = 6.2831855f;

    // Has no state, so one serves every runtime.
    private static readonly EaseElasticIn instance = new();

    private EaseElasticIn()
    {
    }

    public static EaseElasticIn getInstance()
    {
        return instance;
    }

    public float getPercentage(float secondsElapsed, float duration) =>
        getValue(secondsElapsed, duration, secondsElapsed / duration);

    public static float getValue(float pSecondsElapsed, float pDuration, float pPercentage)
    {
        // Exact ends, so a finished modifier lands on its end value.
        if (pSecondsElapsed == 0)
        {
            return 0;
        }

        if (pSecondsElapsed == pDuration)
        {
            return 1;
        }

        float period = pDuration * 0.3f;
        float shift = period * 0.25f;
        float q = pPercentage - 1;
        return -MathF.Pow(2, 10 * q) * MathF.Sin((q * pDuration - shift) * PI_TWICE / period);
    }
}
