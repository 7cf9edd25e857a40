namespace Jobsite.Game;

/// <summary>Fill the cement mould with the cement truck. Cement poured before the objective is current counts.</summary>
public class ObjectivePourCement : BaseObjective
{
    /// <summary>The level's mould; without one the objective can never finish.</summary>
    public CementSensor? cementSensor;
    public string message;

    public ObjectivePourCement(ObjectivesManager objectivesManager, BaseVehicle targetVehicle, CementSensor? cementSensor)
        : base(objectivesManager, targetVehicle ?? throw new ArgumentNullException(nameof(targetVehicle)))
    {
        this.cementSensor = cementSensor;
        message = texts()?.OBJECTIVE_POUR_CEMENT ?? string.Empty;
    }

    public override ObjectiveKind getObjectiveKind() => ObjectiveKind.POUR_CEMENT;

    public override void onActivate() => objectivesManager.displayMessage(message);

    public override void onUpdate()
    {
        if (cementSensor is not null && cementSensor.isFilled())
        {
            setObjectiveFinished();
        }
    }

    public override void onFinished()
    {
    }

    public override void onVehicleActivated(BaseVehicle activatedVehicle)
    {
    }
}
