using Jobsite.Engine;
using Jobsite.Game.Tests.Vehicles.Cranes;

namespace Jobsite.Game.Tests.Vehicles.Arms;

/// <summary>The rock breaker's hammer cycle and its chisel's travel, its boom and stick, and its switch-away state.</summary>
[Collection("static game state")]
public sealed class HydraulicBrakerTests
{
    /// <summary>
    /// Held, up/down first re-aims the chisel on its third report and then on every second one, each time with the
    /// motor's current force (the template's 200 before the first release, 100 after); the count carries over to the
    /// next hold; the drill sound starts once and the release stops it and holds the chisel with 100.
    /// </summary>
    [Fact]
    public void The_hammer_re_aims_on_the_third_report_then_every_second_one()
    {
        using var yard = new CraneYard("HydraulicBraker", -1, 10f);
        var breaker = (HydraulicBraker)yard.Vehicle;
        yard.Wait(0.5f);
        SliderJoint2D chisel = breaker.armJoint3!;
        float templateForce = chisel.MaxMotorForce;
        Assert.Equal(200f, templateForce);
        Assert.Equal(chisel.LowerTranslation, breaker.getSliderJointLowerTranslation());

        // A marker speed on the joint shows which reports write the chisel's motor.
        const float Unwritten = 99f;
        var aimedAt = new List<int>();
        for (int report = 1; report <= 9; report++)
        {
            chisel.MotorSpeed = Unwritten;
            yard.Scene.handleUpDownController(report % 2 == 0 ? 1f : -1f);
            if (chisel.MotorSpeed != Unwritten)
            {
                aimedAt.Add(report);
                Assert.Equal(HydraulicBraker.ChiselSpeed, MathF.Abs(chisel.MotorSpeed));
                Assert.Equal(templateForce, chisel.MaxMotorForce);
            }

            Assert.True(breaker.isDrillAudioPlaying());
            yard.Runtime.Step();
        }

        Assert.Equal([3, 5, 7, 9], aimedAt);

        yard.Scene.stopCurrentVehicleLine();
        Assert.Equal((0f, 100f), (chisel.MotorSpeed, chisel.MaxMotorForce));
        Assert.False(breaker.isDrillAudioPlaying());

        // The count (1 after the ninth report) carries over: the next hold re-aims on its second report, now with 100.
        chisel.MotorSpeed = Unwritten;
        yard.Scene.handleUpDownController(1f);
        Assert.Equal(Unwritten, chisel.MotorSpeed);
        yard.Scene.handleUpDownController(1f);
        Assert.Equal(HydraulicBraker.ChiselSpeed, MathF.Abs(chisel.MotorSpeed));
        Assert.Equal(100f, chisel.MaxMotorForce);
    }

    /// <summary>Hammering for a while in either facing beats the chisel out and back, never past its limits: it comes back to its lower stop and goes out from it.</summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void The_chisel_beats_within_its_limits_in_either_facing(int facing)
    {
        using var yard = new CraneYard("HydraulicBraker", facing, 10f);
        var breaker = (HydraulicBraker)yard.Vehicle;
        yard.Wait(0.5f);
        SliderJoint2D chisel = breaker.armJoint3!;
        float lowest = float.MaxValue, highest = float.MinValue;
        int reversals = 0;
        float lastSpeed = 0f;
        for (int i = 0; i < CraneYard.Frames(2f); i++)
        {
            yard.Scene.handleUpDownController(1f);
            yard.Runtime.Step();
            lowest = MathF.Min(lowest, chisel.JointTranslation);
            highest = MathF.Max(highest, chisel.JointTranslation);
            if (chisel.MotorSpeed != 0f && chisel.MotorSpeed != lastSpeed)
            {
                reversals++;
            }

            lastSpeed = chisel.MotorSpeed;
        }

        yard.Scene.stopCurrentVehicleLine();
        Assert.InRange(lowest, chisel.LowerTranslation - 0.02f, chisel.LowerTranslation + 0.01f);
        Assert.InRange(highest, chisel.LowerTranslation + 0.04f, chisel.UpperTranslation + 0.02f);
        Assert.True(reversals > 20, "the chisel changed sense only " + reversals + " times in 2 s");
    }

    /// <summary>
    /// The pad drives boom (turned by the facing) and stick with 20 and the release holds them with 20; switching away
    /// stops the chisel and the drill sound but leaves boom and stick on their last motors.
    /// </summary>
    [Theory]
    [InlineData(-1, 1f, 1f)]
    [InlineData(1, -1f, 1f)]
    public void The_pad_drives_boom_and_stick_and_the_switch_stops_only_the_hammer(int facing, float x, float y)
    {
        using var yard = new CraneYard("HydraulicBraker", facing, 10f);
        var breaker = (HydraulicBraker)yard.Vehicle;
        yard.Wait(0.5f);
        HingeJoint2D boom = breaker.armJoint1!, stick = breaker.armJoint2!;

        yard.Scene.handleDigitalController(x, y);
        Assert.Equal((y * 20f * facing, 20f), (boom.MotorSpeed, boom.MaxMotorTorque));
        Assert.Equal((x * 20f, 20f), (stick.MotorSpeed, stick.MaxMotorTorque));
        Assert.True(breaker.isArmAudioPlaying());
        yard.Scene.handleDigitalController(0f, 0f);
        Assert.Equal((0f, 20f), (boom.MotorSpeed, boom.MaxMotorTorque));
        Assert.False(breaker.isArmAudioPlaying());

        yard.Scene.handleDigitalController(x, y);
        for (int i = 0; i < 4; i++)
        {
            yard.Scene.handleUpDownController(1f);
        }

        breaker.stop();
        breaker.stopLine();
        breaker.onDeactivateVehicle();
        Assert.Equal(y * 20f * facing, boom.MotorSpeed);
        Assert.Equal(x * 20f, stick.MotorSpeed);
        Assert.Equal((0f, 100f), (breaker.armJoint3!.MotorSpeed, breaker.armJoint3.MaxMotorForce));
        Assert.False(breaker.isDrillAudioPlaying());
    }

    /// <summary>The chisel's point carries the tag bricks look for.</summary>
    [Fact]
    public void The_chisel_point_is_tagged_drill()
    {
        using var yard = new CraneYard("HydraulicBraker", -1, 10f);
        Transform tool = yard.Vehicle.Transform.Parent!.Find("Chisel/Tool")!;
        Assert.Equal(HydraulicBraker.DrillTag, tool.GameObject.Tag);
        Assert.NotNull(tool.GameObject.GetComponent<BoxCollider2D>());
    }
}
