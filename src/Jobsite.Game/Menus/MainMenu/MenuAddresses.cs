using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The web addresses the main menu opens or downloads from. The menu scene carries them; a preference of the
/// same purpose overrides the scene, so a build can point elsewhere without new content.
/// </summary>
public static class MenuAddresses
{
    public const string PrivacyPolicyKey = "urlPrivacy";
    public const string StorePageKey = "urlStore";
    public const string MoreGamesKey = "urlMoreGames";
    public const string AboutServerKey = "urlAboutServer";

    public static string get(string key, string sceneValue) => Preferences.GetString(key, sceneValue ?? string.Empty).Trim();
}
