using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The truck's coupling trigger, a direct child of the truck's vehicle object: its local position is the hitch's
/// anchor on the truck. The catch button hitches the level's trailer while its tagged coupling collider is inside,
/// and unhitches it on the next press.
/// </summary>
public class TrailerConnectionSensor : Script
{
    public const string TrailerTag = "trailer";

    // Template values.
    [TemplateRequired]
    public BaseVehicle? truck;
    [TemplateRequired]
    public AudioSource? audioSource;

    protected bool canBeConnected;
    protected GameScene? gameScene;
    protected BaseTrailer? trailer;
    protected HingeJoint2D? tempJoint;
    protected HingeJoint2D? hitchJoint;
    protected bool connected;

    protected override void Start()
    {
        if (GameManager.getInstance is { SETTING_SOUND_ENABLED: false } && audioSource is not null)
        {
            audioSource.Mute = true;
        }

        gameScene = truck?.getGameScene();
        if (gameScene is not null)
        {
            trailer = gameScene.getTrailer();
        }

        if (truck is not null && trailer is not null)
        {
            hitchJoint = ReusedHinge.prepare(truck.getMainObject());
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(TrailerTag))
        {
            canBeConnected = true;
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag(TrailerTag))
        {
            canBeConnected = false;
        }
    }

    public void onCatchButtonPressed()
    {
        if (trailer is null || !IsAlive(trailer))
        {
            return;
        }

        if (trailer.isConnected())
        {
            // Another truck's hitch is not this sensor's to undo.
            if (connected)
            {
                disconnectTrailer();
            }
        }
        else if (canBeConnected)
        {
            connectTrailer();
        }
    }

    public void connectTrailer()
    {
        if (trailer is null || truck is null || trailer.getMainBody() is not { } body)
        {
            return;
        }

        System.Numerics.Vector3 local = Transform.LocalPosition;
        tempJoint = ReusedHinge.take(ref hitchJoint, truck.getMainObject());
        tempJoint.ConnectedBody = body;
        tempJoint.Anchor = new System.Numerics.Vector2(local.X, local.Y);
        tempJoint.ConnectedAnchor = trailer.getSensorLocalPos();
        tempJoint.Enabled = true;
        connected = true;
        gameScene?.setCatchControllerTexturePressed(true);
        trailer.onTrailerConnedted();
        audioSource?.Play();
    }

    public void disconnectTrailer()
    {
        ReusedHinge.release(ref tempJoint);

        connected = false;
        gameScene?.setCatchControllerTexturePressed(false);
        trailer?.onTrailerDisconnected();
        audioSource?.Play();
    }

    public bool isConnected() => connected;


    /// <summary>A hitched trailer goes with its truck; an unhitched one stays.</summary>
    public void onDeleteTruck()
    {
        if (!connected)
        {
            return;
        }

        ReusedHinge.release(ref tempJoint);

        connected = false;
        trailer?.deleteSelf();
    }
}
