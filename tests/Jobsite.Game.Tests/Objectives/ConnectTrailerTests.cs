/*
 * Checks the trailer objective on a scene built by hand, without level lines. The manager,
 * vehicles and trailer must exist before the objective is made and registered, and the fixture is
 * started only after that.
 */
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Objectives;

public sealed class ConnectTrailerTests
{
    [Fact]
    public void The_objective_shows_its_text_and_finishes_once_the_trailer_is_hitched()
    {
        using var f = new ObjectivesFixture();
        ObjectivesManager om = f.NewManager();
        TestVehicle truck = f.AddVehicle(VehicleType.TRUCK);
        // A second vehicle gives handleSwitchVehicle something to switch to.
        f.AddVehicle(VehicleType.TOW_TRUCK, 4f, 0f);
        BaseTrailer trailer = new GameObject("Trailer").AddComponent<BaseTrailer>();
        var connect = new ObjectiveConnectTrailer(om, truck, trailer);
        om.registerObjective(connect);
        Assert.Equal(1, truck.getActiveObjectivesCount());
        f.Start();
        f.Step(30);

        Assert.Equal("Hook up the trailer", f.Window.getMessage());
        Assert.False(connect.meetObjectiveConditions);

        // Which vehicle hitched it is not asked.
        f.Scene.handleSwitchVehicle();
        // The hitch is reported directly on the trailer, and one step later the objective is
        // finished.
        trailer.onTrailerConnedted();
        f.Step();
        Assert.True(connect.meetObjectiveConditions);
        Assert.Equal(0, truck.getActiveObjectivesCount());
        Assert.True(f.Scene.levelFinished);
    }
}
