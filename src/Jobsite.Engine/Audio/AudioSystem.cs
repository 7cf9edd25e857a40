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

    private readonly List<AudioSource> sources = new();

    /// <summary>Loudness of the sources marked as music, 0 to 1; the player's music slider.</summary>
    public float MusicVolume { get; private set; } = 1f;

    /// <summary>Loudness of every other source, 0 to 1; the player's effects slider.</summary>
    public float EffectsVolume { get; private set; } = 1f;

    /// <summary>Sets both group volumes (clamped to 0..1); sources already playing follow at once.</summary>
    public void SetGroupVolumes(float music, float effects)
    {
        MusicVolume = float.IsNaN(music) ? 1f : Math.Clamp(music, 0f, 1f);
        EffectsVolume = float.IsNaN(effects) ? 1f : Math.Clamp(effects, 0f, 1f);
        for (int i = 0; i < sources.Count; i++)
        {
            sources[i].RefreshVolume();
        }
    }

    internal float GroupVolume(bool music) => music ? MusicVolume : EffectsVolume;

    internal void Register(AudioSource source) => sources.Add(source);

    internal void Unregister(AudioSource source) => sources.Remove(source);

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
