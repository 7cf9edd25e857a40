using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The truck: drives, beeps while reversing, and hitches the level's trailer with the catch button.</summary>
public class Truck : BaseWheeledVehicle
{
    // Template values.
    [TemplateRequired]
    public TrailerConnectionSensor? sensor;
    [TemplateRequired]
    public AudioSource? reverseAudioSource;

    protected bool reverseSoundPlaying;
    protected bool needsCatch;

    public override VehicleType getVehicleType() => VehicleType.TRUCK;

    protected override void onStart() => muteIfSoundDisabled(reverseAudioSource);

    protected override void onActivateVehicle()
    {
        if (gameScene is null)
        {
            return;
        }

        // A trailer that went with another truck is no longer the level's.
        if (gameScene.getTrailer() is { } trailer && IsAlive(trailer))
        {
            needsCatch = true;
        }

        gameScene.displayController(false, false, true, needsCatch);
        gameScene.setCatchControllerTexturePressed(sensor is not null && sensor.isConnected());
    }

    public override void onCatchButtonPressed() => sensor?.onCatchButtonPressed();

    /// <summary>Beeps while the held direction drives the truck against its facing.</summary>
    protected override void onReverse(float direction, float accelerationDirection)
    {
        LoopingSound.follow(direction * accelerationDirection == 1f, reverseAudioSource, ref reverseSoundPlaying);
    }

    public bool isReverseSoundPlaying() => reverseSoundPlaying;

    protected override void onDeleteSelf() => sensor?.onDeleteTruck();
}
