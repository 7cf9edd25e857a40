/*
 * Runs a boat, a truck and a loose crate in a basin of water built as level XML. The boat tests
 * hold a scene control frame by frame and compare the hull's speed, height and engine pitch, or
 * call the boat's pad handler directly and read its arm joints. The other test drives a truck off
 * the quay to show that it sinks in the same water that carries a light crate. Heights are
 * compared with the water level in Surface.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.Vehicles.Special;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, so those that share
/// static game state cannot disturb one another.
/// </summary>
[Collection("static game state")]
public sealed class BoatTests
{
    /// <summary>
    /// The shores are at -1 and the bottom is at -4, so the water stands 0.2 below the quay and is
    /// 2.8 deep.
    /// </summary>
    private const float Surface = -1.2f;

    /// <summary>A basin of deep water from x = 0 to 12 with shores at y = −1 either side, and what the test adds.</summary>
    private static string Basin(string body) => $"""
        <level>
          <info a="30" b="6"/>
          <terr n="concrete" x="0" y="0">
            <p x="-6.4" y="-1" d="100"/><p x="0" y="-1" d="100"/><p x="0" y="-4" d="100"/><p x="12" y="-4" d="100"/>
            <p x="12" y="-1" d="100"/><p x="30" y="-1" d="100"/><p x="30" y="-5" d="100"/><p x="-6.4" y="-5" d="100"/>
          </terr>
          <m k="water" x="6" y="{Surface.ToString(System.Globalization.CultureInfo.InvariantCulture)}"/>
          {body}
        </level>
        """;

    /// <summary>
    /// The boat starts mid-basin with its root at the water level. That -1.2 is written out in the
    /// XML and has to follow Surface if the level changes. Added elements come after the boat,
    /// which keeps it at vehicles[0].
    /// </summary>
    private static Boat PlayBoat(LevelFixture f, int facing = 1, string more = "")
    {
        GameScene scene = f.Play(Basin($"""<v n="Boat" d="{facing}" x="6" y="-1.2"/>{more}"""));
        return Assert.IsType<Boat>(scene.vehicles[0]);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(1, -1f)]
    [InlineData(-1, 1f)]
    [InlineData(-1, -1f)]
    public void The_hull_reaches_one_metre_a_second_the_way_held_and_no_faster_with_the_engine_an_octave_up(int facing, float held)
    {
        using var f = new LevelFixture();
        Boat boat = PlayBoat(f, facing);
        GameScene scene = boat.getGameScene()!;
        Rigidbody2D hull = boat.mainBody!;
        f.Runtime.StepFrames(30);

        // At rest the speed steps across zero by one step's change, so the note sits within 0.02 of its base.
        Assert.InRange(boat.getEngineSoundPitch(), 1f, 1f + (Time.FixedDeltaTime * 1.01f));

        // The peak is kept over the whole run, because the final speed alone would miss an
        // overshoot on the way up.
        float fastest = 0f;
        for (int i = 0; i < 60 * 3; i++)
        {
            scene.handleLeftRightController(held);
            f.Runtime.Step();
            fastest = MathF.Max(fastest, MathF.Abs(hull.Velocity.X));
        }

        // The boat sets the hull's velocity each step; the water's drag takes a little off within the step.
        Assert.InRange(-boat.getCurrentSpeed() * held, 1f - (Time.FixedDeltaTime * 1.01f), 1f + (Time.FixedDeltaTime * 1.01f));
        // The boat's own speed has the opposite sign to the hull's velocity: holding right gives
        // about -1 for the first and +1 for the second. Facing is in neither formula, so the
        // control moves the boat the same way whichever way it faces.
        Assert.InRange(hull.Velocity.X * held, 0.95f, 1f);
        Assert.InRange(fastest, 0.95f, 1f + (Time.FixedDeltaTime * 1.01f));
        // Twice the base pitch of 1 is one octave up.
        Assert.Equal(2f, boat.getEngineAudioSource()!.Pitch, 1);

        // Released, the speed steps across zero by one step's change: the hull creeps by at most 0.02 m/s.
        scene.handleLeftRightController(0f);
        // A second and a half is allowed for slowing down; after that each of 30 frames is
        // checked, since a single reading could miss the back and forth around zero.
        f.Runtime.StepFrames(90);
        for (int i = 0; i < 30; i++)
        {
            f.Runtime.Step();
            Assert.True(MathF.Abs(boat.getCurrentSpeed()) <= Time.FixedDeltaTime * 1.01f, "speed " + boat.getCurrentSpeed());
            Assert.True(MathF.Abs(hull.Velocity.X) <= 0.0201f);
        }
    }

    [Fact]
    public void The_boat_floats_level_at_its_draft_and_a_box_on_its_deck_rides_across()
    {
        using var f = new LevelFixture();
        Boat boat = PlayBoat(f, 1, """<obj n="box" x="5.95" y="-0.66"/>""");
        GameScene scene = boat.getGameScene()!;
        BaseObject box = scene.objects[0];
        f.Runtime.StepFrames(60 * 3);
        Transform hull = boat.mainBody!.Transform;
        Assert.InRange(hull.Position.Y, Surface - 0.1f, Surface + 0.15f);
        Assert.InRange(hull.Rotation, -4f, 4f);

        // Four seconds at up to 1 m/s from x = 6 bring the hull close to 10, short of the shore at
        // 12. The bound of 9 below leaves room for speeding up.
        for (int i = 0; i < 60 * 4; i++)
        {
            scene.handleLeftRightController(1f);
            f.Runtime.Step();
        }

        scene.handleLeftRightController(0f);
        f.Runtime.StepFrames(60 * 2);
        Assert.True(hull.Position.X > 9f);
        Assert.InRange(hull.Position.Y, Surface - 0.1f, Surface + 0.15f);
        // The box started 0.05 to the left of the hull's centre, so half a metre is the slip it is
        // allowed.
        Assert.InRange(box.Transform.Position.X - hull.Position.X, -0.5f, 0.5f);
        Assert.True(box.Transform.Position.Y > Surface + 0.2f, "the box is still on the deck");
    }

    [Fact]
    public void A_truck_driven_off_the_quay_sinks_and_a_light_crate_floats()
    {
        using var f = new LevelFixture();
        // The truck starts on the left shore, 2 short of the edge at x = 0.
        GameScene scene = f.Play(Basin("""<v n="Truck" d="1" x="-2" y="-0.33"/>"""));
        BaseVehicle truck = scene.vehicles[0];
        var crate = new GameObject("crate");
        crate.Transform.Position = new Vector3(8f, Surface + 0.5f, 0);
        Rigidbody2D crateBody = crate.AddComponent<Rigidbody2D>();
        // 0.2 over an area of 0.36 gives the density of 0.56. In water of 2 about 28% is under, or
        // 0.17 of the 0.6 height, so the centre floats about 0.13 above the surface.
        crateBody.Mass = 0.2f;
        crate.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);

        for (int i = 0; i < 60 * 4; i++)
        {
            scene.handleLeftRightController(1f);
            f.Runtime.Step();
        }

        scene.handleLeftRightController(0f);
        f.Runtime.StepFrames(60 * 6);
        Assert.True(truck.Transform.Position.X > 0.5f, "it drove off the quay");
        Assert.True(truck.Transform.Position.Y < Surface - 1.4f, "it went under: " + truck.Transform.Position.Y);

        // Density 0.56 per square metre in water of 2: a bit over a quarter of it under.
        Assert.InRange(crate.Transform.Position.Y, Surface + 0.1f, Surface + 0.2f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, -0.5f)]
    public void The_pad_works_both_arm_joints_with_their_sound_and_switching_away_parks_them(float x, float y)
    {
        using var f = new LevelFixture();
        Boat boat = PlayBoat(f);
        boat.onDigitalControllerChanged(x, y);
        // The first joint follows y and the second follows x reversed, each in proportion: (0.5,
        // -0.5) gives both of them -0.5 * ArmSpeed. One deflected axis is enough to start the arm
        // sound.
        Assert.Equal(y * Boat.ArmSpeed, boat.armJoint1!.Motor.MotorSpeed);
        Assert.Equal(-x * Boat.ArmSpeed, boat.armJoint2!.Motor.MotorSpeed);
        Assert.Equal(Boat.ArmTorque, boat.armJoint1.Motor.MaxMotorTorque);
        Assert.True(boat.isArmSoundPlaying());
        boat.onDigitalControllerChanged(0f, 0f);
        Assert.False(boat.isArmSoundPlaying());

        // The arm is set moving again so that deactivation, and not the released pad, is what has
        // to stop it.
        boat.onDigitalControllerChanged(x, y);
        boat.onDeactivateVehicle();
        Assert.Equal(0f, boat.armJoint1.Motor.MotorSpeed);
        Assert.Equal(0f, boat.armJoint2.Motor.MotorSpeed);
        Assert.Equal(Boat.ArmTorque, boat.armJoint2.Motor.MaxMotorTorque);
        Assert.False(boat.isArmSoundPlaying());
    }
}
