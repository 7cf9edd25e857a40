namespace Jobsite.Game;

/// <summary>Which control a tutorial hint points at.</summary>
public enum TutorialStep
{
    None = 0,
    Move = 1,
    Change = 2,
    AdjustLeft = 3,
    AdjustRight = 4,
    Catch = 5,
}
