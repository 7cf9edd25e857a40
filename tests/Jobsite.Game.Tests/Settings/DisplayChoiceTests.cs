/*
 * Checks that the choice between window and full screen is passed to the host at once and, being
 * stored, again at the next start. Each runtime in the test stands for one start of the game; they
 * follow one another and share a preferences file, which carries the choice across.
 */
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Settings;

public sealed class DisplayChoiceTests : IDisposable
{
    /// <summary>
    /// A folder name of its own for each test instance, so runs cannot read each other's
    /// preferences.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "jobsite-display-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    private Runtime NewRuntime() => new(new RuntimeOptions { ContentRoot = folder, PreferencesFile = Path.Combine(folder, "prefs.json") });

    [Fact]
    public void The_choice_asks_the_host_now_and_again_at_the_next_start()
    {
        Directory.CreateDirectory(folder);
        using (Runtime rt = NewRuntime())
        {
            // Never chosen: the host's own default stands.
            DisplayChoice.requestStored(rt);
            // The request has three states: null asks for nothing, true for full screen and false
            // for a window.
            Assert.Null(rt.Screen.FullScreenRequest);
            Assert.False(DisplayChoice.isFullScreen());

            DisplayChoice.choose(true);
            Assert.True(rt.Screen.FullScreenRequest);
            Assert.True(DisplayChoice.isFullScreen());
        }

        using (Runtime rt = NewRuntime())
        {
            DisplayChoice.requestStored(rt);
            Assert.True(rt.Screen.FullScreenRequest);
            DisplayChoice.choose(false);
            Assert.False(rt.Screen.FullScreenRequest);
        }

        using (Runtime rt = NewRuntime())
        {
            DisplayChoice.requestStored(rt);
            // False and not null: a stored window choice is requested too, unlike no choice at
            // all.
            Assert.False(rt.Screen.FullScreenRequest);
        }
    }
}
