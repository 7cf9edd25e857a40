using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Base of every vehicle: the level scene drives it only through these operations.</summary>
public abstract class BaseVehicle : Script
{
    protected GameScene? gameScene;
    protected int direction;
    protected int vehicleID;

    public virtual void passGameScene(GameScene scene) => gameScene = scene;

    public virtual void setDirection(int direction) => this.direction = direction;

    public virtual void setVehicleID(int vehicleID) => this.vehicleID = vehicleID;

    public int getVehicleID() => vehicleID;

    public abstract VehicleType getVehicleType();

    public virtual Transform getChaseTarget() => Transform;

    public virtual void onVehicleActivated()
    {
    }

    public virtual void onDeactivateVehicle()
    {
    }

    public virtual void setActive(bool active)
    {
    }

    public virtual void stop()
    {
    }

    public virtual void stopLine()
    {
    }

    public virtual void deleteSelf() => Destroy(Transform.Parent?.GameObject ?? GameObject);

    public virtual int getActiveObjectivesCount() => 0;

    public virtual void onCatchButtonPressed()
    {
    }

    public virtual void onCatchButtonUp()
    {
    }

    public virtual void onDigitalControllerChanged(float dirX, float dirY)
    {
    }

    public virtual void accelerate(float direction)
    {
    }

    public virtual void onUpDownControllerChanged(float direction)
    {
    }

    public virtual void onObjectDestroyed(int destroyedObjectID)
    {
    }
}
