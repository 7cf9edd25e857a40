namespace Jobsite.Game;

public sealed class EaseLinear : IEaseFunction
{
    // Has no state, so one serves every runtime.
    private static readonly EaseLinear instance = new();

    private EaseLinear()
    {
    }

    public static EaseLinear getInstance()
    {
        return instance;
    }

    public float getPercentage(float secondsElapsed, float duration) => secondsElapsed / duration;
}
