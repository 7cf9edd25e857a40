namespace Jobsite.Game;

/// <summary>The road roller; tarmac heaps and the rolling objective find it through the references holder.</summary>
public class Roller : BaseVehicle
{
    public override VehicleType getVehicleType() => VehicleType.ROLLER;
}
