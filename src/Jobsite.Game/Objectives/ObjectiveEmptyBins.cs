namespace Jobsite.Game;

/// <summary>Tip every listed bin out; full bins pulse until they are empty, and all must stay empty for the clock.</summary>
public class ObjectiveEmptyBins : BaseObjective
{
    /// <summary>The listed bins; an entry the level gave that is no bin is kept as none and ignored.</summary>
    public List<Bin?> bins = new();
    public int binsCount;

    public ObjectiveEmptyBins(ObjectivesManager objectivesManager)
        : base(objectivesManager)
    {
    }

    public override ObjectiveKind getObjectiveKind() => ObjectiveKind.EMPTY_BINS;

    public void addBin(Bin? bin)
    {
        bins.Add(bin);
        binsCount++;
    }

    public override void onActivate()
    {
        if (!anyBinsStillFull())
        {
            setObjectiveFinished();
            return;
        }

        setObjectsLoopingAnimationRunning(true);
        objectivesManager.displayMessage(texts()?.OBJECTIVE_EMPTY_BINS ?? string.Empty);
    }

    public override void onUpdate()
    {
        if (anyBinsStillFull())
        {
            objectivesManager.stopProgressClock();
        }
        else
        {
            objectivesManager.startProgressClock();
        }
    }

    public override void onFinished()
    {
        objectivesManager.forceCloseProgressClock();
        setObjectiveFinished();
        setObjectsLoopingAnimationRunning(false);
    }

    public override void onVehicleActivated(BaseVehicle activatedVehicle)
    {
    }

    /// <summary>Visits every bin: empty ones stop pulsing, full ones pulse; true if any is full.</summary>
    public bool anyBinsStillFull()
    {
        bool full = false;
        for (int i = 0; i < binsCount; i++)
        {
            Bin? bin = bins[i];
            if (bin is null)
            {
                continue;
            }

            if (bin.isEmpty())
            {
                bin.stopLoopingAnimation();
            }
            else
            {
                bin.startLoopingAnimation();
                full = true;
            }
        }

        return full;
    }

    public void setObjectsLoopingAnimationRunning(bool running)
    {
        for (int i = 0; i < binsCount; i++)
        {
            Bin? bin = bins[i];
            if (bin is null)
            {
                continue;
            }

            if (running)
            {
                bin.startLoopingAnimation();
            }
            else
            {
                bin.stopLoopingAnimation();
            }
        }
    }
}
