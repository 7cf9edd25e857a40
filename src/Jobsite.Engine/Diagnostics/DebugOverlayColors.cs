namespace Jobsite.Engine;

/// <summary>
/// The overlay's palette, packed RGBA (R in the lowest byte). Opaque, saturated colours the game's art does not use,
/// so the lines read over any scene and a screenshot can tell them apart.
/// </summary>
public static class DebugOverlayColors
{
    /// <summary>Solid collider on an awake dynamic body.</summary>
    public static readonly uint Dynamic = Pack(0x00, 0xFF, 0xFF);

    /// <summary>Solid collider on a sleeping dynamic body.</summary>
    public static readonly uint Sleeping = Pack(0x00, 0x90, 0x90);

    /// <summary>Solid collider that does not move by itself: no body, a static or a kinematic one.</summary>
    public static readonly uint Static = Pack(0x50, 0x80, 0xFF);

    /// <summary>Trigger (sensor) collider.</summary>
    public static readonly uint Trigger = Pack(0xFF, 0x30, 0xFF);

    /// <summary>Joint anchors, links, axes and springs.</summary>
    public static readonly uint Joint = Pack(0xFF, 0x90, 0x00);

    /// <summary>Joint limits: hinge limit arcs, slider travel ends, distance and rope lengths.</summary>
    public static readonly uint Limit = Pack(0xFF, 0x20, 0x20);

    /// <summary>Motor targets: the direction and size of the motor speed.</summary>
    public static readonly uint Motor = Pack(0xFF, 0xFF, 0xFF);

    /// <summary>Game facts added through <see cref="IDebugOverlaySource"/>, such as camera limits.</summary>
    public static readonly uint Camera = Pack(0xFF, 0xFF, 0x00);

    public static uint Pack(byte r, byte g, byte b, byte a = 0xFF) => r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);
}
