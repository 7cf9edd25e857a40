/*
 * Feeds InputFeeder with hand-made SDL button events and polled mouse states, then checks the
 * touches, pointer flags and scroll that the runtime reports. A simulated frame keeps one order:
 * Send delivers any button events, FeedMouse combines them with the poll, and Step advances the
 * runtime before rt.Input is read. WatchWindowEvents has to come before Send, so that the feeder
 * hears the events. Positions enter with y measured down from the top and come out measured up
 * from the bottom, as Height minus y.
 */
using System.Runtime.InteropServices;
using Jobsite.Engine;
using Microsoft.Xna.Framework.Input;
using NVector2 = System.Numerics.Vector2;

namespace Jobsite.Desktop.Tests;

/// <summary>The mouse as the host feeds it: the window's button events in order, then the polled pointer and wheel.</summary>
public sealed class MouseFeedTests
{
    private const int Height = 720;

    /// <summary>
    /// The wheel arguments are running totals, as MonoGame reports them, not the turn since the
    /// last poll.
    /// </summary>
    private static MouseState Polled(int x, int y, bool down, int wheel = 0, int horizontalWheel = 0) =>
        new(x, y, wheel, down ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, horizontalWheel);

    /// <summary>An SDL mouse-button event laid out as SDL queues it.</summary>
    private static void Send(SdlMouseEvents events, uint type, byte button, int x, int y)
    {
        IntPtr e = Marshal.AllocHGlobal(56);
        try
        {
            for (int i = 0; i < 56; i++)
            {
                // Filling with 0xEE first means that a field read at a wrong offset gets junk
                // instead of a zero that might pass unnoticed.
                Marshal.WriteByte(e, i, 0xEE);
            }

            // Offsets follow SDL's button event: type, timestamp, window and mouse id, then one
            // byte each for button, state and clicks, and after a padding byte x at 20 and y at
            // 24.
            Marshal.WriteInt32(e, 0, (int)type);
            Marshal.WriteInt32(e, 4, 1234);
            Marshal.WriteInt32(e, 8, 1);
            Marshal.WriteInt32(e, 12, 0);
            Marshal.WriteByte(e, 16, button);
            Marshal.WriteByte(e, 17, type == SdlMouseEvents.MouseButtonDown ? (byte)1 : (byte)0);
            Marshal.WriteByte(e, 18, 1);
            Marshal.WriteInt32(e, 20, x);
            Marshal.WriteInt32(e, 24, y);
            events.OnEvent(IntPtr.Zero, e);
        }
        finally
        {
            Marshal.FreeHGlobal(e);
        }
    }

    private static List<(TouchPhase Phase, NVector2 At)> Touches(Runtime rt) =>
        Enumerable.Range(0, rt.Input.TouchCount).Select(i => (rt.Input.GetTouch(i).Phase, rt.Input.GetTouch(i).Position)).ToList();

    [Fact]
    public void A_press_and_release_inside_one_frame_is_a_touch_where_it_was_made()
    {
        using var content = new RuntimeOverContent();
        Runtime rt = content.Runtime;
        using var feeder = new InputFeeder();
        var events = new SdlMouseEvents();
        feeder.WatchWindowEvents(events);

        // The tap is over before the poll: the poll sees the button up and the pointer already moved on.
        Send(events, SdlMouseEvents.MouseButtonDown, SdlMouseEvents.LeftButton, 100, 200);
        Send(events, SdlMouseEvents.MouseButtonUp, SdlMouseEvents.LeftButton, 100, 200);
        feeder.FeedMouse(rt.Input, Polled(140, 260, down: false), 1f, 1f, Height);
        rt.Step();
        // The touch begins at the event's (100, 200), which is 720 - 200 = 520 from the bottom,
        // not at the polled (140, 260).
        Assert.Equal([(TouchPhase.Began, new NVector2(100, Height - 200))], Touches(rt));
        Assert.True(rt.Input.PointerPressedThisFrame);

        // The release waits for the second frame, so the game sees both a Began and an Ended even
        // for a tap shorter than a frame.
        feeder.FeedMouse(rt.Input, Polled(140, 260, down: false), 1f, 1f, Height);
        rt.Step();
        Assert.Equal(TouchPhase.Ended, Assert.Single(Touches(rt)).Phase);
        Assert.True(rt.Input.PointerReleasedThisFrame);
        feeder.FeedMouse(rt.Input, Polled(140, 260, down: false), 1f, 1f, Height);
        rt.Step();
        Assert.Empty(Touches(rt));
    }

    [Fact]
    public void Other_buttons_are_not_touches_and_a_held_press_follows_the_pointer_until_its_release()
    {
        using var content = new RuntimeOverContent();
        Runtime rt = content.Runtime;
        using var feeder = new InputFeeder();
        var events = new SdlMouseEvents();
        feeder.WatchWindowEvents(events);

        Send(events, SdlMouseEvents.MouseButtonDown, 3, 10, 10);
        feeder.FeedMouse(rt.Input, Polled(10, 10, down: false), 1f, 1f, Height);
        rt.Step();
        Assert.Empty(Touches(rt));

        // Positions are scaled from window to back-buffer pixels.
        Send(events, SdlMouseEvents.MouseButtonDown, SdlMouseEvents.LeftButton, 50, 60);
        // With a scale of 2, (50, 60) becomes (100, 120), and y is flipped after scaling: 720 -
        // 120 = 600.
        feeder.FeedMouse(rt.Input, Polled(50, 60, down: true), 2f, 2f, Height);
        rt.Step();
        Assert.Equal([(TouchPhase.Began, new NVector2(100, Height - 120))], Touches(rt));
        feeder.FeedMouse(rt.Input, Polled(70, 60, down: true), 2f, 2f, Height);
        rt.Step();
        Assert.Equal([(TouchPhase.Moved, new NVector2(140, Height - 120))], Touches(rt));

        // A release the window never reported (the focus left mid-press) still ends the touch.
        feeder.FeedMouse(rt.Input, Polled(70, 60, down: false), 2f, 2f, Height);
        rt.Step();
        Assert.Equal(TouchPhase.Ended, Assert.Single(Touches(rt)).Phase);
    }

    [Fact]
    public void The_wheel_turns_between_two_frames_add_up_in_notches()
    {
        using var content = new RuntimeOverContent();
        Runtime rt = content.Runtime;
        using var feeder = new InputFeeder();
        // The first poll only sets the baseline, so a total of 480 gives no scroll.
        feeder.FeedMouse(rt.Input, Polled(0, 0, false, wheel: 480), 1f, 1f, Height);
        rt.Step();
        Assert.Equal(NVector2.Zero, rt.Input.ScrollDelta);
        feeder.FeedMouse(rt.Input, Polled(0, 0, false, wheel: 240, horizontalWheel: 120), 1f, 1f, Height);
        rt.Step();
        // Vertical: (240 - 480) / 120 = -2 notches; horizontal: (120 - 0) / 120 = 1.
        Assert.Equal(new NVector2(1, -2), rt.Input.ScrollDelta);
        feeder.FeedMouse(rt.Input, Polled(0, 0, false, wheel: 240, horizontalWheel: 120), 1f, 1f, Height);
        rt.Step();
        Assert.Equal(NVector2.Zero, rt.Input.ScrollDelta);
    }
}
