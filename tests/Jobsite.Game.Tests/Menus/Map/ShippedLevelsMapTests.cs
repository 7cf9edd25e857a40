/*
 * Opens a world on the map and compares its playable icons with the level files found on disk, so
 * the expected list follows whatever levels ship.
 */
using System.Globalization;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Menus.Map;

/// <summary>The map offers an unlocked level only when the game ships its file.</summary>
public sealed class ShippedLevelsMapTests
{
    [Theory]
    [InlineData(1, 24)]
    [InlineData(1, 3)]
    [InlineData(2, 24)]
    public void An_unlocked_world_shows_as_playable_exactly_its_shipped_levels(int world, int unlocked)
    {
        using var f = new MapFixture(() => Preferences.SetInt("prefsWorld" + world.ToString(CultureInfo.InvariantCulture), unlocked), everyLevelShipped: false);
        f.Tap(f.World(world == 1 ? "mountains" : "docks"));
        // Level numbers run on across worlds: with 24 levels per world, world 2 starts at 25.
        int first = ((world - 1) * GameManager.LevelsPerWorld) + 1;
        List<(int, int)> shipped = Enumerable.Range(first, unlocked)
            .Where(l => File.Exists(Path.Combine(ShippedContent.Root, "levels", l.ToString(CultureInfo.InvariantCulture) + ".xml")))
            .Select(l => (l, world))
            .ToList();
        Assert.Equal(shipped, f.PlayableIcons());
        // Keeps two empty lists from passing as equal for world 1.
        if (world == 1)
        {
            Assert.Contains((1, 1), shipped);
        }
    }
}
