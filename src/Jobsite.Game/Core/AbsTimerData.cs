namespace Jobsite.Game;

/// <summary>One scheduled callback of the timer scheduler.</summary>
public abstract class AbsTimerData
{
    /// <summary>Handed back to the caller; 0 is never used.</summary>
    public uint timerId;

    /// <summary>Repeat period in ms; 0 runs once.</summary>
    public int interval;

    /// <summary>Due time on the scheduler's millisecond clock.</summary>
    public ulong nextTick;

    public abstract Delegate? Action { get; set; }

    public abstract void DoAction();
}
