/*
 * Runs small scenes of boxes, trigger zones and ground through the Runtime and checks contact
 * events, resting heights and how colliders and bodies take changes made while the world runs.
 * ContactRecorder components log enter and exit events as text, in order, so a test compares whole
 * event lists. Changes are made between steps, or inside a callback in the StickOnImpact case, and
 * show in events only after more stepping. Two tests call PhysicsWorld.Step directly to measure
 * allocation without the rest of a frame. Expected heights follow from the default ground having
 * its top at y 0.
 */
using System.Numerics;
using Jobsite.Engine;
using static Jobsite.Engine.Tests.Physics.PhysicsTestKit;
using Jobsite.TestSupport;

namespace Jobsite.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_box_dropped_from_1_25_m_reports_its_impact_speed_and_an_upward_normal_then_rests()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        ContactRecorder groundRec = Ground().GameObject.AddComponent<ContactRecorder>();
        // The extra 0.5 is half the box's height, so its underside, not its centre, starts 1.25
        // above the ground.
        Rigidbody2D box = Box("Crate", new Vector2(0, 1.25f + 0.5f), Vector2.One);
        ContactRecorder rec = box.GameObject.AddComponent<ContactRecorder>();

        rt.Seconds(2f);

        Assert.Equal(["enter Ground"], rec.Events);
        Assert.Equal(["enter Crate"], groundRec.Events);
        // Free fall gives v = sqrt(2gh): the root of 2 x 9.81 x 1.25 is about 4.95 units a second.
        float expected = MathF.Sqrt(2f * 9.81f * 1.25f);
        Assert.InRange(rec.EnterVelocities[0].Length(), expected * 0.98f, expected * 1.02f);

        // Seen from the crate the ground comes up at it; seen from the ground the crate comes down.
        Assert.True(rec.EnterVelocities[0].Y > 0f);
        Assert.True(groundRec.EnterVelocities[0].Y < 0f);
        Assert.InRange(rec.EnterNormals[0].Y, 0.99f, 1.01f);
        Assert.True(rec.Stays > 10);
        Assert.True(box.IsSleeping());
        Assert.InRange(Pos(box).Y, 0.49f, 0.53f);
        // Touching must still hold while the box is asleep, as the contact outlives the steps that
        // made it.
        Assert.True(box.GetComponent<BoxCollider2D>()!.IsTouching(groundRec.GetComponent<BoxCollider2D>()));
    }

    [Fact]
    public void A_trigger_reports_enter_and_exit_to_both_sides_and_lets_the_body_through()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        Ground();
        // The zone covers y 3 to 5, and the crate dropped from 8 has to cross all of it on its way
        // to the ground.
        BoxCollider2D zoneCollider = TriggerZone("Zone", 4, new Vector2(4, 2));
        GameObject zone = zoneCollider.GameObject;
        ContactRecorder zoneRec = zone.AddComponent<ContactRecorder>();
        Rigidbody2D crate = Box("Crate", new Vector2(0, 8), new Vector2(0.5f, 0.5f));
        ContactRecorder crateRec = crate.GameObject.AddComponent<ContactRecorder>();

        bool inside = false;
        // The lambda keeps its last result in the flag, so the assert below fails if stepping
        // ended without the crate reaching the zone.
        rt.StepUntil(() => inside = zoneCollider.IsTouching(crate.GetComponent<Collider2D>()), 300);
        Assert.True(inside);
        rt.Seconds(3f);

        Assert.Equal(["trigger-enter Crate", "trigger-exit Crate"], zoneRec.Events);
        Assert.Equal(["trigger-enter Zone", "trigger-exit Zone", "enter Ground"], crateRec.Events);
        Assert.True(zoneRec.TriggerStays > 0);
        // Half of the crate's 0.5 height puts its resting centre at 0.25: it went through the
        // trigger and was stopped only by the ground.
        Assert.InRange(Pos(crate).Y, 0.24f, 0.28f);
    }

    [Fact]
    public void A_resized_trigger_box_reports_overlaps_at_its_new_size_and_keeps_its_fixture()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        Ground();
        // The zone ends at x 0.5 and the crate begins at 2.75, so there is no overlap until the
        // zone is resized.
        BoxCollider2D zoneCollider = TriggerZone("Zone", 0.5f, new Vector2(1, 1));
        GameObject zone = zoneCollider.GameObject;
        ContactRecorder zoneRec = zone.AddComponent<ContactRecorder>();
        Rigidbody2D crate = Box("Crate", new Vector2(3, 0.25f), new Vector2(0.5f, 0.5f));
        // The crate lies still throughout; kept awake, it leaves the zone's changes as the only
        // cause of events.
        crate.SleepMode = RigidbodySleepMode2D.NeverSleep;
        rt.Seconds(0.5f);
        Assert.Empty(zoneRec.Events);
        var fixture = zoneCollider.Fixtures[0];

        // Grown wide it reaches the crate; offset to the left it leaves it again; shrunk back nothing is inside.
        zoneCollider.Size = new Vector2(8, 1);
        rt.Seconds(0.2f);
        Assert.Equal(["trigger-enter Crate"], zoneRec.Events);
        Assert.True(zoneCollider.OverlapPoint(new Vector2(3.9f, 0.5f)));
        // Half the width of 8 puts the edge at x 4; the range leaves room for a little collision
        // skin.
        Assert.InRange(zoneCollider.Bounds.Max.X, 3.99f, 4.02f);

        // The box now covers x -6 to 2, short of the crate's left side at 2.75. The two points
        // tested below lie 0.1 inside the left edge and 0.1 outside the right one.
        zoneCollider.Offset = new Vector2(-2, 0);
        rt.Seconds(0.2f);
        Assert.Equal(["trigger-enter Crate", "trigger-exit Crate"], zoneRec.Events);
        Assert.True(zoneCollider.OverlapPoint(new Vector2(-5.9f, 0.5f)));
        Assert.False(zoneCollider.OverlapPoint(new Vector2(2.1f, 0.5f)));

        // With the offset back at zero and the width still 8, the zone would cover the crate
        // again. Both properties change before the next step, so that halfway state must raise no
        // event and the count stays at 2.
        zoneCollider.Offset = Vector2.Zero;
        zoneCollider.Size = new Vector2(1, 1);
        rt.Seconds(0.2f);
        Assert.Equal(2, zoneRec.Events.Count);
        Assert.False(zoneCollider.OverlapPoint(new Vector2(0.9f, 0.5f)));
        Assert.Same(fixture, zoneCollider.Fixtures[0]);

        // A change other than size or offset still builds the fixture afresh.
        zoneCollider.IsTrigger = false;
        rt.Seconds(0.1f);
        Assert.NotSame(fixture, zoneCollider.Fixtures[0]);
    }

    [Fact]
    public void A_body_asleep_on_a_box_shrunk_from_under_it_wakes_and_falls()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        BoxCollider2D shelf = Ground(y: 2f, halfWidth: 2f);
        Ground(y: 0f);
        Rigidbody2D crate = Box("Crate", new Vector2(1.5f, 2.25f), new Vector2(0.5f, 0.5f));
        rt.Seconds(3f);
        // A precondition of the test: a crate still awake would fall anyway and prove nothing
        // about waking.
        Assert.True(crate.IsSleeping());

        // The shelf's half-width drops from 2 to 0.5, while the crate spans x 1.25 to 1.75 and is
        // left with nothing under it. The fall of 2 units takes about 0.64 s, well inside the time
        // given.
        shelf.Size = new Vector2(1f, 1f);
        rt.Seconds(1.5f);

        Assert.InRange(Pos(crate).Y, 0.2f, 0.3f);
    }

    [Fact]
    public void Resizing_a_trigger_box_allocates_nothing_once_warm()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        Ground();
        BoxCollider2D zoneCollider = TriggerZone("Zone", 0.5f, new Vector2(8, 1));
        GameObject zone = zoneCollider.GameObject;
        zone.AddComponent<QuietListener>();
        Rigidbody2D crate = Box("Crate", new Vector2(3, 0.25f), new Vector2(0.5f, 0.5f));
        crate.SleepMode = RigidbodySleepMode2D.NeverSleep;
        PhysicsWorld physics = rt.Physics;
        // These rounds go through the same resizes beforehand, so one-time allocations are over
        // when the measuring begins.
        for (int i = 0; i < 40; i++)
        {
            Resize(i);
        }

        Assert.Equal(0, AllocationProbe.Least(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                Resize(i);
            }
        }));
        // Confirms that the measured steps ran with a live overlap, not with an empty zone that
        // would have had less to do.
        Assert.True(zoneCollider.IsTouching(crate.GetComponent<Collider2D>()));

        // Like a fire rising and falling: the box's top edge moves, the crate stays inside.
        void Resize(int i)
        {
            // Grow alternates between 0 and 0.5, and half of it goes into the offset to hold the
            // bottom edge still. At 0.5 the centre is 0.75 and the height 1.5, so the box spans y
            // 0 to 1.5 instead of 0 to 1.
            float grow = (i % 2) * 0.5f;
            zoneCollider.Offset = new Vector2(0, grow * 0.5f);
            zoneCollider.Size = new Vector2(8, 1 + grow);
            // Stepping the world directly leaves the rest of the Runtime's frame out of the
            // measurement.
            physics.Step(GameClock.FixedDelta);
        }
    }

    [Fact]
    public void A_static_polygon_under_a_rescaled_parent_follows_the_scale_in_its_fixture_without_allocating()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        Ground();
        var heap = new GameObject("Heap");
        // The scale sits on the parent and the collider on the child, so the fixture has to follow
        // the combined scale. The collider itself is not touched again after its points are set.
        heap.Transform.LocalScale = new Vector3(0.4f, 0.3f, 1f);
        var rock = new GameObject("Rock");
        rock.Transform.SetParent(heap.Transform, false);
        PolygonCollider2D outline = rock.AddComponent<PolygonCollider2D>();
        outline.Points = [new(-1.25f, 0f), new(-0.9f, 0.45f), new(-0.45f, 0.85f), new(0f, 0.97f), new(0.45f, 0.85f), new(0.9f, 0.45f), new(1.25f, 0f)];
        Rigidbody2D crate = Box("Crate", new Vector2(0f, 0.45f), new Vector2(0.2f, 0.2f));
        crate.SleepMode = RigidbodySleepMode2D.NeverSleep;
        rt.Seconds(0.5f);
        var fixture = outline.Fixtures[0];
        // The outline is 2.5 wide, times 0.4 gives 1.0, and the skin on both sides adds 0.02. The
        // height below is 0.97 x 0.3 = 0.291.
        Assert.Equal(1.02f, outline.Bounds.Max.X - outline.Bounds.Min.X, 0.005f);
        Assert.Equal(0.291f, outline.Bounds.Max.Y, 0.015f);
        PhysicsWorld physics = rt.Physics;
        for (int i = 0; i < 20; i++)
        {
            Narrow(i);
        }

        Assert.Equal(0, AllocationProbe.Least(() =>
        {
            // Runs on from the warm-up and ends at step 119, the value the expected width below is
            // worked out from.
            for (int i = 20; i < 120; i++)
            {
                Narrow(i);
            }
        }));

        // Narrowed to a quarter, as high as before, the same fixture; the crate still rests on its top. (Bounds take in
        // the polygon's skin of 0.01 each side.)
        Assert.Same(fixture, outline.Fixtures[0]);
        // At step 119 the scale is 0.4 - 0.2975 = 0.1025, which makes the width about 0.256, or
        // 0.276 with the skin.
        Assert.Equal(((0.4f - (0.0025f * 119)) * 2.5f) + 0.02f, outline.Bounds.Max.X - outline.Bounds.Min.X, 0.005f);
        Assert.Equal(0.291f, outline.Bounds.Max.Y, 0.015f);
        Assert.True(outline.OverlapPoint(new Vector2(0.1f, 0.1f)));
        // This point was inside the heap at its first half-width of 0.5, but lies beyond the final
        // one of about 0.128. An outline left at the old scale would still contain it.
        Assert.False(outline.OverlapPoint(new Vector2(0.2f, 0.05f)));
        // The heap's top at 0.291 plus half the crate's 0.2 gives about 0.39; a crate that had
        // slipped off would lie near 0.1.
        Assert.InRange(Pos(crate).Y, 0.3f, 0.45f);

        // Like a heap under a roller: from 0.4 of its outline's width, 0.0025 narrower each step.
        void Narrow(int i)
        {
            heap.Transform.LocalScale = new Vector3(0.4f - (0.0025f * i), 0.3f, 1f);
            physics.Step(GameClock.FixedDelta);
        }
    }

    [Fact]
    public void A_body_switched_to_static_stays_put_and_the_trigger_it_sits_in_sees_it_leave()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        Ground();
        BoxCollider2D zoneCollider = TriggerZone("DropZone", 0.5f, new Vector2(4, 1));
        GameObject zone = zoneCollider.GameObject;
        ContactRecorder zoneRec = zone.AddComponent<ContactRecorder>();
        Rigidbody2D cargo = Box("Cargo", new Vector2(0, 3), new Vector2(0.5f, 0.5f));
        cargo.SleepMode = RigidbodySleepMode2D.NeverSleep;
        rt.Seconds(2f);
        Assert.Equal(["trigger-enter Cargo"], zoneRec.Events);

        cargo.BodyType = RigidbodyType2D.Static;
        // The impulse comes after the switch on purpose: a static body must ignore it, and must
        // not keep it for when it turns dynamic again.
        cargo.AddForce(new Vector2(500, 500), ForceMode2D.Impulse);
        Vector2 at = Pos(cargo);
        rt.Seconds(2f);

        // The cargo never moved out. The exit comes from the switch alone, since the zone has no
        // body and two static sides make no contact.
        Assert.Equal(["trigger-enter Cargo", "trigger-exit Cargo"], zoneRec.Events);
        Assert.Equal(at, Pos(cargo));
        Assert.Equal(Vector2.Zero, cargo.Velocity);

        // Back to dynamic it is seen again.
        cargo.BodyType = RigidbodyType2D.Dynamic;
        rt.Seconds(1f);
        // Only the last entry is compared: going back to dynamic must add a fresh enter after the
        // exit.
        Assert.Equal("trigger-enter Cargo", zoneRec.Events[^1]);
    }

    [Fact]
    public void Changes_asked_for_in_a_callback_apply_when_the_step_ends()
    {
        using var content = new TestContent();
        using var log = new LogCapture();
        using Runtime rt = content.NewRuntime();
        // The ground gets a body of its own so that the collision has a Rigidbody to hand to the
        // joint as its other end.
        Rigidbody2D ground = Ground().GameObject.AddComponent<Rigidbody2D>();
        ground.BodyType = RigidbodyType2D.Static;
        Rigidbody2D crate = Box("Sticky", new Vector2(0, 2), Vector2.One);
        StickOnImpact stick = crate.GameObject.AddComponent<StickOnImpact>();
        Rigidbody2D other = Box("Bystander", new Vector2(5, 2), Vector2.One);

        rt.Seconds(2f);

        Assert.True(stick.Fired);
        Assert.Equal(RigidbodyType2D.Kinematic, stick.TypeSeenInNextFixedUpdate);
        // Turns an inactive joint into null so the assert fails on it; a missing joint component
        // throws before that.
        Assert.NotNull(crate.GetComponent<FixedJoint2D>()!.IsActive ? crate : null);
        Assert.Null(other.GetComponent<Collider2D>());
        // Without its collider the bystander drops past the ground's top at y 0, which shows that
        // the removal reached the simulation.
        Assert.True(other.Position.Y < 0f);
        Assert.DoesNotContain(log.Snapshot(), l => l.Message.Contains("Sticky", StringComparison.Ordinal) || l.Message.Contains("Bystander", StringComparison.Ordinal));
    }

    [Fact]
    public void Moving_a_transform_teleports_its_body_and_static_colliders_follow_their_object()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        Ground();
        Rigidbody2D box = Box("Box", new Vector2(0, 0.5f), Vector2.One);
        var shelf = new GameObject("Shelf");
        shelf.AddComponent<BoxCollider2D>().Size = new Vector2(2, 0.2f);
        // The shelf's top is at 3.1, so a unit box resting on it has its centre at 3.6, the middle
        // of the range checked below.
        shelf.Transform.LocalPosition = new Vector3(20, 3, 0);
        rt.Seconds(1f);

        box.Transform.Position = new Vector3(20, 6, 0);
        rt.Seconds(2f);

        Assert.InRange(Pos(box).X, 19.9f, 20.1f);
        Assert.InRange(Pos(box).Y, 3.55f, 3.65f);

        // The box has come to rest on the shelf by now. Moving the static shelf away has to free
        // it, so that it falls to the ground and rests at 0.5.
        shelf.Transform.Position = new Vector3(-20, 3, 0);
        rt.Seconds(2f);
        Assert.InRange(Pos(box).Y, 0.45f, 0.55f);
        Assert.Same(shelf.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(-20, 3)));
    }

    [Fact]
    public void Gravity_scale_and_kinematic_moves_act_like_the_body_settings_say()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        // There is no ground and the bodies start 5 units apart, so gravity acts on them without
        // any contact.
        Rigidbody2D normal = Box("Normal", new Vector2(0, 100), Vector2.One);
        Rigidbody2D half = Box("Half", new Vector2(5, 100), Vector2.One);
        half.GravityScale = 0.5f;
        Rigidbody2D floating = Box("Floating", new Vector2(10, 100), Vector2.One);
        floating.GravityScale = 0f;
        Rigidbody2D lift = Box("Lift", new Vector2(15, 0), Vector2.One, type: RigidbodyType2D.Kinematic);
        FixedAction mover = lift.GameObject.AddComponent<FixedAction>();
        // The target rises 0.02 a step, so 50 steps in a second bring the lift to about y 1.
        mover.Action = step => lift.MovePosition(new Vector2(15, (step + 1) * 0.02f));

        rt.Seconds(1f);

        float fell = 100 - normal.Position.Y, fellHalf = 100 - half.Position.Y;
        // Distance fallen in a given time is proportional to gravity, so half the scale gives half
        // the fall.
        Assert.InRange(fellHalf / fell, 0.49f, 0.51f);
        Assert.Equal(100f, floating.Position.Y);
        Assert.InRange(lift.Position.Y, 0.98f, 1.02f);
        // The lift climbed about one unit a second, yet its velocity must read near zero
        // afterwards: a move is not left behind as lasting speed.
        Assert.InRange(lift.Velocity.Y, -0.01f, 0.01f);
    }

    /// <summary>On first impact: turns its body kinematic, pins itself to the ground and deletes a bystander's collider.</summary>
    private sealed class StickOnImpact : Script
    {
        public bool Fired { get; private set; }

        /// <summary>
        /// Null until the first FixedUpdate after the impact, which tells "not looked yet" from a
        /// real body type.
        /// </summary>
        public RigidbodyType2D? TypeSeenInNextFixedUpdate { get; private set; }

        protected override void OnCollisionEnter2D(Collision2D collision)
        {
            // Later impacts must not add a second joint or look for a bystander collider that is
            // already gone.
            if (Fired)
            {
                return;
            }

            Fired = true;
            Rigidbody2D rb = GetComponent<Rigidbody2D>()!;
            // The type change, the new joint and the removal are requested while the world is
            // still reporting contacts, so they can take effect only once the step is over.
            rb.BodyType = RigidbodyType2D.Kinematic;
            FixedJoint2D pin = GameObject.AddComponent<FixedJoint2D>();
            pin.ConnectedBody = collision.Rigidbody;
            Destroy(GameObject.Find("Bystander")!.GetComponent<Collider2D>());
        }

        protected override void FixedUpdate()
        {
            if (Fired && TypeSeenInNextFixedUpdate is null)
            {
                // Reads the type from the physics library's own body, not from the Rigidbody2D
                // property, to show that the change really arrived there by the next FixedUpdate.
                TypeSeenInNextFixedUpdate = GetComponent<Rigidbody2D>()!.Body!.BodyType switch
                {
                    nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic => RigidbodyType2D.Kinematic,
                    nkast.Aether.Physics2D.Dynamics.BodyType.Static => RigidbodyType2D.Static,
                    _ => RigidbodyType2D.Dynamic,
                };
            }
        }
    }

    /// <summary>A trigger box on no body, centred at x 0 and the given height.</summary>
    private static BoxCollider2D TriggerZone(string name, float y, Vector2 size)
    {
        var zone = new GameObject(name);
        zone.Transform.LocalPosition = new Vector3(0, y, 0);
        // No Rigidbody2D is added, so the zone counts as static and notices only bodies that are
        // not static themselves.
        BoxCollider2D collider = zone.AddComponent<BoxCollider2D>();
        collider.Size = size;
        collider.IsTrigger = true;
        return collider;
    }
}
