using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The road roller: it only drives. Its drum carries the collider tagged "roll" that tarmac heaps look for, and the
/// level registers it with the references holder, where the heaps and the rolling objective find it.
/// </summary>
public class Roller : BaseWheeledVehicle
{
    public const string RollTag = "roll";

    /// <summary>The drum's body.</summary>
    [TemplateRequired]
    public Rigidbody2D? rollerBody;

    public override VehicleType getVehicleType() => VehicleType.ROLLER;
}
