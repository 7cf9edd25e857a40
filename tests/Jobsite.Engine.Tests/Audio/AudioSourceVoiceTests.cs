using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Audio;

/// <summary>
/// A source makes its voice as it wakes (or when it is given a clip after waking), so the first time a control or a
/// vehicle switch plays it, nothing is made in the running level.
/// </summary>
public sealed class AudioSourceVoiceTests
{
    private static readonly AudioClip Hum = new("audio/hum", new byte[64], 22050, 1);
    private static readonly AudioClip Beep = new("audio/beep", new byte[64], 22050, 1);

    private static Runtime NewRuntime(CountingBackend backend)
    {
        var options = new RuntimeOptions { ContentRoot = Path.GetTempPath(), RasterizeSprites = false, Audio = backend };
        return new Runtime(options);
    }

    [Fact]
    public void A_source_given_its_clip_before_or_after_waking_plays_the_voice_made_then()
    {
        var backend = new CountingBackend();
        using Runtime rt = NewRuntime(backend);
        rt.MakeCurrent();

        // Given its clip before it wakes (as a template sets it): the voice is made on waking.
        var early = new GameObject("early");
        early.SetActive(false);
        AudioSource a = early.AddComponent<AudioSource>();
        a.Clip = Hum;
        Assert.Empty(backend.Made);
        early.SetActive(true);
        Assert.Single(backend.Made);

        // Added in code, awake at once, the clip given after: the voice is made with the clip.
        var late = new GameObject("late");
        AudioSource b = late.AddComponent<AudioSource>();
        Assert.Single(backend.Made);
        b.Clip = Hum;
        Assert.Equal(2, backend.Made.Count);

        a.Play();
        a.Stop();
        a.Play();
        b.Play();
        Assert.Equal(2, backend.Made.Count);
        Assert.True(backend.Made[0].Playing);
        Assert.True(backend.Made[1].Playing);
        Assert.True(a.IsPlaying && b.IsPlaying);
    }

    [Fact]
    public void A_clip_changed_while_playing_plays_on_until_the_next_play()
    {
        var backend = new CountingBackend();
        using Runtime rt = NewRuntime(backend);
        rt.MakeCurrent();
        AudioSource s = new GameObject("s").AddComponent<AudioSource>();
        s.Clip = Hum;
        s.Play();

        s.Clip = Beep;
        Assert.Single(backend.Made);
        Assert.True(backend.Made[0].Playing);

        s.Play();
        Assert.Equal(2, backend.Made.Count);
        Assert.Same(Beep, backend.Made[1].Clip);
        Assert.True(backend.Made[0].Disposed);
        Assert.True(backend.Made[1].Playing);
    }

    private sealed class CountingBackend : IAudioBackend
    {
        public List<Voice> Made { get; } = new();

        public bool IsAudible => true;

        public IVoice CreateVoice(AudioClip clip)
        {
            var v = new Voice(clip);
            Made.Add(v);
            return v;
        }

        public void SetPaused(bool paused)
        {
        }

        public void SetMasterVolume(float volume)
        {
        }

        public void Dispose()
        {
        }

        public sealed class Voice(AudioClip clip) : IVoice
        {
            public AudioClip Clip { get; } = clip;

            public bool Playing { get; private set; }

            public bool Disposed { get; private set; }

            public bool IsPlaying => Playing;

            public void Play(bool loop, float volume, float pitch) => Playing = true;

            public void Stop() => Playing = false;

            public void Pause()
            {
            }

            public void Resume()
            {
            }

            public void SetVolume(float volume)
            {
            }

            public void SetPitch(float pitch)
            {
            }

            public void Dispose()
            {
                Playing = false;
                Disposed = true;
            }
        }
    }
}
