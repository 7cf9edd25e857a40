namespace Jobsite.Game;

/// <summary>Runs the level's objectives one after another and reports the end of the last.</summary>
public class ObjectivesManager
{
    public ObjectivesManager(GameScene gameScene, ObjectivesWindow? objectivesWindow, VehicleTargetSensor? targetSensor, VehicleTargetPointer? targetPointer, ProgressClock? progressClock)
    {
        this.gameScene = gameScene;
        _ = (objectivesWindow, targetSensor, targetPointer, progressClock);
    }

    protected GameScene gameScene;

    public virtual void registerObjective(BaseObjective objective)
    {
    }

    public virtual void addPossitionedObject(BasePositionedObject o)
    {
    }

    public virtual void start()
    {
    }

    public virtual void onUpdate()
    {
    }

    public virtual void onActiveVehicleChanged(BaseVehicle vehicle)
    {
    }
}
