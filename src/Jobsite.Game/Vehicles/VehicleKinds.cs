/*
 * Holds one shared, immutable row per vehicle class, so behaviour that varies only by numbers and
 * flags is data instead of code. The rows are built once by the static initialisers, in textual
 * order, then gathered into one list that the lookup scans by class name. That list has to stay
 * below the rows, since a row declared after it would still be null when the list copies it. A new
 * kind needs both a row and a list entry, or the lookup won't find it. Each text lambda reads its
 * field only when called, so the table can exist before any texts do.
 */
namespace Jobsite.Game;

/// <summary>
/// Every vehicle kind, keyed by its class name: base, reported type, top speed, wheel torque, acceleration,
/// the four controls shown on activation (pad, up/down, left/right, catch), what else activation does, and the drive text.
/// The bulldozer reports SKID_LOADER and the ladder truck TELE_CRANE, and the ladder truck uses the fire truck's text.
/// </summary>
public static class VehicleKinds
{
    /// <summary>
    /// The zeros mean that no wheel motor constants apply: a PLAIN base brings its own driving
    /// model. Steering still uses left/right, unlike the other two PLAIN kinds, which hide those
    /// buttons.
    /// </summary>
    public static readonly VehicleKind Boat = new(
        className: "Boat", vehicleBase: VehicleBase.PLAIN, vehicleType: VehicleType.BOAT,
        speed: 0, torque: 0, acceleration: 0,
        needDigitalController: true, needUpDownController: false, needLeftRightController: true, needCatchController: false,
        activationExtra: ActivationExtra.NONE,
        driveTextField: nameof(TextLoader.VEHICLE_BOAT), driveText: static t => t.VEHICLE_BOAT);

    /// <summary>
    /// Because SkidLoader reports the same type, a VehicleType alone cannot lead back to this row;
    /// use the class name. Compared with that row it has half the speed (150 against 300) and ten
    /// times the torque (200 against 20).
    /// </summary>
    public static readonly VehicleKind Bulldozer = new(
        className: "Bulldozer", vehicleBase: VehicleBase.WHEELED, vehicleType: VehicleType.SKID_LOADER,
        speed: 150, torque: 200, acceleration: 300,
        needDigitalController: true, needUpDownController: false, needLeftRightController: true, needCatchController: false,
        activationExtra: ActivationExtra.NONE,
        driveTextField: nameof(TextLoader.VEHICLE_BULLDOZER), driveText: static t => t.VEHICLE_BULLDOZER);

    /// <summary>
    /// At 300 degrees per second squared, the 450 top speed takes 1.5 seconds to reach from rest,
    /// if the torque limit allows it. The catch button is shown together with CATCH_HOLD_MODE, a
    /// pairing that FireTruck and Ladder share.
    /// </summary>
    public static readonly VehicleKind CementTruck = new(
        className: "CementTruck", vehicleBase: VehicleBase.WHEELED, vehicleType: VehicleType.CEMENT_TRUCK,
        speed: 450, torque: 100, acceleration: 300,
        needDigitalController: false, needUpDownController: false, needLeftRightController: true, needCatchController: true,
        activationExtra: ActivationExtra.CATCH_HOLD_MODE,
        driveTextField: nameof(TextLoader.VEHICLE_CEMENT_TRUCK), driveText: static t => t.VEHICLE_CEMENT_TRUCK);

    /// <summary>
    /// Torque is a limit on the wheel motors, not a speed: 10 here goes with a modest 200 degrees
    /// per second, while the equally weak Pickup is allowed 800.
    /// </summary>
    public static readonly VehicleKind ContainerStacker = new(
        className: "ContainerStacker", vehicleBase: VehicleBase.WHEELED, vehicleType: VehicleType.CONTAINER_STACKER,
        speed: 200, torque: 10, acceleration: 300,
        needDigitalController: true, needUpDownController: true, needLeftRightController: true, needCatchController: false,
        activationExtra: ActivationExtra.NONE,
        driveTextField: nameof(TextLoader.VEHICLE_CONTAINER_STACKER), driveText: static t => t.VEHICLE_CONTAINER_STACKER);

    /// <summary>
    /// Shows the catch button with no activation extra, as TrashTruck does, so a visible catch
    /// button does not imply a hook or hold mode.
    /// </summary>
    public static readonly VehicleKind ContainerTruck = new(
        className: "ContainerTruck", vehicleBase: VehicleBase.WHEELED, vehicleType: VehicleType.CONTAINER_TRUCK,
        speed: 500, torque: 500, acceleration: 300,
        needDigitalController: false, needUpDownController: true, needLeftRightController: true, needCatchController: true,
        activationExtra: ActivationExtra.NONE,
        driveTextField: nameof(TextLoader.VEHICLE_CONTAINER_TRUCK), driveText: static t => t.VEHICLE_CONTAINER_TRUCK);

    /// <summary>
    /// Has the same controls, torque and acceleration as Tipper; in driving terms only the top
    /// speed differs, 210 here against 450 there.
    /// </summary>
    public static readonly VehicleKind DumpTruck = new(
        className: "DumpTruck", vehicleBase: VehicleBase.LOADABLE, vehicleType: VehicleType.DUMP_TRUCK,
        speed: 210, torque: 100, acceleration: 300,
        needDigitalController: false, needUpDownController: true, needLeftRightController: true, needCatchController: false,
        activationExtra: ActivationExtra.NONE,
        driveTextField: nameof(TextLoader.VEHICLE_DUMP_TRUCK), driveText: static t => t.VEHICLE_DUMP_TRUCK);

    /// <summary>
    /// Shares its controls, torque and acceleration with HydraulicBraker and is slightly slower,
    /// 220 against 250.
    /// </summary>
    public static readonly VehicleKind Excavator = new(
        className: "Excavator", vehicleBase: VehicleBase.WHEELED, vehicleType: VehicleType.EXCAVATOR,
        speed: 220, torque: 500, acceleration: 300,
        needDigitalController: true, needUpDownController: true, needLeftRightController: true, needCatchController: false,
        activationExtra: ActivationExtra.NONE,
        driveTextField: nameof(TextLoader.VEHICLE_EXCAVATOR), driveText: static t => t.VEHICLE_EXCAVATOR);

    /// <summary>
    /// Top speed is 600 degrees per second, or 600 / 360, about 1.7 wheel turns each second,
    /// reached after 2 seconds at the listed acceleration.
    /// </summary>
    public static readonly VehicleKind FireTruck = new(
        className: "FireTruck", vehicleBase: VehicleBase.WHEELED, vehicleType: VehicleType.FIRE_TRUCK,
        speed: 600, torque: 10, acceleration: 300,
        needDigitalController: false, needUpDownController: true, needLeftRightController: true, needCatchController: true,
        activationExtra: ActivationExtra.CATCH_HOLD_MODE,
        driveTextField: nameof(TextLoader.VEHICLE_FIRE_TRUCK), driveText: static t => t.VEHICLE_FIRE_TRUCK);

    /// <summary>
    /// Has no up/down buttons although TeleForklift shows them; both show the pad, left/right and
    /// no catch.
    /// </summary>
    public static readonly VehicleKind Forklift = new(
        className: "Forklift", vehicleBase: VehicleBase.WHEELED, vehicleType: VehicleType.FORKLIFT,
        speed: 300, torque: 100, acceleration: 300,
        needDigitalController: true, needUpDownController: false, needLeftRightController: true, needCatchController: false,
        activationExtra: ActivationExtra.NONE,
        driveTextField: nameof(TextLoader.VEHICLE_FORKLIFT), driveText: static t => t.VEHICLE_FORKLIFT);

    /// <summary>
    /// The only row with up/down but without left/right buttons. As a PLAIN kind it leaves the
    /// three wheel constants at 0.
    /// </summary>
    public static readonly VehicleKind Helicopter = new(
        className: "Helicopter", vehicleBase: VehicleBase.PLAIN, vehicleType: VehicleType.HELICOPTER,
        speed: 0, torque: 0, acceleration: 0,
        needDigitalController: true, needUpDownController: true, needLeftRightController: false, needCatchController: true,
        activationExtra: ActivationExtra.HOOK_ACTIVATED,
        driveTextField: nameof(TextLoader.VEHICLE_HELICOPTER), driveText: static t => t.VEHICLE_HELICOPTER);

    /// <summary>
    /// The class name is matched letter for letter by the lookup, so the spelling "Braker" must
    /// stay the same here and in level files.
    /// </summary>
    public static readonly VehicleKind HydraulicBraker = new(
        className: "HydraulicBraker", vehicleBase: VehicleBase.WHEELED, vehicleType: VehicleType.HYDRAULIC_BRAKER,
        speed: 250, torque: 500, acceleration: 300,
        needDigitalController: true, needUpDownController: true, needLeftRightController: true, needCatchController: false,
        activationExtra: ActivationExtra.NONE,
        driveTextField: nameof(TextLoader.VEHICLE_HYDRAULIC_BRAKER), driveText: static t => t.VEHICLE_HYDRAULIC_BRAKER);

    /// <summary>
    /// Equals TelescopicCrane in reported type, driving constants and controls. The class name,
    /// activation extra and drive text are what tell the two apart, so code that branches on the
    /// type treats them alike.
    /// </summary>
    public static readonly VehicleKind Ladder = new(
        className: "Ladder", vehicleBase: VehicleBase.WHEELED, vehicleType: VehicleType.TELE_CRANE,
        speed: 500, torque: 100, acceleration: 300,
        needDigitalController: true, needUpDownController: true, needLeftRightController: true, needCatchController: true,
        activationExtra: ActivationExtra.CATCH_HOLD_MODE,
        driveTextField: nameof(TextLoader.VEHICLE_FIRE_TRUCK), driveText: static t => t.VEHICLE_FIRE_TRUCK);

    /// <summary>
    /// The fastest row, at 800 degrees per second. Even with the raised acceleration of 500 it
    /// needs 1.6 seconds from rest, longer than CementTruck's 1.5.
    /// </summary>
    public static readonly VehicleKind Pickup = new(
        className: "Pickup", vehicleBase: VehicleBase.LOADABLE, vehicleType: VehicleType.PICKUP,
        speed: 800, torque: 10, acceleration: 500,
        needDigitalController: false, needUpDownController: false, needLeftRightController: true, needCatchController: false,
        activationExtra: ActivationExtra.NONE,
        driveTextField: nameof(TextLoader.VEHICLE_PICKUP), driveText: static t => t.VEHICLE_PICKUP);

    /// <summary>
    /// The slowest wheeled row: 100 degrees per second is under a third of a wheel turn, reached in
    /// about 0.33 seconds.
    /// </summary>
    public static readonly VehicleKind Roller = new(
        className: "Roller", vehicleBase: VehicleBase.WHEELED, vehicleType: VehicleType.ROLLER,
        speed: 100, torque: 10, acceleration: 300,
        needDigitalController: false, needUpDownController: false, needLeftRightController: true, needCatchController: false,
        activationExtra: ActivationExtra.NONE,
        driveTextField: nameof(TextLoader.VEHICLE_ROLLER), driveText: static t => t.VEHICLE_ROLLER);

    /// <summary>
    /// The only LOADABLE row that shows the pad, and the only one with HOOK_ACTIVATED; it shows all
    /// four controls.
    /// </summary>
    public static readonly VehicleKind SelfLoader = new(
        className: "SelfLoader", vehicleBase: VehicleBase.LOADABLE, vehicleType: VehicleType.SELF_LOADER,
        speed: 400, torque: 100, acceleration: 300,
        needDigitalController: true, needUpDownController: true, needLeftRightController: true, needCatchController: true,
        activationExtra: ActivationExtra.HOOK_ACTIVATED,
        driveTextField: nameof(TextLoader.VEHICLE_SELF_LOADER), driveText: static t => t.VEHICLE_SELF_LOADER);

    /// <summary>
    /// This row and Bulldozer both report SKID_LOADER but keep separate drive texts, so the text
    /// must come from the row and not from the type.
    /// </summary>
    public static readonly VehicleKind SkidLoader = new(
        className: "SkidLoader", vehicleBase: VehicleBase.WHEELED, vehicleType: VehicleType.SKID_LOADER,
        speed: 300, torque: 20, acceleration: 300,
        needDigitalController: true, needUpDownController: false, needLeftRightController: true, needCatchController: false,
        activationExtra: ActivationExtra.NONE,
        driveTextField: nameof(TextLoader.VEHICLE_SKID_LOADER), driveText: static t => t.VEHICLE_SKID_LOADER);

    /// <summary>
    /// Ordinal order puts this before TelescopicCrane, since the capital F sorts ahead of the
    /// lowercase s.
    /// </summary>
    public static readonly VehicleKind TeleForklift = new(
        className: "TeleForklift", vehicleBase: VehicleBase.WHEELED, vehicleType: VehicleType.TELE_FORKLIFT,
        speed: 150, torque: 100, acceleration: 300,
        needDigitalController: true, needUpDownController: true, needLeftRightController: true, needCatchController: false,
        activationExtra: ActivationExtra.NONE,
        driveTextField: nameof(TextLoader.VEHICLE_TELE_FORKLIFT), driveText: static t => t.VEHICLE_TELE_FORKLIFT);

    /// <summary>
    /// Reports TELE_CRANE like Ladder, but activates a hook where Ladder uses the catch hold mode.
    /// </summary>
    public static readonly VehicleKind TelescopicCrane = new(
        className: "TelescopicCrane", vehicleBase: VehicleBase.WHEELED, vehicleType: VehicleType.TELE_CRANE,
        speed: 500, torque: 100, acceleration: 300,
        needDigitalController: true, needUpDownController: true, needLeftRightController: true, needCatchController: true,
        activationExtra: ActivationExtra.HOOK_ACTIVATED,
        driveTextField: nameof(TextLoader.VEHICLE_TELE_CRANE), driveText: static t => t.VEHICLE_TELE_CRANE);

    /// <summary>
    /// LOADABLE is itself a wheeled base, so the speed, torque and acceleration here carry the same
    /// meaning as in WHEELED rows.
    /// </summary>
    public static readonly VehicleKind Tipper = new(
        className: "Tipper", vehicleBase: VehicleBase.LOADABLE, vehicleType: VehicleType.TIPPER,
        speed: 450, torque: 100, acceleration: 300,
        needDigitalController: false, needUpDownController: true, needLeftRightController: true, needCatchController: false,
        activationExtra: ActivationExtra.NONE,
        driveTextField: nameof(TextLoader.VEHICLE_TIPPER), driveText: static t => t.VEHICLE_TIPPER);

    /// <summary>
    /// The highest acceleration in the table: 400 degrees per second is reached in 0.4 seconds,
    /// where 300 would take about 1.3.
    /// </summary>
    public static readonly VehicleKind TowTruck = new(
        className: "TowTruck", vehicleBase: VehicleBase.WHEELED, vehicleType: VehicleType.TOW_TRUCK,
        speed: 400, torque: 10, acceleration: 1000,
        needDigitalController: false, needUpDownController: true, needLeftRightController: true, needCatchController: true,
        activationExtra: ActivationExtra.HOOK_ACTIVATED,
        driveTextField: nameof(TextLoader.VEHICLE_TOW_TRUCK), driveText: static t => t.VEHICLE_TOW_TRUCK);

    /// <summary>
    /// Both button pairs are hidden, leaving just the pad and the catch button.
    /// </summary>
    public static readonly VehicleKind TowerCrane = new(
        className: "TowerCrane", vehicleBase: VehicleBase.PLAIN, vehicleType: VehicleType.TOWER_CRANE,
        speed: 0, torque: 0, acceleration: 0,
        needDigitalController: true, needUpDownController: false, needLeftRightController: false, needCatchController: true,
        activationExtra: ActivationExtra.HOOK_ACTIVATED,
        driveTextField: nameof(TextLoader.VEHICLE_TOWER_CRANE), driveText: static t => t.VEHICLE_TOWER_CRANE);

    /// <summary>
    /// Speed and acceleration are both 500, so top speed comes after one second, against about 1.7
    /// seconds for ContainerTruck at the same speed.
    /// </summary>
    public static readonly VehicleKind TrashTruck = new(
        className: "TrashTruck", vehicleBase: VehicleBase.LOADABLE, vehicleType: VehicleType.TRASH_TRUCK,
        speed: 500, torque: 100, acceleration: 500,
        needDigitalController: false, needUpDownController: true, needLeftRightController: true, needCatchController: true,
        activationExtra: ActivationExtra.NONE,
        driveTextField: nameof(TextLoader.VEHICLE_TRASH_TRUCK), driveText: static t => t.VEHICLE_TRASH_TRUCK);

    /// <summary>
    /// The catch flag is false because the Truck class passes its own value to displayController,
    /// true once it has found a live trailer on activation. That call also hard-codes the other
    /// three controls, so a change to them here must be made there too.
    /// </summary>
    public static readonly VehicleKind Truck = new(
        className: "Truck", vehicleBase: VehicleBase.WHEELED, vehicleType: VehicleType.TRUCK,
        speed: 400, torque: 10, acceleration: 300,
        needDigitalController: false, needUpDownController: false, needLeftRightController: true, needCatchController: false,
        activationExtra: ActivationExtra.TRAILER_CATCH,
        driveTextField: nameof(TextLoader.VEHICLE_TRUCK), driveText: static t => t.VEHICLE_TRUCK);

    /// <summary>
    /// Up/down buttons are not needed because the pad covers both motions: its x swings the boom
    /// and its y winds the rope.
    /// </summary>
    public static readonly VehicleKind WreckingCrane = new(
        className: "WreckingCrane", vehicleBase: VehicleBase.WHEELED, vehicleType: VehicleType.WRECKING_CRANE,
        speed: 200, torque: 300, acceleration: 300,
        needDigitalController: true, needUpDownController: false, needLeftRightController: true, needCatchController: false,
        activationExtra: ActivationExtra.NONE,
        driveTextField: nameof(TextLoader.VEHICLE_WRECKING_CRANE), driveText: static t => t.VEHICLE_WRECKING_CRANE);

    /// <summary>All kinds in alphabetical order of their class names.</summary>
    public static readonly IReadOnlyList<VehicleKind> all =
    [
        Boat,
        Bulldozer,
        CementTruck,
        ContainerStacker,
        ContainerTruck,
        DumpTruck,
        Excavator,
        FireTruck,
        Forklift,
        Helicopter,
        HydraulicBraker,
        Ladder,
        Pickup,
        Roller,
        SelfLoader,
        SkidLoader,
        TeleForklift,
        TelescopicCrane,
        Tipper,
        TowTruck,
        TowerCrane,
        TrashTruck,
        Truck,
        WreckingCrane,
    ];

    /// <summary>The kind of a vehicle class, or none for a class that is not in the table.</summary>
    public static VehicleKind? find(string className)
    {
        // A linear scan is enough for a table this small, and class names are unique, so the first
        // match is the only one.
        for (int i = 0; i < all.Count; i++)
        {
            // String equality is ordinal and case-sensitive: "Truck" matches, "truck" does not. A
            // null or empty name matches no row.
            if (all[i].className == className)
            {
                // Callers get the shared row itself, not a copy.
                return all[i];
            }
        }

        // An unknown name is an ordinary result and throws nothing, so callers must check for
        // null.
        return null;
    }
}
