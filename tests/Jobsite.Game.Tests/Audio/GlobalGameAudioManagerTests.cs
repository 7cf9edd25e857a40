/*
 * Runs the level's audio manager against a temporary content folder holding just the sounds a test
 * needs, so missing and unreadable ambience can be staged. The constructor fills the folder and
 * opens a runtime on it; Start then creates the game manager with its settings, wires one source
 * per field, and steps one frame so the audio manager starts. Tests look at the sources' Clip,
 * Mute and IsPlaying afterwards. Fields and methods are reached by name through reflection, so
 * renaming one in the game means changing the strings here.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Audio;

public sealed class GlobalGameAudioManagerTests : IDisposable
{
    /// <summary>
    /// Names of public fields on GlobalGameAudioManager. GetField returns null for a name that does
    /// not exist, and the test then fails with an exception.
    /// </summary>
    private static readonly string[] EffectFields =
        ["objectiveAudioSource", "winAudioSource", "failAudioSource", "timerAudioSource", "failureAudioSource", "wooshAudioSource"];

    /// <summary>
    /// xUnit builds a new instance for each test case, and the Guid gives each its own folder.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "jobsite-audio-" + Guid.NewGuid().ToString("N"));
    private readonly Runtime rt;

    public GlobalGameAudioManagerTests()
    {
        // World 2 has ambience, world 3 none, world 4 a file that is not a sound.
        Copy("gfx/game/world/2/ambience", "gfx/game/world/2/ambience");
        Copy("audio/objective", "audio/objective");
        Copy("audio/tick", "audio/tick");
        Directory.CreateDirectory(Path.Combine(root, "gfx/game/world/4"));
        // The file exists but cannot be decoded, which is a different failure from world 3, where
        // there is no file.
        File.WriteAllText(Path.Combine(root, "gfx/game/world/4/ambience.wav"), "not a sound");
        rt = new Runtime(new RuntimeOptions { ContentRoot = root });
    }

    public void Dispose()
    {
        // The runtime goes first, so it no longer uses the folder when that is deleted.
        rt.Dispose();
        Directory.Delete(root, true);
    }

    /// <summary>
    /// Copies a shipped sound into the test folder; both paths are relative and lack the .wav
    /// extension. File.Copy refuses to overwrite, so each target may be copied once.
    /// </summary>
    private void Copy(string from, string to)
    {
        string target = Path.Combine(root, to + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(ShippedContent.Root, from + ".wav"), target);
    }

    /// <summary>A game manager with the given settings and a level's audio manager with a source per field, started.</summary>
    private GlobalGameAudioManager Start(bool music, bool sound, int world, AudioClip? templateMusicClip = null)
    {
        // The settings have to be in place before the step below, when the audio manager reads
        // them.
        GameManager gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.SETTING_MUSIC_ENABLED = music;
        gm.SETTING_SOUND_ENABLED = sound;
        gm.worldID = world;

        var level = new GameObject("Level");
        GlobalGameAudioManager audio = level.AddComponent<GlobalGameAudioManager>();
        AudioClip effect = rt.Assets.Load<AudioClip>("audio/objective")!;
        foreach (string field in EffectFields.Append("gameMusic"))
        {
            AudioSource source = new GameObject(field).AddComponent<AudioSource>();
            // All effects share one clip, since the tests tell them apart by source; the music
            // source has no clip unless the test passes one.
            source.Clip = field == "gameMusic" ? templateMusicClip : effect;
            typeof(GlobalGameAudioManager).GetField(field)!.SetValue(audio, source);
        }

        audio.gameMusic!.Loop = true;
        // The sources were assigned after AddComponent, so the manager can pick them up no earlier
        // than this step.
        rt.Step();
        return audio;
    }

    private static AudioSource Source(GlobalGameAudioManager audio, string field) =>
        (AudioSource)typeof(GlobalGameAudioManager).GetField(field)!.GetValue(audio)!;

    [Fact]
    public void With_music_on_the_worlds_ambience_plays()
    {
        GlobalGameAudioManager audio = Start(music: true, sound: true, world: 2);
        Assert.Equal("gfx/game/world/2/ambience", audio.gameMusic!.Clip?.Path);
        Assert.True(audio.gameMusic.IsPlaying);
        Assert.False(audio.gameMusic.Mute);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_world_without_an_ambient_clip_leaves_the_music_without_one_and_silent(int world)
    {
        // Starting with a real clip proves that the manager clears it; without one, a null Clip
        // would prove nothing.
        AudioClip placeholder = rt.Assets.Load<AudioClip>("audio/tick")!;
        GlobalGameAudioManager audio = Start(music: true, sound: true, world, templateMusicClip: placeholder);
        Assert.Null(audio.gameMusic!.Clip);
        Assert.False(audio.gameMusic.IsPlaying);
    }

    [Fact]
    public void With_music_off_the_music_is_muted_and_no_clip_is_loaded()
    {
        GlobalGameAudioManager audio = Start(music: false, sound: true, world: 2);
        Assert.True(audio.gameMusic!.Mute);
        // World 2 does have ambience and the source began empty, so null means that it was not
        // loaded.
        Assert.Null(audio.gameMusic.Clip);
        Assert.False(audio.gameMusic.IsPlaying);
        // The two settings are independent: music off leaves the effects unmuted.
        Assert.All(EffectFields, f => Assert.False(Source(audio, f).Mute));
    }

    [Fact]
    public void With_sound_off_every_effect_is_muted_but_still_plays_and_the_music_is_left_alone()
    {
        GlobalGameAudioManager audio = Start(music: true, sound: false, world: 2);
        Assert.All(EffectFields, f => Assert.True(Source(audio, f).Mute, f));
        Assert.False(audio.gameMusic!.Mute);

        // Mute silences a source without stopping it, so IsPlaying still turns true.
        audio.playLevelCompleteSound();
        audio.playWooshSound();
        Assert.True(audio.winAudioSource!.IsPlaying);
        Assert.True(audio.wooshAudioSource!.IsPlaying);
    }

    [Theory]
    [InlineData("playObjectiveCompleteSound", "objectiveAudioSource")]
    [InlineData("playLevelCompleteSound", "winAudioSource")]
    [InlineData("playLevelFailedSound", "failAudioSource")]
    [InlineData("playTimerSound", "timerAudioSource")]
    [InlineData("playFailureSound", "failureAudioSource")]
    [InlineData("playWooshSound", "wooshAudioSource")]
    public void Each_call_plays_its_own_source_and_no_other(string method, string field)
    {
        GlobalGameAudioManager audio = Start(music: true, sound: true, world: 2);
        typeof(GlobalGameAudioManager).GetMethod(method)!.Invoke(audio, null);
        foreach (string f in EffectFields)
        {
            // No step has run since the call, so the source must be playing by the time the method
            // returns.
            Assert.Equal(f == field, Source(audio, f).IsPlaying);
        }
    }

    [Fact]
    public void Playing_an_effect_again_restarts_it()
    {
        GlobalGameAudioManager audio = Start(music: true, sound: true, world: 2);
        // Clip length in frames at 60 per second, rounded up: 1.01 s gives 61.
        int clipFrames = (int)Math.Ceiling(audio.objectiveAudioSource!.Clip!.Length * 60);
        audio.playObjectiveCompleteSound();
        rt.StepFrames(clipFrames - 10);
        audio.playObjectiveCompleteSound();
        // Ten frames were left of the first play, so 20 more run past its end; still playing means
        // that the second call began again from the start.
        rt.StepFrames(20);
        Assert.True(audio.objectiveAudioSource.IsPlaying);
        // Now clipFrames + 20 frames have passed since the restart, more than the clip lasts.
        rt.StepFrames(clipFrames);
        Assert.False(audio.objectiveAudioSource.IsPlaying);
    }

    [Fact]
    public void The_clock_ticks_until_it_is_stopped()
    {
        GlobalGameAudioManager audio = Start(music: true, sound: true, world: 2);
        audio.timerAudioSource!.Clip = rt.Assets.Load<AudioClip>("audio/tick");
        audio.timerAudioSource.Loop = true;
        audio.playTimerSound();
        // 300 frames are 5 s, longer than the 2 s ShippedSoundTests allows the tick, so looping
        // alone keeps it going.
        rt.StepFrames(300);
        Assert.True(audio.timerAudioSource.IsPlaying);
        audio.stopTimerSound();
        Assert.False(audio.timerAudioSource.IsPlaying);
    }
}
