namespace Jobsite.Game.Tests.Vehicles.Loadable;

/// <summary>What counts as loaded: every listed object touching the bed's box, none hanging on a hook.</summary>
public sealed class LoadSensorTests
{
    private const float TipperHeight = 0.69f;

    [Fact]
    public void An_empty_list_is_loaded_and_only_the_first_count_objects_are_asked()
    {
        // Stone 0 rides in the bed, stone 1 lies on the ground well away from the truck.
        using var yard = new LoadableYard("Tipper", -1, 10f, TipperHeight, [("stone", 10.2f, 1.4f), ("stone", 16f, 0.3f)]);
        yard.Wait(1.5f);
        VehicleLoadSensor sensor = yard.Vehicle.getLoadSensor()!;
        Assert.True(sensor.objectsLoaded([], 0));
        Assert.True(sensor.objectsLoaded(yard.Scene.objects, 0));
        Assert.True(sensor.objectsLoaded(yard.Scene.objects, 1));
        Assert.False(sensor.objectsLoaded(yard.Scene.objects, 2));
        Assert.False(sensor.objectsLoaded([yard.Object(1), yard.Object(0)], 1));
    }

    [Theory]
    [InlineData("Tipper", -1, TipperHeight, 0.2f, 1.4f)]
    [InlineData("Tipper", 1, TipperHeight, -0.2f, 1.4f)]
    [InlineData("DumpTruck", 1, 0.95f, -0.4f, 1.8f)]
    [InlineData("Pickup", -1, 0.56f, 0.4f, 0.8f)]
    [InlineData("Pickup", 1, 0.56f, -0.4f, 0.8f)]
    [InlineData("SelfLoader", 1, 0.68f, -0.4f, 1.2f)]
    public void Cargo_set_on_the_bed_counts_as_loaded_in_either_facing(string kind, int facing, float height, float dx, float y)
    {
        using var yard = new LoadableYard(kind, facing, 10f, height, [("box", 10f + dx, y), ("box", 14f, 0.3f)]);
        yard.Wait(1.5f);
        VehicleLoadSensor sensor = yard.Vehicle.getLoadSensor()!;
        Assert.Same(yard.Vehicle, sensor.parentVehicle);
        Assert.True(sensor.objectsLoaded(yard.Scene.objects, 1), kind + " box at " + yard.ObjectPosition(0));
        Assert.False(sensor.objectsLoaded([yard.Object(1)], 1));
    }

    [Fact]
    public void A_load_resting_on_the_deck_but_still_on_the_own_crane_hook_counts_only_once_let_go()
    {
        // A right-facing self-loader reaches to its left: run the telescope out over the stone behind it,
        // lower the hook, catch, lift, bring it in over the deck and set it down.
        using var yard = new LoadableYard("SelfLoader", 1, 10f, 0.68f, [("stone", 7.8f, 0.25f)]);
        var loader = (SelfLoader)yard.Vehicle;
        HookTrigger hook = loader.hookTrigger!;
        VehicleLoadSensor sensor = loader.getLoadSensor()!;
        yard.Wait(1f);
        yard.Pad(1f, 0f, 3f);
        Assert.True(yard.UpDownUntil(-1f, () => hook.getObjectInReach() is not null, 5f), "hook over the stone at " + hook.Transform.Position);
        yard.Catch();
        yard.UpDown(1f, 1f);
        yard.Pad(0f, 1f, 2.2f);
        yard.Pad(-1f, 0f, 3f);
        yard.Wait(1f);
        yard.Pad(0f, -1f, 1.8f);
        yard.Wait(0.5f);

        Assert.True(hook.isHolding());
        Assert.Contains(yard.Object(0).instanceID, yard.Scene.hookedObjects);
        Assert.True(sensor.getBoxCollider()!.IsTouching(yard.Object(0).mainCollider), "stone on the deck at " + yard.ObjectPosition(0));
        Assert.False(sensor.objectsLoaded(yard.Scene.objects, 1));

        yard.Catch();
        yard.Wait(0.3f);
        Assert.DoesNotContain(yard.Object(0).instanceID, yard.Scene.hookedObjects);
        Assert.True(sensor.objectsLoaded(yard.Scene.objects, 1));
    }
}
