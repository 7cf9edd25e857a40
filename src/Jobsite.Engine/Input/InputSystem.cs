using System.Numerics;

namespace Jobsite.Engine;

/// <summary>
/// Per-frame input snapshot. The host (or a test script) reports raw state at any time;
/// the frame sees a consistent snapshot with key edges and touch phases worked out.
/// </summary>
public sealed class InputSystem
{
    public const int MaxFingers = 10;

    private readonly bool[] keysRaw = new bool[(int)Key.Count];
    private readonly bool[] keysNow = new bool[(int)Key.Count];
    private readonly bool[] keysPrev = new bool[(int)Key.Count];
    private readonly bool[] padRaw = new bool[(int)GamepadButton.Count];
    private readonly bool[] padNow = new bool[(int)GamepadButton.Count];
    private readonly bool[] padPrev = new bool[(int)GamepadButton.Count];
    private readonly Pointer[] raw = new Pointer[MaxFingers];
    private readonly Pointer[] prev = new Pointer[MaxFingers];
    private readonly Touch[] touches = new Touch[MaxFingers];
    private readonly bool[] pressedSinceLastFrame = new bool[MaxFingers];
    private readonly bool[] releasedSinceLastFrame = new bool[MaxFingers];
    private readonly bool[] keyPressedSinceLastFrame = new bool[(int)Key.Count];
    private Vector2 leftStickRaw, rightStickRaw;
    private Vector2 scrollRaw;

    internal InputSystem(Runtime runtime)
    {
        _ = runtime;
    }

    public int TouchCount { get; private set; }

    public Vector2 LeftStick { get; private set; }

    public Vector2 RightStick { get; private set; }

    public bool GamepadConnected { get; set; }

    /// <summary>The mouse wheel's turn this frame in notches (y positive away from the player, x positive right).</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>The primary pointer's position (finger 0, the mouse), held after release.</summary>
    public Vector2 PointerPosition { get; private set; }

    public Touch GetTouch(int index) => touches[index];

    public bool GetKey(Key k) => keysNow[(int)k];

    public bool GetKeyDown(Key k) => keysNow[(int)k] && !keysPrev[(int)k];

    public bool GetKeyUp(Key k) => !keysNow[(int)k] && keysPrev[(int)k];

    public bool GetButton(GamepadButton b) => padNow[(int)b];

    public bool GetButtonDown(GamepadButton b) => padNow[(int)b] && !padPrev[(int)b];

    public bool GetButtonUp(GamepadButton b) => !padNow[(int)b] && padPrev[(int)b];

    /// <summary>The platform back key (Escape on the desktop).</summary>
    public bool BackKeyDown => GetKeyDown(Key.Escape);

    /// <summary>Whether the primary pointer is down.</summary>
    public bool PointerDown => prev[0].Down;

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    // Raw reports from the host or a test script.
    public void SetKey(Key k, bool down)
    {
        keysRaw[(int)k] = down;
        if (down)
        {
            keyPressedSinceLastFrame[(int)k] = true;
        }
    }

    public void SetButton(GamepadButton b, bool down) => padRaw[(int)b] = down;

    public void SetSticks(Vector2 left, Vector2 right)
    {
        leftStickRaw = left;
        rightStickRaw = right;
    }

    /// <summary>Adds a wheel turn in notches; turns reported between two frames add up.</summary>
    public void AddScroll(Vector2 notches) => scrollRaw += notches;

    /// <summary>Reports a finger (or the mouse as finger 0) down or up at a screen position.</summary>
    public void SetPointer(int fingerId, bool down, Vector2 screenPosition)
    {
        if ((uint)fingerId >= MaxFingers)
        {
            return;
        }

        if (down && !raw[fingerId].Down)
        {
            pressedSinceLastFrame[fingerId] = true;
        }
        else if (!down && raw[fingerId].Down)
        {
            releasedSinceLastFrame[fingerId] = true;
        }

        raw[fingerId] = new Pointer(down, screenPosition);
    }

    /// <summary>
    /// While the game plays itself the host feeds it no input; a key, button, click or touch of the player's is reported
    /// here instead, and the game takes it when it wants to hand control back.
    /// </summary>
    public void ReportPlayerPress() => playerPressWaiting = true;

    /// <summary>Whether the player pressed something since the last call; the report is used up.</summary>
    public bool TakePlayerPress()
    {
        bool was = playerPressWaiting;
        playerPressWaiting = false;
        return was;
    }

    private bool playerPressWaiting;

    /// <summary>Lifts every finger and key (focus lost, scene tests).</summary>
    public void ReleaseAll()
    {
        Array.Clear(keysRaw);
        Array.Clear(padRaw);
        for (int i = 0; i < MaxFingers; i++)
        {
            if (raw[i].Down)
            {
                SetPointer(i, false, raw[i].Position);
            }
        }
    }

    internal void BeginFrame()
    {
        Array.Copy(keysNow, keysPrev, keysNow.Length);
        for (int i = 0; i < keysRaw.Length; i++)
        {
            // A tap shorter than a frame still counts as one frame down.
            keysNow[i] = keysRaw[i] || (keyPressedSinceLastFrame[i] && !keysPrev[i]);
            keyPressedSinceLastFrame[i] = false;
        }

        Array.Copy(padNow, padPrev, padNow.Length);
        Array.Copy(padRaw, padNow, padRaw.Length);
        LeftStick = leftStickRaw;
        RightStick = rightStickRaw;
        ScrollDelta = scrollRaw;
        scrollRaw = Vector2.Zero;

        TouchCount = 0;
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        for (int id = 0; id < MaxFingers; id++)
        {
            Pointer now = raw[id];
            Pointer before = prev[id];
            bool began = pressedSinceLastFrame[id] && !before.Down;
            bool ended = before.Down && (!now.Down || releasedSinceLastFrame[id]) && !began;
            TouchPhase phase;
            if (began)
            {
                phase = TouchPhase.Began;
                now = new Pointer(true, now.Position);
            }
            else if (ended)
            {
                phase = TouchPhase.Ended;
            }
            else if (now.Down)
            {
                phase = now.Position == before.Position ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            else
            {
                prev[id] = now;
                pressedSinceLastFrame[id] = false;
                releasedSinceLastFrame[id] = false;
                continue;
            }

            touches[TouchCount++] = new Touch(id, phase, now.Position, now.Position - before.Position);
            if (id == 0)
            {
                PointerPosition = now.Position;
                PointerPressedThisFrame = phase == TouchPhase.Began;
                PointerReleasedThisFrame = phase == TouchPhase.Ended;
            }

            // A press and release within one frame shows as Began now and Ended next frame.
            prev[id] = phase == TouchPhase.Ended ? new Pointer(false, now.Position) : new Pointer(true, now.Position);
            if (began && !raw[id].Down)
            {
                releasedSinceLastFrame[id] = true;
                pressedSinceLastFrame[id] = false;
                continue;
            }

            pressedSinceLastFrame[id] = false;
            releasedSinceLastFrame[id] = false;
        }
    }

    internal void EndFrame()
    {
    }

    private readonly record struct Pointer(bool Down, Vector2 Position);
}

/// <summary>Facade for the current runtime's input.</summary>
public static class Input
{
    public static int TouchCount => Runtime.Current.Input.TouchCount;

    public static Touch GetTouch(int index) => Runtime.Current.Input.GetTouch(index);

    public static bool GetKey(Key k) => Runtime.Current.Input.GetKey(k);

    public static bool GetKeyDown(Key k) => Runtime.Current.Input.GetKeyDown(k);

    public static bool GetKeyUp(Key k) => Runtime.Current.Input.GetKeyUp(k);

    public static bool GetButton(GamepadButton b) => Runtime.Current.Input.GetButton(b);

    public static bool GetButtonDown(GamepadButton b) => Runtime.Current.Input.GetButtonDown(b);

    public static Vector2 LeftStick => Runtime.Current.Input.LeftStick;

    public static Vector2 RightStick => Runtime.Current.Input.RightStick;

    public static bool BackKeyDown => Runtime.Current.Input.BackKeyDown;

    public static Vector2 MousePosition => Runtime.Current.Input.PointerPosition;

    /// <summary>The mouse wheel's turn this frame in notches.</summary>
    public static Vector2 MouseScrollDelta => Runtime.Current.Input.ScrollDelta;

    public static bool GetMouseButton(int button) => button == 0 && Runtime.Current.Input.PointerDown;

    public static bool GetMouseButtonDown(int button) => button == 0 && Runtime.Current.Input.PointerPressedThisFrame;

    public static bool GetMouseButtonUp(int button) => button == 0 && Runtime.Current.Input.PointerReleasedThisFrame;
}
