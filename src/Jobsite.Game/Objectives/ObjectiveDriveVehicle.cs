namespace Jobsite.Game;

/// <summary>Drive a vehicle to a target.</summary>
public class ObjectiveDriveVehicle : BaseObjective
{
    public ObjectiveDriveVehicle(ObjectivesManager objectivesManager, BaseVehicle vehicle, float targetX, float targetY)
        : base(objectivesManager)
    {
        _ = (vehicle, targetX, targetY);
    }
}
