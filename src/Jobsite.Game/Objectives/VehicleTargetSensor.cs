using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The flag at a drive objective's target. Its trigger notices vehicles inside it and lights the flag's mark, so the
/// player sees the spot is reached; the objective itself tests the vehicle's position and speed.
/// </summary>
public class VehicleTargetSensor : Script
{
    // Template value: shown while a vehicle is at the flag.
    [TemplateRequired]
    public GameObject? reachedMark;

    public float targetX;
    public float targetY;
    public Vector2 sensorPosition;

    /// <summary>Vehicle colliders in the trigger.</summary>
    private int vehicleColliders;

    protected override void Awake()
    {
        Vector3 p = Transform.Position;
        sensorPosition = new Vector2(p.X, p.Y);
        reachedMark?.SetActive(false);
    }

    protected override void OnDisable()
    {
        // Hidden, the trigger reports no exits; start counting afresh when shown again.
        vehicleColliders = 0;
        reachedMark?.SetActive(false);
    }

    public void setTarget(float targetX, float targetY)
    {
        this.targetX = targetX;
        this.targetY = targetY;
        sensorPosition = new Vector2(targetX, targetY);
        Transform.Position = new Vector3(targetX, targetY, Transform.Position.Z);
    }

    /// <summary>Whether some vehicle's body overlaps the flag's trigger.</summary>
    public bool isVehicleInside() => vehicleColliders > 0;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isVehicle(other))
        {
            vehicleColliders++;
            reachedMark?.SetActive(true);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (isVehicle(other) && vehicleColliders > 0)
        {
            vehicleColliders--;
            if (vehicleColliders == 0)
            {
                reachedMark?.SetActive(false);
            }
        }
    }

    // A vehicle's parts (wheels, arms) sit beside its main object under the template's root.
    private static bool isVehicle(Collider2D c) => c.Transform.Root.GameObject.GetComponentInChildren<BaseVehicle>() is not null;
}
