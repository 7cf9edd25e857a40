/*
 * Checks how SoundMgr turns the stored MusicOnOrOff and SoundOnOrOff flags into muted sources, and
 * which manager becomes the shared instance. Build assembles a manager while its object is
 * inactive, so activating it is the first enable and preferences must be written before that.
 * Muting is asserted straight after Build, without a frame step, while the instance tests step the
 * runtime so that each manager starts.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Audio;

public sealed class SoundMgrTests : IDisposable
{
    private readonly Runtime rt = new(new RuntimeOptions { ContentRoot = ShippedContent.Root });

    public void Dispose() => rt.Dispose();

    private static AudioSource NewSource(bool muted)
    {
        AudioSource s = new GameObject("source").AddComponent<AudioSource>();
        s.Mute = muted;
        return s;
    }

    /// <summary>A manager built inactive, so its sources are in place when it is first enabled.</summary>
    private static SoundMgr Build(AudioSource? music, AudioSource[]? sounds)
    {
        var go = new GameObject("SoundMgr");
        go.SetActive(false);
        SoundMgr mgr = go.AddComponent<SoundMgr>();
        mgr.musicSource = music;
        mgr.soundSource = sounds;
        // Activation enables the manager, which reads the flags and sets Mute on the sources
        // assigned above.
        go.SetActive(true);
        return mgr;
    }

    [Theory]
    [InlineData(null, null, false, false)]
    [InlineData(0, 0, false, false)]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(5, -1, true, true)]
    public void Enabling_applies_the_stored_flags(int? music, int? sound, bool musicMuted, bool soundMuted)
    {
        // Null leaves the key unwritten, which has to act like 0. The cases with 1, 5 and -1 show
        // that nonzero values mute.
        if (music is int m)
        {
            Preferences.SetInt("MusicOnOrOff", m);
        }

        if (sound is int s)
        {
            Preferences.SetInt("SoundOnOrOff", s);
        }

        // Start from the opposite state so both muting and unmuting are seen.
        AudioSource musicSource = NewSource(!musicMuted);
        AudioSource[] effects = [NewSource(!soundMuted), NewSource(!soundMuted)];
        Build(musicSource, effects);

        Assert.Equal(musicMuted, musicSource.Mute);
        Assert.All(effects, e => Assert.Equal(soundMuted, e.Mute));
    }

    [Fact]
    public void Each_enable_reads_the_flags_again()
    {
        AudioSource music = NewSource(false);
        SoundMgr mgr = Build(music, null);
        Assert.False(music.Mute);

        Preferences.SetInt("MusicOnOrOff", 1);
        // Writing the preference does not reach the source by itself; turning the component off
        // and on makes it read again.
        mgr.Enabled = false;
        mgr.Enabled = true;
        Assert.True(music.Mute);
    }

    [Fact]
    public void Without_sources_enabling_does_nothing()
    {
        Preferences.SetInt("MusicOnOrOff", 1);
        Preferences.SetInt("SoundOnOrOff", 1);
        SoundMgr none = Build(null, null);
        // A missing array and an empty one are separate cases, and the direct calls below must
        // cope with them too.
        SoundMgr empty = Build(null, []);
        none.OnMusic(true);
        empty.OnSound(true);
        rt.Step();
        Assert.True(none.IsActiveAndEnabled && empty.IsActiveAndEnabled);
    }

    [Fact]
    public void The_first_to_start_is_the_instance_until_it_is_gone()
    {
        SoundMgr first = Build(null, null);
        // Stepping after each Build lets that manager start before the next exists, which fixes
        // who comes first.
        rt.Step();
        SoundMgr second = Build(null, null);
        rt.Step();
        Assert.Same(first, SoundMgr._Instance);

        EngineObject.Destroy(first.GameObject);
        rt.Step();
        // The second manager is still alive but has already started, so it does not take over the
        // free place; the next one to start does.
        SoundMgr third = Build(null, null);
        rt.Step();
        Assert.Same(third, SoundMgr._Instance);
        Assert.NotSame(second, SoundMgr._Instance);
    }
}
