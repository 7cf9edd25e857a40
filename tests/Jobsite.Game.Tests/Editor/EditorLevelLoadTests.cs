/*
 * Loads each level file into the level scene twice, once as it is and once after a pass through
 * the editor's reader and writer, and expects equal scenes. Each load has its own fixture, and the
 * first is disposed before the second starts. The scenes are therefore never alive together, so
 * Summary takes each down as text while its fixture is up, and the test compares the two texts.
 */
using System.Globalization;
using System.Text;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.Editor;

/// <summary>What the editor writes, the level scene builds the same as the file it came from.</summary>
[Collection("static game state")]
public sealed class EditorLevelLoadTests
{
    /// <summary>
    /// Shares the list of the file tests, so both suites cover the same levels.
    /// </summary>
    public static TheoryData<string> LevelFiles() => EditorLevelFileTests.LevelFiles();

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void A_written_level_loads_into_the_same_scene_as_its_file(string file)
    {
        // Must pick the same root as LevelFiles, whose paths are relative to it.
        string original = File.ReadAllText(Path.Combine(Repository.Root() ?? AppContext.BaseDirectory, file));
        string fromOriginal, fromWritten;
        string written;
        using (var f = new LevelFixture())
        {
            written = EditorLevelWriter.write(EditorLevelReader.read(original, file, EditorFiles.templateExists));
            fromOriginal = Summary(f.Play(original));
        }

        using (var f = new LevelFixture())
        {
            fromWritten = Summary(f.Play(written));
        }

        // An empty list leaves only the bare word on its line, so two loads that built nothing
        // would compare equal without this check.
        Assert.DoesNotContain("vehicles \n", fromOriginal, StringComparison.Ordinal); // the summary sees the level
        Assert.Equal(fromOriginal, fromWritten);
    }

    /// <summary>The scene's lists in order, with kinds and places, and its objectives with what they name.</summary>
    private static string Summary(GameScene s)
    {
        var sb = new StringBuilder();
        // Places are rounded to three decimals, so 1.23456 reads 1.235 and smaller differences
        // mostly do not count.
        string at(Component c) => c.GetType().Name + "@" + c.Transform.Position.X.ToString("0.###", CultureInfo.InvariantCulture) + "," + c.Transform.Position.Y.ToString("0.###", CultureInfo.InvariantCulture);
        sb.Append("world ").Append(s.gameManager!.worldID).Append('\n');
        sb.Append("vehicles ").AppendJoin(' ', s.vehicles.Select(v => at(v))).Append('\n');
        sb.Append("objects ").AppendJoin(' ', s.objects.Select(o => at(o) + (o.positionedObject is { } p ? "->" + p.destinationX.ToString(CultureInfo.InvariantCulture) + "," + p.destinationY.ToString(CultureInfo.InvariantCulture) : string.Empty))).Append('\n');
        sb.Append("bricks ").AppendJoin(' ', s.bricks.Select(b => at(b))).Append('\n');
        sb.Append("tarmac ").AppendJoin(' ', s.tarmac.Select(t => at(t))).Append('\n');
        sb.Append("fires ").AppendJoin(' ', s.fires.Select(t => at(t))).Append('\n');
        sb.Append("trailer ").Append(s.trailer is null ? "-" : at(s.trailer)).Append('\n');
        // A wall that is not found adds nothing, so a wall missing from one scene only still
        // shows.
        sb.Append("walls ").Append(GameObject.Find("wallRight")?.Transform.Position).Append(GameObject.Find("wallTop")?.Transform.Position).Append('\n');
        sb.Append("objectives ").AppendJoin(' ', s.objectivesManager!.objectives.Select(o => o.GetType().Name)).Append('\n');
        var terrains = new List<PathTerrain>();
        Scene scene = Runtime.Current.Scenes.Active;
        // Terrains are gathered from the scene tree root by root, so their order counts in the
        // comparison as well.
        for (int i = 0; i < scene.RootCount; i++)
        {
            scene.GetRoot(i).GetComponentsInChildren(terrains);
            foreach (PathTerrain t in terrains)
            {
                sb.Append("terrain ").Append(t.Transform.Position).Append(' ').AppendJoin(';', t.Points).Append(' ').AppendJoin(';', t.Directions).Append('\n');
            }
        }

        return sb.ToString();
    }
}
