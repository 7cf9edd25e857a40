namespace Jobsite.Engine;

/// <summary>What the engine needs of a sound device: voices that play a clip.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False for the silent backend.</summary>
    bool IsAudible { get; }

    IVoice CreateVoice(AudioClip clip);

    /// <summary>Pauses or resumes every voice (the listener pause).</summary>
    void SetPaused(bool paused);

    void SetMasterVolume(float volume);
}

/// <summary>One playing instance of a clip.</summary>
public interface IVoice : IDisposable
{
    bool IsPlaying { get; }

    void Play(bool loop, float volume, float pitch);

    void Stop();

    void Pause();

    void Resume();

    void SetVolume(float volume);

    void SetPitch(float pitch);
}
