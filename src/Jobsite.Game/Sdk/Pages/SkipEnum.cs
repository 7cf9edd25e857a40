namespace Jobsite.Game;

/// <summary>The states of the coin-skip page.</summary>
public enum SkipEnum
{
    SkipBase = 0,
    SkipFaild = 1,
    SkipSucceed = 2,
}
