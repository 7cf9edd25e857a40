/*
 * Stateless helpers that each accept null, so an object lacking a part still explodes.
 * DamageableObject mutes its sound on start, then on exploding removes and hides its parts before
 * calling blast.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>What every exploding object does after its own removals: blast, bang, shake, let hooks go, lose the level.</summary>
internal static class BlastSteps
{
    public const float ShakeDuration = 0.3f;
    public const float ShakeMagnitude = 0.1f;

    /// <summary>
    /// With no GameManager instance the pattern does not match, so sound counts as enabled.
    /// </summary>
    public static bool soundDisabled() => GameManager.getInstance is { SETTING_SOUND_ENABLED: false };

    public static void muteIfSoundOff(AudioSource? audioSource)
    {
        if (audioSource is not null && soundDisabled())
        {
            audioSource.Mute = true;
        }
    }

    public static void remove(EngineObject? o)
    {
        if (o is not null)
        {
            EngineObject.Destroy(o);
        }
    }

    public static void hide(SpriteRenderer? renderer)
    {
        if (renderer is not null)
        {
            renderer.Enabled = false;
        }
    }

    /// <summary>
    /// Without a gameScene the explosion still shows and sounds, but nothing shakes, no vehicle is
    /// checked and the level does not fail.
    /// </summary>
    public static void blast(GameObject? explosion, AudioSource? audioSource, GameScene? gameScene, int instanceID)
    {
        explosion?.SetActive(true);
        audioSource?.Play();
        gameScene?.getSmoothCamera2D()?.shake(ShakeDuration, ShakeMagnitude);
        gameScene?.checkVehiclesAfterAttachementDestroyed(instanceID);
        gameScene?.handleLevelFailed();
    }
}
