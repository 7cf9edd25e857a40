/*
 * Runs a truck and a trailer in a TruckYard and checks what the catch button does to them. A press
 * joins the two only when the truck's hitch is near the trailer's tow eye, and the next press
 * parts them. The tests read that state from both ends, the trailer and the truck's sensor, and
 * from its effects on the stand, wheel motors, button picture and sound. TrailerBehind sets the
 * starting distance, where a gap of 0 allows hitching without driving first, and Gap measures the
 * distance during play. Tests that press the button first wait half a second for the bodies to
 * settle.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Vehicles;

public sealed class TrailerHitchTests
{
    /// <summary>Where the trailer's root stands so that its tow eye is this far behind the hitch of a truck at x.</summary>
    private static float TrailerBehind(int facing, float truckX, float gap) => truckX - (facing * (1.55f + 1.5f + gap));

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void The_truck_backs_up_hitches_pulls_and_unhitches_the_trailer(int facing)
    {
        // The trailer's root starts 1.55 + 1.5 + 0.6 = 3.65 m behind the truck, at x = 16.35 when
        // facing right and 23.65 when facing left.
        using var yard = new TruckYard(facing, truckX: 20f, trailerX: TrailerBehind(facing, 20f, 0.6f), trailerFacing: facing);
        var pictures = new CatchPictures(yard.Scene);
        BaseTrailer trailer = yard.Trailer!;
        TrailerConnectionSensor sensor = yard.Truck.sensor!;
        Rigidbody2D body = trailer.getMainBody()!;
        yard.Wait(0.5f);
        Assert.True(trailer.trailerStand!.ActiveSelf);
        // Running motors are what brakes the parked trailer, so both must be on here; after
        // hitching, the || inside Assert.False demands that both are off.
        Assert.True(trailer.joint1!.UseMotor && trailer.joint2!.UseMotor);
        Assert.NotSame(trailer.joint1, trailer.joint2);

        // Too far away: the button does nothing.
        yard.Catch();
        Assert.False(trailer.isConnected());

        // Back up (the half against the facing) until the hitch reaches the tow eye, then hitch.
        Assert.True(yard.HoldUntil(-facing, () => Gap(yard) < 0.2f, 4f), "never reached the trailer");
        yard.Release();
        // The truck gets a second to come to rest, so the press hitches a standing truck.
        yard.Wait(1f);
        yard.Catch();
        Assert.True(trailer.isConnected());
        Assert.True(sensor.isConnected());
        Assert.False(trailer.trailerStand.ActiveSelf);
        Assert.False(trailer.joint1.UseMotor || trailer.joint2!.UseMotor);
        Assert.Same(pictures.Pressed, yard.Scene.catchSpriteRenderer!.Sprite);
        Assert.True(sensor.audioSource!.IsPlaying);

        // It follows the truck, the tow eye on the hitch.
        float trailerStart = body.Transform.Position.X;
        yard.Hold(facing, 3f);
        // Multiplying by the facing makes forward travel positive in both cases, so one range
        // serves left and right.
        Assert.InRange(facing * (body.Transform.Position.X - trailerStart), 4f, 8f);
        Assert.InRange(Gap(yard), 0f, 0.03f);
        Assert.InRange(body.Transform.Rotation, -4f, 4f);
        yard.Release();
        yard.Wait(2f);

        // The next press lets go wherever the truck is: the stand comes back, the wheels brake, the truck leaves alone.
        yard.Catch();
        Assert.False(trailer.isConnected());
        Assert.False(sensor.isConnected());
        Assert.True(trailer.trailerStand.ActiveSelf);
        Assert.True(trailer.joint1.UseMotor && trailer.joint2!.UseMotor);
        Assert.Same(pictures.Released, yard.Scene.catchSpriteRenderer.Sprite);
        yard.Wait(0.5f);
        // Read half a second after letting go, so that settling onto the stand is not mistaken for
        // being dragged by the truck.
        float left = body.Transform.Position.X;
        yard.Hold(facing, 2f);
        yard.Wait(1f);
        Assert.InRange(body.Transform.Position.X - left, -0.03f, 0.03f);
        Assert.True(Gap(yard) > 2f);
        Assert.InRange(body.Transform.Rotation, -4f, 4f);
    }

    [Fact]
    public void Each_change_flashes_the_trailer_grey_once()
    {
        using var yard = new TruckYard(1, truckX: 20f, trailerX: TrailerBehind(1, 20f, 0f));
        BaseTrailer trailer = yard.Trailer!;
        yard.Wait(0.5f);
        yard.Catch();
        Assert.True(trailer.isConnected());
        float darkest = 1f;
        for (int i = 0; i < 30; i++)
        {
            // Sampled before the step, so the first reading is the colour straight after the
            // press. Keeping the minimum finds the dip on whichever of the 30 frames it falls, and
            // the wheels must match the body on each of them.
            darkest = MathF.Min(darkest, trailer.mainRenderer!.Color.R);
            Assert.Equal(trailer.mainRenderer.Color, trailer.wheelRenderer1!.Color);
            Assert.Equal(trailer.mainRenderer.Color, trailer.wheelRenderer2!.Color);
            yard.Runtime.Step();
        }

        Assert.InRange(darkest, 0.66f, 0.75f);
        Assert.True(trailer.mainRenderer!.Color.R > 0.99f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_catch_button_shows_only_in_a_level_with_a_trailer(bool withTrailer)
    {
        using var yard = new TruckYard(1, truckX: 20f, trailerX: withTrailer ? 10f : null);
        GameScene scene = yard.Scene;
        scene.catchButton = new GameObject("catchButton");
        scene.padBase = new GameObject("padbase");
        scene.upDownContainer = new GameObject("upDownController");
        scene.leftRightContainer = new GameObject("leftRightController");
        // Starts hidden, as the button picture below starts pressed, so the closing assertions
        // hold only if setCurrentVehicle changes both.
        scene.leftRightContainer.SetActive(false);
        // Has to come before the sprite is set, because it creates the scene's catchSpriteRenderer
        // when there is none.
        var pictures = new CatchPictures(scene);
        scene.catchSpriteRenderer!.Sprite = pictures.Pressed;

        scene.setCurrentVehicle(0);

        Assert.Equal(withTrailer, scene.catchButton.ActiveSelf);
        Assert.False(scene.padBase.ActiveSelf);
        Assert.False(scene.upDownContainer.ActiveSelf);
        Assert.True(scene.leftRightContainer.ActiveSelf);
        Assert.Same(pictures.Released, scene.catchSpriteRenderer.Sprite);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deleting_the_truck_removes_all_of_it_and_a_hitched_trailer_with_it(bool hitched)
    {
        using var yard = new TruckYard(1, truckX: 20f, trailerX: TrailerBehind(1, 20f, 0f));
        BaseTrailer trailer = yard.Trailer!;
        yard.Wait(0.5f);
        if (hitched)
        {
            yard.Catch();
            Assert.True(trailer.isConnected());
        }

        GameObject root = yard.Truck.Transform.Parent!.GameObject;
        var parts = new List<Transform>();
        // Gathered before the deletion, inactive children included, so that each part can still be
        // asked afterwards whether it was destroyed.
        root.GetComponentsInChildren(parts, includeInactive: true);
        Assert.True(parts.Count >= 8);
        int bodies = yard.Runtime.Physics.BodyCount;

        yard.Truck.deleteSelf();
        yard.Wait(0.1f);

        Assert.All(parts, p => Assert.True(p.GameObject.IsDestroyed, p.GameObject.Name));
        Assert.Equal(hitched, trailer.IsDestroyed);
        Assert.False(trailer.isConnected());
        // The truck takes 3 bodies with it and a hitched trailer 3 more, so the count falls by 3
        // or by 6.
        Assert.Equal(bodies - 3 - (hitched ? 3 : 0), yard.Runtime.Physics.BodyCount);
        // With the trailer hitched no joint may remain; left unhitched, the trailer survives and
        // exactly 2 joints remain.
        Assert.Equal(0, yard.Runtime.Physics.JointCount - (hitched ? 0 : 2));
    }

    [Fact]
    public void A_second_truck_cannot_undo_the_first_ones_hitch()
    {
        // The second truck stands clear ahead; the first is hitched.
        using var yard = new TruckYard(1, truckX: 20f, trailerX: TrailerBehind(1, 20f, 0f), trucks: 2);
        BaseTrailer trailer = yard.Trailer!;
        yard.Wait(0.5f);
        yard.Catch();
        Assert.True(trailer.isConnected());

        // Makes the second truck current, so the next press comes from a truck that has no trailer
        // at its hitch and must leave the existing connection alone.
        yard.Scene.handleSwitchVehicle();
        yard.Runtime.Step();
        yard.Catch();

        Assert.True(trailer.isConnected());
        Assert.True(yard.Truck.sensor!.isConnected());
        Assert.False(trailer.trailerStand!.ActiveSelf);
    }

    /// <summary>
    /// Distance from hitch to tow eye in the plane of play; z is dropped so that drawing depth
    /// cannot count as a gap. It has no sign, so it does not tell which side the trailer is on.
    /// </summary>
    private static float Gap(TruckYard yard)
    {
        Vector3 a = yard.Truck.sensor!.Transform.Position;
        Vector3 b = yard.Trailer!.sesnor!.Transform.Position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    /// <summary>Gives the scene a catch-button picture to switch, as the level scene's template does.</summary>
    private sealed class CatchPictures
    {
        /// <summary>
        /// Two different sprites are needed because the tests tell pressed from released by
        /// reference. A renderer the scene already has is kept.
        /// </summary>
        public CatchPictures(GameScene scene)
        {
            Pressed = Resources.Load<Sprite>("gfx/vehicles/truck/beacon")!;
            Released = Resources.Load<Sprite>("gfx/vehicles/truck/wheel")!;
            scene.catchPressed = Pressed;
            scene.catchNotPressed = Released;
            scene.catchSpriteRenderer ??= new GameObject("catchPicture").AddComponent<SpriteRenderer>();
        }

        public Sprite Pressed { get; }

        public Sprite Released { get; }
    }
}
