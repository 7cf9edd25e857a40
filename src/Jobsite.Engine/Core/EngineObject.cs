namespace Jobsite.Engine;

/// <summary>Base of everything that lives in a scene and can be destroyed.</summary>
public abstract class EngineObject
{
    private string name = string.Empty;

    public string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>True once the object has been destroyed (after the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment Destroy was called.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True when the reference is to a live object; a destroyed one counts as gone.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Destroys the object at the end of the current frame (or after a delay in scaled seconds).</summary>
    public static void Destroy(EngineObject? o, float delaySeconds = 0f)
    {
        if (o is null || o.IsDestroyed)
        {
            return;
        }

        Runtime.Current.RequestDestroy(o, delaySeconds);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject o)
    {
        GameObject? go = o switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is not null)
        {
            Runtime.Current.Scenes.KeepAcrossLoads(go);
        }
    }

    /// <summary>Copies a live object and its children; references inside the copy point at the copy.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) => ObjectCloner.Clone(original, parent);

    public static GameObject Instantiate(Template template) => template.Instantiate(null, null, null);

    public static GameObject Instantiate(Template template, Transform? parent) => template.Instantiate(parent, null, null);

    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, float rotationDegrees = 0f, Transform? parent = null) =>
        template.Instantiate(parent, position, rotationDegrees);

    public override string ToString() => Name + " (" + GetType().Name + ")";
}
