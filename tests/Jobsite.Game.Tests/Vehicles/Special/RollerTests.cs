/*
 * Plays short levels built from vehicle tags and checks which roller GameReferencesManager hands
 * out, and how a roller drives and parks. LevelFixture runs the level, and the driving test feeds
 * the scene's left-right control frame by frame before reading speed and position. The manager is
 * reached through a static instance, so a reference could outlive its level; the first test plays
 * a second level to rule that out.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;
using Jobsite.Game.Tests.World;

namespace Jobsite.Game.Tests.Vehicles.Special;

[Collection("static game state")]
public sealed class RollerTests
{
    [Fact]
    public void The_last_roller_read_is_the_level_roller_and_a_new_level_forgets_the_old_one()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, """
            <v n="Roller" d="-1" x="2" y="-1.19"/><v n="Truck" d="-1" x="8" y="-1.33"/><v n="Roller" d="1" x="14" y="-1.19"/>
            """);
        Roller? roller = GameReferencesManager.getInstance.getRoller();
        Assert.NotNull(roller);
        // Vehicles keep the order of their tags, so index 2 is the second roller, which has
        // replaced the one at index 0.
        Assert.Same(scene.vehicles[2], roller);
        Assert.Equal(Roller.RollTag, roller.rollerBody!.GameObject.Tag);
        Assert.NotNull(roller.rollerBody.GetComponent<CircleCollider2D>());

        f.Play(CargoLevel.Xml("""<v n="Truck" d="-1" x="8" y="-1.33"/>"""));
        Assert.Null(GameReferencesManager.getInstance.getRoller());
    }

    [Theory]
    [InlineData(-1, 1f)]
    [InlineData(-1, -1f)]
    [InlineData(1, 1f)]
    [InlineData(1, -1f)]
    public void It_creeps_along_at_its_top_speed_either_way_and_stays_put_when_released(int facing, float held)
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, $"""<v n="Roller" d="{facing}" x="10" y="-1.19"/>""");
        var roller = Assert.IsType<Roller>(scene.vehicles[0]);
        f.Runtime.StepFrames(60);
        float start = roller.Transform.Position.X;
        for (int i = 0; i < 60 * 3; i++)
        {
            scene.handleLeftRightController(held);
            f.Runtime.Step();
        }

        // Compared to one decimal place, and without the sign because that depends on the held
        // half.
        Assert.Equal(roller.getMaxSpeed(), MathF.Abs(roller.getCurrentSpeed()), 1);
        Assert.True(roller.isMoving());
        float travelled = roller.Transform.Position.X - start;

        // The right half of the control drives towards +x, at about half a metre a second once up to speed.
        Assert.True(travelled * held > 1.2f, "travelled " + travelled);
        Assert.True(MathF.Abs(travelled) < 2f, "travelled " + travelled);

        scene.handleLeftRightController(0f);
        f.Runtime.StepFrames(60);
        float parked = roller.Transform.Position.X;
        // The second before this is for stopping; these two further seconds may add at most 3 cm
        // of creep.
        f.Runtime.StepFrames(120);
        Assert.False(roller.isMoving());
        Assert.InRange(roller.Transform.Position.X - parked, -0.03f, 0.03f);
    }
}
