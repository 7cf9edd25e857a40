namespace Jobsite.Game;

public sealed class EaseLinear : IEaseFunction
{
    private static readonly object padlock = new();
    private static EaseLinear? instance;

    private EaseLinear()
    {
    }

    public static EaseLinear getInstance()
    {
        lock (padlock)
        {
            return instance ??= new EaseLinear();
        }
    }

    public float getPercentage(float secondsElapsed, float duration) => secondsElapsed / duration;
}
