namespace Jobsite.Game;

/// <summary>A gamepad stick axis; up and right are positive.</summary>
public enum GamepadAxis
{
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
}
