namespace Jobsite.Game;

/// <summary>Elastic in over the first half, elastic out over the second.</summary>
public sealed class EaseElasticInOut : IEaseFunction
{
    // Has no state, so one serves every runtime.
    private static readonly EaseElasticInOut instance = new();

    private EaseElasticInOut()
    {
    }

    public static EaseElasticInOut getInstance()
    {
        return instance;
    }

    public float getPercentage(float secondsElapsed, float duration)
    {
        float ratio = secondsElapsed / duration;
        if (ratio < 0.5f)
        {
            return 0.5f * EaseElasticIn.getValue(2 * secondsElapsed, duration, 2 * ratio);
        }

        return (0.5f * EaseElasticOut.getValue((2 * secondsElapsed) - duration, duration, (2 * ratio) - 1)) + 0.5f;
    }
}
