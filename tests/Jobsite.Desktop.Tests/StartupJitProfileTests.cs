using Jobsite.Desktop;

namespace Jobsite.Desktop.Tests;

/// <summary>The multicore JIT's notes: one per command line, named the same at every start.</summary>
public sealed class StartupJitProfileTests
{
    [Fact]
    public void Each_command_line_keeps_its_own_note_under_a_stable_name()
    {
        Assert.Equal("startup.jitprofile", StartupJitProfile.FileName([]));
        string menu = StartupJitProfile.FileName(["--scene", "menu"]);
        Assert.Equal(menu, StartupJitProfile.FileName(["--scene", "menu"]));
        Assert.Matches("^startup-[0-9a-f]{16}\\.jitprofile$", menu);

        // Arguments that run together the same way still name different starts.
        string[] names =
        [
            menu,
            StartupJitProfile.FileName(["--level", "1"]),
            StartupJitProfile.FileName(["--level1"]),
            StartupJitProfile.FileName(["--level", "1", "--startup-report"]),
            StartupJitProfile.FileName(["--scene", "menu", "--startup-report"]),
        ];
        Assert.Equal(names.Length, names.Distinct().Count());
    }
}
