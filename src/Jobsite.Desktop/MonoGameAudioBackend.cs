/*
 * Plays engine clips through MonoGame, with Create falling back to a silent backend when sound
 * cannot start. CreateVoice builds an effect from a clip on first use and keeps it, so further
 * voices of that clip share it. Two pauses act on a voice, its own and the listener's, and it
 * sounds only when neither holds it. SetPaused passes the listener's pause to the voices in the
 * list; a voice leaves that list when it is disposed, not when it stops. Disposing the backend
 * releases the remaining voices and then the effects.
 */
using Jobsite.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Jobsite.Desktop;

/// <summary>Sound through MonoGame's OpenAL: one SoundEffect per clip, one SoundEffectInstance per voice.</summary>
internal sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioClip, SoundEffect> effects = new();
    private readonly List<Voice> voices = new();
    private bool paused;

    private MonoGameAudioBackend()
    {
    }

    public bool IsAudible => true;

    /// <summary>The device's backend, or the silent one when there is no sound device or OpenAL will not start.</summary>
    public static IAudioBackend Create()
    {
        try
        {
            // Starting the device here brings a failure out inside this try, before a backend
            // exists, so the caller gets the silent one instead of an exception.
            SoundEffect.Initialize();
            return new MonoGameAudioBackend();
        }
        catch (NoAudioHardwareException e)
        {
            Log.Warning("no sound device (" + e.Message + "); the game runs silent");
        }
#pragma warning disable CA1031 // OpenAL can fail in many ways (missing library, bad driver); any of them means silence.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Warning("sound could not start (" + e.GetType().Name + ": " + e.Message + "); the game runs silent");
        }

        return new SilentAudioBackend();
    }

    /// <summary>Engine pitch is a speed factor; MonoGame's is octaves in -1..1.</summary>
    public static float ToOctaves(float pitch) => pitch > 0 && float.IsFinite(pitch) ? Math.Clamp(MathF.Log2(pitch), -1f, 1f) : -1f;

    public IVoice CreateVoice(AudioClip clip)
    {
        if (!effects.TryGetValue(clip, out SoundEffect? effect))
        {
            effect = new SoundEffect(clip.Pcm, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            effects[clip] = effect;
        }

        var v = new Voice(this, effect.CreateInstance());
        voices.Add(v);
        // A voice made during a pause must take the flag now: SetPaused returns early when its
        // value is unchanged, so repeating the pause would not reach it.
        if (paused)
        {
            v.ListenerPaused = true;
        }

        return v;
    }

    public void SetPaused(bool value)
    {
        if (paused == value)
        {
            return;
        }

        paused = value;
        for (int i = 0; i < voices.Count; i++)
        {
            voices[i].SetListenerPause(value);
        }
    }

    public void SetMasterVolume(float volume) => SoundEffect.MasterVolume = Math.Clamp(volume, 0f, 1f);

    public void Dispose()
    {
        // Release is used because a voice's Dispose would also remove it from the list being
        // walked. Instances go before the effects they play from.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            voices[i].Release();
        }

        voices.Clear();
        foreach (SoundEffect e in effects.Values)
        {
            e.Dispose();
        }

        effects.Clear();
    }

    private sealed class Voice(MonoGameAudioBackend owner, SoundEffectInstance instance) : IVoice
    {
        /// <summary>
        /// Set by Pause and cleared by Play, Stop and Resume; the listener's pause leaves it alone,
        /// so the two can overlap in either order.
        /// </summary>
        private bool selfPaused;
        private bool disposed;

        /// <summary>Held by the listener pause; resumes when the pause lifts unless paused on its own.</summary>
        public bool ListenerPaused { get; set; }

        /// <summary>
        /// A paused voice still counts as playing, whichever pause holds it.
        /// </summary>
        public bool IsPlaying => !disposed && instance.State != SoundState.Stopped;

        public void Play(bool loop, float volume, float pitch)
        {
            if (disposed)
            {
                return;
            }

            // Looping can only change while stopped.
            instance.Stop();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            // Speed 2 gives 1 octave and 0.5 gives -1; speed 4 would be 2 octaves and is clamped
            // to 1. Zero, negative, NaN and infinite speeds give -1.
            instance.Pitch = ToOctaves(pitch);
            selfPaused = false;
            instance.Play();
            // Starting and then pausing leaves the instance Paused rather than Stopped, the state
            // SetListenerPause looks for when the pause lifts.
            if (ListenerPaused)
            {
                instance.Pause();
            }
        }

        public void Stop()
        {
            if (!disposed)
            {
                instance.Stop();
                selfPaused = false;
            }
        }

        public void Pause()
        {
            if (!disposed)
            {
                selfPaused = true;
                instance.Pause();
            }
        }

        public void Resume()
        {
            if (!disposed && selfPaused)
            {
                selfPaused = false;
                // Under the listener's pause only the flag is cleared; SetListenerPause(false)
                // then does the resuming.
                if (!ListenerPaused)
                {
                    instance.Resume();
                }
            }
        }

        public void SetVolume(float volume)
        {
            if (!disposed)
            {
                instance.Volume = Math.Clamp(volume, 0f, 1f);
            }
        }

        public void SetPitch(float pitch)
        {
            if (!disposed)
            {
                instance.Pitch = ToOctaves(pitch);
            }
        }

        public void SetListenerPause(bool value)
        {
            // Recorded even when nothing is playing, because a later Play reads it.
            ListenerPaused = value;
            if (disposed)
            {
                return;
            }

            if (value && instance.State == SoundState.Playing)
            {
                instance.Pause();
            }
            else if (!value && !selfPaused && instance.State == SoundState.Paused)
            {
                instance.Resume();
            }
        }

        public void Dispose()
        {
            // Disposing twice is harmless: the second Remove finds nothing and Release returns at
            // once.
            owner.voices.Remove(this);
            Release();
        }

        public void Release()
        {
            if (!disposed)
            {
                disposed = true;
                instance.Dispose();
            }
        }
    }
}
