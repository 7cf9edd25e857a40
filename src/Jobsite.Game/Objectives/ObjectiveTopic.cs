namespace Jobsite.Game;

/// <summary>
/// What a text in the objectives window is about: the objective's kind and the vehicle it names. The first levels'
/// hints are chosen by this, never by the words of a text, which differ in every language.
/// </summary>
public readonly struct ObjectiveTopic
{
    public static readonly ObjectiveTopic None;

    private readonly bool hasKind;
    private readonly bool hasVehicle;

    public ObjectiveTopic(ObjectiveKind kind, VehicleType? vehicle)
    {
        hasKind = true;
        this.kind = kind;
        hasVehicle = vehicle.HasValue;
        this.vehicle = vehicle.GetValueOrDefault();
    }

    public readonly ObjectiveKind kind;
    public readonly VehicleType vehicle;

    public static ObjectiveTopic of(BaseObjective? objective) =>
        objective is null ? None : new ObjectiveTopic(objective.getObjectiveKind(), objective.getTargetVehicle()?.getVehicleType());

    public bool isKind(ObjectiveKind k) => hasKind && kind == k;

    /// <summary>Whether the text names a vehicle of this kind: drive and load texts name their vehicle, the tarmac text the roller.</summary>
    public bool namesVehicle(VehicleType type) =>
        hasKind && hasVehicle && vehicle == type && kind is ObjectiveKind.DRIVE_VEHICLE or ObjectiveKind.LOAD_ON_VEHICLE or ObjectiveKind.TARMAC_ROLLING;
}
