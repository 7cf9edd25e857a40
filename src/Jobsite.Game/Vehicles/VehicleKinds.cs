namespace Jobsite.Game;

/// <summary>
/// Every vehicle kind, keyed by its class name: base, reported type, top speed, wheel torque, acceleration,
/// the four controls shown on activation (pad, up/down, left/right, catch), what else activation does, and the drive text.
/// The bulldozer reports SKID_LOADER and the ladder truck TELE_CRANE, and the ladder truck uses the fire truck's text.
/// </summary>
public static class VehicleKinds
{
    public static readonly VehicleKind Boat = new("Boat", VehicleBase.PLAIN, VehicleType.BOAT, 0, 0, 0, true, false, true, false, ActivationExtra.NONE, nameof(TextLoader.VEHICLE_BOAT), static t => t.VEHICLE_BOAT);
    public static readonly VehicleKind Bulldozer = new("Bulldozer", VehicleBase.WHEELED, VehicleType.SKID_LOADER, 150, 200, 300, true, false, true, false, ActivationExtra.NONE, nameof(TextLoader.VEHICLE_BULLDOZER), static t => t.VEHICLE_BULLDOZER);
    public static readonly VehicleKind CementTruck = new("CementTruck", VehicleBase.WHEELED, VehicleType.CEMENT_TRUCK, 450, 100, 300, false, false, true, true, ActivationExtra.CATCH_HOLD_MODE, nameof(TextLoader.VEHICLE_CEMENT_TRUCK), static t => t.VEHICLE_CEMENT_TRUCK);
    public static readonly VehicleKind ContainerStacker = new("ContainerStacker", VehicleBase.WHEELED, VehicleType.CONTAINER_STACKER, 200, 10, 300, true, true, true, false, ActivationExtra.NONE, nameof(TextLoader.VEHICLE_CONTAINER_STACKER), static t => t.VEHICLE_CONTAINER_STACKER);
    public static readonly VehicleKind ContainerTruck = new("ContainerTruck", VehicleBase.WHEELED, VehicleType.CONTAINER_TRUCK, 500, 500, 300, false, true, true, true, ActivationExtra.NONE, nameof(TextLoader.VEHICLE_CONTAINER_TRUCK), static t => t.VEHICLE_CONTAINER_TRUCK);
    public static readonly VehicleKind DumpTruck = new("DumpTruck", VehicleBase.LOADABLE, VehicleType.DUMP_TRUCK, 210, 100, 300, false, true, true, false, ActivationExtra.NONE, nameof(TextLoader.VEHICLE_DUMP_TRUCK), static t => t.VEHICLE_DUMP_TRUCK);
    public static readonly VehicleKind Excavator = new("Excavator", VehicleBase.WHEELED, VehicleType.EXCAVATOR, 220, 500, 300, true, true, true, false, ActivationExtra.NONE, nameof(TextLoader.VEHICLE_EXCAVATOR), static t => t.VEHICLE_EXCAVATOR);
    public static readonly VehicleKind FireTruck = new("FireTruck", VehicleBase.WHEELED, VehicleType.FIRE_TRUCK, 600, 10, 300, false, true, true, true, ActivationExtra.CATCH_HOLD_MODE, nameof(TextLoader.VEHICLE_FIRE_TRUCK), static t => t.VEHICLE_FIRE_TRUCK);
    public static readonly VehicleKind Forklift = new("Forklift", VehicleBase.WHEELED, VehicleType.FORKLIFT, 300, 100, 300, true, false, true, false, ActivationExtra.NONE, nameof(TextLoader.VEHICLE_FORKLIFT), static t => t.VEHICLE_FORKLIFT);
    public static readonly VehicleKind Helicopter = new("Helicopter", VehicleBase.PLAIN, VehicleType.HELICOPTER, 0, 0, 0, true, true, false, true, ActivationExtra.HOOK_ACTIVATED, nameof(TextLoader.VEHICLE_HELICOPTER), static t => t.VEHICLE_HELICOPTER);
    public static readonly VehicleKind HydraulicBraker = new("HydraulicBraker", VehicleBase.WHEELED, VehicleType.HYDRAULIC_BRAKER, 250, 500, 300, true, true, true, false, ActivationExtra.NONE, nameof(TextLoader.VEHICLE_HYDRAULIC_BRAKER), static t => t.VEHICLE_HYDRAULIC_BRAKER);
    public static readonly VehicleKind Ladder = new("Ladder", VehicleBase.WHEELED, VehicleType.TELE_CRANE, 500, 100, 300, true, true, true, true, ActivationExtra.CATCH_HOLD_MODE, nameof(TextLoader.VEHICLE_FIRE_TRUCK), static t => t.VEHICLE_FIRE_TRUCK);
    public static readonly VehicleKind Pickup = new("Pickup", VehicleBase.LOADABLE, VehicleType.PICKUP, 800, 10, 500, false, false, true, false, ActivationExtra.NONE, nameof(TextLoader.VEHICLE_PICKUP), static t => t.VEHICLE_PICKUP);
    public static readonly VehicleKind Roller = new("Roller", VehicleBase.WHEELED, VehicleType.ROLLER, 100, 10, 300, false, false, true, false, ActivationExtra.NONE, nameof(TextLoader.VEHICLE_ROLLER), static t => t.VEHICLE_ROLLER);
    public static readonly VehicleKind SelfLoader = new("SelfLoader", VehicleBase.LOADABLE, VehicleType.SELF_LOADER, 400, 100, 300, true, true, true, true, ActivationExtra.HOOK_ACTIVATED, nameof(TextLoader.VEHICLE_SELF_LOADER), static t => t.VEHICLE_SELF_LOADER);
    public static readonly VehicleKind SkidLoader = new("SkidLoader", VehicleBase.WHEELED, VehicleType.SKID_LOADER, 300, 20, 300, true, false, true, false, ActivationExtra.NONE, nameof(TextLoader.VEHICLE_SKID_LOADER), static t => t.VEHICLE_SKID_LOADER);
    public static readonly VehicleKind TeleForklift = new("TeleForklift", VehicleBase.WHEELED, VehicleType.TELE_FORKLIFT, 150, 100, 300, true, true, true, false, ActivationExtra.NONE, nameof(TextLoader.VEHICLE_TELE_FORKLIFT), static t => t.VEHICLE_TELE_FORKLIFT);
    public static readonly VehicleKind TelescopicCrane = new("TelescopicCrane", VehicleBase.WHEELED, VehicleType.TELE_CRANE, 500, 100, 300, true, true, true, true, ActivationExtra.HOOK_ACTIVATED, nameof(TextLoader.VEHICLE_TELE_CRANE), static t => t.VEHICLE_TELE_CRANE);
    public static readonly VehicleKind Tipper = new("Tipper", VehicleBase.LOADABLE, VehicleType.TIPPER, 450, 100, 300, false, true, true, false, ActivationExtra.NONE, nameof(TextLoader.VEHICLE_TIPPER), static t => t.VEHICLE_TIPPER);
    public static readonly VehicleKind TowTruck = new("TowTruck", VehicleBase.WHEELED, VehicleType.TOW_TRUCK, 400, 10, 1000, false, true, true, true, ActivationExtra.HOOK_ACTIVATED, nameof(TextLoader.VEHICLE_TOW_TRUCK), static t => t.VEHICLE_TOW_TRUCK);
    public static readonly VehicleKind TowerCrane = new("TowerCrane", VehicleBase.PLAIN, VehicleType.TOWER_CRANE, 0, 0, 0, true, false, false, true, ActivationExtra.HOOK_ACTIVATED, nameof(TextLoader.VEHICLE_TOWER_CRANE), static t => t.VEHICLE_TOWER_CRANE);
    public static readonly VehicleKind TrashTruck = new("TrashTruck", VehicleBase.LOADABLE, VehicleType.TRASH_TRUCK, 500, 100, 500, false, true, true, true, ActivationExtra.NONE, nameof(TextLoader.VEHICLE_TRASH_TRUCK), static t => t.VEHICLE_TRASH_TRUCK);
    public static readonly VehicleKind Truck = new("Truck", VehicleBase.WHEELED, VehicleType.TRUCK, 400, 10, 300, false, false, true, false, ActivationExtra.TRAILER_CATCH, nameof(TextLoader.VEHICLE_TRUCK), static t => t.VEHICLE_TRUCK);
    public static readonly VehicleKind WreckingCrane = new("WreckingCrane", VehicleBase.WHEELED, VehicleType.WRECKING_CRANE, 200, 300, 300, true, false, true, false, ActivationExtra.NONE, nameof(TextLoader.VEHICLE_WRECKING_CRANE), static t => t.VEHICLE_WRECKING_CRANE);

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
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].className == className)
            {
                return all[i];
            }
        }

        return null;
    }
}
