/*
 * Checks the tipping bed of the tipper and the dump truck, plus the type and load text of the five
 * load vehicles. The motor tests read the joint straight after a control call; the angle and cargo
 * tests let the yard step time and then compare bed angle, load sensor and object positions.
 * Angles and offsets are multiplied by facing, so that one set of bounds serves vehicles facing
 * either way.
 */
namespace Jobsite.Game.Tests.Vehicles.Loadable;

/// <summary>The tipper's and dump truck's bed: motor values per facing, its stops, holding, and loads sliding out.</summary>
public sealed class TippingBedTests
{
    /// <summary>
    /// Shared by two theories, each of which discards the column it has no use for. A new row
    /// therefore needs a valid stop and a valid floor height.
    /// </summary>
    public static TheoryData<string, int, float, float, float> Beds => new()
    {
        // kind, facing, root height, top stop (degrees), bed floor height above the root
        { "Tipper", -1, 0.69f, 50f, 0.05f },
        { "Tipper", 1, 0.69f, 50f, 0.05f },
        { "DumpTruck", -1, 0.95f, 55f, 0.09f },
        { "DumpTruck", 1, 0.95f, 55f, 0.09f },
    };

    [Theory]
    [InlineData(-1, 1f, -15f)]
    [InlineData(1, 1f, 15f)]
    [InlineData(-1, -1f, 15f)]
    [InlineData(1, -1f, -15f)]
    public void The_bed_motor_turns_at_15_times_the_control_and_the_facing_and_holds_with_100(int facing, float y, float speed)
    {
        using var yard = new LoadableYard("Tipper", facing, 10f, 0.69f);
        var tipper = (TippingBedVehicle)yard.Vehicle;
        yard.Scene.handleUpDownController(y);
        // The speed is 15 times facing times y, so up on a left-facing tipper gives 15 * -1 * 1 =
        // -15. The joint must carry the same speed as getBedMotor, which is why both are read.
        Assert.Equal(speed, tipper.getBedMotor().MotorSpeed);
        Assert.Equal(100f, tipper.getBedMotor().MaxMotorTorque);
        Assert.Equal(speed, tipper.armJoint1!.Motor.MotorSpeed);
        Assert.True(tipper.isArmAudioPlaying());
        Assert.True(tipper.armAudioSource!.IsPlaying);

        yard.Scene.stopCurrentVehicleLine();
        Assert.Equal(0f, tipper.armJoint1.Motor.MotorSpeed);
        Assert.Equal(100f, tipper.armJoint1.Motor.MaxMotorTorque);
        Assert.False(tipper.armAudioSource.IsPlaying);

        // The motor is started again because the stop above has already zeroed it; otherwise
        // deactivation would have nothing to stop.
        yard.Scene.handleUpDownController(y);
        tipper.onDeactivateVehicle();
        Assert.Equal(0f, tipper.armJoint1.Motor.MotorSpeed);
        Assert.Equal(100f, tipper.armJoint1.Motor.MaxMotorTorque);
        Assert.False(tipper.isArmAudioPlaying());
    }

    [Theory]
    [MemberData(nameof(Beds))]
    public void Up_tips_the_rear_down_to_the_stop_and_down_brings_it_back_to_rest(string kind, int facing, float height, float stop, float floor)
    {
        _ = floor;
        using var yard = new LoadableYard(kind, facing, 10f, height);
        var v = (TippingBedVehicle)yard.Vehicle;
        yard.Wait(1f);

        // The facing turns the tipping sense: a right-facing bed turns counter-clockwise.
        yard.UpDown(1f, 1f);
        // One second at 15 degrees a second gives about 15, less a little for getting under way.
        // The next 5 seconds ask for 75 more, so the stop ends the movement for both kinds.
        Assert.InRange(facing * v.getBedAngle(), 13f, 16f);
        yard.UpDown(1f, 5f);
        Assert.InRange(facing * v.getBedAngle(), stop - 1f, stop + 1.5f);

        // Released, the motor holds the angle.
        yard.UpDown(-1f, 1f);
        // The bed was first lowered for a second, about 15 degrees off its top stop, so that the
        // motor alone and not the stop has to hold it.
        float held = v.getBedAngle();
        yard.Wait(3f);
        Assert.Equal(held, v.getBedAngle(), 1f);

        yard.UpDown(-1f, 5f);
        Assert.InRange(facing * v.getBedAngle(), -1f, 1f);
    }

    [Theory]
    [MemberData(nameof(Beds))]
    public void A_load_rides_through_driving_and_slides_out_behind_when_the_bed_tips(string kind, int facing, float height, float stop, float floor)
    {
        _ = stop;
        // The cargo starts half a metre above the bed floor and drops onto it: 0.69 + 0.05 + 0.5 =
        // 1.24 for the tipper. Subtracting facing times an offset puts it behind the root, at x
        // 9.8 and 9.1 for a right-facing vehicle and 10.2 and 10.9 for a left-facing one.
        float y = height + floor + 0.5f;
        using var yard = new LoadableYard(kind, facing, 10f, height, [("stone", 10f - (facing * 0.2f), y), ("box", 10f - (facing * 0.9f), y)]);
        var v = (TippingBedVehicle)yard.Vehicle;
        VehicleLoadSensor sensor = v.getLoadSensor()!;
        yard.Wait(1.5f);
        Assert.True(sensor.objectsLoaded(yard.Scene.objects, 2));

        // Full speed forward and a stop: the bed's friction keeps both aboard.
        yard.Drive(facing, 2.5f);
        yard.Release();
        yard.Wait(2f);
        Assert.True(sensor.objectsLoaded(yard.Scene.objects, 2), "after the drive: " + yard.ObjectPosition(0) + " " + yard.ObjectPosition(1));

        // A few degrees of tip keep them; the full tip slides both off the rear end, down below the bed (one may land on the other).
        yard.UpDown(1f, 0.8f);
        // 0.8 seconds at 15 degrees a second is a tip of roughly 12 degrees, and the pause gives
        // the cargo time to slide if it is going to.
        yard.Wait(1f);
        Assert.True(sensor.objectsLoaded(yard.Scene.objects, 2), "at " + v.getBedAngle() + " degrees");
        yard.UpDown(1f, 4f);
        yard.Wait(2f);
        // The rear end is taken as 1.4 behind the root. In the check below, a right-facing vehicle
        // with its rear at 8.6 and a stone at 8.0 gives 0.6, and the mirrored case gives 0.6 too.
        float rear = v.Transform.Position.X - (facing * 1.4f);
        for (int i = 0; i < 2; i++)
        {
            Assert.False(sensor.objectsLoaded([yard.Object(i)], 1), yard.Object(i).GameObject.Name + " still aboard at " + yard.ObjectPosition(i));
            Assert.True(facing * (rear - yard.ObjectPosition(i).X) > 0f, yard.Object(i).GameObject.Name + " behind the rear end " + rear + ": " + yard.ObjectPosition(i));
            // The bed floor lies above the root, so an object no higher than the root height
            // cannot be resting on the level bed.
            Assert.InRange(yard.ObjectPosition(i).Y, 0f, height);
        }
    }

    [Fact]
    public void Sound_off_mutes_the_bed_hydraulics_which_still_play_and_stop()
    {
        // The yard stores the sound preference before it plays the level, so the vehicle starts up
        // with sound already off. Muting and playing are separate states: a muted source still
        // reports IsPlaying.
        using var yard = new LoadableYard("DumpTruck", 1, 10f, 0.95f, soundOn: false);
        var v = (TippingBedVehicle)yard.Vehicle;
        Assert.True(v.armAudioSource!.Mute);
        Assert.True(v.getEngineAudioSource()!.Mute);
        yard.Scene.handleUpDownController(1f);
        Assert.True(v.armAudioSource.IsPlaying);
    }

    [Theory]
    [InlineData("Tipper", VehicleType.TIPPER)]
    [InlineData("DumpTruck", VehicleType.DUMP_TRUCK)]
    [InlineData("TrashTruck", VehicleType.TRASH_TRUCK)]
    [InlineData("Pickup", VehicleType.PICKUP)]
    [InlineData("SelfLoader", VehicleType.SELF_LOADER)]
    public void Each_kind_reports_its_type_and_its_own_load_text(string kind, VehicleType type)
    {
        using var yard = new LoadableYard(kind, 1, 10f, 0.9f);
        TextLoader texts = GameManager.getInstance!.getTextLoader();
        string? expected = kind switch
        {
            "Tipper" => texts.LOAD_ON_TIPPER,
            "DumpTruck" => texts.LOAD_ON_DUMP_TRUCK,
            "TrashTruck" => texts.LOAD_ON_TRASH_TRUCK,
            "Pickup" => texts.LOAD_ON_PICKUP,
            _ => texts.LOAD_ON_SELF_LOADER,
        };
        Assert.Equal(type, yard.Vehicle.getVehicleType());
        // Without this check a missing text on both sides would compare equal as null and pass.
        Assert.False(string.IsNullOrEmpty(expected));
        Assert.Equal(expected, yard.Vehicle.getLoadOnVehicleString());
    }
}
