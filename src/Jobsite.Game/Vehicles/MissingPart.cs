using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// An implement joint a vehicle's template left out: said once in the log when the vehicle is created, after which
/// its control writes only the vehicle's motor copy and moves nothing.
/// </summary>
public static class MissingPart
{
    /// <returns>Whether the part is there.</returns>
    public static bool check(BaseVehicle vehicle, object? part, string field)
    {
        if (part is not null)
        {
            return true;
        }

        Log.Error(vehicle.GetType().Name + " on '" + (vehicle.Transform.Parent?.GameObject.Name ?? vehicle.GameObject.Name) + "' has no " + field + "; its control moves nothing");
        return false;
    }
}
