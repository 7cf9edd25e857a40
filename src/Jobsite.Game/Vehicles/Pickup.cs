namespace Jobsite.Game;

/// <summary>The pick-up: a quick light truck with a plain bed; it only drives.</summary>
public class Pickup : BaseLoadableVehicle
{
    public override VehicleType getVehicleType() => VehicleType.PICKUP;

    public override string getLoadOnVehicleString() => GameManager.getInstance?.getTextLoader()?.LOAD_ON_PICKUP ?? string.Empty;
}
