/*
 * Polls the trailer's own connected state on each update and finishes the step once it is hitched.
 * The vehicle passed in is not compared with the one that hitched; it only carries the objective
 * count until the finish.
 */
namespace Jobsite.Game;

/// <summary>Hitch the level's trailer; whichever vehicle hitches it counts.</summary>
public class ObjectiveConnectTrailer : BaseObjective
{
    public BaseTrailer targetTrailer;
    public string message;

    public ObjectiveConnectTrailer(ObjectivesManager objectivesManager, BaseVehicle vehicle, BaseTrailer trailer)
        : base(objectivesManager, vehicle ?? throw new ArgumentNullException(nameof(vehicle)))
    {
        targetTrailer = trailer ?? throw new ArgumentNullException(nameof(trailer));
        message = texts()?.OBJECTIVE_CONNECT_TRAILER ?? string.Empty;
    }

    public override ObjectiveKind getObjectiveKind() => ObjectiveKind.CONNECT_TRAILER;

    public override void onActivate() => objectivesManager.displayMessage(message);

    /// <summary>
    /// A trailer already hitched at activation still gets its text displayed, then finishes the
    /// step on the first update.
    /// </summary>
    public override void onUpdate()
    {
        if (targetTrailer.isConnected())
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
