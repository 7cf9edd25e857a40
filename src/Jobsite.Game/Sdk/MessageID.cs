/*
 * Holds the event names that game scripts report as progress, such as Game_City when the
 * city-resources page opens. They travel as plain strings, so changing a value changes what the
 * receiver gets. They are also compile-time constants, copied into the assemblies that use them,
 * which must be rebuilt after a change.
 */
namespace Jobsite.Game;

/// <summary>Progress event names, the first argument of <see cref="StageCallSDK.StgCallSDKGameProgress"/>.</summary>
public static class MessageID
{
    public const string Game_KaiPing = "Game_KaiPing";
    /// <summary>
    /// InitManager reports this half a real second after waking, just before it starts the bridge.
    /// </summary>
    public const string Game_Health = "Game_Health";
    public const string Game_Home = "Game_Home";
    public const string Game_Map = "Game_Map";
    public const string Game_Word = "Game_Word";
    public const string Game_LevelIn = "Game_LevelIn";
    public const string Game_LevelFinish = "Game_LevelFinish";
    public const string Game_Restart = "Game_Restart";
    public const string Game_SelectLevelAd = "Game_SelectLevelAd";
    public const string Game_FirstTipsPage = "Game_FirstTipsPage";
    public const string Game_FirstTipsPageAd = "Game_FirstTipsPageAd";
    public const string Game_SecondTipsPage = "Game_SecondTipsPage";
    public const string Game_SecondTipsPageAd = "Game_SecondTipsPageAd";
    public const string Game_UnLockPage = "Game_UnLockPage";
    public const string Game_UnLockPageAd = "Game_UnLockPageAd";
    public const string Game_SkipPage = "Game_SkipPage";
    public const string Game_SkipPageAd = "Game_SkipPageAd";
    public const string Game_City = "Game_City";
    public const string Game_ClickAd = "Game_ClickAd";
}
