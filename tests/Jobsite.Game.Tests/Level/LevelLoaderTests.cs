/*
 * Feeds level XML to the loader through the fixture and checks what stands in the scene afterwards
 * and what was logged. The cases go from a good level, through single broken elements and values
 * beyond the limits, to text that is no level at all. The rule they share is that a bad element
 * costs only itself, while a file that cannot be read as a level gives an empty scene. Most
 * elements are checked through the walls, which exist only once a valid extent has been read.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Level;

public sealed class LevelLoaderTests
{
    [Fact]
    public void The_extent_gives_the_camera_limits_and_four_walls()
    {
        using var f = new LevelFixture();
        GameScene scene = f.Play("<level><info a=\"20\" b=\"5\"/></level>");
        BoxCollider2D bottom = GameObject.Find("wallBottom")!.GetComponent<BoxCollider2D>()!;
        // The level reaches from x = -6.4 to the given 20, so the wall is 26.4 wide with its
        // centre at (20 - 6.4) / 2 = 6.8.
        Assert.Equal(new Vector2(26.4f, 0.01f), bottom.Size);
        Assert.Equal(new Vector3(6.8f, -3.6f, 0), bottom.Transform.Position);
        BoxCollider2D left = GameObject.Find("wallLeft")!.GetComponent<BoxCollider2D>()!;
        // Upright, the level reaches from -3.6 to the given 5: 8.6 high, with its centre at 0.7.
        Assert.Equal(8.6f, left.Size.Y, 4);
        Assert.Equal(0.7f, left.Transform.Position.Y, 4);
        // The camera's limit applies to the middle of the view, so it stops half a screen short of
        // the level's edge.
        Assert.Equal(20f - scene.gameManager!.screenHalfWidth, scene.smoothCamera2D!.boundX, 4);
        Assert.Equal(0, scene.currentLevelID);
        Assert.False(scene.bonusLevel);
    }

    [Fact]
    public void Other_elements_comments_and_unknown_objective_kinds_are_passed_over()
    {
        using var f = new LevelFixture();
        using var log = new LogCapture();
        GameScene scene = f.Play("""
            <level>
              <!-- a comment -->
              <bg v="3"/>
              <whatever a="1"/>
              <o k="10" a="0"/>
              <o k="-1"/>
              <info a="12.8" b="3.6"/>
            </level>
            """);
        // The extent is the last element, so the top wall shows that loading went on past
        // everything before it.
        Assert.NotNull(GameObject.Find("wallTop"));
        // The world number comes from the bg element's value.
        Assert.Equal(3, scene.gameManager!.worldID);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("<level><info a=\"x\" b=\"5\"/></level>", "not a number")]
    [InlineData("<level><info a=\"20\"/></level>", "needs attribute 1")]
    [InlineData("<level><v n=\"NoSuchVehicle\" d=\"0\" x=\"0\" y=\"0\"/></level>", "NoSuchVehicle")]
    [InlineData("<level><d n=\"no-such-decor\" x=\"0\" y=\"0\"/></level>", "decor/no-such-decor")]
    [InlineData("<level><o k=\"2\" v=\"4\" x=\"1\" y=\"1\"/></level>", "vehicle index 4")]
    [InlineData("<level><o k=\"0\" v=\"0\"/></level>", "vehicle index 0")]
    [InlineData("<level><terr n=\"missing\" x=\"0\" y=\"0\"><p x=\"0\" y=\"0\" d=\"0\"/></terr></level>", "terrain/missing")]
    public void A_broken_element_is_logged_with_the_file_and_element_and_the_rest_still_loads(string xml, string expected)
    {
        using var f = new LevelFixture();
        var warnings = new List<string>();
        using IDisposable listen = Log.Listen((level, message) =>
        {
            // The lock keeps the list whole should messages come from more than one thread.
            lock (warnings)
            {
                warnings.Add(message);
            }
        });
        // A valid extent goes in after the broken element; its walls prove that the loader carried
        // on. In the first two cases it also makes up for the extent that was refused.
        f.Play(xml.Replace("</level>", "<info a=\"12.8\" b=\"3.6\"/></level>", StringComparison.Ordinal));
        // One warning must hold the reason, the file's name and the element's markup together. The
        // name is temp.xml, not that of the file the fixture writes.
        Assert.Contains(warnings, w => w.Contains(expected, StringComparison.Ordinal) && w.Contains("temp.xml", StringComparison.Ordinal) && w.Contains('<'));
        Assert.NotNull(GameObject.Find("wallTop"));
    }

    private const string Ground = "<terr n=\"grass\" x=\"0\" y=\"0\"><p x=\"-6.4\" y=\"-2.2\" d=\"100\"/><p x=\"30\" y=\"-2.2\" d=\"100\"/><p x=\"30\" y=\"-4\" d=\"100\"/><p x=\"-6.4\" y=\"-4\" d=\"100\"/></terr>";

    private static string Repeat(string element, int times) => string.Concat(Enumerable.Repeat(element, times));

    /// <summary>
    /// Each row holds a name for the failure message, the elements to load, the expected warning,
    /// and the vehicles and objects that must remain. Attributes are counted by position from 0, so
    /// an object's x, after its name, is attribute 1. Of the 21 trucks 16 stay; of the 450 stones
    /// 399 stay, one short of the limit of 400, with the ground as the only other thing built
    /// before them.
    /// </summary>
    public static TheoryData<string, string, string, int, int> LevelsBeyondTheLimits() => new()
    {
        { "far terrain point", "<terr n=\"grass\" x=\"0\" y=\"0\"><p x=\"0\" y=\"0\" d=\"100\"/><p x=\"1e30\" y=\"0\" d=\"100\"/><p x=\"1e30\" y=\"-1\" d=\"100\"/></terr>", "attribute 0 is 1e30, beyond ±10000", 0, 0 },
        { "deep terrain", "<terr n=\"grass\" x=\"0\" y=\"0\"><p x=\"0\" y=\"0\" d=\"100\"/><p x=\"30\" y=\"0\" d=\"100\"/><p x=\"30\" y=\"-1000000\" d=\"100\"/></terr>", "attribute 1 is -1000000, beyond ±10000", 0, 0 },
        { "terrain of too many points", "<terr n=\"grass\" x=\"0\" y=\"0\">" + Repeat("<p x=\"1\" y=\"1\" d=\"100\"/>", LevelLimits.MaxTerrainPoints + 1) + "</terr>", "more than 1000 points", 0, 0 },
        { "far object", "<obj n=\"stone\" x=\"20000\" y=\"0\"/>", "attribute 1 is 20000, beyond ±10000", 0, 0 },
        { "bound at the float's end", "<info a=\"-3.4e38\" b=\"-3.4e38\"/>", "attribute 0 is -3.4e38, beyond ±10000", 0, 0 },
        { "negative bound", "<info a=\"-5\" b=\"3\"/>", "the level's extent cannot be negative", 0, 0 },
        { "vehicles on one spot", Repeat("<v n=\"Truck\" d=\"1\" x=\"10\" y=\"0\"/>", LevelLimits.MaxVehicles + 5), "more than 16 vehicles", LevelLimits.MaxVehicles, 0 },
        { "objects on one spot", Repeat("<obj n=\"stone\" x=\"10\" y=\"0\"/>", LevelLimits.MaxEntities + 50), "more than 400 objects", 0, LevelLimits.MaxEntities - 1 },
    };

    [Theory]
    [MemberData(nameof(LevelsBeyondTheLimits))]
    public void A_level_beyond_the_limits_is_logged_once_with_its_line_and_value_and_the_rest_plays(string name, string elements, string expected, int vehicles, int objects)
    {
        using var f = new LevelFixture();
        var warnings = new List<string>();
        using IDisposable listen = Log.Listen((level, message) =>
        {
            lock (warnings)
            {
                warnings.Add(message);
            }
        });
        GameScene scene = f.Play("<level>" + Ground + "\n" + elements + "\n<info a=\"30\" b=\"4\"/></level>");
        f.Runtime.StepFrames(30);
        lock (warnings)
        {
            // Exactly one warning may match, so the 50 surplus stones must not log a line each.
            Assert.True(warnings.Count(w => w.Contains(expected, StringComparison.Ordinal) && w.Contains("temp.xml(2)", StringComparison.Ordinal)) == 1, name + ":\n" + string.Join("\n", warnings));
        }

        Assert.Equal(vehicles, scene.vehicles.Count);
        Assert.Equal(objects, scene.objects.Count);
        Assert.Equal(30f, GameObject.Find("wallRight")!.Transform.Position.X, 3);
    }

    [Fact]
    public void A_level_nested_too_deep_is_not_a_level()
    {
        using var f = new LevelFixture();
        using var log = new LogCapture();
        // The extent before the nesting is valid, yet no wall may appear: too deep a file is
        // refused whole, not loaded up to the bad place.
        GameScene scene = f.Play("<level><info a=\"30\" b=\"4\"/>" + Repeat("<a>", 100_000) + Repeat("</a>", 100_000) + "</level>");
        Assert.Contains(log.Errors, e => e.Contains("not a well-formed level", StringComparison.Ordinal) && e.Contains("nested more than 16 deep", StringComparison.Ordinal));
        Assert.Null(GameObject.Find("wallTop"));
    }

    [Theory]
    [InlineData("not xml at all <")]
    [InlineData("")]
    public void A_file_that_is_not_a_level_loads_an_empty_scene(string text)
    {
        using var f = new LevelFixture();
        using var log = new LogCapture();
        GameScene scene = f.Play(text);
        Assert.Empty(scene.vehicles);
        Assert.Contains(log.Errors, e => e.Contains("not a well-formed level", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_shipped_level_is_logged_and_bonus_numbers_are_bonus_levels()
    {
        using var f = new LevelFixture();
        using var log = new LogCapture();
        // No level is found under this number, but the scene still takes the number and counts it
        // as a bonus level; only the content is missing.
        GameScene scene = f.PlayLevel(1002);
        Assert.True(scene.bonusLevel);
        Assert.Equal(1002, scene.currentLevelID);
        Assert.Contains(log.Errors, e => e.Contains("levels/1002", StringComparison.Ordinal));
    }
}
