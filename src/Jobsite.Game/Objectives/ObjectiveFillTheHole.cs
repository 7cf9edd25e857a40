namespace Jobsite.Game;

/// <summary>
/// Push the listed objects into the marked hole and leave them there, off every hook, for the length of the progress
/// clock. The objects pulse and the hole's marker shows while the objective is current.
/// </summary>
public class ObjectiveFillTheHole : BaseObjective
{
    /// <summary>The level's hole; without one the objective can never finish.</summary>
    public HoleFillSensor? sensor;
    public List<BaseObject> objects = new();
    public int objectsCount;

    public ObjectiveFillTheHole(ObjectivesManager objectivesManager, HoleFillSensor? holeFillSensor)
        : base(objectivesManager)
    {
        sensor = holeFillSensor;
    }

    public override ObjectiveKind getObjectiveKind() => ObjectiveKind.FILL_THE_HOLE;

    public void addObject(BaseObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        objects.Add(o);
        objectsCount++;
    }

    public override void onActivate()
    {
        setObjectsLoopingAnimationRunning(true);
        objectivesManager.displayMessage(texts()?.OBJECTIVE_FILL_THE_HOLE ?? string.Empty);
        sensor?.setEnabled(true);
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
        sensor?.setEnabled(false);
    }

    public override void onVehicleActivated(BaseVehicle activatedVehicle)
    {
    }

    public void setObjectsLoopingAnimationRunning(bool running)
    {
        setLoopingHighlights(objects, objectsCount, running);
    }
}
