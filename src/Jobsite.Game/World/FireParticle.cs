using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The fire's flames: they play at 0.4 of normal speed, so they lick up slowly.</summary>
public class FireParticle : Script
{
    public const float PlaybackSpeed = 0.4f;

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
