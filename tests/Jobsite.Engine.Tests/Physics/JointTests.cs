/*
 * Checks how joints behave once simulated: motors, limits, suspension, winching, catching and
 * dropping loads, breaking, removal and mirroring. A test opens test content and a runtime, builds
 * bodies with the shared scene helpers or the private Arm and Winch builders, steps simulated time
 * and compares positions, angles or forces with values worked out from simple mechanics. The
 * runtime must exist before the first object is built, because new objects go into the current
 * runtime. Where something must act during the run, a script does it from FixedUpdate or a trigger
 * callback.
 */
using System.Numerics;
using Jobsite.Engine;
using static Jobsite.Engine.Tests.Physics.PhysicsTestKit;
using Jobsite.TestSupport;

namespace Jobsite.Engine.Tests.Physics;

public class JointTests
{
    [Fact]
    public void A_negative_wheel_motor_speed_drives_the_car_towards_plus_x_at_the_wheel_speed()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        Ground();
        (Rigidbody2D chassis, WheelJoint2D rear, _) = Car(new Vector2(0, 1.1f), -360f, 400f);

        rt.Seconds(5f);

        // 360 degrees per second on a 0.4 m wheel is 2.51 m/s.
        Assert.InRange(chassis.Velocity.X, 2.3f, 2.6f);
        // Five seconds at 2.51 m/s would give about 12.6 m; the bound of 10 m leaves room for the
        // landing and the run-up to speed.
        Assert.True(chassis.Position.X > 10f);
        Assert.InRange(rear.JointSpeed, -365f, -350f);
        Assert.InRange(MathF.Abs(chassis.Rotation), 0f, 2f);

        // The suspension holds the chassis up (without a spring the library lets it sink onto the wheels).
        Assert.InRange(chassis.Position.Y, 0.85f, 1.15f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stopped_motor_holds_the_car_on_a_slope_and_a_free_wheel_rolls_down(bool useMotor)
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        // The ground rises towards plus x, so downhill is minus x. Ground friction 1 and wheel
        // friction 0.9 are well above tan 12°, about 0.21, so the motor decides whether the car
        // stays.
        Ground(angle: 12f, friction: 1f);
        (Rigidbody2D chassis, _, _) = Car(new Vector2(0, 1.15f), 0f, 4000f, angle: 12f, useMotor: useMotor);
        // The wheels start about 0.12 m above the slope (1.15 × cos 12° - 0.6 - 0.4). This second
        // lets the car land and its springs settle before the reference position is taken.
        rt.Seconds(1f);
        float settled = chassis.Position.X;

        rt.Seconds(3f);

        float drift = chassis.Position.X - settled;
        if (useMotor)
        {
            Assert.InRange(drift, -0.05f, 0.05f);
        }
        else
        {
            Assert.True(drift < -1f, "free wheels should roll down the slope, drift " + drift);
        }
    }

    [Fact]
    public void A_hinge_motor_lifts_an_arm_at_its_speed_and_holds_it_with_the_torque_gravity_needs()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        (HingeJoint2D hinge, Rigidbody2D arm) = Arm(maxTorque: 500f);
        // Replaces the speed of 0 set by Arm before the first step. The arm starts level, so one
        // second at 45 degrees per second brings it to about 45 degrees.
        hinge.Motor = new JointMotor2D(45f, 500f);

        rt.Seconds(1f);
        Assert.InRange(hinge.JointAngle, 42f, 46f);
        Assert.InRange(hinge.JointSpeed, 43f, 47f);

        // The game reads the motor, changes the speed and writes it back whole.
        JointMotor2D m = hinge.Motor;
        m.MotorSpeed = 0f;
        hinge.Motor = m;
        rt.Seconds(0.5f);
        float held = hinge.JointAngle;
        rt.Seconds(3f);

        Assert.InRange(hinge.JointAngle - held, -0.5f, 0.5f);
        // Gravity acts at the arm's centre, 1 m from the hinge. Near 45 degrees that gives 10 ×
        // 9.81 × 1 × 0.707, about 69 N m, well under the 500 allowed, and a motor holding still
        // must supply just this torque.
        float gravityTorque = arm.Mass * 9.81f * 1f * MathF.Cos(held * Mathf.Deg2Rad);
        Assert.InRange(MathF.Abs(hinge.MotorTorque), gravityTorque * 0.95f, gravityTorque * 1.05f);
        Assert.InRange(arm.Mass, 9.99f, 10.01f);
    }

    [Fact]
    public void A_hinge_motor_too_weak_for_the_arm_lets_it_fall_to_its_limit()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        (HingeJoint2D hinge, _) = Arm(maxTorque: 40f);
        hinge.UseLimits = true;
        // A level arm needs 98 N m, and at -30 degrees still 98 × cos 30°, about 85. A 40 N m
        // motor can only slow the fall, so the limit has to stop it.
        hinge.Limits = new JointAngleLimits2D(-30f, 60f);

        rt.Seconds(3f);

        Assert.InRange(hinge.JointAngle, -32.5f, -29f);
    }

    [Fact]
    public void A_slider_motor_moves_its_load_to_the_upper_limit_and_keeps_it_there()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var baseGo = new GameObject("Mast");
        baseGo.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        Rigidbody2D fork = Box("Fork", new Vector2(0, 1), new Vector2(1, 0.2f), 100f);
        SliderJoint2D slider = baseGo.AddComponent<SliderJoint2D>();
        slider.ConnectedBody = fork;
        slider.Anchor = new Vector2(0, 1);
        // Turns the sliding axis from plus x to plus y, so the translation is the height the fork
        // has gained.
        slider.Angle = 90f;
        slider.UseMotor = true;
        slider.Motor = new JointMotor2D(0.5f, 3000f);
        slider.UseLimits = true;
        slider.Limits = new JointTranslationLimits2D(0f, 1f);

        // Lifting 100 kg takes 981 N of the 3000 allowed. At 0.5 m/s the fork is up 0.5 m after
        // one second and at the 1 m limit after two; the remaining time tests that it stays there.
        rt.Seconds(1f);
        Assert.InRange(slider.JointTranslation, 0.45f, 0.52f);
        rt.Seconds(3f);

        Assert.InRange(slider.JointTranslation, 0.98f, 1.02f);
        Assert.InRange(fork.Position.Y, 1.98f, 2.02f);
        Assert.InRange(fork.Position.X, -0.01f, 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shortening_a_distance_joint_lifts_a_sleeping_load_to_the_set_length(bool rope)
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        (DistanceJoint2D winch, Rigidbody2D load) = Winch(rope, loadY: 4f);
        rt.Seconds(2f);
        // The load must be asleep here, or the test would not show that changing Distance wakes
        // it.
        Assert.True(load.IsSleeping());
        // Winch sets no distance: the joint took the gap between its anchors, from 10 down to the
        // load's top face at 4.5.
        Assert.InRange(winch.Distance, 5.49f, 5.51f);

        // Reels in 0.75 m per second of fixed time and stops at 2 m. From 5.5 m that takes 3.5 /
        // 0.75, about 4.7 s, so twelve seconds leave time to settle.
        winch.GameObject.AddComponent<FixedAction>().Action = _ => winch.Distance = MathF.Max(2f, winch.Distance - (0.75f * Time.FixedDeltaTime));
        rt.Seconds(12f);

        // Anchor at 10 m, hook on the load's top face: fully reeled in, the load's top is at 8 m.
        Assert.InRange(load.Position.Y + 0.5f, 7.95f, 8.05f);
    }

    [Fact]
    public void A_rope_goes_slack_where_a_rigid_distance_joint_pushes()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        Ground();
        (DistanceJoint2D rope, Rigidbody2D ropeLoad) = Winch(rope: true, loadY: 0.5f, x: 0f);
        (DistanceJoint2D rod, Rigidbody2D rodLoad) = Winch(rope: false, loadY: 0.5f, x: 5f);
        // Both loads have their top face at 1, which is 9 m below the anchor, so 12 m is 3 m
        // longer than the gap. A rope allows any shorter distance; a rod demands the full 12.
        rope.Distance = 12f;
        rod.Distance = 12f;

        rt.Seconds(2f);

        Assert.InRange(ropeLoad.Position.Y, 0.45f, 0.55f);
        Assert.True(rodLoad.Position.Y < -0.5f || MathF.Abs(rodLoad.Position.X - 5f) > 1f, "a rod longer than the gap pushes its load away");
    }

    [Fact]
    public void A_hook_adds_and_removes_a_fixed_joint_at_run_time()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        Ground();
        Rigidbody2D cargo = Box("Cargo", new Vector2(0, 0.5f), Vector2.One, 20f);
        Rigidbody2D hook = Box("Hook", new Vector2(0, 1.1f), new Vector2(0.4f, 0.4f), 1f, RigidbodyType2D.Kinematic);
        // The hook's underside is at 0.9 and the cargo's top at 1.0, so they overlap from the
        // start. As a trigger, the hook reports this to its script instead of pushing the cargo
        // away.
        hook.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        HookScript script = hook.GameObject.AddComponent<HookScript>();
        rt.Seconds(0.5f);
        Assert.True(script.Joint is { IsActive: true });

        hook.GameObject.AddComponent<FixedAction>().Action = step => hook.MovePosition(hook.Position + new Vector2(0, 1f * Time.FixedDeltaTime));
        rt.Seconds(2f);
        Assert.InRange(cargo.Position.Y, 2.3f, 2.7f);

        // The script's Joint property still refers to the destroyed component, so its null test
        // fails and it does not catch the cargo again.
        EngineObject.Destroy(script.Joint);
        EngineObject.Destroy(hook.GetComponent<FixedAction>());
        rt.Seconds(2f);
        Assert.InRange(cargo.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_hinge_moved_to_another_load_starts_exactly_like_a_new_hinge()
    {
        // A hinge that held 200 kg carries that hold's impulse; the light load it takes next must not get it.
        (Vector2 Position, Vector2 Velocity, float Spin) fresh = SwapLoad(reuse: false);
        (Vector2 Position, Vector2 Velocity, float Spin) reused = SwapLoad(reuse: true);

        // Compares without tolerance: both runs take the same steps, so even a small left-over
        // impulse would show.
        Assert.Equal(fresh, reused);
        // Rules out two equal but wrong runs: a load that was never caught would fall about 1.2 m
        // in half a second, to 2.8.
        Assert.InRange(fresh.Position.Y, 3.4f, 4.6f);

        static (Vector2, Vector2, float) SwapLoad(bool reuse)
        {
            using var content = new TestContent();
            using Runtime rt = content.NewRuntime();
            var beam = new GameObject("Beam");
            beam.Transform.LocalPosition = new Vector3(0, 5, 0);
            beam.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
            Rigidbody2D heavy = Box("Heavy", new Vector2(1.4f, 4), Vector2.One, 200f);
            // Kinematic, so the light box waits in place while the hinge holds the heavy one.
            Rigidbody2D light = Box("Light", new Vector2(-1.3f, 4), Vector2.One, 1f, RigidbodyType2D.Kinematic);
            HingeJoint2D hinge = beam.AddComponent<HingeJoint2D>();
            hinge.Anchor = new Vector2(1f, 0f);
            hinge.ConnectedBody = heavy;
            rt.Seconds(1f);
            // Holding 200 kg takes about 1962 N, so this makes sure there is an impulse that could
            // carry over.
            Assert.True(hinge.ReactionForce.Length() > 1000f);

            hinge.Enabled = false;
            if (!reuse)
            {
                hinge = beam.AddComponent<HingeJoint2D>();
            }

            light.BodyType = RigidbodyType2D.Dynamic;
            hinge.Anchor = new Vector2(-1f, 0f);
            hinge.ConnectedBody = light;
            hinge.Enabled = true;
            rt.Seconds(0.5f);
            return (light.Position, light.Velocity, light.AngularVelocity);
        }
    }

    [Fact]
    public void Catching_and_dropping_loads_with_one_hinge_makes_no_garbage()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        Ground();
        var beam = new GameObject("Beam");
        beam.Transform.LocalPosition = new Vector3(0, 3, 0);
        beam.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        Rigidbody2D[] loads = { Box("A", new Vector2(-1, 2), Vector2.One, 5f), Box("B", new Vector2(1, 2), Vector2.One, 5f) };
        HingeJoint2D hinge = beam.AddComponent<HingeJoint2D>();
        hinge.Enabled = false;
        rt.Step();
        object? library = null;
        // Four catches before measuring keep one-time allocations out of the measured run.
        for (int i = 0; i < 4; i++)
        {
            Cycle(i);
        }

        Assert.Equal(0, AllocationProbe.Least(() =>
        {
            for (int i = 0; i < 8; i++)
            {
                Cycle(i);
            }
        }));
        Assert.Equal(1, rt.Physics.JointCount);

        void Cycle(int i)
        {
            Rigidbody2D load = loads[i % 2];
            hinge.Enabled = false;
            rt.Seconds(0.1f);
            hinge.ConnectedBody = load;
            hinge.ConnectedAnchor = new Vector2(0f, 0.5f);
            // Puts the pivot straight above the load at height 3 - 0.5 = 2.5, where a box centred
            // at 2 has its top face.
            hinge.Anchor = new Vector2(load.Position.X, -0.5f);
            hinge.UseLimits = i % 2 == 0;
            hinge.Enabled = true;
            rt.Seconds(0.1f);

            // Every catch, the first included, uses the library joint made with the component.
            library ??= hinge.Library;
            Assert.Same(library, hinge.Library);
        }
    }

    [Fact]
    public void A_joint_pulled_harder_than_its_break_force_breaks_and_its_component_goes()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var beam = new GameObject("Beam");
        beam.Transform.LocalPosition = new Vector3(0, 5, 0);
        beam.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        Rigidbody2D light = Box("Light", new Vector2(-3, 4), Vector2.One, 10f);
        Rigidbody2D heavy = Box("Heavy", new Vector2(3, 4), Vector2.One, 100f);
        FixedJoint2D a = beam.AddComponent<FixedJoint2D>(), b = beam.AddComponent<FixedJoint2D>();
        a.ConnectedBody = light;
        b.ConnectedBody = heavy;
        // The light load pulls with about 98 N and the heavy one with 981 N, so a limit of 500
        // breaks only the second joint.
        a.BreakForce = b.BreakForce = 500f;

        rt.Seconds(2f);

        Assert.False(a.IsDestroyed);
        Assert.InRange(light.Position.Y, 3.95f, 4.05f);
        Assert.True(b.IsDestroyed);
        Assert.True(heavy.Position.Y < -5f);
    }

    [Fact]
    public void Destroying_an_object_tree_removes_its_bodies_fixtures_and_joints()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        Ground();
        (Rigidbody2D chassis, _, _) = Car(new Vector2(0, 1.1f), -100f, 100f);
        var vehicle = new GameObject("Vehicle");
        // Car makes chassis and wheels as separate root objects; one parent lets a single Destroy
        // take them together.
        foreach (string part in new[] { "Chassis", "RearWheel", "FrontWheel" })
        {
            GameObject.Find(part)!.Transform.SetParent(vehicle.Transform);
        }

        rt.Seconds(1f);
        // Ground, chassis and two wheels: the ground counts although it has no Rigidbody2D.
        Assert.Equal(4, rt.Physics.BodyCount);
        Assert.Equal(2, rt.Physics.JointCount);

        EngineObject.Destroy(vehicle);
        rt.Seconds(0.1f);

        Assert.Equal(1, rt.Physics.BodyCount);
        Assert.Equal(0, rt.Physics.JointCount);
        Assert.Null(Physics2D.OverlapPoint(chassis.Position));
    }

    [Fact]
    public void Both_facings_of_a_mirrored_template_move_as_mirror_images()
    {
        using var content = new TestContent();
        content.Write("prefabs/Crane.xml", """
            <GameObject name="Crane">
              <Rigidbody2D bodyType="Static"/>
              <HingeJoint2D connectedBody="Arm" anchor="0.5,0" useMotor="true" motorSpeed="30" maxMotorTorque="5000" useLimits="true" lowerAngle="-30" upperAngle="60"/>
              <GameObject name="Arm" position="1.5,0">
                <Rigidbody2D mass="10"/>
                <PolygonCollider2D points="-1,-0.1;1,-0.1;1,0.2;-1,0.1"/>
              </GameObject>
            </GameObject>
            """);
        using Runtime rt = content.NewRuntime();
        GameObject left = EngineObject.Instantiate(rt.Assets.Load<Template>("prefabs/Crane")!, new Vector3(-10, 5, 0));
        // The asserts below show that this name gives the mirror image of Crane: anchor x is
        // negated and the limits (-30, 60) become (-60, 30).
        GameObject right = EngineObject.Instantiate(rt.Assets.Load<Template>("prefabs/CraneRight")!, new Vector3(10, 5, 0));
        HingeJoint2D lh = left.GetComponent<HingeJoint2D>()!, rh = right.GetComponent<HingeJoint2D>()!;
        Assert.Equal(new Vector2(-0.5f, 0), rh.Anchor);
        Assert.Equal(new JointAngleLimits2D(-60f, 30f), rh.Limits);

        // Motor speeds keep their sign in the mirror, so the right-facing crane's driver flips it.
        rh.MotorSpeed = -rh.MotorSpeed;
        // At 30 degrees per second the 60 degree limit is reached after two seconds; the rest
        // checks that both arms stay against it.
        rt.Seconds(4f);

        Assert.InRange(lh.JointAngle, 59f, 61.5f);
        Assert.InRange(rh.JointAngle, -61.5f, -59f);
        // Relative to its own base, the left arm's centre at 60 degrees lies at x = 0.5 + cos 60°
        // = 1 and y = sin 60°, about 0.87; the right one belongs at x = -1 and the same height.
        Vector2 l = Pos(left.Transform.Find("Arm")!) - new Vector2(-10, 5), r = Pos(right.Transform.Find("Arm")!) - new Vector2(10, 5);
        Assert.InRange(l.X + r.X, -0.02f, 0.02f);
        Assert.InRange(l.Y - r.Y, -0.02f, 0.02f);
        Assert.True(l.Y > 0.5f);
    }

    /// <summary>A static base at (0, 5) with a hinge to a 2 m, 10 kg arm pointing along +x.</summary>
    private static (HingeJoint2D Hinge, Rigidbody2D Arm) Arm(float maxTorque)
    {
        var baseGo = new GameObject("Base");
        baseGo.Transform.LocalPosition = new Vector3(0, 5, 0);
        baseGo.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        Rigidbody2D arm = Box("Arm", new Vector2(1, 5), new Vector2(2, 0.2f), 10f);
        HingeJoint2D hinge = baseGo.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = arm;
        hinge.UseMotor = true;
        // Speed 0 makes the motor a brake of at most maxTorque until a test sets another speed.
        hinge.Motor = new JointMotor2D(0f, maxTorque);
        return (hinge, arm);
    }

    /// <summary>A static top at (x, 10) on a distance joint to the top face of a 1 m, 50 kg box.</summary>
    private static (DistanceJoint2D Joint, Rigidbody2D Load) Winch(bool rope, float loadY, float x = 0f)
    {
        var top = new GameObject("WinchTop");
        top.Transform.LocalPosition = new Vector3(x, 10, 0);
        top.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        Rigidbody2D load = Box("Load", new Vector2(x, loadY), Vector2.One, 50f);
        DistanceJoint2D j = top.AddComponent<DistanceJoint2D>();
        j.ConnectedBody = load;
        // Attaches to the middle of the top face, half a metre above the box's centre, so the
        // starting gap is 10 - (loadY + 0.5).
        j.ConnectedAnchor = new Vector2(0, 0.5f);
        j.MaxDistanceOnly = rope;
        return (j, load);
    }

    /// <summary>Pins whatever body enters its trigger with a fixed joint.</summary>
    private sealed class HookScript : Script
    {
        public FixedJoint2D? Joint { get; private set; }

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            // Colliders without a body, such as the ground, are passed over. Joint is never set
            // back to null, so a hook catches once and keeps that joint even when more bodies
            // enter.
            if (Joint is null && other.AttachedRigidbody is { } rb)
            {
                Joint = GameObject.AddComponent<FixedJoint2D>();
                Joint.ConnectedBody = rb;
            }
        }
    }
}
