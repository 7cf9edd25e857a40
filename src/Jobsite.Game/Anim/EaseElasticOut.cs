/*
 * Computes an elastic ease-out as a damped sine around 1; getPercentage serves modifiers, while
 * EaseElasticInOut calls the static getValue for its second half.
 */
namespace Jobsite.Game;

/// <summary>Overshoots 1 at once and settles on it with a shrinking wobble.</summary>
public sealed class EaseElasticOut : IEaseFunction
{
    public const float PI_TWICE = 6.2831855f;

    // Has no state, so one serves every runtime.
    private static readonly EaseElasticOut instance = new();

    private EaseElasticOut()
    {
    }

    public static EaseElasticOut getInstance()
    {
        return instance;
    }

    public float getPercentage(float secondsElapsed, float duration) =>
        getValue(secondsElapsed, duration, secondsElapsed / duration);

    public static float getValue(float pSecondsElapsed, float pDuration, float pPercentage)
    {
        if (pSecondsElapsed == 0)
        {
            return 0;
        }

        // The formula ends at about 1.0005, so the end is returned exactly.
        if (pSecondsElapsed == pDuration)
        {
            return 1;
        }

        float period = pDuration * 0.3f;
        float shift = period * 0.25f;
        // At 15% progress the sine peaks: 2^-1.5 + 1 is about 1.35.
        return MathF.Pow(2, -10 * pPercentage) * MathF.Sin((pPercentage * pDuration - shift) * PI_TWICE / period) + 1;
    }
}
