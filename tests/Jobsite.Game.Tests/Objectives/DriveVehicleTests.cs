/*
 * Checks when a drive objective finishes and how the flag and the arrow guide the player to it.
 * The scenes are built by hand with ObjectivesFixture: vehicles and objectives are added first,
 * then Start is called, then frames are stepped. Speed as the objective reads it is set with
 * setSpeed, apart from the physics velocity that moves the body.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Objectives;

public sealed class DriveVehicleTests
{
    /// <summary>
    /// The goal is at 0, 0, so dx and dy are the vehicle's distance from it. Each axis is tested by
    /// itself and the limit counts as inside: a truck at 1, 1 passes, at 1.01, 0 it does not. A
    /// helicopter has less room sideways, 0.7. Speed may be up to 20 in either direction.
    /// </summary>
    [Theory]
    [InlineData(VehicleType.TRUCK, 1.0f, 1.0f, 0f, true)]
    [InlineData(VehicleType.TRUCK, -1.0f, -1.0f, 0f, true)]
    [InlineData(VehicleType.TRUCK, 1.01f, 0f, 0f, false)]
    [InlineData(VehicleType.TRUCK, 0f, 1.01f, 0f, false)]
    [InlineData(VehicleType.HELICOPTER, 0.7f, 1.0f, 0f, true)]
    [InlineData(VehicleType.HELICOPTER, -0.71f, 0f, 0f, false)]
    [InlineData(VehicleType.TRUCK, 0f, 0f, 20f, true)]
    [InlineData(VehicleType.TRUCK, 0f, 0f, -20f, true)]
    [InlineData(VehicleType.TRUCK, 0f, 0f, 20.5f, false)]
    [InlineData(VehicleType.TRUCK, 0f, 0f, -21f, false)]
    public void The_vehicle_must_be_within_the_tolerance_and_slow(VehicleType type, float dx, float dy, float speed, bool finishes)
    {
        using var f = new ObjectivesFixture();
        ObjectivesManager om = f.NewManager();
        TestVehicle v = f.AddVehicle(type, dx, dy);
        v.setSpeed(speed);
        var drive = new ObjectiveDriveVehicle(om, v, 0f, 0f);
        om.registerObjective(drive);
        f.Start();
        f.Step(3);

        Assert.Equal(finishes, drive.meetObjectiveConditions);
        Assert.Equal(finishes, f.Scene.levelFinished);
    }

    [Fact]
    public void A_vehicle_driven_onto_the_flag_lights_it_and_finishes_once_it_slows_down()
    {
        using var f = new ObjectivesFixture();
        ObjectivesManager om = f.NewManager();
        TestVehicle v = f.AddVehicle(VehicleType.TRUCK, -6f, 1f, body: true);
        Rigidbody2D rb = v.GetComponent<Rigidbody2D>()!;
        // Without gravity the truck stays at the flag's height of 1 while it drives across.
        rb.GravityScale = 0f;
        var drive = new ObjectiveDriveVehicle(om, v, 2f, 1f);
        om.registerObjective(drive);
        // This second objective is never met, so finishing the drive does not finish the level.
        om.registerObjective(new ScriptedObjective(om, ObjectiveKind.DESTROY_BRICKS));
        f.Start();

        GameObject flag = f.Sensor.GameObject;
        Assert.True(flag.ActiveInHierarchy);
        Assert.Equal(new Vector2(2f, 1f), new Vector2(flag.Transform.Position.X, flag.Transform.Position.Y));
        Assert.Equal("Drive the <color=yellow>test truck</color> to the spot", f.Window.getMessage());
        Assert.False(f.Sensor.isVehicleInside());

        // Full speed through the spot: lit, but not done.
        v.setSpeed(300f);
        rb.Velocity = new Vector2(4f, 0f);
        Assert.True(f.StepUntil(f.Sensor.isVehicleInside, 120));
        Assert.True(f.Sensor.reachedMark!.ActiveSelf);
        // At x = 2.2 the truck is only 0.2 past the goal and well within the tolerance, so its
        // speed of 300 is the one thing that keeps the objective open.
        Assert.True(f.StepUntil(() => v.Transform.Position.X >= 2.2f, 60));
        Assert.False(drive.meetObjectiveConditions);

        // Stopped within the tolerance: done, and the flag goes.
        rb.Velocity = Vector2.Zero;
        v.setSpeed(0f);
        f.Step();
        Assert.True(drive.meetObjectiveConditions);
        Assert.False(flag.ActiveInHierarchy);
        Assert.Equal(0, v.getActiveObjectivesCount());
    }

    [Fact]
    public void The_arrow_tracks_the_target_only_while_its_vehicle_is_current()
    {
        using var f = new ObjectivesFixture();
        ObjectivesManager om = f.NewManager();
        f.AddVehicle(VehicleType.TRUCK, 0f, 0f);
        TestVehicle far = f.AddVehicle(VehicleType.TRUCK, 1f, 0f);
        float cx = Camera.Main!.Transform.Position.X;
        // The goal lies 30 units to the right of the camera, which is why the arrow should point
        // right.
        om.registerObjective(new ObjectiveDriveVehicle(om, far, cx + 30f, 0f));
        f.Start();
        // The arrow fades, so its alpha is read only after enough frames for it to settle.
        f.Step(40);

        // The marker shows for any vehicle; the arrow only for the one to drive.
        Assert.True(f.Sensor.GameObject.ActiveInHierarchy);
        Assert.True(f.Pointer.GameObject.ActiveInHierarchy);
        Assert.False(f.Pointer.active);
        Assert.Equal(0f, f.Pointer.spriteRenderer!.Color.A);

        f.Scene.handleSwitchVehicle();
        f.Step(40);
        Assert.True(f.Pointer.active);
        Assert.True(f.Pointer.displayed);
        Assert.Equal(VehicleTargetPointer.PointerDirection.RIGHT, f.Pointer.getDirection());
        Assert.Equal(0.6f, f.Pointer.spriteRenderer.Color.A, 3);

        // With two vehicles a second switch comes back to the first, and the arrow must fade out
        // again.
        f.Scene.handleSwitchVehicle();
        f.Step(40);
        Assert.False(f.Pointer.active);
        Assert.Equal(0f, f.Pointer.spriteRenderer.Color.A, 3);
    }

    [Fact]
    public void After_a_vehicle_is_deleted_the_arrow_still_follows_the_vehicle_the_objective_names()
    {
        using var f = new ObjectivesFixture();
        ObjectivesManager om = f.NewManager();
        f.AddVehicle(VehicleType.PICKUP, 0f, 0f);
        f.AddVehicle(VehicleType.TRUCK, 1f, 0f);
        TestVehicle third = f.AddVehicle(VehicleType.TRUCK, 2f, 0f);
        // Keeps the drive objective waiting, so that it becomes current only after the vehicle has
        // been deleted.
        var first = new ScriptedObjective(om, ObjectiveKind.DESTROY_BRICKS);
        om.registerObjective(first);
        om.registerObjective(new ObjectiveDriveVehicle(om, third, 40f, 0f));
        f.Start();

        // The pick-up has no objective and goes; the list shifts, the vehicles keep their ids.
        f.Scene.handleDeleteVehicle();
        f.Step();
        f.Scene.handleSwitchVehicle();
        Assert.Same(third, f.Scene.currentVehicle);
        // The place in the list and the vehicle's id now differ: the third vehicle is at position
        // 1 but keeps id 2. Comparing the two would leave the arrow off.
        Assert.Equal(1, f.Scene.currentVehicleID);
        Assert.Equal(2, third.getVehicleID());

        // Within one step the first objective finishes, the drive becomes current and the arrow
        // turns on.
        first.met = true;
        f.Step();
        Assert.True(f.Pointer.active);
    }
}
