namespace Jobsite.Game;

/// <summary>Break every listed brick; they pulse until then. Bricks broken earlier count, so it may finish at once.</summary>
public class ObjectiveDestroyBrick : BaseObjective
{
    public List<Brick> bricks = new();
    public int bricksCount;

    public ObjectiveDestroyBrick(ObjectivesManager objectivesManager)
        : base(objectivesManager)
    {
    }

    public override ObjectiveKind getObjectiveKind() => ObjectiveKind.DESTROY_BRICKS;

    public void addObject(Brick brick)
    {
        bricks.Add(brick);
        bricksCount++;
    }

    public override void onActivate()
    {
        if (!anyBrickStillExists())
        {
            setObjectiveFinished();
            return;
        }

        setObjectsLoopingAnimationRunning(true);
        objectivesManager.displayMessage(texts()?.OBJECTIVE_DESTROY_BRICK ?? string.Empty);
    }

    public override void onUpdate()
    {
        if (isTestFrame() && !anyBrickStillExists())
        {
            // Broken bricks are hidden, so their highlight is left as it is.
            setObjectiveFinished();
        }
    }

    public override void onFinished()
    {
    }

    public override void onVehicleActivated(BaseVehicle activatedVehicle)
    {
    }

    public bool anyBrickStillExists()
    {
        for (int i = 0; i < bricksCount; i++)
        {
            if (!bricks[i].isDestroyed())
            {
                return true;
            }
        }

        return false;
    }

    public void setObjectsLoopingAnimationRunning(bool running)
    {
        setLoopingHighlights(bricks, bricksCount, running);
    }
}
