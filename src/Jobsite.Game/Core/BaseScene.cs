/*
 * Gives scenes a common frame: Start applies the sound settings before onStart, and Update handles
 * the back key before onUpdate. A subclass fills in the three abstract hooks; if it overrides
 * Start or Update, it must call the base.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Base of every scene's component: mutes by the settings, forwards frames and the back key.</summary>
public abstract class BaseScene : Script
{
    public List<AudioSource> soundClips = new();
    [TemplateOptional("a scene without music of its own has none to mute when music is off")]
    public AudioSource? musicClip;

    public abstract void onBackButtonPressed();

    public abstract void onStart();

    public abstract void onUpdate();

    protected override void Start()
    {
        muteAudioIfNeeded();
        onStart();
    }

    protected override void Update()
    {
        if (Input.BackKeyDown)
        {
            onBackButtonPressed();
        }

        onUpdate();
    }

    /// <summary>
    /// Only ever mutes: calling it after a setting is turned back on leaves the sources muted.
    /// Without a GameManager nothing changes.
    /// </summary>
    public void muteAudioIfNeeded()
    {
        GameManager? gm = GameManager.getInstance;
        if (gm is null)
        {
            return;
        }

        if (!gm.SETTING_MUSIC_ENABLED && musicClip is not null)
        {
            musicClip.Mute = true;
        }

        if (!gm.SETTING_SOUND_ENABLED)
        {
            for (int i = 0; i < soundClips.Count; i++)
            {
                soundClips[i].Mute = true;
            }
        }
    }
}
