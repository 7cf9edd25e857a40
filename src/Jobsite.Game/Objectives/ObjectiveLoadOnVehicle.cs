namespace Jobsite.Game;

/// <summary>
/// Load the listed objects onto a loadable vehicle's bed and keep them there, off every hook, for the length of
/// the progress clock. The objects and the bed pulse while the objective is current.
/// </summary>
public class ObjectiveLoadOnVehicle : BaseObjective
{
    public VehicleLoadSensor? sensor;
    public List<BaseObject> objects = new();
    public int objectsCount;
    public string message;

    public ObjectiveLoadOnVehicle(ObjectivesManager objectivesManager, BaseLoadableVehicle vehicle)
        : base(objectivesManager, vehicle ?? throw new ArgumentNullException(nameof(vehicle)))
    {
        sensor = vehicle.getLoadSensor();
        message = colourMarkedWords(vehicle.getLoadOnVehicleString());
    }

    public override ObjectiveKind getObjectiveKind() => ObjectiveKind.LOAD_ON_VEHICLE;

    public void addObject(BaseObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        objects.Add(o);
        objectsCount++;
    }

    public override void onActivate()
    {
        setObjectsLoopingAnimationRunning(true);
        objectivesManager.displayMessage(message);
    }

    public override void onUpdate()
    {
        if (!isTestFrame())
        {
            return;
        }

        if (sensor is not null && sensor.objectsLoaded(objects, objectsCount))
        {
            objectivesManager.startProgressClock();
        }
        else
        {
            objectivesManager.stopProgressClock();
        }
    }

    public override void onFinished()
    {
        objectivesManager.forceCloseProgressClock();
        setObjectsLoopingAnimationRunning(false);
        setObjectiveFinished();
    }

    public override void onVehicleActivated(BaseVehicle activatedVehicle)
    {
    }

    /// <summary>The listed objects, then the bed of the vehicle the sensor belongs to.</summary>
    public void setObjectsLoopingAnimationRunning(bool running)
    {
        setLoopingHighlights(objects, objectsCount, running);

        BaseLoadableVehicle? bed = sensor?.parentVehicle;
        if (bed is null)
        {
            return;
        }

        if (running)
        {
            bed.startLoopingAnimation();
        }
        else
        {
            bed.stopLoopingAnimation();
        }
    }
}
