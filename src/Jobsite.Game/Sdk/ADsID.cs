/*
 * Gives names to the placement ids that game code hands to the advert plug-in, as text constants
 * without state or logic. The values are a contract with the plug-in, so a constant can be renamed
 * freely but its text can't change alone. DesktopAdCard.question uses eight of them as switch
 * cases, which works only while they stay compile-time constants with distinct values.
 */
namespace Jobsite.Game;

/// <summary>Placement ids; the plug-in knows the placements by these values.</summary>
public static class ADsID
{
    public const string kefu = "100";
    /// <summary>
    /// Holds words instead of a number, so ids must be handled as text and not parsed.
    /// </summary>
    public const string DontOpen = "暂不开放";
    public const string KaiPing = "103";
    public const string GameKaiPing = "903";
    public const string InformationBoard = "132";
    public const string Loading = "113";
    public const string OpenBannerTop = "104";
    public const string OpenBannerBottom = "126";
    public const string CloseBanner = "112";
    public const string Pause = "105";
    public const string InsertAD_01 = "106";
    public const string Selectlevel = "118";
    public const string Win = "114";
    public const string Faild = "131";
    public const string HelpAd = "119";
    public const string TipsAd = "120";
    public const string SkipPageAd = "121";
    public const string SpsIconAd1 = "122";
    public const string SpsIconAd2 = "123";
    public const string GoldSkipPage = "124";
    public const string CityResource = "125";
    public const string TraficPage = "160";
    public const string Ad_OnlineGiftPage = "161";
    /// <summary>
    /// "50" to "56" here and "57" below each have their own question on the desktop confirmation
    /// card.
    /// </summary>
    public const string VideoUnlockBonus = "50";
    public const string VideoUnlockNextLevel = "51";
    public const string VideoTryNextLevel = "52";
    public const string Video_DoubleCoin = "53";
    public const string Video_UnlockMap = "54";
    public const string Video_GetCityResource = "55";
    public const string Video_DoubleBox = "56";
    /// <summary>
    /// Has no case in DesktopAdCard.question, so a confirmation for "1" asks the default question
    /// about unlocking the world's levels.
    /// </summary>
    public const string UnlockSurplusLevel = "1";
    public const string initAndroid = "800";
    public const string WkAd_Map = "200";
    public const string WkAd_CityRescourse = "201";
    public const string WkAd_SelectLevel = "202";
    public const string WkAd_InGame = "203";
    public const string WkAd_UnLockPage = "204";
    public const string WkAd_GameSucceed = "205";
    public const string WkAd_Pause = "206";
    public const string WkAd_Skip = "207";
    public const string WkAd_LevelTips = "208";
    public const string WkAd_GameFaild = "209";
    public const string WkAd_GoldSkipLevel = "210";
    public const string Vd_QuestAgain = "57";

    /// <summary>Hides the native frame currently shown.</summary>
    public const string HideNativeFrame = "906";
}
