namespace Jobsite.Game;

/// <summary>
/// Put positioned objects on their marked spots (any object of a kind may take any spot of that kind) and leave
/// them there, unhooked, for the length of the progress clock.
/// </summary>
public class ObjectivePlaceObject : BaseObjective
{
    public List<BasePositionedObject> objects = new();
    public int objectsCount;

    public ObjectivePlaceObject(ObjectivesManager objectivesManager)
        : base(objectivesManager)
    {
    }

    public override ObjectiveKind getObjectiveKind() => ObjectiveKind.PLACE_OBJECTS;

    /// <summary>Adds the object's target spot; an object without one has nothing to place and is left out (the loader logs it).</summary>
    public void addObject(BaseObject? o)
    {
        if (o?.positionedObject is not { } positioned)
        {
            return;
        }

        objects.Add(positioned);
        objectsCount++;
    }

    public override void onActivate()
    {
        objectivesManager.displayMessage(texts()?.OBJECTIVE_PLACE_OBJECT ?? string.Empty);
        activatePositionChecks(true);
    }

    public override void onUpdate()
    {
        if (meetConditions())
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
        setObjectiveFinished();
        activatePositionChecks(false);
    }

    public override void onVehicleActivated(BaseVehicle activatedVehicle)
    {
    }

    public void activatePositionChecks(bool activate)
    {
        for (int i = 0; i < objectsCount; i++)
        {
            objects[i].activatePositionCheck(activate);
        }
    }

    /// <summary>Every spot taken and none of the listed objects hanging on a hook.</summary>
    public bool meetConditions()
    {
        List<int> hooked = gameScene.hookedObjects;
        for (int i = 0; i < objectsCount; i++)
        {
            BasePositionedObject o = objects[i];
            if (!o.meetObjective || hooked.Contains(o.instanceID))
            {
                return false;
            }
        }

        return true;
    }
}
