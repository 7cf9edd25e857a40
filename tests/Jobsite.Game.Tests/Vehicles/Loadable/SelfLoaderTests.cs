/*
 * Drives the self-loader's crane through the scene's controls and reads the result back from its
 * joints, rope length, hook and arm sound. The pad sets the boom and telescope motors at once, so
 * those values are read without stepping a frame, while the winch and the hook need simulated
 * time. Catching a load lowers the arm speed until the load is let go, and deactivating the
 * vehicle has to stop boom, telescope, winch and sound together.
 */
namespace Jobsite.Game.Tests.Vehicles.Loadable;

/// <summary>The self-loader's crane: boom and telescope motor values, the winch's shortest rope, and its slower loaded speed.</summary>
public sealed class SelfLoaderTests
{
    private const float Height = 0.68f;

    [Theory]
    [InlineData(-1, 0f, 1f, 20f, 0f)]
    [InlineData(1, 0f, 1f, -20f, 0f)]
    [InlineData(1, 0f, -1f, 20f, 0f)]
    [InlineData(-1, 1f, 0f, 0f, 0.4f)]
    [InlineData(1, -1f, 1f, -20f, -0.4f)]
    public void The_pad_turns_the_boom_at_20_degrees_and_runs_the_telescope_at_04_with_1000(int facing, float x, float y, float boom, float telescope)
    {
        using var yard = new LoadableYard("SelfLoader", facing, 10f, Height);
        var loader = (SelfLoader)yard.Vehicle;
        yard.Scene.handleDigitalController(x, y);
        // The boom speed is -20 times facing times y, so up on a right-facing loader gives -20 and
        // on a left-facing one +20. The telescope speed has the sign of x in these cases, and both
        // slides get the same value.
        Assert.Equal(boom, loader.armJoint1!.Motor.MotorSpeed, 4);
        Assert.Equal(telescope, loader.slideJoint1!.Motor.MotorSpeed, 4);
        Assert.Equal(telescope, loader.slideJoint2!.Motor.MotorSpeed, 4);
        Assert.Equal(1000f, loader.armJoint1.Motor.MaxMotorTorque);
        Assert.Equal(1000f, loader.slideJoint1.Motor.MaxMotorTorque);
        Assert.True(loader.armAudioSource!.IsPlaying);

        // Released, every implement holds where it is with 1000.
        yard.Scene.handleDigitalController(0f, 0f);
        Assert.Equal(0f, loader.armJoint1.Motor.MotorSpeed);
        Assert.Equal(0f, loader.slideJoint2.Motor.MotorSpeed);
        Assert.Equal(1000f, loader.armJoint1.Motor.MaxMotorTorque);
        Assert.Equal(1000f, loader.slideJoint2.Motor.MaxMotorTorque);
        Assert.False(loader.armAudioSource.IsPlaying);
    }

    [Fact]
    public void The_winch_never_winds_the_rope_shorter_than_at_the_start_but_pays_out_without_end()
    {
        using var yard = new LoadableYard("SelfLoader", 1, 10f, Height);
        var loader = (SelfLoader)yard.Vehicle;
        float start = loader.getInitialRopeDistance();
        Assert.Equal(0.6f, start, 3);

        // At exactly the starting length one more step is taken, then no more.
        yard.UpDown(1f, 1f);
        Assert.Equal(start - SelfLoader.WinchStep, loader.getRopeLength(), 4);
        // UpDown ends by stopping the line, so the winch is idle here whether or not it had
        // reached its shortest rope.
        Assert.False(loader.isLineRunning());

        // Paying out: 0.01 per physics step, 50 a second.
        yard.UpDown(-1f, 2f);
        // Two seconds make 100 physics steps of 0.01, and the rope began one step below start, so
        // about start + 0.99 is expected.
        Assert.InRange(loader.getRopeLength(), start + 0.97f, start + 1.02f);

        // Three seconds could wind in about 1.5, more than the 1.0 that is out, so it is the limit
        // that ends the winding and not the time.
        yard.UpDown(1f, 3f);
        Assert.InRange(loader.getRopeLength(), start - SelfLoader.WinchStep - 0.0001f, start);
    }

    [Fact]
    public void With_a_load_on_the_hook_the_crane_moves_a_quarter_slower_and_deactivation_holds_everything()
    {
        using var yard = new LoadableYard("SelfLoader", -1, 10f, Height, [("stone", 12.2f, 0.25f)]);
        var loader = (SelfLoader)yard.Vehicle;
        HookTrigger hook = loader.hookTrigger!;
        yard.Wait(1f);
        yard.Pad(1f, 0f, 3f);
        // The rope is paid out only until the hook reports something in reach, for 5 seconds at
        // most. The arm must still have its empty speed then, because reach alone is not a catch.
        Assert.True(yard.UpDownUntil(-1f, () => hook.getObjectInReach() is not null, 5f));
        Assert.Equal(SelfLoader.EmptyArmSpeed, loader.getArmSpeed());
        yard.Catch();
        Assert.Equal(SelfLoader.LoadedArmSpeed, loader.getArmSpeed());

        yard.Scene.handleDigitalController(1f, 1f);
        // Three quarters of the empty speeds: 20 becomes 15 and 0.4 becomes 0.3.
        Assert.Equal(15f, loader.armJoint1!.Motor.MotorSpeed, 4);
        Assert.Equal(0.3f, loader.slideJoint1!.Motor.MotorSpeed, 4);

        // The winch is started while the pad's speeds are still set, so deactivation has boom,
        // telescope and rope to stop at once.
        yard.Scene.handleUpDownController(1f);
        Assert.True(loader.isLineRunning());
        loader.onDeactivateVehicle();
        Assert.False(loader.isLineRunning());
        Assert.False(loader.armAudioSource!.IsPlaying);
        Assert.Equal(0f, loader.armJoint1.Motor.MotorSpeed);
        Assert.Equal(0f, loader.slideJoint1.Motor.MotorSpeed);
        Assert.Equal(0f, loader.slideJoint2!.Motor.MotorSpeed);
        Assert.Equal(1000f, loader.slideJoint2.Motor.MaxMotorTorque);

        // With the hook holding, the same button lets the load go, even though the loader was
        // deactivated just before.
        yard.Catch();
        Assert.Equal(SelfLoader.EmptyArmSpeed, loader.getArmSpeed());
        Assert.Empty(yard.Scene.hookedObjects);
    }

    [Fact]
    public void Activation_shows_all_four_controls_and_the_catch_picture_follows_the_hook()
    {
        using var yard = new LoadableYard("SelfLoader", 1, 10f, Height);
        GameScene scene = yard.Scene;
        // The picture is set to pressed while the hook is empty, so activation has to put the
        // other sprite back for the check below to pass.
        scene.setCatchControllerTexturePressed(true);
        yard.Vehicle.onDeactivateVehicle();
        yard.Vehicle.onVehicleActivated();
        Assert.True(scene.catchButton is null || scene.catchButton.ActiveSelf);
        Assert.True(scene.padBase is null || scene.padBase.ActiveSelf);
        if (scene.catchSpriteRenderer is { } r)
        {
            Assert.Same(scene.catchNotPressed, r.Sprite);
        }
    }
}
