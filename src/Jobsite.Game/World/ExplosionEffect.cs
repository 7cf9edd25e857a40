using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The hidden blast under an explosive object: when it is shown, each of its particle systems throws one burst
/// (fire, then smoke, as the template orders them) and emits nothing after.
/// </summary>
public class ExplosionEffect : Script
{
    // Template value: particles per system in the burst.
    public int burst = 40;

    private bool fired;

    protected override void OnEnable()
    {
        if (fired)
        {
            return;
        }

        fired = true;
        var systems = new List<ParticleSystem>();
        GetComponentsInChildren(systems, includeInactive: false);
        foreach (ParticleSystem ps in systems)
        {
            ps.EmissionEnabled = false;
            ps.Play();
            ps.Emit(burst);
        }
    }
}
