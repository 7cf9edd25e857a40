/*
 * Checks the motor that turns a rotor, both as the speed set on its joint and as the movement that
 * follows. The free rotor only has to keep the level's speed. The one with a button is tested
 * first by calling its handlers in quick turns, then through the real plate, whose mass is changed
 * to press and release it.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.Mechanisms;

public sealed class RotorTests
{
    [Theory]
    [InlineData(45f)]
    [InlineData(-45f)]
    public void A_free_rotor_turns_at_the_levels_speed(float speed)
    {
        using var f = new LevelFixture();
        f.Play($"""<level><info a="12.8" b="3.6"/><m n="rotor1" x="0" y="0" s="{speed}"/></level>""");
        Rotor rotor = GameObject.Find("rotor1")!.GetComponentInChildren<Rotor>()!;
        Assert.Equal(speed, rotor.rotorJoint!.MotorSpeed);
        f.Runtime.StepFrames(60);
        // Precision 0 compares whole degrees a second, as the measured speed can differ slightly
        // from the motor's.
        Assert.Equal(speed, rotor.rotorJoint.JointSpeed, 0);
    }

    [Fact]
    public void A_rotor_pressed_and_released_ten_times_turns_its_first_way_and_each_press_reverses_it()
    {
        using var f = new LevelFixture();
        f.Play("""<level><info a="12.8" b="3.6"/><m n="rotor2" x="0" y="-3" s="-40" bx="4" by="-3"/></level>""");
        GameObject feature = GameObject.Find("rotor2")!;
        Rotor rotor = feature.GetComponentInChildren<Rotor>()!;
        Assert.Same(rotor, feature.GetComponentInChildren<StepButton>()!.feature);
        // Repeated presses would expose a sign that drifts: each press must give 40 and each
        // release -40, whatever came before.
        for (int i = 0; i < 10; i++)
        {
            rotor.onButtonActivated();
            Assert.Equal(40f, rotor.rotorJoint!.MotorSpeed);
            f.Runtime.Step();
            rotor.onButtonDeactivated();
            Assert.Equal(-40f, rotor.rotorJoint.MotorSpeed);
            f.Runtime.Step();
        }

        Assert.Equal(-40f, rotor.rotorMotor.MotorSpeed);
    }

    [Fact]
    public void The_barrier_stands_up_while_its_button_is_held_and_falls_back_when_let_go()
    {
        using var f = new LevelFixture();
        f.Play("""<level><info a="12.8" b="3.6"/><m n="rotor2" x="0" y="-3" s="-40" bx="4" by="-3"/></level>""");
        GameObject feature = GameObject.Find("rotor2")!;
        Rotor rotor = feature.GetComponentInChildren<Rotor>()!;
        StepButton button = feature.GetComponentInChildren<StepButton>()!;
        f.Runtime.StepFrames(30);
        // Turning freely at -40 degrees a second it would be at -20 by now, so an angle near 0
        // shows that it is held at rest.
        Assert.InRange(rotor.rotorJoint!.JointAngle, -1f, 1f);

        // A weight on the plate presses it; taken away, the plate rises and the button lets go.
        Rigidbody2D plate = button.sliderJoint!.ConnectedBody!;
        plate.Mass = 10f;
        // A sleeping body is not simulated, so the new mass would have no effect until something
        // woke it.
        plate.WakeUp();
        Assert.True(f.Runtime.StepUntil(() => button.pressed, 60));
        // Three seconds at 40 degrees a second would be 120 degrees, more than enough to reach
        // upright and show that it stops there.
        f.Runtime.StepFrames(60 * 3);
        Assert.InRange(rotor.rotorJoint.JointAngle, 88f, 91f);
        // Light again, the plate no longer stays down, and the motor has the same three seconds to
        // bring the barrier back.
        plate.Mass = 0.5f;
        plate.WakeUp();
        Assert.True(f.Runtime.StepUntil(() => !button.pressed, 60));
        f.Runtime.StepFrames(60 * 3);
        Assert.InRange(rotor.rotorJoint.JointAngle, -1f, 1f);
    }
}
