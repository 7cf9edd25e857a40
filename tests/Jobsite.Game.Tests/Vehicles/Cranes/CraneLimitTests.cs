using Jobsite.Engine;
using Xunit.Abstractions;

namespace Jobsite.Game.Tests.Vehicles.Cranes;

/// <summary>The cranes at the ends of their travel: the telescopic crane loaded at full reach, the wrecking crane's shortest rope.</summary>
public sealed class CraneLimitTests(ITestOutputHelper output)
{
    private const float CraneX = 10f;

    /// <summary>
    /// Loaded with a box, the sections run out to their stops and no further, the boom holds wherever it is let go
    /// and stops at its steepest, where the sections' force no longer holds them out and they slide back in; the load
    /// slows the crane's driving as long as it hangs on the hook.
    /// </summary>
    [Fact]
    public void The_telescopic_crane_with_a_load_stops_at_its_stops_and_holds_its_boom()
    {
        // The left-facing crane's hook hangs 2.06 left of its root; the box stands under it.
        using var yard = new CraneYard("TelescopicCrane", -1, CraneX, ("box", CraneX - 2.06f, 0.23f));
        var crane = (TelescopicCrane)yard.Vehicle;
        HingeJoint2D boom = crane.armJoint1!;
        SliderJoint2D inner = crane.slideJoint1!, outer = crane.slideJoint2!;
        BaseObject box = yard.Cargo(0);
        Assert.True(yard.PadUntil(0f, 0f, () => crane.hookTrigger!.getObjectInReach() == box.GameObject, 1f) || Lower(yard, crane, box), "the hook never reached the box");
        yard.Catch();
        Assert.True(crane.hookTrigger!.isHolding());

        // Boom up 20 degrees to lift it, then the sections right out.
        yard.Pad(0f, 1f, 2.5f);
        Rigidbody2D body = box.GetComponent<Rigidbody2D>()!;
        Assert.True(body.Position.Y > 0.5f, "the box was not lifted: " + body.Position.Y);
        yard.Pad(1f, 0f, 6f);
        output.WriteLine($"boom {boom.JointAngle}, sections {inner.JointTranslation} and {outer.JointTranslation}");
        Assert.InRange(inner.JointTranslation, inner.UpperTranslation - 0.03f, inner.UpperTranslation + 0.03f);
        Assert.InRange(outer.JointTranslation, outer.UpperTranslation - 0.03f, outer.UpperTranslation + 0.03f);

        // Let go at full reach: the boom holds its angle with the load out there.
        float held = boom.JointAngle;
        yard.Wait(3f);
        Assert.InRange(boom.JointAngle - held, -2f, 2f);

        // Up to the steepest: the hinge stops at its limit and the sections slide back under their own and the
        // load's weight, but within their travel.
        yard.Pad(0f, 1f, 10f);
        output.WriteLine($"steepest {boom.JointAngle}, sections {inner.JointTranslation} and {outer.JointTranslation}");
        Assert.InRange(boom.JointAngle, boom.LowerAngle - 1.5f, boom.LowerAngle + 1.5f);
        Assert.True(inner.JointTranslation + outer.JointTranslation < inner.UpperTranslation + outer.UpperTranslation - 0.5f, "the sections held out at 70 degrees");
        Assert.InRange(inner.JointTranslation, inner.LowerTranslation - 0.03f, inner.UpperTranslation + 0.03f);
        Assert.InRange(outer.JointTranslation, outer.LowerTranslation - 0.03f, outer.UpperTranslation + 0.03f);
        Assert.True(crane.hookTrigger.isHolding());

        // Sections in again and boom down to the rest: still within the hinge's range, the load still hanging.
        yard.Pad(-1f, 0f, 6f);
        yard.Pad(0f, -1f, 10f);
        Assert.InRange(boom.JointAngle, boom.LowerAngle - 1.5f, boom.UpperAngle + 1.5f);
        Assert.InRange(inner.JointTranslation, inner.LowerTranslation - 0.03f, inner.LowerTranslation + 0.05f);
        Assert.Equal(TelescopicCrane.LoadedSpeed, crane.getMaxSpeed());
        yard.Catch();
        Assert.Equal(TelescopicCrane.EmptySpeed, crane.getMaxSpeed());
    }

    private static bool Lower(CraneYard yard, TelescopicCrane crane, BaseObject box)
    {
        for (int i = 0; i < CraneYard.Frames(3f) && crane.hookTrigger!.getObjectInReach() != box.GameObject; i++)
        {
            yard.Scene.handleUpDownController(-1f);
            yard.Runtime.Step();
        }

        yard.Scene.stopCurrentVehicleLine();
        return crane.hookTrigger!.getObjectInReach() == box.GameObject;
    }

    /// <summary>
    /// At the shortest rope, pad up alone changes nothing and plays no boom sound; diagonally up and to one side still
    /// swings the boom and plays it, while the rope stays at its shortest.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_wrecking_crane_at_its_shortest_rope_still_swings_its_boom_on_a_diagonal(float side)
    {
        using var yard = new CraneYard("WreckingCrane", -1, CraneX);
        var crane = (WreckingCrane)yard.Vehicle;
        HingeJoint2D boom = crane.armJoint1!;
        yard.Pad(0f, 1f, 4f);
        Assert.InRange(crane.getRopeLength(), WreckingCrane.ShortestRope - WreckingCrane.WinchStep, WreckingCrane.ShortestRope);

        float shortest = crane.getRopeLength();
        float angle = boom.JointAngle;
        yard.Pad(0f, 1f, 1f);
        Assert.Equal(shortest, crane.getRopeLength());
        Assert.False(crane.isArmSoundPlaying());
        Assert.InRange(boom.JointAngle - angle, -1f, 1f);

        yard.Pad(side, 1f, 0.5f);
        float turned = boom.JointAngle - angle;
        output.WriteLine($"side {side}: boom turned {turned} degrees in 0.5 s at rope {crane.getRopeLength()}");
        Assert.True(crane.isArmSoundPlaying());
        Assert.Equal(shortest, crane.getRopeLength());

        // Pad x turns the boom at 20 degrees a second, -x in the hinge's sense.
        Assert.InRange(turned * -side, 7f, 11f);
        Assert.InRange(crane.distanceJoint!.CurrentDistance, shortest - 0.02f, shortest + 0.02f);

        yard.Scene.handleDigitalController(0f, 0f);
        yard.Runtime.Step();
        Assert.False(crane.isArmSoundPlaying());
    }
}
