/*
 * Checks the table of vehicle kinds as plain data, without playing a level. One test looks up each
 * expected kind by name and compares its physics numbers, control flags, activation extra and text
 * field name with a literal row. The other walks the whole table for rules that hold across rows:
 * class names are unique, and each drive text comes from the field the row names. A change to a
 * kind's numbers therefore has to be made in the table and in the matching row here.
 */
using System.Reflection;

namespace Jobsite.Game.Tests.Vehicles;

public sealed class VehicleKindTests
{
    /// <summary>
    /// The three numbers are speed, torque and acceleration. The digit string holds four flags in
    /// the order digital, up/down, left/right, catch, so Boat's "1010" means digital and left/right
    /// only. Vehicle type and drive text need not be unique: Ladder shares TELE_CRANE with
    /// TelescopicCrane and its text field with FireTruck, so the class name is the key.
    /// </summary>
    [Theory]
    [InlineData("Boat", VehicleBase.PLAIN, VehicleType.BOAT, 0, 0, 0, "1010", ActivationExtra.NONE, "VEHICLE_BOAT")]
    [InlineData("Bulldozer", VehicleBase.WHEELED, VehicleType.SKID_LOADER, 150, 200, 300, "1010", ActivationExtra.NONE, "VEHICLE_BULLDOZER")]
    [InlineData("CementTruck", VehicleBase.WHEELED, VehicleType.CEMENT_TRUCK, 450, 100, 300, "0011", ActivationExtra.CATCH_HOLD_MODE, "VEHICLE_CEMENT_TRUCK")]
    [InlineData("ContainerStacker", VehicleBase.WHEELED, VehicleType.CONTAINER_STACKER, 200, 10, 300, "1110", ActivationExtra.NONE, "VEHICLE_CONTAINER_STACKER")]
    [InlineData("ContainerTruck", VehicleBase.WHEELED, VehicleType.CONTAINER_TRUCK, 500, 500, 300, "0111", ActivationExtra.NONE, "VEHICLE_CONTAINER_TRUCK")]
    [InlineData("DumpTruck", VehicleBase.LOADABLE, VehicleType.DUMP_TRUCK, 210, 100, 300, "0110", ActivationExtra.NONE, "VEHICLE_DUMP_TRUCK")]
    [InlineData("Excavator", VehicleBase.WHEELED, VehicleType.EXCAVATOR, 220, 500, 300, "1110", ActivationExtra.NONE, "VEHICLE_EXCAVATOR")]
    [InlineData("FireTruck", VehicleBase.WHEELED, VehicleType.FIRE_TRUCK, 600, 10, 300, "0111", ActivationExtra.CATCH_HOLD_MODE, "VEHICLE_FIRE_TRUCK")]
    [InlineData("Forklift", VehicleBase.WHEELED, VehicleType.FORKLIFT, 300, 100, 300, "1010", ActivationExtra.NONE, "VEHICLE_FORKLIFT")]
    [InlineData("Helicopter", VehicleBase.PLAIN, VehicleType.HELICOPTER, 0, 0, 0, "1101", ActivationExtra.HOOK_ACTIVATED, "VEHICLE_HELICOPTER")]
    [InlineData("HydraulicBraker", VehicleBase.WHEELED, VehicleType.HYDRAULIC_BRAKER, 250, 500, 300, "1110", ActivationExtra.NONE, "VEHICLE_HYDRAULIC_BRAKER")]
    [InlineData("Ladder", VehicleBase.WHEELED, VehicleType.TELE_CRANE, 500, 100, 300, "1111", ActivationExtra.CATCH_HOLD_MODE, "VEHICLE_FIRE_TRUCK")]
    [InlineData("Pickup", VehicleBase.LOADABLE, VehicleType.PICKUP, 800, 10, 500, "0010", ActivationExtra.NONE, "VEHICLE_PICKUP")]
    [InlineData("Roller", VehicleBase.WHEELED, VehicleType.ROLLER, 100, 10, 300, "0010", ActivationExtra.NONE, "VEHICLE_ROLLER")]
    [InlineData("SelfLoader", VehicleBase.LOADABLE, VehicleType.SELF_LOADER, 400, 100, 300, "1111", ActivationExtra.HOOK_ACTIVATED, "VEHICLE_SELF_LOADER")]
    [InlineData("SkidLoader", VehicleBase.WHEELED, VehicleType.SKID_LOADER, 300, 20, 300, "1010", ActivationExtra.NONE, "VEHICLE_SKID_LOADER")]
    [InlineData("TeleForklift", VehicleBase.WHEELED, VehicleType.TELE_FORKLIFT, 150, 100, 300, "1110", ActivationExtra.NONE, "VEHICLE_TELE_FORKLIFT")]
    [InlineData("TelescopicCrane", VehicleBase.WHEELED, VehicleType.TELE_CRANE, 500, 100, 300, "1111", ActivationExtra.HOOK_ACTIVATED, "VEHICLE_TELE_CRANE")]
    [InlineData("Tipper", VehicleBase.LOADABLE, VehicleType.TIPPER, 450, 100, 300, "0110", ActivationExtra.NONE, "VEHICLE_TIPPER")]
    [InlineData("TowTruck", VehicleBase.WHEELED, VehicleType.TOW_TRUCK, 400, 10, 1000, "0111", ActivationExtra.HOOK_ACTIVATED, "VEHICLE_TOW_TRUCK")]
    [InlineData("TowerCrane", VehicleBase.PLAIN, VehicleType.TOWER_CRANE, 0, 0, 0, "1001", ActivationExtra.HOOK_ACTIVATED, "VEHICLE_TOWER_CRANE")]
    [InlineData("TrashTruck", VehicleBase.LOADABLE, VehicleType.TRASH_TRUCK, 500, 100, 500, "0111", ActivationExtra.NONE, "VEHICLE_TRASH_TRUCK")]
    [InlineData("Truck", VehicleBase.WHEELED, VehicleType.TRUCK, 400, 10, 300, "0010", ActivationExtra.TRAILER_CATCH, "VEHICLE_TRUCK")]
    [InlineData("WreckingCrane", VehicleBase.WHEELED, VehicleType.WRECKING_CRANE, 200, 300, 300, "1010", ActivationExtra.NONE, "VEHICLE_WRECKING_CRANE")]
    public void Every_kind_has_its_row(string name, VehicleBase vehicleBase, VehicleType type, int speed, int torque, int acceleration, string controls, ActivationExtra extra, string text)
    {
        // The exclamation mark only quiets the compiler; a missing name is reported by the null
        // assertion that follows.
        VehicleKind k = VehicleKinds.find(name)!;
        Assert.NotNull(k);
        // Ties the lookup to the list, so that the checks made over the whole list cover this kind
        // too.
        Assert.Contains(k, VehicleKinds.all);
        // Comparing one tuple makes a failure print all six values together instead of stopping at
        // the first that differs.
        Assert.Equal((name, vehicleBase, type, speed, torque, acceleration), (k.className, k.vehicleBase, k.vehicleType, k.speed, k.torque, k.acceleration));
        // Packs the flags in the order the rows use; swapping two terms here would change the
        // meaning of every controls string above.
        string shown = (k.needDigitalController ? "1" : "0") + (k.needUpDownController ? "1" : "0") + (k.needLeftRightController ? "1" : "0") + (k.needCatchController ? "1" : "0");
        Assert.Equal(controls, shown);
        Assert.Equal(extra, k.activationExtra);
        Assert.Equal(text, k.driveTextField);
    }

    [Fact]
    public void Each_kind_reads_its_drive_text_from_the_field_it_names_and_class_names_are_unique()
    {
        // Every drive field holds its own name, so a getter that reads the wrong field shows.
        var texts = new TextLoader();
        // GetFields without flags returns public fields only, so a drive text that is not public
        // would keep its old value and fail the comparison below.
        foreach (FieldInfo f in typeof(TextLoader).GetFields())
        {
            // The type check matters because SetValue throws when a string is put into a field of
            // another type.
            if (f.Name.StartsWith("VEHICLE_", StringComparison.Ordinal) && f.FieldType == typeof(string))
            {
                // VEHICLE_BOAT now holds "VEHICLE_BOAT", so a Boat getter that read VEHICLE_TRUCK
                // would return the wrong name.
                f.SetValue(texts, f.Name);
            }
        }

        var names = new HashSet<string>();
        foreach (VehicleKind k in VehicleKinds.all)
        {
            // Add returns false for a name already in the set, and the name is passed as the
            // message to show which kind is doubled.
            Assert.True(names.Add(k.className), k.className);
            Assert.Equal(k.driveTextField, k.getDriveText(texts));
            // Without loaded texts the getter must give an empty string, not throw.
            Assert.Equal(string.Empty, k.getDriveText(null));
        }

        // A trailer is not a vehicle kind, and an unknown name gives null rather than an
        // exception.
        Assert.Null(VehicleKinds.find("Trailer"));
        // "Truck" is a row, so a null here shows that the lookup is case-sensitive.
        Assert.Null(VehicleKinds.find("truck"));
    }
}
