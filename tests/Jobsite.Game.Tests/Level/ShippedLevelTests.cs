/*
 * Takes its cases from the level files on disk, so a new numbered level is tested without a change
 * here. One theory plays each level with its script in the running game, while the other reads the
 * XML directly and checks backdrop, size, positions and decoration. A last test goes the other way
 * and looks for scripts without a level. Failure messages for a level start with its number, since
 * one test method serves them all.
 */
using System.Globalization;
using System.Xml.Linq;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Level;

/// <summary>
/// Every shipped level (each "levels/N.xml" there is) loads without a complaint and is won by its script, through the
/// keys a player presses. A failure names the level and what the loader or the script said.
/// </summary>
public sealed class ShippedLevelTests
{
    /// <summary>
    /// 14400 frames, four minutes at 60 frames a second.
    /// </summary>
    private const int MaxFrames = 60 * 240;

    /// <summary>
    /// Only files whose whole name is a positive number count: "12.xml" gives 12, while a name with
    /// letters or a sign parses to 0 and is dropped. A missing folder gives no cases.
    /// </summary>
    public static IEnumerable<object[]> ShippedLevels() => Numbers(Path.Combine(ShippedContent.Root, "levels"), "*.xml").Select(n => new object[] { n });

    /// <summary>The level numbers of the files named N.ext in a folder, in order.</summary>
    private static IEnumerable<int> Numbers(string dir, string pattern) =>
        (Directory.Exists(dir) ? Directory.GetFiles(dir, pattern) : [])
            .Select(f => int.TryParse(Path.GetFileNameWithoutExtension(f), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0)
            .Where(n => n > 0)
            .Order();

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_loads_cleanly_and_is_won_by_its_script(int level)
    {
        string where = "level " + level.ToString(CultureInfo.InvariantCulture) + ": ";
        using var f = new LevelFixture();
        // Listening has to begin before PlayLevel, or the loader's complaints would be missed. The
        // lock lets messages arrive from another thread while the list is read.
        var complaints = new List<string>();
        using IDisposable listening = Log.Listen((lvl, message) =>
        {
            if (lvl != LogLevel.Info)
            {
                lock (complaints)
                {
                    complaints.Add(message);
                }
            }
        });

        GameScene scene = f.PlayLevel(level);
        lock (complaints)
        {
            // Checked straight after loading, so only what was logged up to here counts against
            // the level.
            Assert.True(complaints.Count == 0, where + string.Join("\n", complaints));
        }

        Assert.True(scene.vehicles.Count > 0, where + "has no vehicle");
        LevelScriptRunner? runner;
        try
        {
            // A script that cannot be read throws, and the catch adds the level to its message; a
            // level without a script gives null, which is checked separately.
            runner = LevelScripts.Start(level);
        }
        catch (FormatException e)
        {
            throw new Xunit.Sdk.XunitException(where + e.Message);
        }

        Assert.True(runner is not null, where + "has no script (" + LevelScripts.pathOf(level) + ")");
        f.Runtime.StepUntil(() => runner.outcome != LevelScriptRunner.Outcome.Running, MaxFrames);
        // When the frames run out the outcome is still Running and there may be no failure text,
        // so the message names the line the script was stuck on.
        Assert.True(runner.outcome == LevelScriptRunner.Outcome.Passed, where + (runner.failure.Length > 0 ? runner.failure : "the script still runs at line " + runner.currentLine));
        // A script can reach its last line without the level being won, so the game's own state is
        // checked as well.
        Assert.True(scene.gameState == GameScene.GameState.LEVEL_COMPLETE, where + "the script ended but the level is " + scene.gameState);
    }

    /// <summary>The widest view the game supports (21:9) at the view's fixed height: a level narrower shows what lies outside it.</summary>
    private const float WidestViewWidth = 16.8f;

    /// <summary>Decoration a level of world 1 may use: the building site's own pieces and the mountains' nature.</summary>
    private static readonly HashSet<string> World1Decor =
    [
        "cone", "barrier", "barrierLamp", "signWarning", "signArrow", "signStop", "fence", "portableToilet", "cableDrum", "crate",
        "pipes", "brickPallet", "barrel", "siteHut", "flag", "floodlight", "treePine", "rockBig", "hayBale", "bush", "bushFront", "grassTuft",
    ];

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_shows_its_world_and_fits_every_screen_shape(int level)
    {
        string where = "level " + level.ToString(CultureInfo.InvariantCulture) + ": ";
        XElement root = XDocument.Load(Path.Combine(ShippedContent.Root, "levels", level.ToString(CultureInfo.InvariantCulture) + ".xml")).Root!;
        int world = LevelLauncher.worldOf(level);
        Assert.True(root.Element("bg")?.FirstAttribute?.Value == world.ToString(CultureInfo.InvariantCulture), where + "its backdrop is not world " + world + "'s");

        XElement info = root.Element("info") ?? throw new Xunit.Sdk.XunitException(where + "no info");
        float right = Number(info, 0), top = Number(info, 1);
        // The width counts from the fixed left edge, not from zero, because info holds only the
        // right and top edges.
        Assert.True(right - GameScene.LevelLeft >= WidestViewWidth, where + "narrower than a 21:9 view");
        Assert.True(top - GameScene.LevelBottom >= 2 * ReferenceView.HalfHeight, where + "lower than the view");

        // What the player drives and works on stands inside the level's walls.
        foreach (XElement e in root.Elements())
        {
            (int xAt, int yAt) = e.Name.LocalName switch
            {
                "v" or "t" => (2, 3),
                "obj" or "pobj" or "d" or "m" or "terr" => (1, 2),
                "b" or "tar" => (0, 1),
                _ => (-1, -1),
            };
            // Elements without a known position, such as bg and info, got -1 and are skipped.
            if (xAt < 0)
            {
                continue;
            }

            // Coordinates are found by attribute order, not by name. In <v n="Pickup" d="1" x="0"
            // y="-1.62"/> the indexes 2 and 3 give 0 and -1.62; putting a new attribute in front
            // would shift them.
            float x = Number(e, xAt), y = Number(e, yAt);
            Assert.True(x >= GameScene.LevelLeft && x <= right && y >= GameScene.LevelBottom && y <= top, where + e + " lies outside the level");
            // The list of allowed pieces holds for world 1 alone; decoration in other worlds is
            // checked only for its position.
            if (world == 1 && e.Name.LocalName == "d")
            {
                Assert.True(World1Decor.Contains(e.FirstAttribute!.Value), where + e.FirstAttribute.Value + " is not world 1's decoration");
            }
        }
    }

    private static float Number(XElement e, int index) =>
        float.Parse(e.Attributes().ElementAt(index).Value, NumberStyles.Float, CultureInfo.InvariantCulture);

    [Fact]
    public void Every_shipped_script_has_its_level()
    {
        // The theories start from the levels and would never notice a script left behind by a
        // renamed or deleted level.
        HashSet<int> levels = Numbers(Path.Combine(ShippedContent.Root, "levels"), "*.xml").ToHashSet();
        List<int> orphans = Numbers(Path.Combine(ShippedContent.Root, "levels", "scripts"), "*.txt").Where(n => !levels.Contains(n)).ToList();
        Assert.True(orphans.Count == 0, "scripts without a level: " + string.Join(", ", orphans));
    }
}
