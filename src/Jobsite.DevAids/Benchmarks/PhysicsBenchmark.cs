/*
 * Measures what the engine's physics layer costs over the bare library by building one scene
 * twice, in EngineScene from components and in RawScene from library bodies and joints, and
 * stepping both equally often. Run alternates RunEngine and RunRaw, collects their step times and
 * prints medians, 99th percentiles, means, allocations and the final chassis positions. Both
 * scenes take their layout from the same terrain helpers and position tables, but sizes,
 * densities, joint settings and motor timings are written out in each. A change to one scene has
 * to be made in the other as well, or the ratio compares different work.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jobsite.Engine;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Jobsite.DevAids.Benchmarks;

/// <summary>
/// The heavy physics scene (six driving vehicles with booms, sticks and forks, four cargo piles, a brick wall,
/// thirty terrain quads) stepped 3,000 times at 0.02 s, once built from the engine's components and once straight
/// on the library, interleaved in the same process so the two step costs compare.
/// </summary>
internal sealed class PhysicsBenchmark : IBenchmark
{
    /// <summary>
    /// At 0.02 s a step this is 60 s of simulated time per run.
    /// </summary>
    public const int Steps = 3000;
    public const int TimedRuns = 5;
    private const float Dt = 0.02f;
    /// <summary>
    /// Start positions of the vehicles; they must lie on the terrain, which spans -150 to 150.
    /// </summary>
    private static readonly float[] VehicleX = [-100f, -60f, -20f, 2f, 60f, 100f];
    /// <summary>
    /// Indices into VehicleX, not positions: a pile stands 12 ahead of each of these vehicles, at
    /// -88, -48, -8 and 72. The vehicle at 2 has the brick wall ahead of it instead.
    /// </summary>
    private static readonly int[] PileVehicles = [0, 1, 2, 4];

    public int Run(TextWriter output, BenchmarkOptions options)
    {
        Log.ToConsole = false;
        var engineTicks = new List<long>();
        var rawTicks = new List<long>();
        var engineMeans = new List<double>();
        var rawMeans = new List<double>();
        // The scene is built wholly in code, so the content root only has to be a folder; creating
        // one that exists does nothing.
        string tmp = Path.Combine(Path.GetTempPath(), "jobsite-physics-bench");
        Directory.CreateDirectory(tmp);
        EngineRun last = default;
        RawRun lastRaw = default;
        // Run -1 is a warm-up for both sides: it gets no tick list and its mean is dropped, so
        // compiling the code does not weigh on the figures. The five runs after it leave 5 x 3,000
        // = 15,000 samples a side.
        for (int run = -1; run < TimedRuns; run++)
        {
            // The engine run first also sets the library's global settings the raw run shares.
            last = RunEngine(tmp, run >= 0 ? engineTicks : null, measureAllocations: false);
            lastRaw = RunRaw(run >= 0 ? rawTicks : null);
            if (run >= 0)
            {
                engineMeans.Add(last.MeanMicroseconds);
                rawMeans.Add(lastRaw.MeanMicroseconds);
            }
        }

        // Allocations are measured in a run of their own, so whatever the measuring costs stays
        // out of the step times above.
        EngineRun alloc = RunEngine(tmp, null, measureAllocations: true);
        CultureInfo inv = CultureInfo.InvariantCulture;
        double median = Percentile(engineTicks, 0.5), p99 = Percentile(engineTicks, 0.99);
        double rawMedian = Percentile(rawTicks, 0.5), rawP99 = Percentile(rawTicks, 0.99);
        output.WriteLine("step_us_median: " + median.ToString("0.0", inv));
        output.WriteLine("step_us_p99: " + p99.ToString("0.0", inv));
        // The median of the five run means, so one disturbed run does not shift it.
        output.WriteLine("step_us_mean: " + Median(engineMeans).ToString("0.0", inv));
        output.WriteLine("raw_step_us_median: " + rawMedian.ToString("0.0", inv));
        output.WriteLine("raw_step_us_p99: " + rawP99.ToString("0.0", inv));
        output.WriteLine("raw_step_us_mean: " + Median(rawMeans).ToString("0.0", inv));
        // Above 1 the engine's median step costs more than the library's; 1.100 would be ten
        // percent more.
        output.WriteLine("engine_to_raw_median: " + (median / rawMedian).ToString("0.000", inv));
        output.WriteLine("alloc_bytes_per_step: " + (alloc.EngineBytes / (double)Steps).ToString("0.##", inv));
        output.WriteLine("library_alloc_bytes_per_step: " + (alloc.LibraryBytes / (double)Steps).ToString("0.##", inv));
        output.WriteLine("raw_alloc_bytes_per_step: " + (lastRaw.Bytes / (double)Steps).ToString("0.##", inv));
        output.WriteLine("bodies: " + last.Bodies.ToString(inv));
        output.WriteLine("joints: " + last.Joints.ToString(inv));
        output.WriteLine("raw_bodies: " + lastRaw.Bodies.ToString(inv));
        output.WriteLine("raw_joints: " + lastRaw.Joints.ToString(inv));
        // The end positions of both scenes are printed to show whether they moved alike; if they
        // drift far apart, the step costs come from different contacts.
        output.WriteLine("chassis_x: " + last.ChassisX);
        output.WriteLine("raw_chassis_x: " + lastRaw.ChassisX);
        return 0;
    }

    /// <summary>
    /// Builds the scene in a fresh Runtime, which is disposed on return, so no bodies carry over to
    /// the next run. The ticks list, when given, receives one entry per step.
    /// </summary>
    private static EngineRun RunEngine(string contentRoot, List<long>? ticks, bool measureAllocations)
    {
        using var rt = new Runtime(new RuntimeOptions { ContentRoot = contentRoot });
        rt.MakeCurrent();
        EngineScene scene = EngineScene.Build();
        PhysicsWorld physics = rt.Physics;
        // Done before the counters are read, so its time and allocations are not charged to the
        // steps.
        physics.SyncTransforms();
        physics.MeasureAllocations = measureAllocations;
        long lib0 = physics.LibraryAllocatedBytes;
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long total = 0;
        for (int s = 0; s < Steps; s++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // Setting the motors is timed along with the step here and in RunRaw, because writing
            // them through the components is part of the engine's cost.
            scene.Drive(s);
            physics.Step(Dt);
            long dt = Stopwatch.GetTimestamp() - t0;
            total += dt;
            ticks?.Add(dt);
        }

        // The thread's count covers engine and library together; taking off the library's share
        // leaves the engine's own.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        long lib = physics.LibraryAllocatedBytes - lib0;
        return new EngineRun
        {
            MeanMicroseconds = total * 1e6 / Stopwatch.Frequency / Steps,
            EngineBytes = bytes - lib,
            LibraryBytes = lib,
            Bodies = physics.BodyCount,
            Joints = physics.JointCount,
            ChassisX = scene.ChassisX(),
        };
    }

    /// <summary>
    /// The counterpart of RunEngine: same number of steps, same time step and the same span inside
    /// the timer. Change the two loops together.
    /// </summary>
    private static RawRun RunRaw(List<long>? ticks)
    {
        RawScene scene = RawScene.Build();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long total = 0;
        for (int s = 0; s < Steps; s++)
        {
            long t0 = Stopwatch.GetTimestamp();
            scene.Drive(s);
            scene.World.Step(Dt);
            long dt = Stopwatch.GetTimestamp() - t0;
            total += dt;
            ticks?.Add(dt);
        }

        return new RawRun
        {
            MeanMicroseconds = total * 1e6 / Stopwatch.Frequency / Steps,
            Bytes = GC.GetAllocatedBytesForCurrentThread() - a0,
            Bodies = scene.World.BodyList.Count,
            Joints = scene.World.JointList.Count,
            ChassisX = scene.ChassisX(),
        };
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order, and returns microseconds. The index is
    /// the count times q, cut to a whole number: 15,000 samples at 0.5 give index 7,500. The Min
    /// keeps q = 1 inside the array. The list must not be empty.
    /// </summary>
    private static double Percentile(List<long> ticks, double q)
    {
        long[] sorted = ticks.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))] * 1e6 / Stopwatch.Frequency;
    }

    /// <summary>
    /// For five values this is index 2 after sorting; for an even count it is the upper of the two
    /// middle ones. The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        double[] v = values.ToArray();
        Array.Sort(v);
        return v[v.Length / 2];
    }

    // Terrain: heights 0.8 sin(0.1 x) at x = -150 + 10 i, i = 0..30.
    private static float TerrainX(int i) => -150f + (10f * i);

    /// <summary>
    /// The sine takes radians, so one wave is about 63 units long. TerrainX(15) is 0 and the height
    /// there is 0; at i = 16 it is 0.8 sin(1), about 0.67.
    /// </summary>
    private static float TerrainY(int i) => 0.8f * MathF.Sin(0.1f * TerrainX(i));

    /// <summary>
    /// Height of the straight segment under x, not of the sine itself, since the colliders are
    /// flat-topped quads. For x = 2 the segment is 15 and t is 0.2, which gives about 0.13. The
    /// clamp stops at 29 because i + 1 is read too; beyond the ends the last segment is carried on
    /// in a straight line.
    /// </summary>
    private static float GroundAt(float x)
    {
        int i = Math.Clamp((int)MathF.Floor((x + 150f) / 10f), 0, 29);
        float t = (x - TerrainX(i)) / 10f;
        return TerrainY(i) + (t * (TerrainY(i + 1) - TerrainY(i)));
    }

    /// <summary>Highest ground over a stretch, so things start clear of the slope.</summary>
    private static float GroundMax(float x0, float x1)
    {
        // Takes 21 evenly spaced samples, both ends included; over the wall's stretch of 6 they
        // are 0.3 apart.
        float m = float.MinValue;
        for (int k = 0; k <= 20; k++)
        {
            m = MathF.Max(m, GroundAt(x0 + ((x1 - x0) * k / 20f)));
        }

        return m;
    }

    /// <summary>
    /// One decimal and the invariant culture, for example "[-100.0,2.5]", so the engine's and the
    /// library's lines can be compared as text.
    /// </summary>
    private static string Join(float[] xs)
    {
        var parts = new string[xs.Length];
        for (int i = 0; i < xs.Length; i++)
        {
            parts[i] = xs[i].ToString("0.0", CultureInfo.InvariantCulture);
        }

        return "[" + string.Join(",", parts) + "]";
    }

    private struct EngineRun
    {
        public double MeanMicroseconds;
        public long EngineBytes;
        public long LibraryBytes;
        public int Bodies;
        public int Joints;
        public string ChassisX;
    }

    private struct RawRun
    {
        public double MeanMicroseconds;
        public long Bytes;
        public int Bodies;
        public int Joints;
        public string ChassisX;
    }

    /// <summary>The scene from the engine's components, as the game would build it.</summary>
    private sealed class EngineScene
    {
        /// <summary>
        /// Kept in the order of VehicleX, which is also the order of the positions ChassisX prints.
        /// </summary>
        private readonly List<Vehicle> vehicles = new(6);

        public static EngineScene Build()
        {
            var scene = new EngineScene();
            for (int i = 0; i < 30; i++)
            {
                var quad = new GameObject("Terrain" + i);
                PolygonCollider2D p = quad.AddComponent<PolygonCollider2D>();
                // The corners run counter-clockwise from the lower left. The tops stay within 0.8
                // of zero, so the base at -2 is below them, and neighbours share an edge, leaving
                // no gap.
                p.Points = [new(TerrainX(i), -2f), new(TerrainX(i + 1), -2f), new(TerrainX(i + 1), TerrainY(i + 1)), new(TerrainX(i), TerrainY(i))];
                p.Friction = 0.8f;
            }

            for (int v = 0; v < VehicleX.Length; v++)
            {
                scene.vehicles.Add(Vehicle.Build(v));
            }

            foreach (int v in PileVehicles)
            {
                // Half a cargo piece is 0.4, so the lowest row starts 0.01 above the highest
                // ground sampled.
                float px = VehicleX[v] + 12f, baseY = GroundMax(px - 1f, px + 1f) + 0.41f;
                for (int m = 0; m < 10; m++)
                {
                    // Ten pieces in two columns and five rows: m = 7 is column 1, row 3. Rows are
                    // 0.82 apart for pieces 0.8 high, so they start without overlap, and boxes and
                    // circles alternate like a chessboard.
                    int col = m % 2, row = m / 2;
                    var go = new GameObject("Cargo");
                    go.Transform.LocalPosition = new Vector3(px - 0.5f + col, baseY + (row * 0.82f), 0f);
                    Collider2D c = (row + col) % 2 == 0
                        ? Configure(go.AddComponent<BoxCollider2D>(), b => b.Size = new Vector2(0.8f, 0.8f))
                        : Configure(go.AddComponent<CircleCollider2D>(), c => c.Radius = 0.4f);
                    c.Density = 100f;
                    c.Friction = 0.6f;
                    go.AddComponent<Rigidbody2D>().UseAutoMass = true;
                }
            }

            // At x = 5 pi the sine's argument is pi / 2, so the wall stands on a crest of the
            // terrain. Half a brick is 0.25, which leaves 0.005 of clearance.
            float wallX = 5f * MathF.PI, wallY = GroundMax(wallX - 3f, wallX + 3f) + 0.255f;
            for (int r = 0; r < 10; r++)
            {
                for (int c = 0; c < 5; c++)
                {
                    var go = new GameObject("Brick");
                    // Five bricks 1.02 apart, from -2.04 to 2.04, centre the even rows on wallX.
                    // Odd rows are shifted by 0.25, so the upright gaps do not line up from row to
                    // row.
                    go.Transform.LocalPosition = new Vector3(wallX - 2.04f + (c * 1.02f) + ((r % 2) * 0.25f), wallY + (r * 0.5f), 0f);
                    BoxCollider2D b = go.AddComponent<BoxCollider2D>();
                    b.Size = new Vector2(1f, 0.5f);
                    b.Density = 100f;
                    b.Friction = 0.6f;
                    go.AddComponent<Rigidbody2D>().UseAutoMass = true;
                }
            }

            return scene;
        }

        /// <summary>
        /// Whole-number division makes square waves out of the step number: the wheels get -180 for
        /// steps 0 to 499 and 180 for 500 to 999. Boom, stick and fork turn round every 100, 150
        /// and 125 steps, so the reversals mostly fall on different steps. RawScene.Drive must keep
        /// the same periods.
        /// </summary>
        public void Drive(int step)
        {
            float wheel = (step / 500) % 2 == 0 ? -180f : 180f;
            float boom = (step / 100) % 2 == 0 ? 30f : -30f;
            float stick = (step / 150) % 2 == 0 ? 45f : -45f;
            float fork = (step / 125) % 2 == 0 ? 0.5f : -0.5f;
            for (int i = 0; i < vehicles.Count; i++)
            {
                vehicles[i].Drive(wheel, boom, stick, fork);
            }
        }

        public string ChassisX()
        {
            var xs = new float[vehicles.Count];
            for (int i = 0; i < xs.Length; i++)
            {
                xs[i] = vehicles[i].Chassis.Position.X;
            }

            return Join(xs);
        }

        /// <summary>
        /// Returns the collider it has set up, so that each arm of the conditional above can set a
        /// property only its own type has.
        /// </summary>
        private static T Configure<T>(T c, Action<T> setup)
        {
            setup(c);
            return c;
        }
    }

    private sealed class Vehicle
    {
        public Rigidbody2D Chassis = null!;
        private WheelJoint2D rear = null!, front = null!;
        private HingeJoint2D boom = null!, stick = null!;
        private SliderJoint2D fork = null!;

        public static Vehicle Build(int index)
        {
            // A wheel's centre is 0.7 below cy and its radius 0.5, so the wheels start 0.3 above
            // the highest ground sampled and the vehicle drops onto it.
            float x = VehicleX[index], cy = GroundMax(x - 2.5f, x + 2.5f) + 1.5f;
            // In the library, fixtures sharing a negative group do not collide, so a vehicle's
            // overlapping parts leave each other alone. Each vehicle has its own number, -1 to -6,
            // and still meets the others; the + 1 avoids 0, which means no group.
            int group = -(index + 1);
            var root = new GameObject("Vehicle" + index);
            var v = new Vehicle { Chassis = Part(root, "Chassis", new Vector2(x, cy), new Vector2(4f, 1f), 200f, 0.6f, group) };
            Rigidbody2D[] wheels = new Rigidbody2D[2];
            for (int k = 0; k < 2; k++)
            {
                var w = new GameObject(k == 0 ? "Rear" : "Front");
                w.Transform.SetParent(root.Transform, false);
                // These are scene coordinates set as local ones, which is right only while the
                // root sits at the origin.
                w.Transform.LocalPosition = new Vector3(x + (k == 0 ? -1.5f : 1.5f), cy - 0.7f, 0f);
                CircleCollider2D c = w.AddComponent<CircleCollider2D>();
                c.Radius = 0.5f;
                c.Density = 100f;
                c.Friction = 0.9f;
                c.CollisionGroup = group;
                Rigidbody2D rb = w.AddComponent<Rigidbody2D>();
                rb.UseAutoMass = true;
                wheels[k] = rb;
                WheelJoint2D j = v.Chassis.GameObject.AddComponent<WheelJoint2D>();
                j.ConnectedBody = rb;
                // The joint sits on the chassis, so the anchor is measured from the chassis
                // centre: the same offsets that placed the wheel above.
                j.Anchor = new Vector2(k == 0 ? -1.5f : 1.5f, -0.7f);
                // Matches the raw joint's damping ratio 0.7, frequency 4 and upright axis, here
                // given as 90 degrees.
                j.Suspension = new JointSuspension2D(0.7f, 4f, 90f);
                j.UseMotor = true;
                j.Motor = new JointMotor2D(-180f, 2000f);
                if (k == 0)
                {
                    v.rear = j;
                }
                else
                {
                    v.front = j;
                }
            }

            // The boom's hinge is on the chassis's top edge, 1 ahead of its centre. The boom is 3
            // long and centred 1.5 further on, so its near end lies on the hinge.
            var pivot = new Vector2(x + 1f, cy + 0.5f);
            Rigidbody2D boomRb = Part(root, "Boom", pivot + new Vector2(1.5f, 0f), new Vector2(3f, 0.3f), 50f, 0.6f, group);
            v.boom = Hinge(v.Chassis.GameObject, boomRb, new Vector2(1f, 0.5f), 5000f, 30f, -30f, 60f);
            // The boom's far end. The stick is 2 high and centred 1 below, so it hangs from this
            // point, which is (1.5, 0) seen from the boom's centre.
            var pivot2 = pivot + new Vector2(3f, 0f);
            Rigidbody2D stickRb = Part(root, "Stick", pivot2 + new Vector2(0f, -1f), new Vector2(0.25f, 2f), 50f, 0.6f, group);
            v.stick = Hinge(boomRb.GameObject, stickRb, new Vector2(1.5f, 0f), 2000f, 45f, -45f, 45f);
            // The fork starts on the stick's centre and slides along it by at most 0.8 either way;
            // the shared group lets the two overlap.
            Rigidbody2D forkRb = Part(root, "Fork", pivot2 + new Vector2(0f, -1f), new Vector2(0.6f, 0.6f), 50f, 0.6f, group);
            SliderJoint2D s = stickRb.GameObject.AddComponent<SliderJoint2D>();
            s.ConnectedBody = forkRb;
            s.Angle = 90f;
            s.UseLimits = true;
            s.Limits = new JointTranslationLimits2D(-0.8f, 0.8f);
            s.UseMotor = true;
            s.Motor = new JointMotor2D(0.5f, 2000f);
            v.fork = s;
            return v;
        }

        public void Drive(float wheel, float boomSpeed, float stickSpeed, float forkSpeed)
        {
            // As the game does: read the motor, change its speed, write it back whole.
            JointMotor2D m = rear.Motor;
            m.MotorSpeed = wheel;
            rear.Motor = m;
            // The rear motor's value is written to both wheels, which works because both were
            // built with the same torque.
            front.Motor = m;
            m = boom.Motor;
            m.MotorSpeed = boomSpeed;
            boom.Motor = m;
            m = stick.Motor;
            m.MotorSpeed = stickSpeed;
            stick.Motor = m;
            m = fork.Motor;
            m.MotorSpeed = forkSpeed;
            fork.Motor = m;
        }

        /// <summary>
        /// Makes a box-shaped body whose mass comes from its size and density. The position is in
        /// scene coordinates, as for the wheels.
        /// </summary>
        private static Rigidbody2D Part(GameObject root, string name, Vector2 at, Vector2 size, float density, float friction, int group)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform, false);
            go.Transform.LocalPosition = new Vector3(at, 0f);
            BoxCollider2D b = go.AddComponent<BoxCollider2D>();
            b.Size = size;
            b.Density = density;
            b.Friction = friction;
            b.CollisionGroup = group;
            Rigidbody2D rb = go.AddComponent<Rigidbody2D>();
            rb.UseAutoMass = true;
            return rb;
        }

        /// <summary>
        /// The joint is added to the first body and its anchor is in that body's own space. Speed
        /// and limits are in degrees; RawScene converts the same numbers to radians.
        /// </summary>
        private static HingeJoint2D Hinge(GameObject on, Rigidbody2D to, Vector2 anchor, float torque, float speed, float lo, float hi)
        {
            HingeJoint2D h = on.AddComponent<HingeJoint2D>();
            h.ConnectedBody = to;
            h.Anchor = anchor;
            h.UseLimits = true;
            h.Limits = new JointAngleLimits2D(lo, hi);
            h.UseMotor = true;
            h.Motor = new JointMotor2D(speed, torque);
            return h;
        }
    }

    /// <summary>The same scene straight on the library, for the reference figure.</summary>
    private sealed class RawScene
    {
        private readonly List<(WheelJoint Rear, WheelJoint Front, RevoluteJoint Boom, RevoluteJoint Stick, PrismaticJoint Fork, Body Chassis)> vehicles = new(6);

        public World World { get; } = new(new AVec(0f, -9.81f));

        /// <summary>
        /// Creates terrain, vehicles, piles and wall in the same order and with the same numbers as
        /// EngineScene.Build, so that the solver gets a like scene.
        /// </summary>
        public static RawScene Build()
        {
            var scene = new RawScene();
            World w = scene.World;
            for (int i = 0; i < 30; i++)
            {
                Body g = w.CreateBody(AVec.Zero, 0f, BodyType.Static);
                var quad = new Vertices(4) { new AVec(TerrainX(i), -2f), new AVec(TerrainX(i + 1), -2f), new AVec(TerrainX(i + 1), TerrainY(i + 1)), new AVec(TerrainX(i), TerrainY(i)) };
                // The density has no effect here, since a static body has no mass.
                g.CreatePolygon(quad, 1f).Friction = 0.8f;
            }

            for (int v = 0; v < VehicleX.Length; v++)
            {
                float x = VehicleX[v], cy = GroundMax(x - 2.5f, x + 2.5f) + 1.5f;
                short group = (short)-(v + 1);
                Body chassis = Box(w, new AVec(x, cy), 4f, 1f, 200f, 0.6f, group);
                var wheels = new WheelJoint[2];
                for (int k = 0; k < 2; k++)
                {
                    var at = new AVec(x + (k == 0 ? -1.5f : 1.5f), cy - 0.7f);
                    Body wheel = w.CreateBody(at, 0f, BodyType.Dynamic);
                    Fixture wf = wheel.CreateCircle(0.5f, 100f);
                    wf.Friction = 0.9f;
                    wf.CollisionGroup = group;
                    // The last argument says that the anchor is in world coordinates, which is
                    // what at holds; the joints below pass their pivots the same way.
                    var j = new WheelJoint(chassis, wheel, at, new AVec(0f, 1f), true)
                    {
                        Frequency = 4f,
                        DampingRatio = 0.7f,
                        MotorEnabled = true,
                        MaxMotorTorque = 2000f,
                        MotorSpeed = -MathF.PI,
                    };
                    // A joint acts only once it has been added to the world.
                    w.Add(j);
                    wheels[k] = j;
                }

                var pivot = new AVec(x + 1f, cy + 0.5f);
                Body boom = Box(w, pivot + new AVec(1.5f, 0f), 3f, 0.3f, 50f, 0.6f, group);
                var boomJoint = new RevoluteJoint(chassis, boom, pivot, true) { LimitEnabled = true, MotorEnabled = true, MaxMotorTorque = 5000f, MotorSpeed = Rad(30f) };
                // The same -30 to 60 degrees as the engine's boom hinge, about -0.52 to 1.05 in
                // radians.
                boomJoint.SetLimits(Rad(-30f), Rad(60f));
                w.Add(boomJoint);
                AVec pivot2 = pivot + new AVec(3f, 0f);
                Body stick = Box(w, pivot2 + new AVec(0f, -1f), 0.25f, 2f, 50f, 0.6f, group);
                var stickJoint = new RevoluteJoint(boom, stick, pivot2, true) { LimitEnabled = true, MotorEnabled = true, MaxMotorTorque = 2000f, MotorSpeed = Rad(45f) };
                stickJoint.SetLimits(Rad(-45f), Rad(45f));
                w.Add(stickJoint);
                // The stick has not moved yet, so its position is still pivot2 less 1 in height,
                // where EngineScene puts the fork.
                Body fork = Box(w, stick.Position, 0.6f, 0.6f, 50f, 0.6f, group);
                var forkJoint = new PrismaticJoint(stick, fork, fork.Position, new AVec(0f, 1f), true) { LimitEnabled = true, MotorEnabled = true, MaxMotorForce = 2000f, MotorSpeed = 0.5f };
                forkJoint.SetLimits(-0.8f, 0.8f);
                w.Add(forkJoint);
                scene.vehicles.Add((wheels[0], wheels[1], boomJoint, stickJoint, forkJoint, chassis));
            }

            foreach (int v in PileVehicles)
            {
                float px = VehicleX[v] + 12f, baseY = GroundMax(px - 1f, px + 1f) + 0.41f;
                for (int m = 0; m < 10; m++)
                {
                    int col = m % 2, row = m / 2;
                    Body b = w.CreateBody(new AVec(px - 0.5f + col, baseY + (row * 0.82f)), 0f, BodyType.Dynamic);
                    Fixture f = (row + col) % 2 == 0 ? b.CreateRectangle(0.8f, 0.8f, 100f, AVec.Zero) : b.CreateCircle(0.4f, 100f);
                    f.Friction = 0.6f;
                }
            }

            float wallX = 5f * MathF.PI, wallY = GroundMax(wallX - 3f, wallX + 3f) + 0.255f;
            for (int r = 0; r < 10; r++)
            {
                for (int c = 0; c < 5; c++)
                {
                    // Group 0 leaves the bricks to the ordinary collision rules, as the engine's
                    // bricks are, which set no group.
                    Box(w, new AVec(wallX - 2.04f + (c * 1.02f) + ((r % 2) * 0.25f), wallY + (r * 0.5f)), 1f, 0.5f, 100f, 0.6f, 0);
                }
            }

            return scene;
        }

        public void Drive(int step)
        {
            // Already in radians: pi a second is the 180 degrees EngineScene uses. The fork's
            // speed below is a length per second, so it is not converted either.
            float wheel = (step / 500) % 2 == 0 ? -MathF.PI : MathF.PI;
            float boom = Rad((step / 100) % 2 == 0 ? 30f : -30f);
            float stick = Rad((step / 150) % 2 == 0 ? 45f : -45f);
            float fork = (step / 125) % 2 == 0 ? 0.5f : -0.5f;
            foreach ((WheelJoint rear, WheelJoint front, RevoluteJoint b, RevoluteJoint s, PrismaticJoint f, _) in vehicles)
            {
                rear.MotorSpeed = wheel;
                front.MotorSpeed = wheel;
                b.MotorSpeed = boom;
                s.MotorSpeed = stick;
                f.MotorSpeed = fork;
            }
        }

        public string ChassisX()
        {
            var xs = new float[vehicles.Count];
            for (int i = 0; i < xs.Length; i++)
            {
                xs[i] = vehicles[i].Chassis.Position.X;
            }

            return Join(xs);
        }

        private static float Rad(float degrees) => degrees * MathF.PI / 180f;

        /// <summary>
        /// The rectangle is centred on the body, so the given point is the middle of the box, as it
        /// is for the parts and bricks of EngineScene.
        /// </summary>
        private static Body Box(World w, AVec at, float width, float height, float density, float friction, short group)
        {
            Body b = w.CreateBody(at, 0f, BodyType.Dynamic);
            Fixture f = b.CreateRectangle(width, height, density, AVec.Zero);
            f.Friction = friction;
            f.CollisionGroup = group;
            return b;
        }
    }
}
