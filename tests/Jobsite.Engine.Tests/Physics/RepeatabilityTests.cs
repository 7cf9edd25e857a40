/*
 * Checks two promises of the physics layer on one busy scene: a scripted run repeats exactly, and
 * a running step allocates nothing in the engine's own code. Both tests get their scene from
 * BuildScene, which needs a live Runtime because the objects go into its active scene. RunScene
 * drives the car by step number, steps the frames and flattens the bodies from FindBodies into
 * floats, so the comparison covers the order of the bodies as well as where they end.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.TestSupport;
using static Jobsite.Engine.Tests.Physics.PhysicsTestKit;

namespace Jobsite.Engine.Tests.Physics;

public class RepeatabilityTests
{
    [Fact]
    public void The_same_scripted_scene_run_twice_ends_in_identical_positions()
    {
        float[] first = RunScene(480);
        float[] second = RunScene(480);

        // Three floats a body, so more than 40 means at least 14 bodies; without this, two empty
        // scenes would compare equal and prove nothing.
        Assert.True(first.Length > 40);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_running_scene_allocates_nothing_per_step_in_the_engine_layer()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        (Rigidbody2D chassis, WheelJoint2D rear, WheelJoint2D front) = BuildScene();
        chassis.GameObject.AddComponent<QuietListener>();
        GameObject.Find("Ground")!.AddComponent<QuietListener>();
        GameObject.Find("Zone")!.AddComponent<QuietListener>();
        // Three seconds of running first keep one-off costs, such as lists growing, out of the
        // measured stretch.
        rt.Seconds(3f);

        PhysicsWorld physics = rt.Physics;
        physics.MeasureAllocations = true;
        var hits = new List<Collider2D>(8);

        long engine = AllocationProbe.Least(
            () =>
            {
                for (int i = 0; i < 200; i++)
                {
                    JointMotor2D m = rear.Motor;
                    // Integer division flips the motor every 50 steps: 0 to 49 give -300, 50 to 99
                    // give 300.
                    m.MotorSpeed = (i / 50) % 2 == 0 ? -300f : 300f;
                    rear.Motor = m;
                    front.Motor = m;
                    physics.Step(GameClock.FixedDelta);
                    physics.OverlapPoint(chassis.Position);
                    physics.OverlapPointAll(chassis.Position, hits);
                    physics.OverlapCircle(chassis.Position, 1f);
                    physics.Raycast(chassis.Position + new Vector2(0, 3), new Vector2(0, -1));
                }
            },
            () => physics.LibraryAllocatedBytes);

        // Zero bytes would mean little if nothing were touching, so some tracked pairs are
        // demanded too.
        Assert.True(physics.TrackedPairCount > 0);
        Assert.Equal(0, engine);
    }

    private static float[] RunScene(int frames)
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        (Rigidbody2D chassis, WheelJoint2D rear, WheelJoint2D front) = BuildScene();
        // The input depends on the step number alone, not on time or chance, so both runs are
        // driven alike.
        chassis.GameObject.AddComponent<FixedAction>().Action = step =>
        {
            JointMotor2D m = rear.Motor;
            m.MotorSpeed = (step / 80) % 2 == 0 ? -400f : 250f;
            rear.Motor = m;
            front.Motor = m;
            if (step == 100)
            {
                chassis.AddForce(new Vector2(0, 3000), ForceMode2D.Impulse);
            }
        };

        rt.StepFrames(frames);
        var values = new List<float>();
        foreach (Rigidbody2D rb in FindBodies())
        {
            values.Add(rb.Position.X);
            values.Add(rb.Position.Y);
            values.Add(rb.Rotation);
        }

        return values.ToArray();
    }

    private static List<Rigidbody2D> FindBodies()
    {
        var list = new List<Rigidbody2D>();
        foreach (GameObject root in Runtime.Current.Scenes.Active.Roots)
        {
            // One list is handed over for each root, so this relies on the call adding to it, not
            // clearing it.
            root.GetComponentsInChildren(list);
        }

        return list;
    }

    /// <summary>A car driving into a pile of boxes and balls, past a trigger, with a swinging arm.</summary>
    private static (Rigidbody2D Chassis, WheelJoint2D Rear, WheelJoint2D Front) BuildScene()
    {
        Ground(friction: 0.8f);
        (Rigidbody2D chassis, WheelJoint2D rear, WheelJoint2D front) = Car(new Vector2(-6, 1.1f), -400f, 600f);
        for (int i = 0; i < 12; i++)
        {
            // Three columns, 0.9 apart: i = 7 is column 1, row 2, a ball at (2.9, 2.25).
            Vector2 at = new(2f + ((i % 3) * 0.9f), 0.45f + ((i / 3) * 0.9f));
            if (i % 2 == 0)
            {
                Box("Crate" + i, at, new Vector2(0.8f, 0.8f), 30f);
            }
            else
            {
                Ball("Ball" + i, at, 0.4f, 20f);
            }
        }

        var zone = new GameObject("Zone");
        zone.Transform.LocalPosition = new Vector3(0, 1, 0);
        BoxCollider2D z = zone.AddComponent<BoxCollider2D>();
        z.Size = new Vector2(2, 2);
        z.IsTrigger = true;

        var pivot = new GameObject("Pivot");
        pivot.Transform.LocalPosition = new Vector3(-3, 4, 0);
        pivot.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        // The arm is 3 long and centred at x = -1.5, so its left end starts at the pivot, x = -3.
        Rigidbody2D arm = Box("Pendulum", new Vector2(-1.5f, 4), new Vector2(3f, 0.2f), 5f);
        HingeJoint2D hinge = pivot.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = arm;
        return (chassis, rear, front);
    }
}
