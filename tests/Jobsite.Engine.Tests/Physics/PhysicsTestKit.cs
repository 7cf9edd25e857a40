/*
 * Supplies the scenes, time stepping and listening scripts that physics tests share. The builders
 * create objects in the current runtime, so a runtime must exist first; a test then advances it
 * with Seconds and reads the bodies or the scripts it attached. Car is put together from Box and
 * Ball, with the wheels as separate objects tied to the chassis only by joints. The scripts keep
 * their results in properties that a test reads between steps.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Physics;

/// <summary>Builders for small physics scenes (objects go into the current runtime).</summary>
internal static class PhysicsTestKit
{
    public static BoxCollider2D Ground(float y = 0f, float halfWidth = 50f, float friction = 0.9f, float angle = 0f)
    {
        var go = new GameObject("Ground");
        go.Transform.LocalPosition = new Vector3(0, y, 0);
        go.Transform.LocalRotation = angle;
        BoxCollider2D box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(halfWidth * 2, 1f);
        // Lowers the 1 m thick box by half its height, so its top face passes through the object's
        // position: y is the surface height, and angle tilts the ground about that surface point.
        box.Offset = new Vector2(0, -0.5f);
        box.Friction = friction;
        return box;
    }

    public static Rigidbody2D Box(string name, Vector2 position, Vector2 size, float mass = 1f, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(position, 0);
        BoxCollider2D box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        Rigidbody2D rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        rb.Mass = mass;
        return rb;
    }

    public static Rigidbody2D Ball(string name, Vector2 position, float radius, float mass, float friction = 0.9f)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(position, 0);
        CircleCollider2D c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.Friction = friction;
        Rigidbody2D rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A 3 x 0.6 m, 180 kg chassis on two 0.4 m wheels with sprung, motorised wheel joints.</summary>
    public static (Rigidbody2D Chassis, WheelJoint2D Rear, WheelJoint2D Front) Car(Vector2 at, float motorSpeed, float maxTorque, float angle = 0f, bool useMotor = true)
    {
        Rigidbody2D chassis = Box("Chassis", at, new Vector2(3f, 0.6f), 180f);
        chassis.Transform.LocalRotation = angle;
        var joints = new WheelJoint2D[2];
        for (int i = 0; i < 2; i++)
        {
            var local = new Vector2(i == 0 ? -1.1f : 1.1f, -0.6f);
            // The wheel is a root object and needs a world position, so the local offset is turned
            // with the chassis. At 12 degrees the rear offset (-1.1, -0.6) becomes about (-0.95,
            // -0.82). The joint's anchor below stays in chassis coordinates.
            Vector2 world = Vector2.Transform(local, System.Numerics.Matrix3x2.CreateRotation(angle * Mathf.Deg2Rad)) + at;
            Rigidbody2D wheel = Ball(i == 0 ? "RearWheel" : "FrontWheel", world, 0.4f, 25f);
            WheelJoint2D j = chassis.GameObject.AddComponent<WheelJoint2D>();
            j.ConnectedBody = wheel;
            j.Anchor = local;
            j.Suspension = new JointSuspension2D(0.7f, 4f, 90f);
            j.UseMotor = useMotor;
            j.Motor = new JointMotor2D(motorSpeed, maxTorque);
            joints[i] = j;
        }

        return (chassis, joints[0], joints[1]);
    }

    public static Vector2 Pos(Component c)
    {
        Vector3 p = c.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Counts 60 frames to a second and rounds, so 0.1 s is 6 frames and a float product just under
    /// a whole number does not lose one.
    /// </summary>
    public static void Seconds(this Runtime rt, float seconds) => rt.StepFrames((int)MathF.Round(seconds * 60f));

    /// <summary>The captured lines so far; other tests log from other threads meanwhile.</summary>
    public static List<(LogLevel Level, string Message)> Snapshot(this LogCapture log)
    {
        // Holds the lock only while copying, so the caller can go through its own list at leisure.
        lock (log.Lines)
        {
            return new List<(LogLevel Level, string Message)>(log.Lines);
        }
    }
}

/// <summary>Records the contact callbacks its object receives.</summary>
internal sealed class ContactRecorder : Script
{
    public List<string> Events { get; } = new();

    /// <summary>
    /// Filled together with EnterNormals, one entry per collision enter. Indexes match between
    /// these two lists but not with Events, which also holds exits and trigger events.
    /// </summary>
    public List<Vector2> EnterVelocities { get; } = new();

    public List<Vector2> EnterNormals { get; } = new();

    public int Stays { get; private set; }

    public int TriggerStays { get; private set; }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        Events.Add("enter " + collision.Collider.GameObject.Name);
        EnterVelocities.Add(collision.RelativeVelocity);
        // An enter without contact points records a zero normal, which keeps the two lists the
        // same length.
        EnterNormals.Add(collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector2.Zero);
    }

    protected override void OnCollisionStay2D(Collision2D collision) => Stays++;

    protected override void OnCollisionExit2D(Collision2D collision) => Events.Add("exit " + collision.Collider.GameObject.Name);

    protected override void OnTriggerEnter2D(Collider2D other) => Events.Add("trigger-enter " + other.GameObject.Name);

    protected override void OnTriggerStay2D(Collider2D other) => TriggerStays++;

    protected override void OnTriggerExit2D(Collider2D other) => Events.Add("trigger-exit " + other.GameObject.Name);
}

/// <summary>Counts callbacks without allocating (for the allocation test).</summary>
internal sealed class QuietListener : Script
{
    public int Calls { get; private set; }

    protected override void OnCollisionEnter2D(Collision2D collision) => Calls++;

    /// <summary>
    /// Reads the contact count as well, and a stay without contacts adds nothing.
    /// </summary>
    protected override void OnCollisionStay2D(Collision2D collision) => Calls += collision.ContactCount > 0 ? 1 : 0;

    protected override void OnCollisionExit2D(Collision2D collision) => Calls++;

    protected override void OnTriggerStay2D(Collider2D other) => Calls++;
}

/// <summary>Runs an action in FixedUpdate.</summary>
internal sealed class FixedAction : Script
{
    public Action<int>? Action { get; set; }

    public int Step { get; private set; }

    /// <summary>
    /// The argument is evaluated only when Action is set, so Step stands still without one. The
    /// action gets the count before the increment: 0 on its first call, then 1.
    /// </summary>
    protected override void FixedUpdate() => Action?.Invoke(Step++);
}
