using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Window or full screen, as the player chose it in the settings; the host carries it out.</summary>
public static class DisplayChoice
{
    public const string PrefsKey = "displayMode";

    /// <summary>Asks for the stored choice at start-up; nothing when the player never chose.</summary>
    public static void requestStored(Runtime runtime)
    {
        string stored = runtime.Preferences.GetString(PrefsKey, string.Empty);
        if (stored.Length > 0)
        {
            runtime.Screen.FullScreenRequest = stored == "fullscreen";
        }
    }

    public static bool isFullScreen()
    {
        ScreenInfo screen = Runtime.Current.Screen;
        return screen.FullScreenRequest ?? screen.FullScreen;
    }

    public static void choose(bool fullScreen)
    {
        Preferences.SetString(PrefsKey, fullScreen ? "fullscreen" : "window");
        Runtime.Current.Screen.FullScreenRequest = fullScreen;
    }
}
