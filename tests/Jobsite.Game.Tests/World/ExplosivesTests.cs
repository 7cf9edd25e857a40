/*
 * Covers the explosive barrel and the TNT box, which have no gradual damage here: one knock over a
 * limit blows them up and fails the level. The limit is tested by direct calls, then by a real
 * fall next to a box at rest, and the last test checks that the sound setting reaches the audio of
 * explosives and oil drums.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.World;

public sealed class ExplosivesTests
{
    /// <summary>
    /// The limit is strict and the same for both templates: 1.1 itself does nothing, 1.11 sets them
    /// off.
    /// </summary>
    [Theory]
    [InlineData("explosiveBarrel", 1.1f, false)]
    [InlineData("explosiveBarrel", 1.11f, true)]
    [InlineData("tntBox", 1.1f, false)]
    [InlineData("tntBox", 1.11f, true)]
    public void A_knock_harder_than_one_point_one_sets_it_off_and_loses_the_level(string template, float speed, bool explodes)
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, $"<obj n=\"{template}\" x=\"0\" y=\"-1.7\"/>");
        Explosives e = CargoLevel.At<Explosives>(scene, 0);
        Assert.True(e.CompareTag(BaseObject.TntTag));
        e.onImpact(speed);
        Assert.Equal(explodes, e.hasExploded());
        Assert.Equal(explodes ? GameScene.GameState.LEVEL_FAILED : GameScene.GameState.LEVEL_PLAYING, scene.gameState);
        Assert.Equal(explodes, e.explosion!.ActiveSelf);
        Assert.Equal(!explodes, e.spriteRenderer!.Enabled);
        // The body is looked for only after a step, when its removal has taken effect; an
        // unexploded object must still have it.
        f.Runtime.Step();
        Assert.Equal(explodes, e.GetComponent<Rigidbody2D>() is null);
    }

    [Fact]
    public void Resting_on_the_ground_is_safe_and_a_drop_from_a_metre_is_not()
    {
        using var f = new LevelFixture();
        // The first box starts at resting height and the second 1.075 units higher, so only the
        // second gains speed before it lands.
        GameScene scene = CargoLevel.Play(f, "<obj n=\"tntBox\" x=\"0\" y=\"-1.775\"/><obj n=\"tntBox\" x=\"3\" y=\"-0.7\"/>");
        Explosives resting = CargoLevel.At<Explosives>(scene, 0), dropped = CargoLevel.At<Explosives>(scene, 1);
        f.Runtime.StepFrames(120);
        Assert.False(resting.hasExploded());
        Assert.True(dropped.hasExploded());
        Assert.Equal(GameScene.GameState.LEVEL_FAILED, scene.gameState);

        // The blast threw its burst of fire and smoke.
        var systems = new List<ParticleSystem>();
        dropped.explosion!.GetComponentsInChildren(systems);
        Assert.Equal(2, systems.Count);
        // Long after the blast neither system may still be emitting, so this was a burst and not a
        // lasting stream.
        Assert.All(systems, s => Assert.False(s.EmissionEnabled));
    }

    [Fact]
    public void With_sound_off_the_blast_is_muted()
    {
        using var f = new LevelFixture();
        f.Play("<level/>");
        // Sound is turned off before the cargo level loads, so both objects are created under that
        // setting.
        GameManager.getInstance!.SETTING_SOUND_ENABLED = false;
        GameScene scene = CargoLevel.Play(f, "<obj n=\"explosiveBarrel\" x=\"0\" y=\"-1.72\"/><obj n=\"oil\" x=\"2\" y=\"-1.72\" h=\"200\"/>");
        f.Runtime.Step();
        Assert.True(CargoLevel.At<Explosives>(scene, 0).audioSource!.Mute);
        Assert.True(CargoLevel.At<OilBarrel>(scene, 1).audioSource!.Mute);
        GameManager.getInstance.SETTING_SOUND_ENABLED = true;
    }
}
