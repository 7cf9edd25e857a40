namespace Jobsite.Game;

/// <summary>What a key, gamepad button or stick direction can be bound to; the text names are in <see cref="InputBindings"/>.</summary>
public enum InputAction
{
    PadLeft,
    PadRight,
    PadUp,
    PadDown,
    Left,
    Right,
    Up,
    Down,
    Catch,
    Switch,
    Delete,
    Help,
    Pause,
    Restart,
    Back,
    Confirm,
}
