/*
 * Tracks how far each voice would have played, so that IsPlaying turns false on time without any
 * output. CreateVoice puts each voice on a list, the backend's Advance passes the elapsed time to
 * the listed voices, and disposing a voice takes it off again. Volume is ignored, but pitch counts
 * because it changes how long a clip lasts.
 */
namespace Jobsite.Engine;

/// <summary>Used when there is no sound device (and in headless runs): voices keep time but make no sound.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> voices = new();
    private bool paused;

    public bool IsAudible => false;

    public IVoice CreateVoice(AudioClip clip)
    {
        var v = new SilentVoice(this, clip);
        voices.Add(v);
        return v;
    }

    public void SetPaused(bool value) => paused = value;

    public void SetMasterVolume(float volume)
    {
    }

    /// <summary>Advances the pretend playback so one-shot clips end when they would have.</summary>
    internal void Advance(float dt)
    {
        if (paused)
        {
            return;
        }

        for (int i = 0; i < voices.Count; i++)
        {
            voices[i].Advance(dt);
        }
    }

    public void Dispose() => voices.Clear();

    internal void Remove(SilentVoice v) => voices.Remove(v);

    internal sealed class SilentVoice(SilentAudioBackend owner, AudioClip clip) : IVoice
    {
        private float position;
        private float pitch = 1f;
        private bool loop;
        private bool pausedSelf;

        public bool IsPlaying { get; private set; }

        public void Play(bool looping, float volume, float newPitch)
        {
            loop = looping;
            pitch = newPitch;
            position = 0;
            IsPlaying = true;
            pausedSelf = false;
        }

        public void Stop() => IsPlaying = false;

        public void Pause() => pausedSelf = true;

        public void Resume() => pausedSelf = false;

        public void SetVolume(float volume)
        {
        }

        public void SetPitch(float value) => pitch = value;

        public void Advance(float dt)
        {
            // A looping voice has no end to reach, so its position is left alone and it plays
            // until Stop. A paused voice still reports IsPlaying as true.
            if (!IsPlaying || pausedSelf || loop)
            {
                return;
            }

            // The floor of 0.01 lets a clip end even at pitch 0: one second of sound then takes
            // 100 seconds, and half a second at pitch 2.
            position += dt * MathF.Max(0.01f, MathF.Abs(pitch));
            if (position >= clip.Length)
            {
                IsPlaying = false;
            }
        }

        public void Dispose() => owner.Remove(this);
    }
}
