using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A fire's crackle: louder the stronger the fire, silent once it is out.</summary>
public class FireCrackle : Script
{
    // Template values.
    [TemplateRequired]
    public FireSensor? fire;
    [TemplateRequired]
    public AudioSource? audioSource;

    /// <summary>Volume of a full fire.</summary>
    public float fullVolume = 0.6f;

    private bool playing;

    protected override void Start()
    {
        BlastSteps.muteIfSoundOff(audioSource);
        LoopingSound.start(audioSource, ref playing);
    }

    protected override void Update()
    {
        if (fire is null || audioSource is null)
        {
            return;
        }

        if (fire.isExtinguished())
        {
            LoopingSound.stop(audioSource, ref playing);
            return;
        }

        audioSource.Volume = fullVolume * fire.fireLevel / FireSensor.MaxFireLevel;
    }
}
