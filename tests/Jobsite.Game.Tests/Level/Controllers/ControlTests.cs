/*
 * Checks how the on-screen controls turn presses, holds and releases into commands for the active
 * vehicle. Some tests call a controller's mouse methods directly; others set fingers with
 * ControlsWorld.touch and run frames, so that the scene's input pass decides which control takes
 * which finger. Results come from the recording vehicle's calls, an ordered log, so both the order
 * and the number of commands count. getFingerID reads -1 while no finger holds a control.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Level.Controllers;

public sealed class ControlTests
{
    /// <summary>Finger offset from the control's centre → what the vehicle hears while it is held, then on release.</summary>
    [Theory]
    [InlineData("leftRight", 0.5f, 0f, "accelerate -1", "stop")]
    [InlineData("leftRight", -0.5f, 0f, "accelerate 1", "stop")]
    [InlineData("leftRight", 0f, 0f, "accelerate 1", "stop")]
    [InlineData("upDown", 0f, 0.5f, "upDown 1", "stopLine")]
    [InlineData("upDown", 0f, -0.5f, "upDown -1", "stopLine")]
    [InlineData("upDown", 0f, 0f, "upDown -1", "stopLine")]
    public void A_held_half_drives_every_frame_and_release_stops(string control, float dx, float dy, string held, string released)
    {
        using var w = new ControlsWorld();
        (BaseController c, GameObject o) = control == "leftRight"
            ? ((BaseController)w.scene.leftRightController!, w.scene.leftRightContainer!)
            : (w.scene.upDownController!, w.scene.upDownContainer!);
        // An offset of 0 falls on the dividing line and counts with the negative half: leftRight
        // gives "accelerate 1" as -0.5 does, and upDown gives "upDown -1". On the drive control
        // the sign is opposite to the side touched.
        Vector2 p = ControlsWorld.centre(o) + new Vector2(dx, dy);

        // Six calls may log only three commands. The hold before the press and the one after the
        // release must stay silent, and so must the press itself; the two holds in between log one
        // command each, and the release logs the stop.
        c.onGetMouseButton(p);
        c.onGetMouseButtonDown();
        c.onGetMouseButton(p);
        c.onGetMouseButton(p);
        c.onGetMouseButtonUp();
        c.onGetMouseButton(p);

        Assert.Equal(new[] { held, held, released }, w.vehicle.calls);
    }

    [Fact]
    public void A_tap_on_the_drive_control_sends_no_acceleration_only_a_stop()
    {
        using var w = new ControlsWorld();
        Vector2 p = ControlsWorld.centre(w.scene.leftRightContainer!) + new Vector2(0.6f, 0f);

        // The finger goes down in one frame and up in the next, so no held frame lies between
        // them. The first frame only takes the control, which is why no acceleration is logged
        // before the stop.
        w.touch(1, true, p);
        w.frame();
        w.touch(1, false, p);
        w.frame();

        Assert.Equal(new[] { "stop" }, w.vehicle.calls);
        Assert.Equal(-1, w.scene.leftRightController!.getFingerID());
    }

    /// <summary>
    /// In tap mode the press frame logs one "catch" and nothing follows. In hold mode the press
    /// frame logs nothing, the three held frames log one "catch" each and the lift adds "catchUp".
    /// </summary>
    [Theory]
    [InlineData(false, "catch", "")]
    [InlineData(true, "", "catch catch catch catchUp")]
    public void The_catch_button_acts_once_per_tap_or_every_held_frame_in_hold_mode(bool holdMode, string onBegin, string afterwards)
    {
        using var w = new ControlsWorld();
        w.scene.catchControllerSetPressingMode(holdMode);
        Vector2 p = ControlsWorld.centre(w.scene.catchButton!);

        w.touch(1, true, p);
        w.frame();
        Assert.Equal(onBegin, string.Join(' ', w.vehicle.calls));
        // Emptying the log separates what the press frame did from what the held frames and the
        // lift do.
        w.vehicle.calls.Clear();
        w.frames(3);
        w.touch(1, false, p);
        w.frame();

        Assert.Equal(afterwards, string.Join(' ', w.vehicle.calls));
        Assert.False(w.scene.catchController!.isClicked());
    }

    [Fact]
    public void The_catch_picture_follows_the_scene()
    {
        using var w = new ControlsWorld();
        Sprite pressed = w.rt.Assets.Load<Sprite>("gfx/game/controls/catchPressed")!;
        Sprite released = w.rt.Assets.Load<Sprite>("gfx/game/controls/catchReleased")!;
        w.scene.catchPressed = pressed;
        w.scene.catchNotPressed = released;
        SpriteRenderer r = w.scene.catchButton!.GetComponent<SpriteRenderer>()!;

        // The picture can change in two ways, through the scene's pressed flag or through the
        // controller's setSprite, and both must reach the same renderer.
        w.scene.setCatchControllerTexturePressed(true);
        Assert.Same(pressed, r.Sprite);
        w.scene.catchController!.setSprite(released);
        Assert.Same(released, r.Sprite);
    }

    [Fact]
    public void Buttons_act_on_press_only_and_the_delete_button_rests_dimmed()
    {
        using var w = new ControlsWorld();
        SpriteRenderer delete = w.scene.destroyButton!.GetComponent<SpriteRenderer>()!;
        // Only the delete button is compared with RestingAlpha; the four buttons in the loop must
        // be fully opaque at rest.
        Assert.Equal(DestroyController.RestingAlpha, delete.Color.A);
        foreach (string name in new[] { "switchButton", "helpButton", "pauseButton", "catchButton" })
        {
            Assert.Equal(1f, w.find(name).GetComponent<SpriteRenderer>()!.Color.A);
        }

        w.scene.switchController!.onGetMouseButtonDown();
        w.scene.switchController.onGetMouseButtonUp();
        Assert.Same(w.scene.vehicles[1], w.scene.currentVehicle);

        w.scene.helpController!.onGetMouseButtonDown();
        w.scene.helpController.onGetMouseButtonUp();
        w.scene.pauseController!.onGetMouseButtonDown();
        w.scene.pauseController.onGetMouseButtonUp();
        // One count each after a full press and release shows that the release did not act a
        // second time.
        Assert.Equal((1, 1), (w.objectives.shows, w.menu.backPresses));

        // The press raises the button to full alpha and the release dims it again. By then one of
        // the two vehicles is gone, and the vehicles list and vehiclesCount must agree on that.
        w.scene.destroyController!.onGetMouseButtonDown();
        Assert.Equal(1f, delete.Color.A);
        w.scene.destroyController.onGetMouseButtonUp();
        Assert.Equal(DestroyController.RestingAlpha, delete.Color.A);
        Assert.Single(w.scene.vehicles);
        Assert.Equal(1, w.scene.vehiclesCount);
    }

    [Fact]
    public void Two_fingers_drive_two_controls_and_each_lift_releases_only_its_own()
    {
        using var w = new ControlsWorld();
        // Half a unit straight above the pad's centre reads as full upward input, logged as "pad
        // 0,1".
        Vector2 pad = ControlsWorld.centre(w.scene.padBase!) + new Vector2(0f, 0.5f);
        Vector2 drive = ControlsWorld.centre(w.scene.leftRightContainer!) + new Vector2(0.6f, 0f);

        w.touch(1, true, pad);
        w.touch(2, true, drive);
        w.frame();
        Assert.Equal((1, 2), (w.scene.digitalController!.getFingerID(), w.scene.leftRightController!.getFingerID()));
        w.frame();
        // Two frames have run but each control has logged once, because the frame in which a
        // finger lands only assigns it. The pad logs before the drive control.
        Assert.Equal(new[] { "pad 0,1", "accelerate -1" }, w.vehicle.calls);

        w.vehicle.calls.Clear();
        w.touch(1, false, pad);
        w.frame();
        w.frame();
        // The lifted pad sends its neutral "pad 0,0" once and is silent in the second frame, while
        // the drive control still sends a command in both.
        Assert.Equal(new[] { "pad 0,0", "accelerate -1", "accelerate -1" }, w.vehicle.calls);
        Assert.Equal((-1, 2), (w.scene.digitalController.getFingerID(), w.scene.leftRightController.getFingerID()));

        w.vehicle.calls.Clear();
        w.touch(2, false, drive);
        w.frame();
        Assert.Equal(new[] { "stop" }, w.vehicle.calls);
    }

    [Fact]
    public void A_finger_that_begins_elsewhere_and_slides_onto_a_control_does_not_take_it()
    {
        using var w = new ControlsWorld();
        Vector2 pad = ControlsWorld.centre(w.scene.padBase!);

        w.touch(1, true, new Vector2(0f, 0f));
        w.frame();
        // The same finger is still down, so this is a move and not a new press. A control is taken
        // only where a finger first lands, so the later lift over the pad must be silent too.
        w.touch(1, true, pad + new Vector2(0.3f, 0f));
        w.frames(3);
        w.touch(1, false, pad);
        w.frame();

        Assert.Empty(w.vehicle.calls);
        Assert.Equal(-1, w.scene.digitalController!.getFingerID());
    }

    [Fact]
    public void Hidden_controls_cannot_be_touched()
    {
        using var w = new ControlsWorld();
        // This combination of flags leaves the pad hidden.
        w.scene.displayController(false, true, true, false);
        Vector2 pad = ControlsWorld.centre(w.scene.padBase!);

        w.touch(1, true, pad);
        w.frame();
        // A second frame is needed: a pad that had wrongly taken the finger would log its first
        // command only now.
        w.frame();

        Assert.Empty(w.vehicle.calls);
        Assert.Equal(-1, w.scene.digitalController!.getFingerID());
    }

    [Fact]
    public void Interface_colliders_are_query_only_triggers_on_the_interface_layer()
    {
        using var w = new ControlsWorld();
        foreach (string name in new[] { "padbase", "leftRightController", "upDownController", "catchButton", "switchButton", "destroyButton", "helpButton", "pauseButton" })
        {
            GameObject o = w.find(name);
            Collider2D c = o.GetComponent<Collider2D>()!;
            Assert.True(c.IsTrigger, name);
            Assert.Equal(PhysicsWorld.InterfaceLayer, o.Layer);
            Assert.Null(c.AttachedRigidbody);
        }

        // A falling box passes straight through the pad.
        var box = new GameObject("Box");
        // The box starts 2 units above the pad's centre and must end more than 1.5 below it. A
        // solid collider would stop it on the pad; 90 steps, or 1.5 seconds, give it time to fall
        // those 3.5 units.
        box.Transform.Position = new Vector3(ControlsWorld.centre(w.scene.padBase!) + new Vector2(0f, 2f), 0f);
        Rigidbody2D body = box.AddComponent<Rigidbody2D>();
        box.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        w.rt.StepFrames(90);
        Assert.True(body.Position.Y < w.scene.padBase!.Transform.Position.Y - 1.5f);
    }
}
