using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Runs the level's objectives one after another, in the order the level file lists them, and tells the level scene
/// when the last one is done. Owns the drive target's marker and arrow and drives the progress clock for the kinds
/// whose condition must hold for a while.
/// </summary>
public class ObjectivesManager
{
    public GameScene gameScene;
    public GlobalGameAudioManager? audioManager;
    public ObjectivesWindow? objectivesWindow;
    public VehicleTargetSensor? targetSensor;
    public VehicleTargetPointer? targetPointer;
    public GameObject? targetSensorObject;
    public GameObject? targetPointerObject;
    public ProgressClock? progressClock;
    public BaseObjective? currentObjective;
    public readonly List<BaseObjective> objectives = new();
    public readonly Dictionary<BaseObject.ObjectType, SameTypeObjectsHolder> objectsMap = new();
    public int currentObjectiveID;
    public int objectivesCount;
    public bool progressClockStarted;

    public ObjectivesManager(GameScene gameScene, ObjectivesWindow? objectivesWindow, VehicleTargetSensor? targetSensor, VehicleTargetPointer? targetPointer, ProgressClock? progressClock)
    {
        ArgumentNullException.ThrowIfNull(gameScene);
        this.gameScene = gameScene;
        this.objectivesWindow = objectivesWindow;
        this.targetSensor = targetSensor;
        this.targetPointer = targetPointer;
        this.progressClock = progressClock;
        audioManager = gameScene.getGlobalGameAudioManager();
        progressClock?.passObjectivesManager(this, audioManager);
        targetSensorObject = targetSensor?.GameObject;
        targetPointerObject = targetPointer?.GameObject;
        targetSensorObject?.SetActive(false);
        targetPointerObject?.SetActive(false);
    }

    /// <summary>Positioned objects of one kind: any of them may take any of their target places.</summary>
    public sealed class SameTypeObjectsHolder
    {
        public readonly List<BasePositionedObject> objects = new();
        public int objectsCount;

        public void addObjekt(BasePositionedObject o)
        {
            objects.Add(o);
            objectsCount++;
        }

        /// <summary>Every object of the kind gets the same shared list as its candidates.</summary>
        public void setPossibleDestinations()
        {
            for (int i = 0; i < objectsCount; i++)
            {
                objects[i].setPossibleObjects(objects, objectsCount);
            }
        }
    }

    public virtual void registerObjective(BaseObjective objective)
    {
        ArgumentNullException.ThrowIfNull(objective);
        objectives.Add(objective);
    }

    public virtual void addPossitionedObject(BasePositionedObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (!objectsMap.TryGetValue(o.objectType, out SameTypeObjectsHolder? holder))
        {
            holder = new SameTypeObjectsHolder();
            objectsMap.Add(o.objectType, holder);
        }

        holder.addObjekt(o);
    }

    public virtual void start()
    {
        objectivesCount = objectives.Count;
        if (objectivesCount <= 0)
        {
            return;
        }

        foreach (SameTypeObjectsHolder holder in objectsMap.Values)
        {
            holder.setPossibleDestinations();
        }

        currentObjectiveID = 0;
        currentObjective = objectives[0];
        currentObjective.onActivate();
    }

    public virtual void onUpdate() => currentObjective?.onUpdate();

    public virtual void onActiveVehicleChanged(BaseVehicle vehicle) => currentObjective?.onVehicleActivated(vehicle);

    /// <summary>From <see cref="BaseObjective.setObjectiveFinished"/>.</summary>
    public void onObjectiveComplete()
    {
        targetSensorObject?.SetActive(false);
        targetPointerObject?.SetActive(false);
        activateNextObjective();
    }

    public void activateNextObjective()
    {
        if (currentObjectiveID < objectivesCount - 1)
        {
            audioManager?.playObjectiveCompleteSound();
            currentObjectiveID++;
            currentObjective = objectives[currentObjectiveID];
            currentObjective.onActivate();
            return;
        }

        // A level lost meanwhile (an explosion during a countdown) stays lost.
        if (!gameScene.levelFinished)
        {
            gameScene.handleLevelComplete();
        }
    }

    public void setCurrentObjectiveFinished() => currentObjective?.onFinished();

    public BaseObjective? getCurrentObjective() => currentObjective;

    /// <summary>Whether objectives may still finish: the level is neither won nor lost.</summary>
    public bool isLevelRunning() => !gameScene.levelFinished;

    /// <summary>Shows an objective text; the window learns which objective it belongs to.</summary>
    public void displayMessage(string message) => objectivesWindow?.displayMessage(message, ObjectiveTopic.of(currentObjective));

    /// <summary>Puts the marker on the drive target; the arrow tracks it only while the target's vehicle is current.</summary>
    public void setSensorTarget(float targetX, float targetY, int vehicleID)
    {
        targetSensor?.setTarget(targetX, targetY);
        targetPointer?.setTarget(targetX);
        targetSensorObject?.SetActive(true);
        targetPointerObject?.SetActive(true);
        targetPointer?.deactivate();

        // Compared by the vehicle's own id: after a deletion the scene's list index no longer matches it.
        if (gameScene.currentVehicle is { } current && current.getVehicleID() == vehicleID)
        {
            targetPointer?.activate();
        }
    }

    public VehicleTargetPointer? getPointer()
    {
        targetPointerObject?.SetActive(true);
        return targetPointer;
    }

    public void startProgressClock()
    {
        if (progressClockStarted)
        {
            return;
        }

        progressClock?.open();
        progressClockStarted = true;
    }

    public void stopProgressClock()
    {
        if (!progressClockStarted)
        {
            return;
        }

        progressClock?.close();
        progressClockStarted = false;
        audioManager?.playFailureSound();
    }

    public void forceCloseProgressClock()
    {
        progressClock?.close();
        progressClockStarted = false;
    }

    public ObjectivesWindow? getObjectivesWindow() => objectivesWindow;
}
