namespace Jobsite.Game;

/// <summary>The dump truck: a heavy, slow hauler with a big tipping bed.</summary>
public class DumpTruck : TippingBedVehicle
{
    public override VehicleType getVehicleType() => VehicleType.DUMP_TRUCK;

    public override string getLoadOnVehicleString() => GameManager.getInstance?.getTextLoader()?.LOAD_ON_DUMP_TRUCK ?? string.Empty;
}
