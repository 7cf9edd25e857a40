using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The fire's smoke: it plays at 0.2 of normal speed, so it rises and spreads lazily.</summary>
public class SmokeParticle : Script
{
    public const float PlaybackSpeed = 0.2f;

    [TemplateRequired]
    public ParticleSystem? partSystem;

    protected override void Start()
    {
        if (partSystem is not null)
        {
            partSystem.PlaybackSpeed = PlaybackSpeed;
        }
    }
}
