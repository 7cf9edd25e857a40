/*
 * Checks when the arrow towards a target outside the view is displayed, which edge it sits at and
 * how it fades. The tests take the pointer from an ObjectivesFixture, switch its object on, set a
 * target relative to the camera, call activate and then step frames. The stepping matters because
 * the alpha moves over several frames, so a check made straight after activate would not see the
 * final picture.
 */
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Objectives;

public sealed class TargetPointerTests
{
    /// <summary>
    /// The switch lies between 5.85 and 5.95 units from the camera's centre. At -3 the target is on
    /// the left, yet RIGHT is expected: while no arrow is shown, the direction does not follow the
    /// target.
    /// </summary>
    [Theory]
    [InlineData(3f, false, VehicleTargetPointer.PointerDirection.RIGHT)]
    [InlineData(-3f, false, VehicleTargetPointer.PointerDirection.RIGHT)]
    [InlineData(3.05f, false, VehicleTargetPointer.PointerDirection.RIGHT)]
    [InlineData(5.85f, false, VehicleTargetPointer.PointerDirection.RIGHT)]
    [InlineData(5.95f, true, VehicleTargetPointer.PointerDirection.RIGHT)]
    [InlineData(-5.95f, true, VehicleTargetPointer.PointerDirection.LEFT)]
    [InlineData(25f, true, VehicleTargetPointer.PointerDirection.RIGHT)]
    [InlineData(-25f, true, VehicleTargetPointer.PointerDirection.LEFT)]
    public void The_arrow_shows_only_for_a_target_off_the_screen_and_points_at_it(float offset, bool shown, VehicleTargetPointer.PointerDirection direction)
    {
        using var f = new ObjectivesFixture();
        VehicleTargetPointer p = f.Pointer;
        p.GameObject.SetActive(true);
        float cx = Camera.Main!.Transform.Position.X;
        p.setTarget(cx + offset);
        p.activate();
        f.Step(30);

        Assert.Equal(shown, p.displayed);
        Assert.Equal(direction, p.getDirection());
        Assert.Equal(shown ? VehicleTargetPointer.ShownAlpha : 0f, p.spriteRenderer!.Color.A, 3);

        // Mirrored to the left, the picture sits at the left edge.
        float arrowX = p.arrow!.Position.X - cx;
        Assert.Equal(direction == VehicleTargetPointer.PointerDirection.RIGHT, arrowX > 0);
        Assert.Equal(Camera.Main.HalfWidth - p.edgeMargin, MathF.Abs(arrowX), 3);
    }

    /// <summary>
    /// The limit must follow the screen's shape: it falls between 3.05 and 3.15 at 700 x 700 and
    /// between 4.25 and 4.35 at 960 x 720, so the wide screen's 5.9 or so would fail here.
    /// </summary>
    [Theory]
    [InlineData(700, 3.15f, true)]
    [InlineData(700, 3.05f, false)]
    [InlineData(960, 4.35f, true)]
    [InlineData(960, 4.25f, false)]
    public void On_a_narrow_screen_the_arrow_shows_once_the_target_is_off_the_screen(int width, float offset, bool shown)
    {
        using var f = new ObjectivesFixture();
        Runtime.Current.Screen.Width = width;
        Runtime.Current.Screen.Height = width == 700 ? 700 : 720;
        VehicleTargetPointer p = f.Pointer;
        p.GameObject.SetActive(true);
        p.setTarget(Camera.Main!.Transform.Position.X + offset);
        p.activate();
        f.Step(30);
        Assert.Equal(shown, p.displayed);
    }

    [Fact]
    public void A_fade_takes_0_35_s_of_frames_and_the_arrow_fades_out_when_the_target_comes_into_view()
    {
        using var f = new ObjectivesFixture();
        VehicleTargetPointer p = f.Pointer;
        p.GameObject.SetActive(true);
        float cx = Camera.Main!.Transform.Position.X;
        p.setTarget(cx + 10f);
        p.activate();

        // Modifier duration 0.7 runs at double speed: 21 frames.
        f.Step(11);
        Assert.InRange(p.spriteRenderer!.Color.A, 0.2f, 0.4f);
        f.Step(11);
        Assert.Equal(0.6f, p.spriteRenderer.Color.A, 3);

        // The target moves without a second activate call, so the pointer has to notice by itself
        // while frames run; 22 frames just cover the 21 of the fade.
        p.setTarget(cx + 2f);
        f.Step(22);
        Assert.False(p.displayed);
        Assert.Equal(0f, p.spriteRenderer.Color.A, 3);
    }
}
