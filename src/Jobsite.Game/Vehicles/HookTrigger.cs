using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The catching area of a hook, a trigger on a child of the hook body. It offers the last tagged cargo object that
/// entered; the catch button pins that object to the hook with a hinge where it touches, the next press lets go.
/// Held objects are listed by identity in the level scene's hookedObjects, so sensors and objectives see them as
/// not yet set down.
/// </summary>
public class HookTrigger : Script
{
    // Template values.
    public float anchorDifference;
    [TemplateRequired]
    public AudioSource? audioSource;
    public bool useLimits;

    protected int connectedObjectID;
    protected GameScene? gameScene;
    protected GameObject? tempObject;
    protected HingeJoint2D? tempJoint;
    protected HingeJoint2D? catchJoint;
    protected bool collideConnected = true;
    protected BaseVehicle? baseVehicle;

    public void passGameManager(GameScene? gameScene, BaseVehicle? baseVehicle)
    {
        this.gameScene = gameScene;
        this.baseVehicle = baseVehicle;
    }

    public void setCollideConnected(bool collideConnected) => this.collideConnected = collideConnected;

    public int getConnectedObjectID() => connectedObjectID;

    /// <summary>The object the next press would catch, if any.</summary>
    public GameObject? getObjectInReach() => tempObject;

    public bool isHolding() => tempJoint is not null;

    /// <summary>The body of what the hook holds, if anything.</summary>
    public Rigidbody2D? getHeldBody() => tempJoint?.ConnectedBody;

    protected override void Start()
    {
        if (GameManager.getInstance is { SETTING_SOUND_ENABLED: false } && audioSource is not null)
        {
            audioSource.Mute = true;
        }

        if (Transform.Parent?.GameObject is { } hookBody)
        {
            catchJoint = ReusedHinge.prepare(hookBody);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (isCargo(other))
        {
            tempObject = cargoObjectOf(other);
        }
    }

    /// <summary>A wall or floor of a cargo object built of several child colliders (a bin) offers the object itself.</summary>
    private static GameObject cargoObjectOf(Collider2D other) =>
        other.AttachedRigidbody is { } body && body.GameObject.GetComponent<BaseObject>() is not null ? body.GameObject : other.GameObject;

    /// <summary>Any tagged object leaving clears the offer, even while another is still inside.</summary>
    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (isCargo(other))
        {
            tempObject = null;
        }
    }

    private static bool isCargo(Collider2D other) =>
        other.GameObject.CompareTag(BaseObject.ObjectTag) || other.GameObject.CompareTag(BaseObject.TntTag);

    public void onCatchButtonPressed()
    {
        if (tempObject is not null && tempJoint is null)
        {
            if (catchObject(tempObject))
            {
                gameScene?.setCatchControllerTexturePressed(true);
            }
        }
        else if (tempJoint is not null)
        {
            drop();
            gameScene?.setCatchControllerTexturePressed(false);
        }
    }

    /// <summary>Pins the object where it touches the hook; false for a fixed body, and with a log line for a template without body or cargo part.</summary>
    protected bool catchObject(GameObject target)
    {
        if (!IsAlive(target))
        {
            tempObject = null;
            return false;
        }

        Rigidbody2D? body = target.GetComponent<Rigidbody2D>();
        BaseObject? cargo = target.GetComponent<BaseObject>();
        GameObject? hookBody = Transform.Parent?.GameObject;
        if (body is null || cargo is null || hookBody is null)
        {
            Log.Error("hook on '" + GameObject.Name + "' cannot catch '" + target.Name + "': " +
                      (hookBody is null ? "the hook trigger has no hook body above it" : body is null ? "it has no rigid body" : "it has no cargo component"));
            return false;
        }

        // A fixed body (a bridge part snapped into place) is not a load: pinned to it, the hook would hang its vehicle there.
        if (body.BodyType == RigidbodyType2D.Static)
        {
            tempObject = null;
            return false;
        }

        Vector3 origin = Transform.Position;
        tempJoint = ReusedHinge.take(ref catchJoint, hookBody);
        tempJoint.ConnectedBody = body;
        tempJoint.Anchor = new Vector2(0f, anchorDifference);
        tempJoint.ConnectedAnchor = target.Transform.InverseTransformPoint(new Vector2(origin.X, origin.Y));
        tempJoint.UseLimits = useLimits;
        tempJoint.EnableCollision = collideConnected;
        tempJoint.Enabled = true;
        cargo.onCatched();
        audioSource?.Play();
        connectedObjectID = cargo.instanceID;
        gameScene?.hookedObjects.Add(connectedObjectID);
        baseVehicle?.onObjectAttached();
        return true;
    }

    /// <summary>Lets go; the object stays offered, so the next press catches it again while it is in reach.</summary>
    protected void drop()
    {
        ReusedHinge.release(ref tempJoint);
        gameScene?.hookedObjects.Remove(connectedObjectID);
        connectedObjectID = 0;
        audioSource?.Play();
        baseVehicle?.onObjectDetatched();
    }


    public void onActivateVehicle() => gameScene?.setCatchControllerTexturePressed(connectedObjectID != 0);

    /// <summary>An exploded object is let go by identity, whichever hook holds it.</summary>
    public void onObjectDestroyed(int destroyedObjectID)
    {
        if (destroyedObjectID == 0 || destroyedObjectID != connectedObjectID)
        {
            return;
        }

        ReusedHinge.release(ref tempJoint);
        gameScene?.hookedObjects.Remove(connectedObjectID);
        connectedObjectID = 0;
        tempObject = null;
        gameScene?.setCatchControllerTexturePressed(false);
        baseVehicle?.onObjectDetatched();
    }

    /// <summary>The vehicle goes: the catch joint goes with it, the load is no longer listed as hanging.</summary>
    public void onVehicleDeleted()
    {
        if (connectedObjectID != 0)
        {
            gameScene?.hookedObjects.Remove(connectedObjectID);
            connectedObjectID = 0;
        }
    }
}
