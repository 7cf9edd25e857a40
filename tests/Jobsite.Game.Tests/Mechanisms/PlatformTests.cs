/*
 * Follows moving platforms through their cycle by watching direction, which is 1 on the way out, 0
 * at rest and -1 on the way back. Small helpers hide whether a platform moves along X or Y, so one
 * theory serves both kinds. Other tests cover a zero delay, a truck riding along, and bad values,
 * which must be logged without breaking the level.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.Mechanisms;

public sealed class PlatformTests
{
    /// <summary>Kind, start on its axis, far end, delay, speed.</summary>
    public static TheoryData<string, float, float, float, float> Shuttles => new()
    {
        { "platformHorizontal", 0f, 2f, 0.5f, 1f },
        { "platformVertical", -1f, 1f, 1f, 2f },
    };

    /// <summary>
    /// Body is read from the concrete classes, hence the casts. Anything not horizontal is taken as
    /// vertical, so a third kind would throw here.
    /// </summary>
    private static float axis(BasePlatform p) =>
        p is PlatformHorizontal h ? h.body!.Position.X : ((PlatformVertical)p).body!.Position.Y;

    private static int direction(BasePlatform p) => p is PlatformHorizontal h ? h.direction : ((PlatformVertical)p).direction;

    /// <summary>
    /// Puts the start on the axis the platform moves along and 0 on the other: a vertical start of
    /// -1 gives x 0, y -1.
    /// </summary>
    private static string Level(string kind, float start, float destination, float delay, float speed)
    {
        (float x, float y) = kind == "platformHorizontal" ? (start, 0f) : (0f, start);
        // Invariant formatting keeps the decimal point; a culture with a decimal comma would write
        // 0,5 into the level.
        return FormattableString.Invariant($"""<level><info a="12.8" b="3.6"/><m n="{kind}" x="{x}" y="{y}" to="{destination}" delay="{delay}" speed="{speed}"/></level>""");
    }

    [Theory]
    [MemberData(nameof(Shuttles))]
    public void A_platform_goes_out_rests_its_delay_comes_back_and_goes_out_again(string kind, float start, float destination, float delay, float speed)
    {
        using var f = new LevelFixture();
        f.Play(Level(kind, start, destination, delay, speed));
        BasePlatform p = GameObject.Find(kind)!.GetComponent<BasePlatform>()!;
        Assert.Equal((destination, delay, speed), (p.destination, p.delay, p.speed));
        // Two frames of travel, the overshoot allowed at an end: about 0.033 at speed 1 and 0.067
        // at speed 2.
        float step = speed / 60f * 2f;

        // Nothing triggers the platform, so its first rest is its arrival at the far end.
        Assert.True(f.Runtime.StepUntil(() => direction(p) == 0, 60 * 10));
        Assert.InRange(axis(p), destination, destination + step);
        int rested = 0;
        // The condition counts its own calls, about one per frame. A delay of 0.5 should give 30,
        // within 2; if the platform never left, the count would run far past the range.
        f.Runtime.StepUntil(() => { rested++; return direction(p) != 0; }, 60 * 10);
        Assert.InRange(rested, (delay * 60f) - 2, (delay * 60f) + 2);
        Assert.Equal(-1, direction(p));

        Assert.True(f.Runtime.StepUntil(() => direction(p) == 0, 60 * 10));
        // On the way back the overshoot falls below the start, so the range is mirrored.
        Assert.InRange(axis(p), start - step, start);
        Assert.True(f.Runtime.StepUntil(() => direction(p) == 1, 60 * 10));
    }

    [Fact]
    public void A_platform_without_delay_turns_back_the_frame_after_it_reaches_an_end()
    {
        using var f = new LevelFixture();
        f.Play(Level("platformHorizontal", 0f, 1f, 0f, 1f));
        var p = GameObject.Find("platformHorizontal")!.GetComponent<PlatformHorizontal>()!;
        // Even with no delay the platform spends a frame at direction 0, which makes the arrival
        // visible here.
        Assert.True(f.Runtime.StepUntil(() => p.direction == 0, 60 * 5));
        f.Runtime.Step();
        Assert.Equal(-1, p.direction);
        Assert.Equal(-1f, p.body!.Velocity.X, 4);
    }

    [Fact]
    public void A_vehicle_carried_on_a_platform_stays_aboard_when_the_platform_reverses()
    {
        using var f = new LevelFixture();
        // The truck stands on a platform over a pit; the platform goes out, rests, turns and comes back with it.
        GameScene scene = f.Play("""
            <level>
              <bg w="1"/>
              <info a="24" b="4"/>
              <terr n="grass" x="0" y="0">
                <p x="-6.4" y="-3.4" d="100"/><p x="24" y="-3.4" d="100"/><p x="24" y="-4" d="100"/><p x="-6.4" y="-4" d="100"/>
              </terr>
              <v n="Truck" d="1" x="0" y="-1.55"/>
              <m n="platformHorizontal" x="0" y="-2.32" to="4" delay="0" speed="1"/>
            </level>
            """);
        var p = GameObject.Find("platformHorizontal")!.GetComponent<PlatformHorizontal>()!;
        BaseVehicle truck = scene.vehicles[0];
        f.Runtime.Step();
        float before = truck.Transform.Position.X - p.body!.Position.X;
        // Waiting for -1 first matters: direction is also 0 at the far end, where the second wait
        // would otherwise stop.
        Assert.True(f.Runtime.StepUntil(() => p.direction == -1, 60 * 10));
        Assert.True(f.Runtime.StepUntil(() => p.direction == 0, 60 * 10));
        // Compares offsets from the platform rather than world positions, so the platform's own
        // overshoot does not count as drift.
        float drift = truck.Transform.Position.X - p.body.Position.X - before;
        // Its wheels roll a little as the deck turns under it, but both stay on the 2.8 wide deck.
        Assert.InRange(drift, -0.45f, 0.45f);
        // The truck starts at -1.55 and the pit floor is at -3.4, so a truck in the pit would be
        // well below this.
        Assert.True(truck.Transform.Position.Y > -2.2f, "the truck fell off the platform");
    }

    [Theory]
    [InlineData(0f, 1f, "speed 0")]
    [InlineData(-2f, 1f, "speed -2")]
    [InlineData(1f, -1f, "delay -1")]
    public void A_platform_with_a_bad_speed_or_delay_is_logged_and_left_standing(float speed, float delay, string expected)
    {
        using var f = new LevelFixture();
        using var warnings = new WarningCapture();
        f.Play(FormattableString.Invariant($"""
            <level>
              <info a="12.8" b="3.6"/>
              <m n="platformHorizontal" x="0" y="0" to="2" delay="{delay}" speed="{speed}"/>
            </level>
            """));
        Assert.True(warnings.Has(expected, 3), string.Join("\n", warnings.Lines));
        var p = GameObject.Find("platformHorizontal")!.GetComponent<PlatformHorizontal>()!;
        // A bad value from the level must not stay on the component as a negative number.
        Assert.True(p.speed >= 0f && p.delay >= 0f);
        Vector2 at = p.body!.Position;
        f.Runtime.StepFrames(30);
        // Only the rows with a bad speed must stand still; the row with a bad delay has speed 1
        // and may move.
        if (speed <= 0f)
        {
            Assert.Equal(at, p.body.Position);
        }
    }
}
