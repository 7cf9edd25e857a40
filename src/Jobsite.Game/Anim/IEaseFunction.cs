namespace Jobsite.Game;

/// <summary>Eased progress of a modifier: 0 at the start, 1 at the end, possibly outside 0..1 between.</summary>
public interface IEaseFunction
{
    float getPercentage(float secondsElapsed, float duration);
}
