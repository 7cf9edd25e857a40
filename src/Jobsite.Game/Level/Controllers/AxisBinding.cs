namespace Jobsite.Game;

/// <summary>One direction of a stick axis (sign +1 or −1), written "LeftStickX+" or "LeftStickX-".</summary>
public readonly record struct AxisBinding(GamepadAxis axis, int sign)
{
    public override string ToString() => axis + (sign < 0 ? "-" : "+");
}
