using System.Diagnostics.CodeAnalysis;

namespace Jobsite.Engine;

/// <summary>Something attached to a game object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>Set while the runtime has called Awake (and so owes OnDestroy).</summary>
    internal bool Awoken { get; set; }

    /// <summary>Set between OnEnable and OnDisable.</summary>
    internal bool Running { get; set; }

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        Name = owner.Name;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component)
        where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren(results, includeInactive);

    /// <summary>Called on mirrored templates before Awake; components with side-dependent data flip it here.</summary>
    internal virtual void OnMirrorInternal()
    {
        if (this is IMirrorable m)
        {
            m.Mirror();
        }
    }

    /// <summary>Lifecycle entry points the runtime calls; scripts expose them as overridable methods.</summary>
    internal virtual void InvokeAwake()
    {
    }

    internal virtual void InvokeOnEnable()
    {
    }

    internal virtual void InvokeOnDisable()
    {
    }

    internal virtual void InvokeOnDestroy()
    {
    }

    /// <summary>
    /// The component's object tree went live with this component off (its object, or itself, switched off): what
    /// switching it on would build in the running game can be prepared now, while the scene loads.
    /// </summary>
    internal virtual void InvokeWentLiveOff()
    {
    }

    /// <summary>Whether this component counts as enabled (components without a switch always are).</summary>
    internal virtual bool IsSwitchedOn => true;
}

/// <summary>A component whose data depends on which way its template faces.</summary>
public interface IMirrorable
{
    /// <summary>Flips the component's side-dependent data about the object's local y axis.</summary>
    void Mirror();
}
