/*
 * Plays the tower crane through pad input and checks its hook: a test builds a CraneYard with a
 * crane and perhaps cargo, steps the simulation, then compares the hook, the crane's speed and the
 * scene's hooked list. The usual path is to lower until the hook offers an object, then press
 * catch. The same press takes an object when the hook is empty and drops it when the hook is
 * holding, so the order of presses matters. JointsOn counts the live joints behind a hold, and
 * Float parks a body in or out of reach. Tests share no state, as each has its own yard.
 */
using System.Numerics;
using Jobsite.Engine;
using Xunit.Abstractions;

namespace Jobsite.Game.Tests.Vehicles.Cranes;

/// <summary>The hook on the shipped tower crane: what it offers, catching and dropping, and letting go by identity.</summary>
public sealed class HookTests(ITestOutputHelper output)
{
    private const float CraneX = 10f;

    /// <summary>Where the left-facing tower crane's hook hangs at the start.</summary>
    private const float HookX = CraneX - 2.4f;

    /// <summary>
    /// One load goes through catch, lowering, lifting, a trolley run and the drop, and each stage
    /// starts from the state the last one left. The container starts at HookX, straight under the
    /// hook, so lowering alone reaches it.
    /// </summary>
    [Fact]
    public void The_tower_crane_lifts_the_heaviest_container_without_stretching_its_rope_and_slows_with_it()
    {
        using var yard = new CraneYard("TowerCrane", -1, CraneX, ("containerBig", HookX, 0.41f));
        var crane = (TowerCrane)yard.Vehicle;
        HookTrigger hook = crane.hookTrigger!;
        BaseObject container = yard.Cargo(0);
        // PadUntil's result is asserted because a timeout would leave the hook empty and make the
        // later checks meaningless.
        Assert.True(yard.PadUntil(0f, -1f, () => hook.getObjectInReach() == container.GameObject, 6f), "the hook never reached the container");
        yard.Wait(0.5f);
        yard.Catch();
        Assert.True(hook.isHolding());
        Assert.Equal(container.instanceID, hook.getConnectedObjectID());
        Assert.Equal([container.instanceID], yard.Scene.hookedObjects);
        Assert.Equal(TowerCrane.LoadedHookSpeed, crane.getHookSpeed());

        // Loaded, the winch pays out 0.0105 per step.
        float before = crane.getRopeLength();
        // The condition is never true, so the limit of 1 is what ends this call.
        yard.Runtime.StepUntil(() => false, 1);
        yard.Pad(0f, -1f, 0.2f);
        // Turns frames into physics steps, since the winch moves per step: 0.2 s is 12 frames, and
        // 12 * 50 / 60 = 10 steps, so the rope should grow by about 0.105.
        float steps = CraneYard.Frames(0.2f) * 50f / 60f;
        Assert.InRange((crane.getRopeLength() - before) / steps, 0.0105f * 0.95f, 0.0105f * 1.05f);

        // Up 2 m, then across with the load swinging: the rope keeps its length.
        yard.Pad(0f, 1f, 4f);
        Rigidbody2D body = container.GetComponent<Rigidbody2D>()!;
        Assert.True(body.Position.Y > 1.5f, "the container was not lifted: " + body.Position.Y);
        float worst = 0f;
        float trolleyStart = crane.distanceJoint!.Transform.Position.X;
        // Steps by hand instead of calling Pad, because the worst stretch can come and go within
        // the run and has to be sampled on every frame.
        for (int i = 0; i < CraneYard.Frames(3f); i++)
        {
            yard.Scene.handleDigitalController(1f, 0f);
            yard.Runtime.Step();
            // CurrentDistance is the measured gap between the anchors and Distance the length set
            // on the joint. The absolute value makes slack count as well as stretch.
            worst = MathF.Max(worst, MathF.Abs(crane.distanceJoint.CurrentDistance - crane.distanceJoint.Distance));
        }

        yard.Scene.handleDigitalController(0f, 0f);
        float moved = crane.distanceJoint.Transform.Position.X - trolleyStart;
        output.WriteLine("worst rope stretch " + worst + " m, trolley moved " + moved + " m in 3 s with the load");
        Assert.InRange(worst, 0f, 0.01f);
        // Gives the stretch limit its meaning: a trolley that stood still would keep the rope at
        // its length without any effort.
        Assert.True(moved > 0.6f, "the trolley did not carry the container right: " + moved);

        // Dropped, the hook runs at full speed again and the container is no longer listed as hanging.
        yard.Catch();
        Assert.False(hook.isHolding());
        Assert.Empty(yard.Scene.hookedObjects);
        Assert.Equal(TowerCrane.EmptyHookSpeed, crane.getHookSpeed());
    }

    /// <summary>
    /// The trolley runs at its full speed with the hook under it, then stops: the hook's swing dies within a few seconds,
    /// on a short rope and a long one, empty and with a load, and the run itself is not slowed.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(-1.5f, false)]
    [InlineData(5f, true)]
    public void The_tower_cranes_hook_swings_out_when_the_trolley_stops_and_settles_under_it(float winchSeconds, bool loaded)
    {
        // The loaded case needs a box under the hook. The other two leave the yard without cargo,
        // so nothing can touch the hook as it swings.
        using var yard = loaded ? new CraneYard("TowerCrane", -1, CraneX, ("box", HookX, 0.23f)) : new CraneYard("TowerCrane", -1, CraneX);
        var crane = (TowerCrane)yard.Vehicle;
        Rigidbody2D trolley = crane.distanceJoint!.AttachedRigidbody!;
        Rigidbody2D hook = crane.distanceJoint.ConnectedBody!;
        if (loaded)
        {
            Assert.True(yard.PadUntil(0f, -1f, () => crane.hookTrigger!.getObjectInReach() is not null, 8f));
            yard.Catch();
            Assert.True(crane.hookTrigger!.isHolding());
        }

        // Up (positive) or down, clear of the ground.
        yard.Pad(0f, MathF.Sign(winchSeconds), MathF.Abs(winchSeconds));
        // Lets the sway from winching die down, so that the swing measured later comes from the
        // trolley run.
        yard.Wait(2f);
        float start = trolley.Position.X;
        yard.Pad(-1f, 0f, 2f);
        // Read after the catch, so the factor from getHookSpeed already includes the load. At a
        // speed of 1 the two-second run must cover 1.7 to 2.1; the wider margin below leaves room
        // for getting up to speed.
        float speed = TowerCrane.TrolleySpeed * crane.getHookSpeed();
        Assert.InRange(start - trolley.Position.X, 0.85f * speed * 2f, 1.05f * speed * 2f);

        // Releases the pad and gives the trolley a moment to stop before the swing is measured.
        yard.Pad(0f, 0f, 0.1f);
        float widest = 0f;
        for (int i = 0; i < CraneYard.Frames(1f); i++)
        {
            yard.Runtime.Step();
            widest = MathF.Max(widest, MathF.Abs(hook.Position.X - trolley.Position.X));
        }

        yard.Wait(3f);
        output.WriteLine("rope " + crane.getRopeLength() + ": swung out " + widest + ", after 4 s " + (hook.Position.X - trolley.Position.X) + " at " + hook.Velocity.X);
        Assert.True(widest > 0.05f, "the hook did not swing out at all: the test shows nothing");
        Assert.InRange(hook.Position.X - trolley.Position.X, -0.02f, 0.02f);
        // The offset alone is not enough, since a swinging hook also passes right under the
        // trolley. Only a small offset together with a small relative speed shows that it has
        // settled.
        Assert.InRange(hook.Velocity.X - trolley.Velocity.X, -0.02f, 0.02f);
    }

    /// <summary>
    /// The box stays inside the hook's reach throughout, so the second catch must work without the
    /// box leaving and entering again.
    /// </summary>
    [Fact]
    public void Catch_drop_and_catch_again_without_moving_takes_the_same_object_twice()
    {
        using var yard = new CraneYard("TowerCrane", -1, CraneX, ("box", HookX, 0.23f));
        HookTrigger hook = ((TowerCrane)yard.Vehicle).hookTrigger!;
        BaseObject box = yard.Cargo(0);
        var pictures = new CatchPictures(yard.Scene);
        Assert.True(yard.PadUntil(0f, -1f, () => hook.getObjectInReach() == box.GameObject, 8f));
        yard.Wait(0.3f);
        yard.Catch();
        Assert.Same(pictures.Pressed, yard.Scene.catchSpriteRenderer!.Sprite);
        Assert.True(hook.getConnectedObjectID() == box.instanceID);
        Assert.True(hook.audioSource!.IsPlaying);
        yard.Catch();
        // An id of 0 is how the hook reports that it holds nothing.
        Assert.Equal(0, hook.getConnectedObjectID());
        Assert.Same(pictures.Released, yard.Scene.catchSpriteRenderer.Sprite);
        // Dropping ends the hold but not the offer, which is what lets the next press take the
        // same box.
        Assert.Same(box.GameObject, hook.getObjectInReach());
        yard.Wait(0.2f);
        yard.Catch();
        Assert.Equal(box.instanceID, hook.getConnectedObjectID());
        Assert.Equal([box.instanceID], yard.Scene.hookedObjects);
        // Exactly one live joint shows that the joint of the first catch went away with the drop
        // and did not pile up under the second.
        Assert.Equal(1, JointsOn(hook));
    }

    /// <summary>
    /// The hook offers one object at a time: the latest to enter replaces the earlier one, and when
    /// that one leaves the offer becomes empty. It does not fall back to an object that has stayed
    /// in reach.
    /// </summary>
    [Fact]
    public void When_the_second_of_two_objects_leaves_the_hook_offers_nothing_though_the_first_is_still_in_reach()
    {
        using var yard = new CraneYard("TowerCrane", -1, CraneX, ("boxSmall", HookX + 4f, 0.2f), ("boxSmall", HookX + 5f, 0.2f));
        HookTrigger hook = ((TowerCrane)yard.Vehicle).hookTrigger!;
        Rigidbody2D first = yard.Cargo(0).GetComponent<Rigidbody2D>()!, second = yard.Cargo(1).GetComponent<Rigidbody2D>()!;
        yard.Wait(0.5f);
        Vector2 reach = Flat(hook.Transform.Position);
        Float(first, reach);
        // Contacts are found in physics steps, and at 50 steps to 60 frames a single frame may run
        // none. Three frames span 0.05 s, which is at least two steps.
        yard.Runtime.StepFrames(3);
        Assert.Same(first.GameObject, hook.getObjectInReach());
        Float(second, reach + new Vector2(0.05f, 0f));
        yard.Runtime.StepFrames(3);
        Assert.Same(second.GameObject, hook.getObjectInReach());
        Float(second, reach + new Vector2(3f, 0f));
        yard.Runtime.StepFrames(3);
        // Rules out the other explanation for an empty offer, namely that the first box had
        // drifted out of reach too.
        Assert.True(first.GetComponent<Collider2D>()!.IsTouching(hook.GetComponent<Collider2D>()), "the first box left as well");
        Assert.Null(hook.getObjectInReach());
        // With nothing on offer the press must change nothing, even though a box is touching the
        // hook.
        yard.Catch();
        Assert.False(hook.isHolding());
        Assert.Empty(yard.Scene.hookedObjects);

        // The next tagged object to enter is offered again.
        Float(second, reach);
        yard.Runtime.StepFrames(3);
        Assert.Same(second.GameObject, hook.getObjectInReach());
    }

    /// <summary>
    /// Being offered and being caught have different conditions: the tag is enough for the offer,
    /// but the catch also needs the cargo component, which this object lacks.
    /// </summary>
    [Fact]
    public void A_tagged_object_without_a_cargo_part_is_named_in_the_log_and_not_caught()
    {
        using var yard = new CraneYard("TowerCrane", -1, CraneX);
        HookTrigger hook = ((TowerCrane)yard.Vehicle).hookTrigger!;
        yard.Wait(0.5f);
        var stray = new GameObject("strayCrate") { Tag = BaseObject.ObjectTag };
        Rigidbody2D body = stray.AddComponent<Rigidbody2D>();
        stray.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        Float(body, Flat(hook.Transform.Position));
        yard.Runtime.StepFrames(3);
        Assert.Same(stray, hook.getObjectInReach());
        // Opened just before the press, so the captured errors belong to the catch and not to the
        // setup.
        using var log = new LogCapture();
        yard.Catch();
        Assert.Contains(log.Errors, e => e.Contains("strayCrate", StringComparison.Ordinal) && e.Contains("cargo", StringComparison.Ordinal));
        Assert.False(hook.isHolding());
        Assert.Equal(0, JointsOn(hook));
        Assert.Empty(yard.Scene.hookedObjects);
    }

    /// <summary>
    /// The scene is told that an object is gone by its id alone. The box still exists in this test,
    /// so the hook has to let go because of the notice and not because the body vanished.
    /// </summary>
    [Fact]
    public void A_destroyed_held_object_is_let_go_by_identity_and_another_identity_changes_nothing()
    {
        using var yard = new CraneYard("TowerCrane", -1, CraneX, ("box", HookX, 0.23f));
        var crane = (TowerCrane)yard.Vehicle;
        HookTrigger hook = crane.hookTrigger!;
        BaseObject box = yard.Cargo(0);
        Assert.True(yard.PadUntil(0f, -1f, () => hook.getObjectInReach() == box.GameObject, 8f));
        yard.Catch();
        // An id that differs from the held one, standing for some other object's end; the hold
        // must survive it.
        yard.Scene.checkVehiclesAfterAttachementDestroyed(box.instanceID + 1000);
        Assert.True(hook.isHolding());
        yard.Scene.checkVehiclesAfterAttachementDestroyed(box.instanceID);
        yard.Runtime.Step();
        Assert.False(hook.isHolding());
        // The notice clears the offer as well as the hold, so a later press cannot reach for an
        // object that is gone.
        Assert.Null(hook.getObjectInReach());
        Assert.Equal(0, JointsOn(hook));
        Assert.Empty(yard.Scene.hookedObjects);
        Assert.Equal(TowerCrane.EmptyHookSpeed, crane.getHookSpeed());
    }

    [Fact]
    public void A_deleted_crane_takes_its_load_off_the_hooked_list()
    {
        using var yard = new CraneYard("TowerCrane", -1, CraneX, ("box", HookX, 0.23f));
        HookTrigger hook = ((TowerCrane)yard.Vehicle).hookTrigger!;
        BaseObject box = yard.Cargo(0);
        Assert.True(yard.PadUntil(0f, -1f, () => hook.getObjectInReach() == box.GameObject, 8f));
        yard.Catch();
        // Lifts the box off the ground first, so that there is a height to fall from once the
        // crane is deleted.
        yard.Pad(0f, 1f, 1f);
        Assert.Contains(box.instanceID, yard.Scene.hookedObjects);
        yard.Vehicle.deleteSelf();
        yard.Runtime.Step();
        Assert.DoesNotContain(box.instanceID, yard.Scene.hookedObjects);
        float y = box.Transform.Position.Y;
        yard.Wait(0.5f);
        // The second condition accepts a box that is already down: it started at a height of 0.23,
        // so below 0.3 it may have no 0.2 left to fall.
        Assert.True(box.Transform.Position.Y < y - 0.2f || box.Transform.Position.Y < 0.3f, "the box did not fall free");
    }

    /// <summary>
    /// Looks on the parent of the hook trigger, where the holding joint sits. Joints that are
    /// disabled, destroyed or waiting to be destroyed are left out, as they no longer hold
    /// anything.
    /// </summary>
    private static int JointsOn(HookTrigger hook)
    {
        var joints = new List<HingeJoint2D>();
        hook.Transform.Parent!.GameObject.GetComponents(joints);
        return joints.Count(j => j.Enabled && !j.IsDestroyed && !j.IsDestroyPending);
    }

    /// <summary>Puts a body at a point and keeps it there (no gravity, no speed).</summary>
    private static void Float(Rigidbody2D body, Vector2 p)
    {
        // Gravity stays off after the call, so the body remains parked over later frames. The
        // speeds are cleared too, or leftover motion would carry it away from the point.
        body.GravityScale = 0f;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        body.Position = p;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
