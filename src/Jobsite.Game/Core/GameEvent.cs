namespace Jobsite.Game;

/// <summary>Keys of the event bus. The numbers are fixed; they are never persisted.</summary>
public enum GameEvent
{
    UPDATE = 0,
    Time = 1,
    GameStop = 2,
    GameContinue = 3,

    /// <summary>Argument: world id (int).</summary>
    UpdatePanel = 4,
    UpdateMap = 5,
    SkipClose = 6,
    SkipThisLevel = 7,
    FinishGame = 8,
    OpenMap = 9,
    UnLockNextLevel = 10,
    OpenBuyLevelPage = 11,
    Show7LevelTips = 12,

    /// <summary>Argument: int code.</summary>
    QuestFinish = 13,
    ShowInGameAd = 14,
}
