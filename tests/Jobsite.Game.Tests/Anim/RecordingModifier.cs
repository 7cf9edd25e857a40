/*
 * Lets tests see in which order a modifier's hooks run: the instance registers as its own
 * listener, so listener callbacks and value hooks append to one shared Events list, while Value
 * keeps the last number applied.
 */
namespace Jobsite.Game.Tests;

/// <summary>A modifier that records what it applies and every listener call, in order.</summary>
internal sealed class RecordingModifier : BaseModifier, IModifierListener
{
    public RecordingModifier(float duration, float fromValue, float toValue, IEaseFunction? ease = null)
        : base(duration, fromValue, toValue, ease ?? EaseLinear.getInstance())
    {
        // Without this registration the started and finished calls would not reach Events.
        addModifierListener(this);
    }

    public List<string> Events { get; } = new();

    public float? Value { get; private set; }

    public float Clock => secondsElapsed;

    public void onModifierStarted(BaseModifier modifier) => Events.Add("started");

    public void onModifierFinished(BaseModifier modifier) => Events.Add("finished");

    protected override void onSetInitialValue(float value)
    {
        Value = value;
        Events.Add("initial " + value);
    }

    protected override void onSetValue(float percentageDone, float value)
    {
        Value = value;
        Events.Add("value " + value);
    }
}
