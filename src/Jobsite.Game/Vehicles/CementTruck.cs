using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The cement truck: it drives, and while the catch button is held cement pours from the chute at its back.</summary>
public class CementTruck : BaseWheeledVehicle
{
    // Template values.
    /// <summary>The cement stream from the chute.</summary>
    [TemplateRequired]
    public ParticleSystem? cementParticles;

    /// <summary>Kept for the pouring sound the truck does not have.</summary>
    public bool audioPlaying;

    public override VehicleType getVehicleType() => VehicleType.CEMENT_TRUCK;

    protected override void onAwake() => setCementParicleEnabled(false);

    /// <summary>Reported every frame while the catch button is held.</summary>
    public override void onCatchButtonPressed() => setCementParicleEnabled(true);

    public override void onCatchButtonUp() => setCementParicleEnabled(false);

    public override void onDeactivateVehicle()
    {
        base.onDeactivateVehicle();
        setCementParicleEnabled(false);
    }

    public void setCementParicleEnabled(bool enabled)
    {
        if (cementParticles is not null)
        {
            cementParticles.EmissionEnabled = enabled;
        }
    }
}
