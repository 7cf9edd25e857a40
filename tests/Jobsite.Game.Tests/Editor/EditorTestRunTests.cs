/*
 * Writes a level into the temp file, starts an EditorScene beside a running level, and checks that
 * the scene which takes over plays that file in the right world.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.Editor;

[Collection("static game state")]
public sealed class EditorTestRunTests
{
    [Theory]
    [InlineData("<level><bg w=\"4\"/><info x=\"20\" y=\"4\"/></level>", 4)]
    [InlineData("<level><bg w=\"2\"/><info x=\"20\" y=\"4\"/><bg w=\"6\"/></level>", 6)]
    [InlineData("<level><info x=\"20\" y=\"4\"/></level>", 3)]
    public void The_test_run_plays_temp_in_the_world_of_the_last_bg(string xml, int world)
    {
        using var f = new LevelFixture();
        GameScene first = f.PlayLevel(1);
        // Sets a world that no file names, so the case without a bg shows it is kept, while two bg
        // elements (2, then 6) give 6.
        first.gameManager!.worldID = 3;
        File.WriteAllText(Path.Combine(f.Data, GameScene.TempLevelFile), xml);
        new GameObject("EditorScene").AddComponent<EditorScene>();
        f.Runtime.Step();
        f.Runtime.Step();
        f.Runtime.Step();
        GameScene scene = f.Scene!;
        Assert.NotSame(first, scene);
        Assert.Equal("temp", scene.gameManager!.levelToLoad);
        Assert.Equal(world, scene.gameManager.worldID);
        Assert.Equal(0, scene.currentLevelID);
        Assert.NotNull(GameObject.Find("wallTop"));
    }
}
