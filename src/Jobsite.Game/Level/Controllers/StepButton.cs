using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A pressure plate on a slider joint: pushed down to the threshold it activates its feature, coming up deactivates it.</summary>
public class StepButton : Script
{
    /// <summary>Translations at or below this count as pushed down.</summary>
    public const float PressedTranslation = 0.16f;

    /// <summary>The slider the plate rides on; its translation says how far the plate is down.</summary>
    [TemplateRequired]
    public SliderJoint2D? sliderJoint;

    /// <summary>The gate or rotor the button drives.</summary>
    [TemplateOptional("the level connects the button to its feature's moving part")]
    public BaseActivatedFeature? feature;
    public bool pressed;

    public void addControlledFeature(BaseActivatedFeature feature) => this.feature = feature;

    protected override void Update()
    {
        // A joint that is not built yet (or broke) reads a translation of 0, which is not a press.
        if (sliderJoint is null || !sliderJoint.IsActive)
        {
            return;
        }

        if (sliderJoint.JointTranslation <= PressedTranslation)
        {
            if (!pressed)
            {
                pressed = true;
                feature?.onButtonActivated();
                Messager.Broadcast(GameEvent.Show7LevelTips);
            }
        }
        else if (pressed)
        {
            pressed = false;
            feature?.onButtonDeactivated();
        }
    }
}
