/*
 * Names the keys, gamepad buttons and touch phases the input code shares. InputSystem casts Key
 * and GamepadButton to int as array indexes, so their values must run from zero without gaps.
 */
namespace Jobsite.Engine;

/// <summary>Keyboard keys the game can read (names match the host's key names).</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Left, Right, Up, Down,
    Space, Enter, Escape, Tab, Back, Delete, Insert, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    OemPlus, OemMinus, OemComma, OemPeriod,
    /// <summary>
    /// Sizes InputSystem's key arrays, so it must stay last.
    /// </summary>
    Count,
}

public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    LeftTrigger,
    RightTrigger,
    Back,
    Start,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    Count,
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
