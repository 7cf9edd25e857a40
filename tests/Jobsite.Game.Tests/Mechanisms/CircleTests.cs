/*
 * Steps a level holding a lone circle and compares its rotation before and after, first with time
 * running and then with the time scale at zero.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.Mechanisms;

public sealed class CircleTests
{
    [Fact]
    public void The_turning_circle_turns_counter_clockwise_at_thirty_degrees_a_second_and_stops_with_the_clock()
    {
        using var f = new LevelFixture();
        f.Play("""<level><info a="12.8" b="3.6"/><m n="circle" x="1" y="1"/></level>""");
        Transform circle = GameObject.Find("circle")!.Transform;
        float start = circle.Rotation;
        f.Runtime.StepFrames(120);
        // 120 frames are 2 s, hence twice the turn speed; DeltaAngle keeps the difference right if
        // the rotation wraps.
        Assert.Equal(Circle.TurnSpeed * 2f, Mathf.DeltaAngle(start, circle.Rotation), 1);

        Time.TimeScale = 0f;
        float paused = circle.Rotation;
        f.Runtime.StepFrames(30);
        Assert.Equal(paused, circle.Rotation);
    }
}
