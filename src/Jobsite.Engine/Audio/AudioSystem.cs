namespace Jobsite.Engine;

/// <summary>The runtime's sound: a backend (silent when there is no device) and the listener pause.</summary>
public sealed class AudioSystem : IDisposable
{
    private bool paused;

    internal AudioSystem(IAudioBackend backend)
    {
        Backend = backend;
    }

    public IAudioBackend Backend { get; private set; }

    /// <summary>Pauses every sound (the level's pause menu uses it).</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            paused = value;
            Backend.SetPaused(value);
        }
    }

    public float MasterVolume { get; private set; } = 1f;

    public void SetMasterVolume(float volume)
    {
        MasterVolume = Math.Clamp(volume, 0f, 1f);
        Backend.SetMasterVolume(MasterVolume);
    }

    /// <summary>Falls back to silence, e.g. when the device goes away.</summary>
    public void UseSilentBackend()
    {
        Backend.Dispose();
        Backend = new SilentAudioBackend();
    }

    internal void Update(GameClock clock)
    {
        if (Backend is SilentAudioBackend silent)
        {
            silent.Advance(GameClock.FrameDelta);
        }
    }

    public void Dispose() => Backend.Dispose();
}

/// <summary>The global listener: pause and volume for all sounds.</summary>
public static class AudioListener
{
    public static bool Pause
    {
        get => Runtime.Current.Audio.Paused;
        set => Runtime.Current.Audio.Paused = value;
    }

    public static float Volume
    {
        get => Runtime.Current.Audio.MasterVolume;
        set => Runtime.Current.Audio.SetMasterVolume(value);
    }
}
