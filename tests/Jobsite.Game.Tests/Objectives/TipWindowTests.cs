/*
 * Checks the tip window's picture lookup by number and its opening and closing by scale, sound and
 * tap. The window and the audio come from one ObjectivesFixture, and the sound source is stopped
 * between steps so that a later IsPlaying belongs to the step under test.
 */
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Objectives;

public sealed class TipWindowTests
{
    /// <summary>
    /// Built from the enum, so a new tip type becomes a case by itself and fails until its numbered
    /// picture exists.
    /// </summary>
    public static TheoryData<int> TipTypes => new(Enum.GetValues<TipSign.TipType>().Select(t => (int)t));

    [Theory]
    [MemberData(nameof(TipTypes))]
    public void Every_tip_has_its_picture(int tip)
    {
        using var f = new ObjectivesFixture();
        f.Tip.setTip(tip);
        Assert.Equal("gfx/game/tips/" + tip, f.Tip.tipRenderer!.Sprite!.Path);
    }

    [Fact]
    public void An_unknown_tip_is_logged_and_leaves_the_picture()
    {
        using var f = new ObjectivesFixture();
        var warnings = new List<string>();
        // A known picture goes in first; otherwise there would be nothing to show that tip 99 left
        // it alone.
        f.Tip.setTip(3);
        using (Log.Listen((level, message) =>
        {
            lock (warnings)
            {
                warnings.Add(message);
            }
        }))
        {
            f.Tip.setTip(99);
        }

        Assert.Equal("gfx/game/tips/3", f.Tip.tipRenderer!.Sprite!.Path);
        Assert.Contains(warnings, w => w.Contains("gfx/game/tips/99", StringComparison.Ordinal));
    }

    [Fact]
    public void The_tip_pops_in_with_a_woosh_and_its_close_button_answers_only_while_it_is_open()
    {
        using var f = new ObjectivesFixture();
        TipWindow tip = f.Tip;
        Assert.False(tip.displayed);
        Assert.Equal(0f, tip.Transform.LocalScale.X);

        tip.handleShow();
        Assert.True(f.Audio.wooshAudioSource!.IsPlaying);
        f.Step(16);
        Assert.Equal(1f, tip.Transform.LocalScale.X);

        GameObject close = tip.Transform.Find("tipClose")!.GameObject;
        f.Audio.wooshAudioSource.Stop();
        f.Tap(close.Transform.Position);
        // The window counts as closed at the tap itself, while the scale needs further frames to
        // reach 0.
        Assert.False(tip.displayed);
        Assert.True(f.Audio.wooshAudioSource.IsPlaying);
        f.Step(16);
        Assert.Equal(0f, tip.Transform.LocalScale.X);

        f.Audio.wooshAudioSource.Stop();
        f.Tap(close.Transform.Position);
        Assert.False(f.Audio.wooshAudioSource.IsPlaying);
    }
}
