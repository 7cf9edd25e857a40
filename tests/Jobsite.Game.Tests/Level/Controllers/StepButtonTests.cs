/*
 * Checks that a sliding plate reports each press and release just once to its controlled feature,
 * and each press to the level tips. The feature and the tips listener write to one shared list, so
 * a single assertion covers their order too. A helper builds a plate that a motor moves between
 * the joint's limits, and the tests step the runtime to let it travel.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Level.Controllers;

public sealed class StepButtonTests : IDisposable
{
    private readonly Runtime rt = ShippedContent.NewRuntime();
    private readonly List<string> calls = new();

    public StepButtonTests()
    {
        Messager.AddListener(GameEvent.Show7LevelTips, () => calls.Add("tips"));
    }

    public void Dispose() => rt.Dispose();

    [Fact]
    public void Each_press_and_release_of_the_plate_is_reported_once_with_one_tip_per_press()
    {
        (SliderJoint2D slider, StepButton button) = plate();
        button.addControlledFeature(new GameObject("Gate").AddComponent<RecordingFeature>().with(calls));

        // The plate starts at 0.4 and its motor lifts it towards 0.5; settling there must not
        // count as a release.
        rt.StepFrames(60);
        Assert.Empty(calls);
        Assert.True(slider.JointTranslation > StepButton.PressedTranslation);

        // Pushed down to the bottom, kept there, let up, pushed again.
        slider.MotorSpeed = -1f;
        rt.StepFrames(90);
        Assert.True(button.pressed);
        slider.MotorSpeed = 1f;
        rt.StepFrames(90);
        slider.MotorSpeed = -1f;
        rt.StepFrames(90);

        // The release gives "deactivated" without a tip, and the frames spent held at the bottom
        // add nothing.
        Assert.Equal(new[] { "activated", "tips", "deactivated", "activated", "tips" }, calls);
    }

    [Fact]
    public void A_plate_whose_joint_is_not_built_is_not_pressed()
    {
        // No connected body is set, so the joint reads 0, just as a plate at the bottom of its
        // travel would; the button must not take that for a press.
        var o = new GameObject("Plate");
        SliderJoint2D slider = o.AddComponent<SliderJoint2D>();
        StepButton button = o.AddComponent<StepButton>();
        button.sliderJoint = slider;
        button.feature = new GameObject("Gate").AddComponent<RecordingFeature>().with(calls);

        rt.StepFrames(5);

        Assert.Equal(0f, slider.JointTranslation);
        Assert.False(button.pressed);
        Assert.Empty(calls);
    }

    /// <summary>A plate on a vertical slider over a fixed base, held at the top of its 0..0.5 travel by its motor.</summary>
    private static (SliderJoint2D, StepButton) plate()
    {
        var baseObject = new GameObject("Base");
        baseObject.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        var plateObject = new GameObject("Plate");
        plateObject.Transform.Position = new Vector3(0f, 0.4f, 0f);
        Rigidbody2D body = plateObject.AddComponent<Rigidbody2D>();
        plateObject.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.1f);
        SliderJoint2D slider = baseObject.AddComponent<SliderJoint2D>();
        slider.ConnectedBody = body;
        slider.AutoConfigureConnectedAnchor = false;
        slider.ConnectedAnchor = Vector2.Zero;
        // Turns the sliding axis upright, so the translation grows as the plate rises above the
        // base.
        slider.Angle = 90f;
        slider.UseLimits = true;
        slider.Limits = new JointTranslationLimits2D(0f, 0.5f);
        slider.UseMotor = true;
        slider.Motor = new JointMotor2D(1f, 1000f);
        StepButton button = baseObject.AddComponent<StepButton>();
        button.sliderJoint = slider;
        return (slider, button);
    }
}
