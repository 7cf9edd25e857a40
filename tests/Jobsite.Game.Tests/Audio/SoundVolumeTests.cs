/*
 * Follows a volume from the stored preference or a slider call down to the number handed to the
 * audio device. RecordingBackend replaces the real device and keeps each voice it creates, so
 * VolumeOf can report what a clip was last told to play at. Most of the flow runs through the
 * GameManager template, which brings the menu music and the button click with their own volumes.
 * Stored values must be written before StartManager, while setMusic and setEffects act on voices
 * that are already playing.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Audio;

/// <summary>The music and effects sliders, from the preference store to the voices the sound device plays.</summary>
public sealed class SoundVolumeTests : IDisposable
{
    private readonly RecordingBackend backend = new();
    private readonly Runtime rt;

    public SoundVolumeTests()
    {
        var options = new RuntimeOptions { ContentRoot = ShippedContent.Root, Audio = backend };
        // Makes the game's components, GameManager among them, known to the runtime that loads the
        // templates.
        options.ComponentAssemblies.Add(typeof(GameManager).Assembly);
        rt = new Runtime(options);
    }

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// Goes through the shipped template, since the expected numbers include the volumes set in it.
    /// </summary>
    private GameManager StartManager() =>
        EngineObject.Instantiate(rt.Assets.Load<Template>("prefabs/core/GameManager")!).GetComponent<GameManager>()!;

    [Theory]
    [InlineData(null, null, 1f, 1f, 0)]
    [InlineData(0.5f, 0.25f, 0.5f, 0.25f, 0)]
    [InlineData(2f, -1f, 1f, 0f, 2)]
    public void Stored_volumes_reach_the_menu_music_and_the_click_clamped_to_0_to_1(float? music, float? effects, float musicWant, float effectsWant, int warnings)
    {
        // Null leaves the key unset, and the slider then counts as 1.
        if (music is float m)
        {
            Preferences.SetFloat(SoundVolumes.MusicKey, m);
        }

        if (effects is float e)
        {
            Preferences.SetFloat(SoundVolumes.EffectsKey, e);
        }

        var lines = new List<string>();
        // Listens while the manager starts, and keeps warnings that mention Volume so that other
        // log lines do not disturb the count. In the third case 2 and -1 are both out of range,
        // hence two warnings.
        using (Log.Listen((level, line) =>
        {
            if (level == LogLevel.Warning && line.Contains("Volume", StringComparison.Ordinal))
            {
                lines.Add(line);
            }
        }))
        {
            GameManager gm = StartManager();
            gm.playButtonClickSound();
            // The voices are inspected after a frame, once the started manager has had its turn.
            rt.Step();

            // The template's own volumes (music 0.6, click 1) scaled by the sliders.
            Assert.Equal(0.6f * musicWant, backend.VolumeOf("menu_music"), 3);
            Assert.Equal(effectsWant, backend.VolumeOf("click"), 3);
        }

        Assert.Equal(warnings, lines.Count);
    }

    [Fact]
    public void Moving_a_slider_changes_what_already_plays_and_is_stored()
    {
        GameManager gm = StartManager();
        gm.playButtonClickSound();
        rt.Step();

        SoundVolumes.setMusic(0.5f);
        // The template's 0.6 times 0.5, read without a step, so the change reaches the playing
        // voice at once.
        Assert.Equal(0.3f, backend.VolumeOf("menu_music"), 3);
        // The click belongs to the other slider and must stay as it was.
        Assert.Equal(1f, backend.VolumeOf("click"), 3);

        SoundVolumes.setEffects(0.2f);
        Assert.Equal(0.2f, backend.VolumeOf("click"), 3);
        Assert.Equal(0.5f, Preferences.GetFloat(SoundVolumes.MusicKey));
        Assert.Equal(0.2f, Preferences.GetFloat(SoundVolumes.EffectsKey));
    }

    [Fact]
    public void The_off_switch_still_mutes_whatever_the_slider_says()
    {
        AudioSource source = new GameObject("effect").AddComponent<AudioSource>();
        source.Clip = rt.Assets.Load<AudioClip>("audio/click");
        source.Play();
        source.Mute = true;
        SoundVolumes.setEffects(0.8f);
        // The slider moved while the source was muted: the voice stays at 0, and the new 0.8
        // appears when the mute is lifted.
        Assert.Equal(0f, backend.VolumeOf("click"));
        source.Mute = false;
        Assert.Equal(0.8f, backend.VolumeOf("click"), 3);
    }

    [Fact]
    public void The_level_music_belongs_to_the_music_slider_and_its_effects_to_the_effects_slider()
    {
        // Loads the real level scene, because the Music flag that chooses the slider is checked
        // there on each source.
        rt.Scenes.LoadNow("level");
        GlobalGameAudioManager audio = GameObject.Find("Audio")?.GetComponent<GlobalGameAudioManager>() ?? throw new InvalidOperationException("no audio manager");
        Assert.True(audio.gameMusic!.Music);
        Assert.False(audio.objectiveAudioSource!.Music);
        Assert.False(audio.winAudioSource!.Music);
    }

    /// <summary>Voices that remember the volume they were last given, by clip.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Kept in order of creation and not pruned when a voice stops, so finished sounds can
        /// still be queried.
        /// </summary>
        private readonly List<(string Clip, Voice Voice)> voices = new();

        public bool IsAudible => true;

        /// <summary>
        /// Searches from the newest voice back, so a clip played twice reports its latest play.
        /// Matching on the end of the path lets "click" find "audio/click". It throws when nothing
        /// matches, so a sound that was not played cannot pass for a silent one.
        /// </summary>
        public float VolumeOf(string clip)
        {
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                if (voices[i].Clip.EndsWith(clip, StringComparison.Ordinal))
                {
                    return voices[i].Voice.Volume;
                }
            }

            throw new InvalidOperationException("no voice played " + clip);
        }

        public IVoice CreateVoice(AudioClip clip)
        {
            var v = new Voice();
            voices.Add((clip.Path, v));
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

        private sealed class Voice : IVoice
        {
            /// <summary>
            /// Starts at -1, outside the 0 to 1 range, so a voice that was created but given no
            /// volume stands out.
            /// </summary>
            public float Volume { get; private set; } = -1f;

            public bool IsPlaying { get; private set; }

            public void Play(bool loop, float volume, float pitch)
            {
                IsPlaying = true;
                Volume = volume;
            }

            public void Stop() => IsPlaying = false;

            public void Pause()
            {
            }

            public void Resume()
            {
            }

            /// <summary>
            /// Overwrites the volume from Play, so the property holds the last value from either
            /// call.
            /// </summary>
            public void SetVolume(float volume) => Volume = volume;

            public void SetPitch(float pitch)
            {
            }

            public void Dispose()
            {
            }
        }
    }
}
