namespace Jobsite.Engine;

/// <summary>The runtime's clock: a fixed 60 frames per second, scaled time, real time and physics steps.</summary>
public sealed class GameClock
{
    public const float FrameDelta = 1f / 60f;
    public const float FixedDelta = 0.02f;

    /// <summary>Physics steps allowed per frame, so a slow frame cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 4;

    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0 ? value : 0f;
    }

    /// <summary>The current frame's number, counting from 1 (0 before the first frame).</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Scaled seconds since start.</summary>
    public double ScaledTime { get; internal set; }

    /// <summary>Real seconds since start; runs on while the time scale is 0.</summary>
    public double RealTime { get; internal set; }

    /// <summary>Scaled seconds at the last physics step.</summary>
    public double FixedTime { get; internal set; }

    public float DeltaTime => InFixedStep ? FixedDelta : FrameDelta * timeScale;

    public float UnscaledDeltaTime => FrameDelta;

    internal bool InFixedStep { get; set; }

    internal double FixedAccumulator { get; set; }
}

/// <summary>The current runtime's clock.</summary>
public static class Time
{
    public static float DeltaTime => Runtime.Current.Time.DeltaTime;

    public static float UnscaledDeltaTime => Runtime.Current.Time.UnscaledDeltaTime;

    public static float FixedDeltaTime => GameClock.FixedDelta;

    public static float TimeScale
    {
        get => Runtime.Current.Time.TimeScale;
        set => Runtime.Current.Time.TimeScale = value;
    }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public static float Elapsed => (float)Runtime.Current.Time.ScaledTime;

    public static float UnscaledElapsed => (float)Runtime.Current.Time.RealTime;

    public static float RealtimeSinceStartup => (float)Runtime.Current.Time.RealTime;

    public static long FrameCount => Runtime.Current.Time.FrameCount;
}
