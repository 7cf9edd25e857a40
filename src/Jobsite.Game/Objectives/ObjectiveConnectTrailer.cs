namespace Jobsite.Game;

/// <summary>Hitch a trailer to a vehicle.</summary>
public class ObjectiveConnectTrailer : BaseObjective
{
    public ObjectiveConnectTrailer(ObjectivesManager objectivesManager, BaseVehicle vehicle, BaseTrailer? trailer)
        : base(objectivesManager)
    {
        _ = (vehicle, trailer);
    }
}
