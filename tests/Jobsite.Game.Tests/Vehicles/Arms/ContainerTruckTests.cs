using Jobsite.Engine;
using Jobsite.Game.Tests.Vehicles.Cranes;

namespace Jobsite.Game.Tests.Vehicles.Arms;

/// <summary>The container truck's loading arm and its hook, reached through the catch button.</summary>
[Collection("static game state")]
public sealed class ContainerTruckTests
{
    /// <summary>Up/down drives the arm (turned by the facing) with 100, the release and the switch hold it with 100; the pad moves nothing.</summary>
    [Theory]
    [InlineData(-1, 1f)]
    [InlineData(1, -1f)]
    public void Up_down_drives_the_arm_and_releases_hold_it(int facing, float half)
    {
        using var yard = new CraneYard("ContainerTruck", facing, 10f);
        var truck = (ContainerTruck)yard.Vehicle;
        yard.Wait(0.5f);
        HingeJoint2D arm = truck.armJoint1!;

        yard.Scene.handleDigitalController(1f, 1f);
        Assert.Equal(0f, arm.MotorSpeed);
        Assert.False(truck.isArmAudioPlaying());

        // Driven, the arm stays awake (straining at a load it could otherwise doze off); held, it may sleep.
        Rigidbody2D armBody = arm.ConnectedBody!;
        yard.Scene.handleUpDownController(half);
        Assert.Equal((half * 16f * facing, 100f), (arm.MotorSpeed, arm.MaxMotorTorque));
        Assert.True(truck.isArmAudioPlaying());
        Assert.Equal(RigidbodySleepMode2D.NeverSleep, armBody.SleepMode);
        yard.Scene.stopCurrentVehicleLine();
        Assert.Equal((0f, 100f), (arm.MotorSpeed, arm.MaxMotorTorque));
        Assert.False(truck.isArmAudioPlaying());
        Assert.Equal(RigidbodySleepMode2D.StartAwake, armBody.SleepMode);

        yard.Scene.handleUpDownController(half);
        truck.onDeactivateVehicle();
        Assert.Equal((0f, 100f), (arm.MotorSpeed, arm.MaxMotorTorque));
        Assert.False(truck.isArmAudioPlaying());
        Assert.Equal(RigidbodySleepMode2D.StartAwake, armBody.SleepMode);

        // The hook swings on its free hinge for a while before the truck comes to rest.
        for (int i = 0; i < 25 && !armBody.IsSleeping(); i++)
        {
            yard.Wait(1f);
        }

        Assert.True(armBody.IsSleeping(), "a truck standing with its arm held still stays awake");
    }

    /// <summary>
    /// Swung back over a container, the hook offers it and the catch button pins it without the two colliding; the
    /// arm then lifts it clear; an explosion of the held object lets it go, and activation leaves the catch picture alone.
    /// </summary>
    [Fact]
    public void The_hook_catches_a_container_behind_and_the_arm_lifts_it()
    {
        using var yard = new CraneYard("ContainerTruck", -1, 10f, ("containerSmall", 12.58f, 0.36f));
        var truck = (ContainerTruck)yard.Vehicle;
        var pictures = new CatchPictures(yard.Scene);
        BaseObject container = yard.Cargo(0);
        yard.Wait(0.5f);
        yard.Winch(1f, 6f);
        Assert.Equal(container.GameObject, truck.hookTrigger!.getObjectInReach());

        yard.Catch();
        Assert.True(truck.hookTrigger.isHolding());
        Assert.Same(pictures.Pressed, yard.Scene.catchSpriteRenderer!.Sprite);
        var pins = new List<HingeJoint2D>();
        yard.Body("Hook").GameObject.GetComponents(pins);
        Assert.False(pins[^1].EnableCollision);

        yard.Winch(-1f, 4f);
        Assert.True(container.GetComponent<Rigidbody2D>()!.Position.Y > 1f, "the container was not lifted");

        yard.Scene.catchSpriteRenderer.Sprite = pictures.Released;
        truck.onVehicleActivated();
        Assert.Same(pictures.Released, yard.Scene.catchSpriteRenderer.Sprite);

        truck.onObjectDestroyed(container.instanceID);
        Assert.False(truck.hookTrigger.isHolding());
    }
}
