using Jobsite.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using EngineKey = Jobsite.Engine.Key;
using NVector2 = System.Numerics.Vector2;

namespace Jobsite.Desktop;

/// <summary>Reports MonoGame's keyboard, mouse, touch and gamepad state to the engine each frame.</summary>
internal sealed class InputFeeder : IDisposable
{
    private const int FirstTouchFinger = 1;
    private const float TriggerDown = 0.5f;

    /// <summary>MonoGame's wheel value per notch.</summary>
    private const float WheelNotch = 120f;

    private readonly Keys[] keyMap = BuildKeyMap();
    private readonly EngineKey[] reverseMap;
    private readonly int[] touchIds = new int[InputSystem.MaxFingers];
    private readonly NVector2[] touchPositions = new NVector2[InputSystem.MaxFingers];
    private readonly bool[] touchSeen = new bool[InputSystem.MaxFingers];
    private SdlMouseEvents? mouseEvents;
    private bool mouseDown;
    private int lastWheel;
    private int lastHorizontalWheel;
    private bool wheelKnown;

    public InputFeeder()
    {
        Array.Fill(touchIds, -1);
        reverseMap = new EngineKey[256];
        for (int i = 1; i < keyMap.Length; i++)
        {
            if ((uint)keyMap[i] < reverseMap.Length)
            {
                reverseMap[(int)keyMap[i]] = (EngineKey)i;
            }
        }
    }

    /// <summary>Takes the mouse button from the window's events from now on, so no press is lost between two frames.</summary>
    public void WatchWindowEvents() => mouseEvents ??= SdlMouseEvents.TryWatch();

    /// <summary>Reads the button from this queue instead of the window's (tests).</summary>
    internal void WatchWindowEvents(SdlMouseEvents events) => mouseEvents = events;

    public void Dispose()
    {
        mouseEvents?.Dispose();
        mouseEvents = null;
    }

    /// <summary>A key event from the window: a tap shorter than a frame would slip between two polls, so it is reported at once.</summary>
    public void OnKeyDown(InputSystem input, Keys key)
    {
        if ((uint)key < reverseMap.Length && reverseMap[(int)key] != EngineKey.None)
        {
            input.SetKey(reverseMap[(int)key], true);
        }
    }

    /// <summary>
    /// While the game plays itself: whether the player pressed a key, a mouse button, a gamepad button or the screen since
    /// the last frame (their state is not fed, so the game's own held keys stay as it set them).
    /// </summary>
    public bool PlayerPressed(KeyboardState keyboard)
    {
        MouseState mouse = Mouse.GetState();
        GamePadState pad = GamePad.GetState(PlayerIndex.One);
        TouchCollection touches = TouchPanel.GetState();
        bool pressed = (keyboard.GetPressedKeyCount() > lastKeyCount)
            || (mouse.LeftButton == ButtonState.Pressed && lastMouse != ButtonState.Pressed)
            || (pad.IsConnected && pad.Buttons != lastPad.Buttons && AnyNewButton(pad, lastPad));
        for (int i = 0; i < touches.Count; i++)
        {
            pressed |= touches[i].State == TouchLocationState.Pressed;
        }

        lastKeyCount = keyboard.GetPressedKeyCount();
        lastMouse = mouse.LeftButton;
        lastPad = pad;
        return pressed;
    }

    private int lastKeyCount;
    private ButtonState lastMouse;
    private GamePadState lastPad;

    private static readonly Buttons[] AllButtons = Enum.GetValues<Buttons>();

    private static bool AnyNewButton(GamePadState now, GamePadState before)
    {
        foreach (Buttons b in AllButtons)
        {
            if (now.IsButtonDown(b) && !before.IsButtonDown(b))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The MonoGame key for each engine key, matched by name (D0..D9 are the digit row, Back is Backspace).</summary>
    internal static Keys[] BuildKeyMap()
    {
        var map = new Keys[(int)EngineKey.Count];
        for (int i = 0; i < map.Length; i++)
        {
            EngineKey k = (EngineKey)i;
            map[i] = k != EngineKey.None && Enum.TryParse(k.ToString(), out Keys mk) ? mk : Keys.None;
        }

        return map;
    }

    /// <summary>Feeds one frame; positions go to the engine in back-buffer pixels from the bottom-left.</summary>
    public void Feed(InputSystem input, KeyboardState keyboard, Point clientSize, Point backBuffer)
    {
        for (int i = 1; i < keyMap.Length; i++)
        {
            if (keyMap[i] != Keys.None)
            {
                input.SetKey((EngineKey)i, keyboard.IsKeyDown(keyMap[i]));
            }
        }

        float sx = clientSize.X > 0 ? backBuffer.X / (float)clientSize.X : 1f;
        float sy = clientSize.Y > 0 ? backBuffer.Y / (float)clientSize.Y : 1f;

        FeedMouse(input, Mouse.GetState(), sx, sy, backBuffer.Y);
        FeedTouches(input, sx, sy, backBuffer.Y);
        FeedGamepad(input);
    }

    /// <summary>
    /// Clicks on a window without the focus: SDL sends a click only for this window, and the click that brings it to
    /// the front is the player's first, so it counts.
    /// </summary>
    public void FeedClicks(InputSystem input, Point clientSize, Point backBuffer)
    {
        if (mouseEvents is not null)
        {
            float sx = clientSize.X > 0 ? backBuffer.X / (float)clientSize.X : 1f;
            float sy = clientSize.Y > 0 ? backBuffer.Y / (float)clientSize.Y : 1f;
            FeedMouse(input, Mouse.GetState(), sx, sy, backBuffer.Y);
        }
    }

    /// <summary>
    /// The mouse as finger 0: each press and release the window reported since the last frame in order (a press and
    /// release between two frames still makes a touch), then where the pointer is now; the wheel's turn since then.
    /// </summary>
    internal void FeedMouse(InputSystem input, MouseState mouse, float sx, float sy, int height)
    {
        bool polledDown = mouse.LeftButton == ButtonState.Pressed;
        if (mouseEvents is null)
        {
            input.SetPointer(0, polledDown, new NVector2(mouse.X * sx, height - (mouse.Y * sy)));
        }
        else
        {
            bool fed = false;
            while (mouseEvents.TryTake(out SdlMouseEvents.ButtonEvent e))
            {
                mouseDown = e.Down;
                fed = true;
                input.SetPointer(0, e.Down, new NVector2(e.X * sx, height - (e.Y * sy)));
            }

            // A release the window never saw (the focus left mid-press) shows in the poll.
            mouseDown &= polledDown;

            // A tap that is over keeps the place it was made.
            if (!fed || mouseDown)
            {
                input.SetPointer(0, mouseDown, new NVector2(mouse.X * sx, height - (mouse.Y * sy)));
            }
        }

        if (wheelKnown)
        {
            int dy = mouse.ScrollWheelValue - lastWheel, dx = mouse.HorizontalScrollWheelValue - lastHorizontalWheel;
            if (dx != 0 || dy != 0)
            {
                input.AddScroll(new NVector2(dx / WheelNotch, dy / WheelNotch));
            }
        }

        wheelKnown = true;
        lastWheel = mouse.ScrollWheelValue;
        lastHorizontalWheel = mouse.HorizontalScrollWheelValue;
    }

    private void FeedTouches(InputSystem input, float sx, float sy, int height)
    {
        Array.Clear(touchSeen);
        TouchCollection touches = TouchPanel.GetState();
        for (int t = 0; t < touches.Count; t++)
        {
            TouchLocation loc = touches[t];
            int slot = SlotOf(loc.Id, allocate: loc.State is TouchLocationState.Pressed or TouchLocationState.Moved);
            if (slot < 0)
            {
                continue;
            }

            var pos = new NVector2(loc.Position.X * sx, height - (loc.Position.Y * sy));
            bool down = loc.State is TouchLocationState.Pressed or TouchLocationState.Moved;
            input.SetPointer(slot, down, pos);
            touchPositions[slot] = pos;
            touchSeen[slot] = true;
            if (!down)
            {
                touchIds[slot] = -1;
            }
        }

        // A finger that vanished without a release event is lifted where it was.
        for (int slot = FirstTouchFinger; slot < touchIds.Length; slot++)
        {
            if (touchIds[slot] >= 0 && !touchSeen[slot])
            {
                input.SetPointer(slot, false, touchPositions[slot]);
                touchIds[slot] = -1;
            }
        }
    }

    private int SlotOf(int id, bool allocate)
    {
        for (int slot = FirstTouchFinger; slot < touchIds.Length; slot++)
        {
            if (touchIds[slot] == id)
            {
                return slot;
            }
        }

        if (!allocate)
        {
            return -1;
        }

        for (int slot = FirstTouchFinger; slot < touchIds.Length; slot++)
        {
            if (touchIds[slot] < 0)
            {
                touchIds[slot] = id;
                return slot;
            }
        }

        return -1;
    }

    private static void FeedGamepad(InputSystem input)
    {
        GamePadState pad = GamePad.GetState(PlayerIndex.One);
        input.GamepadConnected = pad.IsConnected;
        if (!pad.IsConnected)
        {
            for (int b = 0; b < (int)GamepadButton.Count; b++)
            {
                input.SetButton((GamepadButton)b, false);
            }

            input.SetSticks(NVector2.Zero, NVector2.Zero);
            return;
        }

        GamePadButtons buttons = pad.Buttons;
        GamePadDPad dpad = pad.DPad;
        input.SetButton(GamepadButton.A, buttons.A == ButtonState.Pressed);
        input.SetButton(GamepadButton.B, buttons.B == ButtonState.Pressed);
        input.SetButton(GamepadButton.X, buttons.X == ButtonState.Pressed);
        input.SetButton(GamepadButton.Y, buttons.Y == ButtonState.Pressed);
        input.SetButton(GamepadButton.LeftShoulder, buttons.LeftShoulder == ButtonState.Pressed);
        input.SetButton(GamepadButton.RightShoulder, buttons.RightShoulder == ButtonState.Pressed);
        input.SetButton(GamepadButton.LeftTrigger, pad.Triggers.Left > TriggerDown);
        input.SetButton(GamepadButton.RightTrigger, pad.Triggers.Right > TriggerDown);
        input.SetButton(GamepadButton.Back, buttons.Back == ButtonState.Pressed);
        input.SetButton(GamepadButton.Start, buttons.Start == ButtonState.Pressed);
        input.SetButton(GamepadButton.LeftStick, buttons.LeftStick == ButtonState.Pressed);
        input.SetButton(GamepadButton.RightStick, buttons.RightStick == ButtonState.Pressed);
        input.SetButton(GamepadButton.DPadUp, dpad.Up == ButtonState.Pressed);
        input.SetButton(GamepadButton.DPadDown, dpad.Down == ButtonState.Pressed);
        input.SetButton(GamepadButton.DPadLeft, dpad.Left == ButtonState.Pressed);
        input.SetButton(GamepadButton.DPadRight, dpad.Right == ButtonState.Pressed);

        // MonoGame's sticks already point y up, as the engine's do.
        Vector2 l = pad.ThumbSticks.Left, r = pad.ThumbSticks.Right;
        input.SetSticks(new NVector2(l.X, l.Y), new NVector2(r.X, r.Y));
    }
}
