/*
 * Covers the bin and the sensor that tracks which bags are inside it. The first test uses real
 * physics: bags settle, ride along and fall out when the bin is inverted. The second calls the
 * sensor's trigger callbacks directly through a small subclass, so repeated and unmatched events
 * can be given in an exact order.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.World;

public sealed class BinTests
{
    [Fact]
    public void A_bin_holds_its_bags_until_it_is_turned_over()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, "<obj n=\"bin\" x=\"0\" y=\"-1.7\"/>");
        Bin bin = CargoLevel.At<Bin>(scene, 0);
        Assert.Equal(BaseObject.ObjectType.TYPE_BIN, bin.objectType);
        // The sensor learns of bags through trigger callbacks, so the simulation has to run before
        // they can be counted.
        f.Runtime.StepFrames(60);
        Assert.Equal(3, bin.binSensor!.bagsInside.Count);
        Assert.False(bin.isEmpty());

        // Carried about upright, the bags stay in.
        bin.GetComponent<Rigidbody2D>()!.Velocity = new System.Numerics.Vector2(1.5f, 0);
        f.Runtime.StepFrames(60);
        Assert.False(bin.isEmpty());

        // Held upside down in the air, as a trash truck's arm holds it, they fall out.
        CargoLevel.Teleport(bin, 2f, 0f, 180f);
        // A kinematic body ignores gravity, so the bin hangs in place while the bags drop; a
        // dynamic one would fall along with them.
        bin.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
        Assert.True(f.Runtime.StepUntil(bin.isEmpty, 180));
    }

    /// <summary>
    /// The bag carries ObjectTag and the stick is given no tag. The second entry must not add the
    /// bag again, or a single exit would leave the bin looking full; an exit without a matching
    /// entry must change nothing.
    /// </summary>
    [Fact]
    public void A_bag_that_enters_twice_is_counted_once_and_only_tagged_colliders_count()
    {
        using var f = new LevelFixture();
        f.Play("<level/>");
        var sensorObject = new GameObject("sensor");
        ProbeBinSensor sensor = sensorObject.AddComponent<ProbeBinSensor>();
        var bag = new GameObject("bag") { Tag = BaseObject.ObjectTag };
        CircleCollider2D bagCollider = bag.AddComponent<CircleCollider2D>();
        var stick = new GameObject("stick");
        BoxCollider2D stickCollider = stick.AddComponent<BoxCollider2D>();

        sensor.enter(bagCollider);
        sensor.enter(bagCollider);
        sensor.enter(stickCollider);
        Assert.Single(sensor.bagsInside);
        Assert.False(sensor.binIsEmpty());
        sensor.leave(stickCollider);
        Assert.Single(sensor.bagsInside);
        sensor.leave(bagCollider);
        Assert.True(sensor.binIsEmpty());
        sensor.leave(bagCollider);
        Assert.Empty(sensor.bagsInside);
    }

    /// <summary>
    /// Opens the sensor's trigger callbacks to the test, which can then send events without moving
    /// bodies.
    /// </summary>
    private sealed class ProbeBinSensor : BinSensor
    {
        public void enter(Collider2D c) => OnTriggerEnter2D(c);

        public void leave(Collider2D c) => OnTriggerExit2D(c);
    }
}
