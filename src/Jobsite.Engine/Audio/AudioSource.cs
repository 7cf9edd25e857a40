namespace Jobsite.Engine;

/// <summary>Plays a clip from an object: loop, pitch, volume, mute.</summary>
public sealed class AudioSource : Behaviour
{
    private IVoice? voice;
    private AudioClip? voiceClip;
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private readonly List<IVoice> oneShots = new(2);
    private AudioSystem? system;
    private bool music;

    /// <summary>The sound it plays.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            clip = value;

            // A clip given after waking (a source added in code) gets its voice now too; one already made stays until
            // the next Play, so a sound playing carries on.
            if (voice is null && value is not null && Awoken)
            {
                PrepareVoice(value);
            }
        }
    }

    /// <summary>Starts the clip again when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts playing when the object wakes.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Loudness from 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            voice?.SetVolume(EffectiveVolume);
        }
    }

    /// <summary>Playback speed and pitch; 1 is as recorded.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            voice?.SetPitch(pitch);
        }
    }

    /// <summary>Silences the source while it keeps playing.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            voice?.SetVolume(EffectiveVolume);
        }
    }

    /// <summary>Belongs to the music group (the music slider); every other source is an effect.</summary>
    public bool Music
    {
        get => music;
        set
        {
            music = value;
            voice?.SetVolume(EffectiveVolume);
        }
    }

    public bool IsPlaying => voice?.IsPlaying == true && !paused;

    private bool paused;

    private float EffectiveVolume => mute ? 0f : volume * (system ?? Runtime.Current.Audio).GroupVolume(music);

    internal void RefreshVolume() => voice?.SetVolume(EffectiveVolume);

    /// <summary>Joins the runtime's sound the first time it makes a voice, so group volume changes reach it.</summary>
    private AudioSystem Join()
    {
        if (system is null)
        {
            system = Runtime.Current.Audio;
            system.Register(this);
        }

        return system;
    }

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        IVoice v = PrepareVoice(Clip);
        paused = false;
        v.Play(Loop, EffectiveVolume, pitch);
    }

    /// <summary>The voice for the clip, made the first time it is needed.</summary>
    private IVoice PrepareVoice(AudioClip clip)
    {
        if (voice is null || voiceClip != clip)
        {
            voice?.Dispose();
            voice = Join().Backend.CreateVoice(clip);
            voiceClip = clip;
        }

        return voice;
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!oneShots[i].IsPlaying)
            {
                oneShots[i].Dispose();
                oneShots.RemoveAt(i);
            }
        }

        IVoice v = Join().Backend.CreateVoice(clip);
        v.Play(false, EffectiveVolume * volumeScale, pitch);
        oneShots.Add(v);
    }

    public void Stop()
    {
        paused = false;
        voice?.Stop();
    }

    public void Pause()
    {
        if (voice?.IsPlaying == true)
        {
            paused = true;
            voice.Pause();
        }
    }

    public void UnPause()
    {
        if (paused)
        {
            paused = false;
            voice?.Resume();
        }
    }

    internal override void InvokeAwake()
    {
        // The voice is made as the level loads, so the first time a control or a switch plays it costs nothing.
        if (Clip is not null)
        {
            PrepareVoice(Clip);
        }

        if (PlayOnAwake)
        {
            Play();
        }
    }

    internal override void InvokeOnDisable() => Stop();

    internal override void InvokeOnDestroy()
    {
        system?.Unregister(this);
        system = null;
        voice?.Dispose();
        voice = null;
        foreach (IVoice v in oneShots)
        {
            v.Dispose();
        }

        oneShots.Clear();
    }
}
