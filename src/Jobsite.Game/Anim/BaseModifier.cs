namespace Jobsite.Game;

/// <summary>
/// Moves one value from a start to an end value over a duration, shaped by an ease function.
/// Its clock advances by twice the frame time per update, so a duration D ends after D/2 s of frames.
/// Owners create it once and reuse it with <see cref="reset"/>, so animating allocates nothing.
/// </summary>
public abstract class BaseModifier
{
    protected internal bool finished;

    /// <summary>The modifier's own clock.</summary>
    protected internal float secondsElapsed;

    protected internal float valueSpan;

    /// <summary>In modifier seconds; −1 never finishes.</summary>
    protected internal float duration;

    protected internal float fromValue;

    protected internal IModifierListener? modifierListener;

    protected internal IEaseFunction easeFunction;

    protected BaseModifier(float duration, float fromValue, float toValue)
        : this(duration, fromValue, toValue, EaseLinear.getInstance())
    {
    }

    protected BaseModifier(float duration, float fromValue, float toValue, IEaseFunction easeFunction)
    {
        ArgumentNullException.ThrowIfNull(easeFunction);
        this.duration = duration;
        this.fromValue = fromValue;
        valueSpan = toValue - fromValue;
        this.easeFunction = easeFunction;
    }

    protected abstract void onSetInitialValue(float value);

    protected abstract void onSetValue(float percentageDone, float value);

    public void onUpdate(float secondsElapsed)
    {
        // The clock moves even once finished; only the value stops.
        this.secondsElapsed += secondsElapsed;
        if (finished)
        {
            return;
        }

        // Only a zero frame time (a paused game) leaves a fresh clock at exactly 0.
        if (this.secondsElapsed == 0)
        {
            onSetInitialValue(fromValue);
            onModifierStarted();
        }

        if (this.secondsElapsed + secondsElapsed < duration)
        {
            this.secondsElapsed += secondsElapsed;
        }
        else
        {
            // Capped, so the last update lands exactly on the end value.
            this.secondsElapsed = duration;
        }

        onManagedUpdate(this.secondsElapsed);

        if (duration != -1 && this.secondsElapsed >= duration)
        {
            finished = true;
            onModifierFinished();
        }
    }

    public void onManagedInitialize() => onSetInitialValue(fromValue);

    public void onManagedUpdate(float secondsElapsed)
    {
        float percentageDone = easeFunction.getPercentage(secondsElapsed, duration);
        onSetValue(percentageDone, fromValue + (percentageDone * valueSpan));
    }

    public void addModifierListener(IModifierListener modifierListener) => this.modifierListener = modifierListener;

    public void removeModifierListener() => modifierListener = null;

    public void onModifierStarted() => modifierListener?.onModifierStarted(this);

    public void onModifierFinished() => modifierListener?.onModifierFinished(this);

    /// <summary>Restarts the modifier with new values; the ease function and target stay.</summary>
    public void reset(float duration, float fromValue, float toValue)
    {
        finished = false;
        secondsElapsed = 0;
        valueSpan = toValue - fromValue;
        this.duration = duration;
        this.fromValue = fromValue;
    }

    public bool isFinished() => finished;
}
