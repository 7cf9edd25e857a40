/*
 * Finishes once the vehicle's main transform is within a box around the target and its speed is
 * low, both in the same frame. The constructor fixes the target, the text and the horizontal
 * tolerance; activation hands the target and vehicle ID to the manager's sensor and displays the
 * text. Each update then tests position and speed itself, without asking the sensor. Switching
 * vehicles only toggles the pointer and leaves this test running.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Drive a given vehicle to a spot and stop there (slow enough counts as stopped).</summary>
public class ObjectiveDriveVehicle : BaseObjective
{
    public const float DefaultTolerationDistance = 1f;
    public const float HelicopterTolerationDistance = 0.7f;
    public const float VerticalTolerance = 1f;

    /// <summary>Largest speed magnitude, in the vehicle's own units, that counts as slow.</summary>
    public const float SlowSpeed = 20f;

    public Transform targetTransform;
    public float targetX;
    public float targetY;
    public int vehicleID;
    public string message;
    public float tolerationDistance = DefaultTolerationDistance;

    public ObjectiveDriveVehicle(ObjectivesManager objectivesManager, BaseVehicle vehicle, float targetX, float targetY)
        : base(objectivesManager, vehicle ?? throw new ArgumentNullException(nameof(vehicle)))
    {
        this.targetX = targetX;
        this.targetY = targetY;
        targetTransform = vehicle.getMainTransform();
        vehicleID = vehicle.getVehicleID();
        message = colourMarkedWords(vehicle.getDriveVehicleString());
        if (vehicle.getVehicleType() == VehicleType.HELICOPTER)
        {
            tolerationDistance = HelicopterTolerationDistance;
        }
    }

    public override ObjectiveKind getObjectiveKind() => ObjectiveKind.DRIVE_VEHICLE;

    public override void onActivate()
    {
        objectivesManager.setSensorTarget(targetX, targetY, vehicleID);
        objectivesManager.displayMessage(message);
    }

    public override void onUpdate()
    {
        Vector3 p = targetTransform.Position;
        // Limits are inclusive: with targetX 10, X from 9 to 11 passes, or about 9.3 to 10.7 for a
        // helicopter.
        if (MathF.Abs(p.X - targetX) <= tolerationDistance && MathF.Abs(p.Y - targetY) <= VerticalTolerance && isVehicleDrivingSlow())
        {
            setObjectiveFinished();
        }
    }

    public override void onFinished()
    {
    }

    public override void onVehicleActivated(BaseVehicle activatedVehicle)
    {
        VehicleTargetPointer? pointer = objectivesManager.getPointer();
        if (pointer is null)
        {
            return;
        }

        if (activatedVehicle.getVehicleID() == vehicleID)
        {
            pointer.activate();
        }
        else
        {
            pointer.deactivate();
        }
    }

    /// <summary>
    /// The absolute value makes reversing count alike: -15 is slow, -25 is not. The constructor
    /// rejects a null vehicle, so targetVehicle is set here.
    /// </summary>
    public bool isVehicleDrivingSlow() => MathF.Abs(targetVehicle!.getCurrentSpeed()) <= SlowSpeed;
}
