/*
 * Parks each load vehicle on flat ground and checks that its springs settle it level near its
 * nominal root height, and that it does not creep afterwards.
 */
namespace Jobsite.Game.Tests.Vehicles.Loadable;

/// <summary>Parked on the flat, every load vehicle stands level on its springs, its bed clear of its own tyres.</summary>
public sealed class RestingStanceTests
{
    [Theory]
    [InlineData("Tipper", -1, 0.69f)]
    [InlineData("Tipper", 1, 0.69f)]
    [InlineData("DumpTruck", -1, 0.95f)]
    [InlineData("DumpTruck", 1, 0.95f)]
    [InlineData("TrashTruck", 1, 0.71f)]
    [InlineData("Pickup", -1, 0.56f)]
    [InlineData("SelfLoader", 1, 0.68f)]
    public void It_stands_level_and_still(string kind, int facing, float height)
    {
        using var yard = new LoadableYard(kind, facing, 10f, height);
        yard.Wait(3f);
        Assert.InRange(yard.Vehicle.Transform.Rotation, -1.5f, 1.5f);
        // The yard spawns the root 0.02 above height, so the upper bound allows no rise beyond the
        // spawn point, while the springs may sag 0.06: a Tipper must rest between 0.63 and 0.71.
        Assert.InRange(yard.Vehicle.Transform.Position.Y, height - 0.06f, height + 0.02f);
        if (yard.Vehicle is TippingBedVehicle tipping)
        {
            Assert.InRange(tipping.getBedAngle(), -0.5f, 0.5f);
        }

        float x = yard.VehicleX;
        yard.Wait(5f);
        Assert.Equal(x, yard.VehicleX, 0.02f);
    }
}
