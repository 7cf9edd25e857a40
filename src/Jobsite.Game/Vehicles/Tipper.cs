namespace Jobsite.Game;

/// <summary>The tipper: a truck whose bed tips backwards to slide its load out.</summary>
public class Tipper : TippingBedVehicle
{
    public override VehicleType getVehicleType() => VehicleType.TIPPER;

    public override string getLoadOnVehicleString() => GameManager.getInstance?.getTextLoader()?.LOAD_ON_TIPPER ?? string.Empty;
}
