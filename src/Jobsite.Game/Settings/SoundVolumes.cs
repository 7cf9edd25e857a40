using System.Globalization;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The music and effects sliders, kept in the preference store from 0 to 1. The on/off switches stay as they are and
/// mute on top; these scale what plays.
/// </summary>
public static class SoundVolumes
{
    public const string MusicKey = "musicVolume";
    public const string EffectsKey = "effectsVolume";

    /// <summary>The stored volume, clamped to 0..1 (logged when it was outside); 1 when none is stored.</summary>
    public static float read(string key)
    {
        float stored = Preferences.GetFloat(key, 1f);
        float v = float.IsNaN(stored) ? 1f : Math.Clamp(stored, 0f, 1f);
        if (v != stored)
        {
            Log.Warning("stored " + key + " " + stored.ToString(CultureInfo.InvariantCulture) + " is outside 0..1; using " + v.ToString(CultureInfo.InvariantCulture));
        }

        return v;
    }

    public static float music() => read(MusicKey);

    public static float effects() => read(EffectsKey);

    /// <summary>The stored volumes reach every source of the runtime, playing or not.</summary>
    public static void apply() => Runtime.Current.Audio.SetGroupVolumes(music(), effects());

    public static void setMusic(float volume)
    {
        Preferences.SetFloat(MusicKey, Math.Clamp(volume, 0f, 1f));
        apply();
    }

    public static void setEffects(float volume)
    {
        Preferences.SetFloat(EffectsKey, Math.Clamp(volume, 0f, 1f));
        apply();
    }
}
