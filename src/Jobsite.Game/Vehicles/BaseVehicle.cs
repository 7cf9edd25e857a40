using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Base of every vehicle: the level scene drives it only through these operations. The component sits on the
/// template root's first child; the root holds the whole vehicle (wheels, implements) and goes when it is deleted.
/// </summary>
public abstract class BaseVehicle : Script
{
    /// <summary>Engine loop volume while the vehicle is current.</summary>
    public const float EngineVolume = 0.6f;

    // Template values.
    [TemplateRequired]
    public Transform? chaseTarget;
    [TemplateRequired]
    public AudioClip? engineAudioClip;

    protected int activeObjectivesCount;
    protected GameScene? gameScene;
    protected int direction;
    protected int vehicleID;
    protected bool active;
    protected float currentSpeed;
    protected AudioSource? engineAudioSource;

    /// <summary>This class's row of the kind table, none for a class that is not in it.</summary>
    protected VehicleKind? kind;

    /// <summary>The kind's row, found once when the vehicle is created.</summary>
    public VehicleKind? getKind() => kind;

    protected sealed override void Awake()
    {
        kind = VehicleKinds.find(GetType().Name);
        createVehicle();
    }

    protected sealed override void Start() => onStart();

    protected sealed override void Update() => updateVehicle();

    /// <summary>Creation, before the level loader's calls: nothing here may use the scene or the facing.</summary>
    protected virtual void createVehicle()
    {
        createEngineSource();
        onAwake();
    }

    /// <summary>The frame's work; wheeled vehicles drive first.</summary>
    protected virtual void updateVehicle() => onUpdate();

    protected void createEngineSource()
    {
        if (engineAudioClip is null)
        {
            return;
        }

        engineAudioSource = GameObject.AddComponent<AudioSource>();
        engineAudioSource.Clip = engineAudioClip;
        engineAudioSource.Loop = true;
        engineAudioSource.PlayOnAwake = false;
    }

    /// <summary>Whether the sound setting is off; vehicles read it once, when they start.</summary>
    protected static bool soundDisabled() => GameManager.getInstance is { } gm && !gm.SETTING_SOUND_ENABLED;

    /// <summary>Mutes the engine and the given sources when sound is off; kinds call it first in <see cref="onStart"/>.</summary>
    protected void muteIfSoundDisabled(AudioSource? a = null, AudioSource? b = null)
    {
        if (!soundDisabled())
        {
            return;
        }

        mute(engineAudioSource);
        mute(a);
        mute(b);
    }

    private static void mute(AudioSource? source)
    {
        if (source is not null)
        {
            source.Mute = true;
        }
    }

    // Per-kind operations.
    protected virtual void onUpdate()
    {
    }

    protected virtual void onAwake()
    {
    }

    protected virtual void onStart() => muteIfSoundDisabled();

    public virtual void onDigitalControllerChanged(float dirX, float dirY)
    {
    }

    public virtual void onUpDownControllerChanged(float direction)
    {
    }

    /// <summary>Shows the kind's controls; a hold-mode kind also switches the catch button to hold mode.</summary>
    protected virtual void onActivateVehicle()
    {
        if (kind is null || gameScene is null)
        {
            return;
        }

        gameScene.displayController(kind.needDigitalController, kind.needUpDownController, kind.needLeftRightController, kind.needCatchController);
        if (kind.activationExtra == ActivationExtra.CATCH_HOLD_MODE)
        {
            gameScene.catchControllerSetPressingMode(true);
        }
    }

    public virtual void accelerate(float direction)
    {
    }

    public virtual void stop()
    {
    }

    public abstract VehicleType getVehicleType();

    public virtual string getDriveVehicleString() => kind?.getDriveText(GameManager.getInstance?.getTextLoader()) ?? string.Empty;

    public virtual void stopLine()
    {
    }

    public virtual void onCatchButtonPressed()
    {
    }

    public virtual void onCatchButtonUp()
    {
    }

    public virtual void onObjectDestroyed(int exlopededObjectID)
    {
    }

    public virtual void onVehicleActivated()
    {
        onActivateVehicle();
        if (engineAudioSource is not null && !engineAudioSource.IsPlaying)
        {
            engineAudioSource.Volume = EngineVolume;
            engineAudioSource.Play();
        }
    }

    public virtual void onDeactivateVehicle()
    {
        engineAudioSource?.Stop();
        if (kind is { activationExtra: ActivationExtra.CATCH_HOLD_MODE })
        {
            gameScene?.catchControllerSetPressingMode(false);
        }
    }

    protected virtual void onDeleteSelf()
    {
    }

    /// <summary>Removes the whole vehicle: the template root is the parent of the object carrying this component.</summary>
    public virtual void deleteSelf()
    {
        onDeleteSelf();
        Destroy(Transform.Parent?.GameObject ?? GameObject);
    }

    public virtual void onObjectAttached()
    {
    }

    public virtual void onObjectDetatched()
    {
    }

    // Fixed operations.
    public virtual void passGameScene(GameScene scene) => gameScene = scene;

    public GameScene? getGameScene() => gameScene;

    public virtual void setDirection(int direction) => this.direction = direction;

    public int getDirection() => direction;

    public virtual void setVehicleID(int vehicleID) => this.vehicleID = vehicleID;

    public int getVehicleID() => vehicleID;

    public virtual void setActive(bool active) => this.active = active;

    public bool isActive() => active;

    /// <summary>The drive speed; for wheeled vehicles the wheel motors' speed in degrees per second.</summary>
    public float getCurrentSpeed() => currentSpeed;

    public virtual Transform getChaseTarget() => chaseTarget ?? Transform;

    /// <summary>The scene object that carries the vehicle component.</summary>
    public GameObject getMainObject() => GameObject;

    public Transform getMainTransform() => Transform;

    public AudioSource? getEngineAudioSource() => engineAudioSource;

    public void addObjective() => activeObjectivesCount++;

    public void removeObjective() => activeObjectivesCount--;

    public virtual int getActiveObjectivesCount() => activeObjectivesCount;

    public void setEngineSoundEnabled(bool soundEnabled)
    {
        if (engineAudioSource is null)
        {
            return;
        }

        if (soundEnabled)
        {
            engineAudioSource.Play();
        }
        else
        {
            engineAudioSource.Stop();
        }
    }
}
