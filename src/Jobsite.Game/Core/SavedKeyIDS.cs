namespace Jobsite.Game;

/// <summary>Preference keys shared by the core, the publisher bridge and its pages.</summary>
public static class SavedKeyIDS
{
    public const string CheckFirstInGame = "CheckFirstInGame";
    public const string CommonLevel = "Level";
    public const string DoubleCoinDNA = "DoubleCoinDNATime";
    public const string FreeSkipLevelNum = "FreeSkipLevelNum";
    public const string CurrentWordID = "CurrentWordID";
    public const string LastSelectLevel = "LastSelectLevel";
    public const string GoldCount = "GoldCount";
}
