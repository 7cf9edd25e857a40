using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Mutes or unmutes a music source and a set of effect sources from two stored flags.</summary>
public sealed class SoundMgr : Script
{
    /// <summary>The first one that started (a destroyed one no longer counts).</summary>
    public static SoundMgr? _Instance
    {
        get => GameContext.Current.soundMgr;
        set => GameContext.Current.soundMgr = value;
    }

    public AudioSource? musicSource;
    public AudioSource[]? soundSource;

    protected override void Start()
    {
        if (!EngineObject.IsAlive(_Instance))
        {
            _Instance = this;
        }
    }

    protected override void OnEnable()
    {
        // A missing key reads 0: not muted.
        OnMusic(Preferences.GetInt("MusicOnOrOff") != 0);
        OnSound(Preferences.GetInt("SoundOnOrOff") != 0);
    }

    public void OnMusic(bool OnOrOff)
    {
        if (musicSource is not null)
        {
            musicSource.Mute = OnOrOff;
        }
    }

    public void OnSound(bool OnOrOff)
    {
        if (soundSource is null)
        {
            return;
        }

        foreach (AudioSource? source in soundSource)
        {
            if (source is not null)
            {
                source.Mute = OnOrOff;
            }
        }
    }
}
