/*
 * Drives gates in three ways: by calling the button's handlers directly, by running level scripts
 * with vehicles, and by loading a template with its button cut out. A press sends the gate from
 * rest towards open and a release sends it back, with direction falling to 0 when it stops. The
 * tests wait on that value and then compare the main body's height with the one noted at the
 * start. Feature and button are looked up only after Play has built the level.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.Mechanisms;

public sealed class GateTests
{
    /// <summary>
    /// Length of one frame in seconds; multiplied by the gate's speed it gives the overshoot
    /// allowed at a stop.
    /// </summary>
    private const float FrameStep = 1f / 60f;

    private static string GateLevel(string kind) => $"""
        <level>
          <info a="12.8" b="3.6"/>
          <m n="{kind}" x="0" y="0" bx="4" by="-3"/>
        </level>
        """;

    /// <summary>
    /// The sign is the way the gate opens, 1 for up and -1 for down. Multiplying each displacement
    /// by it makes movement towards open positive, so both kinds share the same ranges.
    /// </summary>
    [Theory]
    [InlineData("gate", 1f)]
    [InlineData("gate2", -1f)]
    public void A_gate_moves_its_travel_from_rest_and_released_half_way_returns_to_rest(string kind, float sign)
    {
        using var f = new LevelFixture();
        f.Play(GateLevel(kind));
        Gate gate = GameObject.Find(kind)!.GetComponentInChildren<Gate>()!;
        // The lookup by Gate also returns a GateDown, so the exact type is compared.
        Assert.Equal(sign > 0 ? typeof(Gate) : typeof(GateDown), gate.GetType());
        float rest = gate.mainBody!.Position.Y;

        gate.onButtonActivated();
        Assert.True(f.Runtime.StepUntil(() => gate.direction == 0, 60 * 4));
        float moved = (gate.mainBody.Position.Y - rest) * sign;
        // The gate stops in the frame that finds it at or past its travel, so it may overshoot but
        // not fall short; one and a half frames of movement are allowed.
        Assert.InRange(moved, Gate.Travel, Gate.Travel + (Gate.Speed * FrameStep * 1.5f));
        f.Runtime.StepFrames(30);
        // Half a second later the height is unchanged, so a gate at rest does not creep.
        Assert.Equal(moved, (gate.mainBody.Position.Y - rest) * sign, 4);

        gate.onButtonDeactivated();
        Assert.True(f.Runtime.StepUntil(() => gate.direction == 0, 60 * 4));
        // Coming back, the overshoot lies on the far side of rest and is therefore negative.
        Assert.InRange((gate.mainBody.Position.Y - rest) * sign, -Gate.Speed * FrameStep * 1.5f, 0.0001f);

        // Pressed again, let go at 0.7 of the way: it turns at once and stops at its rest height.
        gate.onButtonActivated();
        Assert.True(f.Runtime.StepUntil(() => (gate.mainBody.Position.Y - rest) * sign >= 0.7f, 60 * 2));
        gate.onButtonDeactivated();
        f.Runtime.Step();
        // One step after the release the body already has full speed the other way, with no pause
        // in between.
        Assert.Equal(-sign * Gate.Speed, gate.mainBody.Velocity.Y, 4);
        Assert.True(f.Runtime.StepUntil(() => gate.direction == 0, 60 * 2));
        Assert.InRange((gate.mainBody.Position.Y - rest) * sign, -Gate.Speed * FrameStep * 1.5f, 0.0001f);
    }

    [Fact]
    public void The_gates_button_drives_it_and_the_gate_stops_a_vehicle_while_no_one_stands_on_it()
    {
        using var f = new LevelFixture();
        GameScene scene = f.Play(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Levels", "gate.xml")));
        GameObject feature = GameObject.Find("gate")!;
        StepButton button = feature.GetComponentInChildren<StepButton>()!;
        // The button must act on this very gate, since its presses go to whatever its feature
        // field holds.
        Assert.Same(feature.GetComponentInChildren<Gate>(), button.feature);

        // The pick-up drives at the closed gate and stays on its near side.
        LevelScriptRunner runner = LevelScripts.Start(LevelScript.parse("blocked", "wait 2.2\ntap confirm\ntap switch\nwait 4\ntap confirm\nhold right for 5\n"));
        // The script's waits and hold add up to about 11 s, so the 30 s limit is reached only if
        // the script hangs.
        Assert.True(f.Runtime.StepUntil(() => runner.outcome != LevelScriptRunner.Outcome.Running, 60 * 30));
        Assert.False(button.pressed);
        Assert.InRange(scene.vehicles[1].Transform.Position.X, 0f, 5.6f);
        Assert.Equal(GameScene.GameState.LEVEL_PLAYING, scene.gameState);
    }

    [Fact]
    public void A_button_pressed_by_two_vehicles_and_left_by_one_stays_pressed()
    {
        using var f = new LevelFixture();
        // The truck (facing left) and the pick-up (facing right) stand back to back, a rear wheel of each on the plate.
        GameScene scene = f.Play("""
            <level>
              <bg w="1"/>
              <info a="20" b="4"/>
              <terr n="grass" x="0" y="0">
                <p x="-6.4" y="-2.2" d="100"/><p x="20" y="-2.2" d="100"/><p x="20" y="-4" d="100"/><p x="-6.4" y="-4" d="100"/>
              </terr>
              <v n="Pickup" d="1" x="1.15" y="-1.4"/>
              <v n="Truck" d="0" x="-1.25" y="-1.33"/>
              <m n="gate" x="8" y="-1.34" bx="0" by="-2.2"/>
            </level>
            """);
        GameObject feature = GameObject.Find("gate")!;
        StepButton button = feature.GetComponentInChildren<StepButton>()!;
        Gate gate = feature.GetComponentInChildren<Gate>()!;
        int presses = 0;
        // Counts presses through the event; a plate let go and pressed again during the test would
        // bring the total to two.
        Messager.AddListener(GameEvent.Show7LevelTips, () => presses++);
        // Direction is also 0 before the gate has started, so the button must be down too for this
        // to mean fully open.
        Assert.True(f.Runtime.StepUntil(() => gate.direction == 0 && button.pressed, 60 * 5));
        float open = gate.mainBody!.Position.Y;

        // The pick-up drives off the plate; the truck's wheel keeps it down.
        LevelScriptRunner runner = LevelScripts.Start(LevelScript.parse("leave", "wait 2.2\ntap confirm\nhold right until x >= 5 10\nwait 1\n"));
        float lowest = float.MaxValue;
        // The condition runs as the frames are stepped, so it also records the gate's lowest
        // height. A brief dip while the pick-up leaves would not show in the final height.
        Assert.True(f.Runtime.StepUntil(() =>
        {
            lowest = MathF.Min(lowest, gate.mainBody.Position.Y);
            return runner.outcome != LevelScriptRunner.Outcome.Running;
        }, 60 * 20), runner.failure);
        // StepUntil only tells that the script ended; the outcome tells whether x reached 5 in
        // time.
        Assert.Equal(LevelScriptRunner.Outcome.Passed, runner.outcome);
        // Vehicles are indexed in the order of their lines, so 0 is the pick-up, which started at
        // 1.15.
        Assert.True(scene.vehicles[0].Transform.Position.X > 3f);
        Assert.True(button.pressed);
        Assert.Equal(1, presses);
        // The lowest height equals the open one, so the gate never began to close.
        Assert.Equal(open, lowest, 3);
    }

    [Theory]
    [InlineData("gate")]
    [InlineData("rotor2")]
    public void A_feature_whose_template_lacks_its_button_is_logged_and_left_standing(string kind)
    {
        using var f = new LevelFixture();
        string xml = File.ReadAllText(Path.Combine(ShippedContentRoot(), "prefabs", "features", kind + ".xml"));
        int cut = xml.IndexOf("<Instance template=\"prefabs/features/parts/stepButton\"", StringComparison.Ordinal);
        // IndexOf gives -1 when the template has no such element; the test stops here instead of
        // cutting at a wrong place.
        Assert.True(cut > 0);
        // The 2 takes in the closing characters themselves, so the whole element is removed and
        // the rest stays valid XML.
        int end = xml.IndexOf("/>", cut, StringComparison.Ordinal) + 2;
        f.Runtime.Assets.LoadTemplateText("prefabs/features/" + kind, xml.Remove(cut, end - cut));
        // Must be listening before Play, as the warning is written while the level is built.
        using var warnings = new WarningCapture();
        f.Play($"""
            <level>
              <info a="12.8" b="3.6"/>
              <m n="{kind}" x="0" y="0" s="30" bx="4" by="-3"/>
            </level>
            """);
        Assert.True(warnings.Has(kind, 3), string.Join("\n", warnings.Lines));
        Assert.NotNull(GameObject.Find(kind));
        // Stepping on shows that the feature can run without its button.
        f.Runtime.StepFrames(10);
    }

    private static string ShippedContentRoot() => Content.ShippedContent.Root;
}
