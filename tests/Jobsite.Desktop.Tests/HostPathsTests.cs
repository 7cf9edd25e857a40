/*
 * Checks which folders HostPaths picks for each platform, using a dictionary in place of the real
 * environment and a fixed home folder, so the results don't depend on the machine's variables.
 */
using Jobsite.Desktop;

namespace Jobsite.Desktop.Tests;

public sealed class HostPathsTests
{
    /// <summary>
    /// An absolute XDG path gets /jobsite appended; a missing or relative one falls back to the
    /// default under the home folder, and macOS ignores the variables altogether.
    /// </summary>
    [Theory]
    [InlineData(OSPlatformKind.Linux, null, "/home/p/.local/share/jobsite", "/home/p/.local/state/jobsite", "/home/p/.cache/jobsite")]
    [InlineData(OSPlatformKind.Linux, "/xdg", "/xdg/data/jobsite", "/xdg/state/jobsite", "/xdg/cache/jobsite")]
    [InlineData(OSPlatformKind.Linux, "relative", "/home/p/.local/share/jobsite", "/home/p/.local/state/jobsite", "/home/p/.cache/jobsite")]
    [InlineData(OSPlatformKind.MacOS, "/xdg", "/home/p/Library/Application Support/Jobsite", "/home/p/Library/Logs/Jobsite", "/home/p/Library/Caches/Jobsite")]
    public void Data_state_and_cache_folders_follow_the_platform(OSPlatformKind os, string? xdgRoot, string data, string state, string cache)
    {
        var env = new Dictionary<string, string?>();
        if (xdgRoot is not null)
        {
            env["XDG_DATA_HOME"] = xdgRoot == "relative" ? "rel/data" : xdgRoot + "/data";
            env["XDG_STATE_HOME"] = xdgRoot == "relative" ? "rel/state" : xdgRoot + "/state";
            env["XDG_CACHE_HOME"] = xdgRoot == "relative" ? "rel/cache" : xdgRoot + "/cache";
        }

        // GetValueOrDefault returns null for an absent key, which is how an unset variable looks
        // to HostPaths.
        var paths = new HostPaths(k => env.GetValueOrDefault(k), "/home/p");
        Assert.Equal(data, paths.DataFolder(os));
        Assert.Equal(state, paths.StateFolder(os));
        Assert.Equal(cache, paths.CacheFolder(os));
    }

    [Fact]
    public void Windows_keeps_data_under_appdata()
    {
        var env = new Dictionary<string, string?> { ["APPDATA"] = "/roaming", ["LOCALAPPDATA"] = "/local" };
        var paths = new HostPaths(k => env.GetValueOrDefault(k), "/home/p");
        // Data goes under APPDATA, state and cache under LOCALAPPDATA in subfolders of their own;
        // Path.Combine builds the expected text with the separator of the system running the test.
        Assert.Equal(Path.Combine("/roaming", "Jobsite"), paths.DataFolder(OSPlatformKind.Windows));
        Assert.Equal(Path.Combine("/local", "Jobsite", "logs"), paths.StateFolder(OSPlatformKind.Windows));
        Assert.Equal(Path.Combine("/local", "Jobsite", "cache"), paths.CacheFolder(OSPlatformKind.Windows));
    }
}
