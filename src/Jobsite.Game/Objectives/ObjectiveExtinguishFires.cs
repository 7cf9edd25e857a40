/*
 * Finishes the objective once no listed fire still burns, tested on activation and then on the
 * test frames of onUpdate. With no fires added, the scan finds none burning and the objective
 * finishes on activation.
 */
namespace Jobsite.Game;

/// <summary>Put out every listed fire. Fires put out earlier count, so it may finish at once; fires are not highlighted.</summary>
public class ObjectiveExtinguishFires : BaseObjective
{
    public List<FireSensor> fires = new();
    /// <summary>
    /// Bounds the scan instead of fires.Count, so a fire put in the list without addFire goes
    /// untested.
    /// </summary>
    public int firesCount;

    public ObjectiveExtinguishFires(ObjectivesManager objectivesManager)
        : base(objectivesManager)
    {
    }

    public override ObjectiveKind getObjectiveKind() => ObjectiveKind.EXTINGUISH_FIRES;

    public void addFire(FireSensor fire)
    {
        fires.Add(fire);
        firesCount++;
    }

    public override void onActivate()
    {
        if (!anyFiresStillExists())
        {
            setObjectiveFinished();
            // Finishing lets the manager activate the next objective, whose text the message below
            // would then replace.
            return;
        }

        objectivesManager.displayMessage(texts()?.OBJECTIVE_EXTINGUISH_FIRES ?? string.Empty);
    }

    public override void onUpdate()
    {
        if (isTestFrame() && !anyFiresStillExists())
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

    public bool anyFiresStillExists()
    {
        for (int i = 0; i < firesCount; i++)
        {
            if (!fires[i].isExtinguished())
            {
                return true;
            }
        }

        return false;
    }
}
