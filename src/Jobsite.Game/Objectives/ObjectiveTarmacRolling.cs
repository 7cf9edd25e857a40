namespace Jobsite.Game;

/// <summary>
/// Flatten every listed tarmac heap with the level's road roller; the heaps pulse until then. The roller counts as
/// this objective's vehicle, so it cannot be deleted while the objective is open.
/// </summary>
public class ObjectiveTarmacRolling : BaseObjective
{
    public List<TarmacRock> objects = new();
    public int objectsCount;

    public ObjectiveTarmacRolling(ObjectivesManager objectivesManager, BaseVehicle? targetVehicle)
        : base(objectivesManager, targetVehicle)
    {
    }

    public override ObjectiveKind getObjectiveKind() => ObjectiveKind.TARMAC_ROLLING;

    public void addObject(TarmacRock o)
    {
        ArgumentNullException.ThrowIfNull(o);
        objects.Add(o);
        objectsCount++;
    }

    public override void onActivate()
    {
        setObjectsLoopingAnimationRunning(true);
        objectivesManager.displayMessage(texts()?.OBJECTIVE_TARMAC_ROLLING ?? string.Empty);
    }

    public override void onUpdate()
    {
        if (isTestFrame() && allTarmacRolled())
        {
            setObjectsLoopingAnimationRunning(false);
            setObjectiveFinished();
        }
    }

    public override void onFinished()
    {
    }

    public override void onVehicleActivated(BaseVehicle activatedVehicle)
    {
    }

    public bool allTarmacRolled()
    {
        for (int i = 0; i < objectsCount; i++)
        {
            if (!objects[i].isDestroyed())
            {
                return false;
            }
        }

        return true;
    }

    public void setObjectsLoopingAnimationRunning(bool running)
    {
        setLoopingHighlights(objects, objectsCount, running);
    }
}
