/*
 * Works out per-platform folders from environment variables and the home folder, without creating
 * them. Each folder method switches on the platform it is given, not the one it runs on; callers
 * pass CurrentOS for the running one. Windows and the XDG platforms try a variable first and fall
 * back to a path under home, while macOS uses home alone.
 */
namespace Jobsite.Desktop;

/// <summary>Where the game keeps the player's data (preferences, editor files) and its logs, per platform.</summary>
public sealed class HostPaths
{
    /// <summary>
    /// Called anew on each folder request, so nothing is cached; null and empty results both count
    /// as unset.
    /// </summary>
    private readonly Func<string, string?> env;
    private readonly string home;

    /// <summary>
    /// With a lookup that returns null and the home folder "/home/u", DataFolder(Linux) gives
    /// "/home/u/.local/share/jobsite", whatever the process's real environment holds.
    /// </summary>
    public HostPaths(Func<string, string?>? environment = null, string? homeFolder = null)
    {
        env = environment ?? Environment.GetEnvironmentVariable;
        home = homeFolder ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }

    /// <summary>$XDG_DATA_HOME/jobsite (default ~/.local/share/jobsite), %APPDATA%\Jobsite, ~/Library/Application Support/Jobsite.</summary>
    public string DataFolder(OSPlatformKind os) => os switch
    {
        OSPlatformKind.Windows => Path.Combine(env("APPDATA") is { Length: > 0 } a ? a : Path.Combine(home, "AppData", "Roaming"), "Jobsite"),
        OSPlatformKind.MacOS => Path.Combine(home, "Library", "Application Support", "Jobsite"),
        _ => Path.Combine(Xdg("XDG_DATA_HOME", ".local", "share"), "jobsite"),
    };

    /// <summary>$XDG_STATE_HOME/jobsite (default ~/.local/state/jobsite); %LOCALAPPDATA%\Jobsite\logs; ~/Library/Logs/Jobsite.</summary>
    public string StateFolder(OSPlatformKind os) => os switch
    {
        OSPlatformKind.Windows => Path.Combine(env("LOCALAPPDATA") is { Length: > 0 } a ? a : Path.Combine(home, "AppData", "Local"), "Jobsite", "logs"),
        OSPlatformKind.MacOS => Path.Combine(home, "Library", "Logs", "Jobsite"),
        _ => Path.Combine(Xdg("XDG_STATE_HOME", ".local", "state"), "jobsite"),
    };

    /// <summary>$XDG_CACHE_HOME/jobsite (default ~/.cache/jobsite); %LOCALAPPDATA%\Jobsite\cache; ~/Library/Caches/Jobsite.</summary>
    public string CacheFolder(OSPlatformKind os) => os switch
    {
        OSPlatformKind.Windows => Path.Combine(env("LOCALAPPDATA") is { Length: > 0 } a ? a : Path.Combine(home, "AppData", "Local"), "Jobsite", "cache"),
        OSPlatformKind.MacOS => Path.Combine(home, "Library", "Caches", "Jobsite"),
        _ => Path.Combine(Xdg("XDG_CACHE_HOME", ".cache"), "jobsite"),
    };

    /// <summary>
    /// A system that is neither Windows nor macOS counts as Linux and so gets the XDG folders.
    /// </summary>
    public static OSPlatformKind CurrentOS =>
        OperatingSystem.IsWindows() ? OSPlatformKind.Windows : OperatingSystem.IsMacOS() ? OSPlatformKind.MacOS : OSPlatformKind.Linux;

    // The XDG rules ignore a relative path as if it were unset.
    private string Xdg(string variable, params string[] fallback) =>
        env(variable) is { Length: > 0 } v && Path.IsPathRooted(v) ? v : Path.Combine([home, .. fallback]);
}

/// <summary>
/// The folder switches name only Windows and MacOS, so a new member lands in the XDG layout until
/// it gets its own arms.
/// </summary>
public enum OSPlatformKind
{
    Linux,
    Windows,
    MacOS,
}
