namespace Jobsite.Game;

/// <summary>
/// One step of a level. The manager makes it current when its predecessor finishes; it then tests its condition each
/// frame and calls <see cref="setObjectiveFinished"/> once it holds. An objective bound to a vehicle counts against
/// that vehicle from construction until it finishes, so the vehicle cannot be deleted while it is needed.
/// </summary>
public abstract class BaseObjective
{
    /// <summary>Kinds that test every 4th frame run their test when this returns true.</summary>
    protected const int TestEveryFrames = 4;

    public bool meetObjectiveConditions;
    protected ObjectivesManager objectivesManager;
    protected BaseVehicle? targetVehicle;
    protected GameScene gameScene;

    /// <summary>Frames counted by kinds that test every 4th frame.</summary>
    protected int updates;

    protected BaseObjective(ObjectivesManager objectivesManager, BaseVehicle? targetVehicle = null)
    {
        ArgumentNullException.ThrowIfNull(objectivesManager);
        this.objectivesManager = objectivesManager;
        gameScene = objectivesManager.gameScene;
        if (targetVehicle is not null)
        {
            this.targetVehicle = targetVehicle;
            targetVehicle.addObjective();
        }
    }

    /// <summary>Starts or stops the pulse of the first <paramref name="count"/> entries.</summary>
    protected static void setLoopingHighlights<T>(List<T> items, int count, bool running)
        where T : ILoopingHighlight
    {
        for (int i = 0; i < count; i++)
        {
            if (running)
            {
                items[i].startLoopingAnimation();
            }
            else
            {
                items[i].stopLoopingAnimation();
            }
        }
    }

    /// <summary>Which of the ten kinds this is; the first levels' hints are chosen by it.</summary>
    public abstract ObjectiveKind getObjectiveKind();

    /// <summary>Became current: show the text, arm sensors, highlight objects; may finish at once.</summary>
    public abstract void onActivate();

    /// <summary>Once per frame while current.</summary>
    public abstract void onUpdate();

    /// <summary>The progress clock ran out while this objective was current.</summary>
    public abstract void onFinished();

    /// <summary>The player switched to another vehicle while this objective is current.</summary>
    public abstract void onVehicleActivated(BaseVehicle activatedVehicle);

    public BaseVehicle? getTargetVehicle() => targetVehicle;

    public void setObjectiveFinished()
    {
        // A second finish would advance the level past an objective nobody did.
        if (meetObjectiveConditions)
        {
            return;
        }

        meetObjectiveConditions = true;
        objectivesManager.onObjectiveComplete();
        targetVehicle?.removeObjective();
        gameScene.deactivateDestroyButtonIfNeeded();
    }

    /// <summary>True on the 4th call after construction and on every 4th call after that.</summary>
    protected bool isTestFrame()
    {
        if (updates == TestEveryFrames - 1)
        {
            updates = 0;
            return true;
        }

        updates++;
        return false;
    }

    /// <summary>Drive and load texts mark the words shown in yellow with "$1 " and " $2".</summary>
    public static string colourMarkedWords(string? text) =>
        (text ?? string.Empty).Replace("$1 ", "<color=yellow>", StringComparison.Ordinal).Replace(" $2", "</color>", StringComparison.Ordinal);

    /// <summary>The current language's text table, or none without a game manager.</summary>
    protected static TextLoader? texts() => GameManager.getInstance?.getTextLoader();
}
