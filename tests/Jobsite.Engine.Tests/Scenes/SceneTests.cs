/*
 * Tests how a Runtime switches scenes, using four small XML files in a temporary content folder.
 * LoadNow puts the first scene in place at once, while LoadScene takes an index or a name and
 * waits for the next Step. The tests then look objects up by name and read a static destroy count
 * to see what went and what stayed.
 */
using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Scenes;

public sealed class SceneTests
{
    public sealed class Counter : Script
    {
        public static int Destroyed;

        public string Id { get; set; } = string.Empty;

        protected override void OnDestroy() => Destroyed++;
    }

    private static TestContent Fixture() => new TestContent()
        .Write("scenes/scenes.xml", "<Scenes><Scene name=\"first\"/><Scene name=\"second\"/></Scenes>")
        .Write("scenes/first.xml", """
            <Scene>
              <GameObject name="Keeper"><Counter id="keeper" /></GameObject>
              <GameObject name="Local"><Counter id="local" /></GameObject>
            </Scene>
            """)
        .Write("scenes/second.xml", """<Scene><GameObject name="Other"><Counter id="other" /></GameObject></Scene>""")
        .Write("scenes/extra.xml", """<Scene><GameObject name="Extra" /></Scene>""");

    [Fact]
    public void Loads_take_effect_at_the_end_of_the_frame_and_kept_objects_survive()
    {
        using TestContent content = Fixture();
        using Runtime rt = content.NewRuntime();
        rt.Scenes.LoadNow("first");
        Assert.Equal(0, rt.Scenes.Active.BuildIndex);
        GameObject keeper = GameObject.Find("Keeper")!;
        EngineObject.DontDestroyOnLoad(keeper);
        // The count is static and outlives a single test, so it is zeroed here, just before the
        // scene change being measured.
        Counter.Destroyed = 0;

        rt.Scenes.LoadScene(1);
        // The request is only queued so far, so the old scene's objects can still be found until
        // Step runs.
        Assert.NotNull(GameObject.Find("Local"));
        rt.Step();

        Assert.Equal("second", rt.Scenes.Active.Name);
        Assert.Null(GameObject.Find("Local"));
        Assert.NotNull(GameObject.Find("Other"));
        Assert.Same(keeper, GameObject.Find("Keeper"));
        Assert.False(keeper.IsDestroyed);
        // The one destruction is Local's Counter; Keeper's was spared by DontDestroyOnLoad.
        Assert.Equal(1, Counter.Destroyed);

        rt.Scenes.LoadScene("extra");
        rt.Step();
        // The extra scene has a file but no entry in scenes.xml, so it loads by name and has index
        // -1.
        Assert.Equal(-1, rt.Scenes.Active.BuildIndex);
        Assert.NotNull(GameObject.Find("Extra"));
        Assert.NotNull(GameObject.Find("Keeper"));
    }

    [Fact]
    public void Unknown_scenes_are_logged_and_nothing_changes()
    {
        using TestContent content = Fixture();
        using Runtime rt = content.NewRuntime();
        rt.Scenes.LoadNow("first");
        using var log = new LogCapture();
        rt.Scenes.LoadScene(7);
        rt.Scenes.LoadScene("nowhere");
        rt.Step();
        Assert.Equal("first", rt.Scenes.Active.Name);
        Assert.True(log.Contains("scene index 7"));
        Assert.True(log.Contains("nowhere"));
        // Text holding a number resolves as a zero-based index, so "1" is the second entry.
        Assert.True(rt.Scenes.TryResolve("1", out string name));
        Assert.Equal("second", name);
        Assert.False(rt.Scenes.TryResolve("9", out _));
    }
}
