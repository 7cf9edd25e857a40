namespace Jobsite.Game;

/// <summary>Something an objective makes pulse while the player should act on it.</summary>
public interface ILoopingHighlight
{
    void startLoopingAnimation();

    void stopLoopingAnimation();
}
