namespace Jobsite.Game;

// System.Action is spelled out below because the timer's own Action property hides the type name.

/// <summary>A timer with a parameterless callback.</summary>
public sealed class TimerData : AbsTimerData
{
    private System.Action? handler;

    public override Delegate? Action
    {
        get => handler;
        set => handler = (System.Action?)value;
    }

    public override void DoAction() => handler?.Invoke();
}

/// <summary>A timer whose callback gets one stored argument.</summary>
public sealed class TimerData<T> : AbsTimerData
{
    private System.Action<T>? handler;

    public T arg1 = default!;

    public override Delegate? Action
    {
        get => handler;
        set => handler = (System.Action<T>?)value;
    }

    public override void DoAction() => handler?.Invoke(arg1);
}

/// <summary>A timer whose callback gets two stored arguments.</summary>
public sealed class TimerData<T, U> : AbsTimerData
{
    private System.Action<T, U>? handler;

    public T arg1 = default!;

    public U arg2 = default!;

    public override Delegate? Action
    {
        get => handler;
        set => handler = (System.Action<T, U>?)value;
    }

    public override void DoAction() => handler?.Invoke(arg1, arg2);
}

/// <summary>A timer whose callback gets three stored arguments.</summary>
public sealed class TimerData<T, U, V> : AbsTimerData
{
    private System.Action<T, U, V>? handler;

    public T arg1 = default!;

    public U arg2 = default!;

    public V arg3 = default!;

    public override Delegate? Action
    {
        get => handler;
        set => handler = (System.Action<T, U, V>?)value;
    }

    public override void DoAction() => handler?.Invoke(arg1, arg2, arg3);
}
