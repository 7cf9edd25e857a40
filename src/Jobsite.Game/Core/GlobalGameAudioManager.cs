using System.Globalization;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The level scene's own sounds: the world's ambient music and the six effects of play.</summary>
public sealed class GlobalGameAudioManager : Script
{
    [TemplateRequired]
    public AudioSource? gameMusic;
    [TemplateRequired]
    public AudioSource? objectiveAudioSource;
    [TemplateRequired]
    public AudioSource? winAudioSource;
    [TemplateRequired]
    public AudioSource? failAudioSource;
    [TemplateRequired]
    public AudioSource? timerAudioSource;
    [TemplateRequired]
    public AudioSource? failureAudioSource;
    [TemplateRequired]
    public AudioSource? wooshAudioSource;

    /// <summary>Settings are read once here; changes made while the level runs wait for the next level.</summary>
    protected override void Start()
    {
        // Without a game manager (a level scene opened on its own) the defaults of a fresh install apply.
        GameManager? gm = GameManager.getInstance;
        bool music = gm?.SETTING_MUSIC_ENABLED ?? true;
        bool sound = gm?.SETTING_SOUND_ENABLED ?? true;
        int world = gm?.worldID ?? 1;

        if (music)
        {
            if (gameMusic is not null)
            {
                gameMusic.Clip = Resources.Load<AudioClip>("gfx/game/world/" + world.ToString(CultureInfo.InvariantCulture) + "/ambience");
                gameMusic.Play();
            }
        }
        else if (gameMusic is not null)
        {
            gameMusic.Mute = true;
        }

        if (!sound)
        {
            mute(objectiveAudioSource);
            mute(winAudioSource);
            mute(failAudioSource);
            mute(timerAudioSource);
            mute(failureAudioSource);
            mute(wooshAudioSource);
        }
    }

    public void playObjectiveCompleteSound() => objectiveAudioSource?.Play();

    public void playLevelCompleteSound() => winAudioSource?.Play();

    public void playLevelFailedSound() => failAudioSource?.Play();

    public void playTimerSound() => timerAudioSource?.Play();

    public void stopTimerSound() => timerAudioSource?.Stop();

    public void playFailureSound() => failureAudioSource?.Play();

    public void playWooshSound() => wooshAudioSource?.Play();

    private static void mute(AudioSource? source)
    {
        if (source is not null)
        {
            source.Mute = true;
        }
    }
}
