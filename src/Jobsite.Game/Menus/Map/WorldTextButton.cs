using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A world button of the map: it grows while pressed and shrinks back when released.</summary>
public class WorldTextButton : CustomStageBehaviour
{
    public const float Duration = 0.8f;
    public const float PressedScale = 1.2f;

    public ScaleModifier3D? mScaleModifier;
    public bool clicked;

    protected override void Awake()
    {
        // Made now but registered only on the first press, so the buttons rest at their own size.
        mScaleModifier = new ScaleModifier3D(Transform, Duration, 1f, PressedScale, EaseElasticOut.getInstance());
    }

    protected override void Update() => updateModifiers();

    public void onFingerPressed() => onSelected();

    public void onFingerMoved()
    {
    }

    public void onFingerReleased()
    {
        if (clicked)
        {
            onUnselected();
        }
    }

    public void onSelected()
    {
        restart(PressedScale);
        clicked = true;
    }

    public void onUnselected()
    {
        restart(1f);
        clicked = false;
    }

    private void restart(float to)
    {
        if (mScaleModifier is null)
        {
            return;
        }

        unregisterModifier(mScaleModifier);
        mScaleModifier.reset(Duration, Transform.LocalScale.X, to);
        registerModifier(mScaleModifier);
    }
}
