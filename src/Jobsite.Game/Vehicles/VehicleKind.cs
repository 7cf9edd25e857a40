namespace Jobsite.Game;

/// <summary>
/// One row of the vehicle table: driving constants, the controls shown on activation and the drive text.
/// Kinds with their own driving model (boat, helicopter, tower crane) have 0 for speed, torque and acceleration.
/// </summary>
public sealed class VehicleKind
{
    public VehicleKind(
        string className,
        VehicleBase vehicleBase,
        VehicleType vehicleType,
        int speed,
        int torque,
        int acceleration,
        bool needDigitalController,
        bool needUpDownController,
        bool needLeftRightController,
        bool needCatchController,
        ActivationExtra activationExtra,
        string driveTextField,
        Func<TextLoader, string?> driveText)
    {
        this.className = className;
        this.vehicleBase = vehicleBase;
        this.vehicleType = vehicleType;
        this.speed = speed;
        this.torque = torque;
        this.acceleration = acceleration;
        this.needDigitalController = needDigitalController;
        this.needUpDownController = needUpDownController;
        this.needLeftRightController = needLeftRightController;
        this.needCatchController = needCatchController;
        this.activationExtra = activationExtra;
        this.driveTextField = driveTextField;
        this.driveText = driveText;
    }

    /// <summary>The component's class name, which level files use to name the vehicle.</summary>
    public readonly string className;
    public readonly VehicleBase vehicleBase;
    public readonly VehicleType vehicleType;

    /// <summary>Top speed of the wheel motors, degrees per second.</summary>
    public readonly int speed;

    /// <summary>Largest torque of the two driven wheels' motors.</summary>
    public readonly int torque;

    /// <summary>Speed change per second, degrees per second squared.</summary>
    public readonly int acceleration;

    public readonly bool needDigitalController;
    public readonly bool needUpDownController;
    public readonly bool needLeftRightController;

    /// <summary>Catch shown on activation (the truck decides at run time, see <see cref="ActivationExtra.TRAILER_CATCH"/>).</summary>
    public readonly bool needCatchController;

    public readonly ActivationExtra activationExtra;

    /// <summary>Name of the text-table field of the drive objective.</summary>
    public readonly string driveTextField;

    private readonly Func<TextLoader, string?> driveText;

    public string getDriveText(TextLoader? texts) => texts is null ? string.Empty : driveText(texts) ?? string.Empty;
}
