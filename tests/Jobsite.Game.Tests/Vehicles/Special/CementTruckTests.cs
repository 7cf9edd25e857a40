/*
 * Checks that the cement truck pours only while the catch button is held, and that the stream
 * lands in a narrow zone behind its chute. Two trigger boxes count particle hits, one where the
 * stream should fall and one further back. Releasing the button or deactivating the truck has to
 * cut the stream.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;
using Jobsite.Game.Tests.World;

namespace Jobsite.Game.Tests.Vehicles.Special;

[Collection("static game state")]
public sealed class CementTruckTests
{
    /// <summary>Counts the particle hits it receives, as a mould's trigger would.</summary>
    private sealed class Catcher : Script
    {
        public int hits;

        protected override void OnParticleCollision(GameObject other) => hits++;
    }

    /// <summary>
    /// Takes the fire object CargoLevel builds, removes its tag, gives its box the wanted width and
    /// adds the hit counter.
    /// </summary>
    private static Catcher Mould(float x, float width)
    {
        GameObject go = CargoLevel.Fire(x, CargoLevel.Ground + 0.2f);
        go.Tag = "Untagged";
        go.GetComponent<BoxCollider2D>()!.Size = new Vector2(width, 0.4f);
        return go.AddComponent<Catcher>();
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Cement_pours_while_catch_is_held_and_lands_just_behind_the_chute(int facing)
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, $"""<v n="CementTruck" d="{facing}" x="8" y="-1.33"/>""");
        var truck = Assert.IsType<CementTruck>(scene.vehicles[0]);
        ParticleSystem stream = truck.cementParticles!;
        Assert.False(stream.EmissionEnabled);
        Assert.True(scene.catchController!.getPressingMode());
        f.Runtime.StepFrames(60);

        // Behind the truck is +x for the left-facing one; a narrow mould there catches the stream, one beside it nothing.
        float lip = stream.Transform.Position.X, behind = -facing;
        // With a width of 0.5 this mould covers 0.05 to 0.55 behind the lip and the other one 0.95
        // to 1.45, so they do not overlap.
        Catcher under = Mould(lip + (behind * 0.3f), 0.5f);
        Catcher beside = Mould(lip + (behind * 1.2f), 0.5f);
        for (int i = 0; i < 120; i++)
        {
            scene.handleCatchButton();
            f.Runtime.Step();
        }

        Assert.True(stream.EmissionEnabled);
        Assert.True(under.hits > 60, "hits under the chute: " + under.hits);
        Assert.Equal(0, beside.hits);

        scene.handleCatchButtonUp();
        Assert.False(stream.EmissionEnabled);
        // Pouring is started again so that deactivation has a stream to stop; it must also end the
        // button's hold mode.
        scene.handleCatchButton();
        truck.onDeactivateVehicle();
        Assert.False(stream.EmissionEnabled);
        Assert.False(scene.catchController.getPressingMode());
    }
}
