/*
 * Tests the trash truck's bin lifter, from its motor values to a full cycle of backing up,
 * catching a bin, tipping it into the hopper and setting it down. The truck has to be nudged back
 * until the hook reports the bin in reach, because the catch button needs something there to take.
 * A caught bin is recorded both by the hook and in the scene's hookedObjects, and the list must be
 * empty again after a release or after the truck is deleted.
 */
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Vehicles.Loadable;

/// <summary>The trash truck's bin lifter: motor values per facing, and a caught bin tipped out into the hopper.</summary>
public sealed class TrashTruckTests
{
    private const float Height = 0.71f;

    [Theory]
    [InlineData(-1, 1f, 60f)]
    [InlineData(1, 1f, -60f)]
    [InlineData(1, -1f, 60f)]
    public void The_lifter_turns_at_minus_60_times_the_control_and_the_facing_and_holds_with_100(int facing, float y, float speed)
    {
        using var yard = new LoadableYard("TrashTruck", facing, 10f, Height);
        var truck = (TrashTruck)yard.Vehicle;
        yard.Scene.handleUpDownController(y);
        // The speed is -60 times facing times y: up on a left-facing truck gives -60 * -1 * 1 =
        // 60.
        Assert.Equal(speed, truck.armJoint1!.Motor.MotorSpeed);
        Assert.Equal(100f, truck.armJoint1.Motor.MaxMotorTorque);
        Assert.True(truck.armAudioSource!.IsPlaying);
        yard.Scene.stopCurrentVehicleLine();
        Assert.Equal(0f, truck.armJoint1.Motor.MotorSpeed);
        Assert.Equal(100f, truck.armJoint1.Motor.MaxMotorTorque);
        Assert.False(truck.armAudioSource.IsPlaying);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_bin_caught_behind_the_truck_is_swung_over_and_its_bags_fall_into_the_hopper(int facing)
    {
        // The bin stands 2.3 behind the root, at x 7.7 for a right-facing truck and 12.3 for a
        // left-facing one.
        using var yard = new LoadableYard("TrashTruck", facing, 10f, Height, [("bin", 10f - (facing * 2.3f), 0.31f)]);
        var truck = (TrashTruck)yard.Vehicle;
        var bin = (Bin)yard.Object(0);
        HookTrigger hook = truck.hookTrigger!;
        yard.Wait(1f);
        // The bin must hold bags at the start, or the later check that it is empty would prove
        // nothing.
        Assert.False(bin.isEmpty());

        // Backing up presses the bin's near wall on the lifter's plate, in the hook's reach: the braking truck stops
        // short of a bin it bumps, so the last bit goes in short taps, as a player drives it.
        yard.Drive(-facing, 0.4f);
        yard.Release();
        yard.Wait(0.5f);
        // Each tap drives for 9 frames and then waits half a second for the truck to come to rest
        // before the reach is tested again. The loop gives up after 12 taps, and the check below
        // then fails.
        for (int i = 0; i < 12 && hook.getObjectInReach() is null; i++)
        {
            yard.Drive(-facing, 0.15f);
            yard.Release();
            yard.Wait(0.5f);
        }

        Assert.Same(bin.GameObject, hook.getObjectInReach());
        yard.Catch();
        Assert.True(hook.isHolding());
        Assert.Contains(bin.instanceID, yard.Scene.hookedObjects);

        yard.UpDown(1f, 2f);
        // Two seconds at 60 degrees a second turn the lifter about 120 degrees, which is not yet
        // enough to empty the bin.
        Assert.False(bin.isEmpty());
        yard.UpDown(1f, 2f);
        yard.Wait(1.5f);
        // Four seconds of lifting ask for 240 degrees, so an angle near 185 means the lifter was
        // stopped on the way. Multiplying by facing makes it negative for both facings.
        Assert.InRange(facing * truck.getArmAngle(), -188f, -183f);
        Assert.True(bin.isEmpty(), bin.binSensor!.bagsInside.Count + " bags left");

        // The bags lie in the hopper, between its front wall and its sill.
        var bags = new List<Rigidbody2D>();
        // The bags stay children of the bin after falling out, so they are found through it. The
        // bin's own body comes back in the same list and is removed before counting.
        bin.GetComponentsInChildren(bags);
        bags.RemoveAll(b => b.GameObject == bin.GameObject);
        Assert.Equal(3, bags.Count);
        float x = truck.Transform.Position.X;
        foreach (Rigidbody2D bag in bags)
        {
            // Distance from the root towards the rear: for a right-facing truck a bag 0.5 to the
            // left of the root gives +0.5.
            float along = -facing * (bag.Transform.Position.X - x);
            Assert.InRange(along, -0.7f, 1.1f);
            Assert.InRange(bag.Transform.Position.Y, Height - 0.1f, Height + 1.2f);
        }

        // Back down and let go: the empty bin stands behind the truck again, off the hook.
        yard.UpDown(-1f, 4f);
        yard.Catch();
        yard.Wait(1f);
        Assert.False(hook.isHolding());
        Assert.Empty(yard.Scene.hookedObjects);
        Assert.InRange(bin.Transform.Position.Y, 0.2f, 0.4f);
        Assert.True(bin.isEmpty());
    }

    [Fact]
    public void Activation_shows_the_catch_button_and_leaves_its_picture_as_it_was()
    {
        using var yard = new LoadableYard("TrashTruck", 1, 10f, Height);
        GameScene scene = yard.Scene;
        // The picture starts as pressed, so an activation that reset it would show up as a
        // different sprite.
        scene.setCatchControllerTexturePressed(true);
        Sprite? before = scene.catchSpriteRenderer?.Sprite;
        yard.Vehicle.onDeactivateVehicle();
        yard.Vehicle.onVehicleActivated();
        Assert.True(scene.catchButton is null || scene.catchButton.ActiveSelf);
        Assert.Same(before, scene.catchSpriteRenderer?.Sprite);
    }

    [Fact]
    public void Deleting_the_truck_with_a_bin_on_the_hook_lists_the_bin_as_set_down()
    {
        using var yard = new LoadableYard("TrashTruck", -1, 10f, Height, [("bin", 12.3f, 0.31f)]);
        yard.Wait(1f);
        HookTrigger hook = ((TrashTruck)yard.Vehicle).hookTrigger!;
        // The truck faces left, so driving right backs it towards the bin at 12.3.
        yard.Drive(1f, 0.4f);
        yard.Release();
        yard.Wait(0.5f);
        for (int i = 0; i < 12 && hook.getObjectInReach() is null; i++)
        {
            yard.Drive(1f, 0.15f);
            yard.Release();
            yard.Wait(0.5f);
        }

        yard.Catch();
        // The catch has to succeed first, or the empty list at the end would pass without the
        // deletion having done anything.
        Assert.NotEmpty(yard.Scene.hookedObjects);
        yard.Vehicle.deleteSelf();
        yard.Runtime.Step();
        Assert.Empty(yard.Scene.hookedObjects);
    }
}
