/*
 * Holds the components of one scene node and works out whether it is active, reaching its parent
 * and children through the Transform. ActiveInHierarchy is a stored result of the node's own
 * switch and its parent's state, so RefreshActive pushes a change down the tree and has the
 * runtime sync the components of live objects. The dormant variants serve trees still being built:
 * they leave the runtime out, and RefreshActiveDormant has to follow SetActiveDormant before the
 * stored state is right. Component lookups scan the list in the order of adding and pass over
 * destroyed components.
 */
using System.Diagnostics.CodeAnalysis;

namespace Jobsite.Engine;

/// <summary>A node of the scene: a transform plus components.</summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = new(4);
    private bool activeSelf = true;
    private string tag = Untagged;

    /// <summary>Creates an object in the current scene, awake at once.</summary>
    public GameObject(string name = "GameObject")
        : this(name, live: true)
    {
    }

    /// <summary>
    /// With live false the object joins no scene here, and AddComponent makes no runtime calls
    /// until Live is set.
    /// </summary>
    internal GameObject(string name, bool live)
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (live)
        {
            Runtime.Current.Scenes.AddRoot(this);
            Live = true;
        }
    }

    public Transform Transform { get; }

    public string Tag
    {
        get => tag;
        // Null or empty resets the tag to Untagged, so the getter gives neither.
        set => tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public int Layer { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>The scene the object belongs to (through its root).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>False while a template is still being built; lifecycle calls wait until it is live.</summary>
    internal bool Live { get; set; }

    /// <summary>
    /// Hands out the list itself, so a caller that changes it changes this object without Attach or
    /// a runtime sync.
    /// </summary>
    internal List<Component> ComponentList => components;

    public int ComponentCount => components.Count;

    public Component GetComponentAt(int index) => components[index];

    public bool CompareTag(string other) => string.Equals(tag, other, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        // Has to be set first, because RefreshActive reads it.
        activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        Transform? parent = Transform.Parent;
        bool now = activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        // Descendants depend on this node only through the stored value, so if it is unchanged the
        // walk can stop. Switching off a child of an inactive parent ends here.
        if (now == ActiveInHierarchy)
        {
            return;
        }

        // Stored before the sync and the recursion, since both IsActiveAndEnabled and the
        // children's refresh read it.
        ActiveInHierarchy = now;
        if (Live)
        {
            Runtime.Current.SyncComponents(this);
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.RefreshActive();
        }
    }

    /// <summary>Recomputes the active state of a tree that is not live yet (no lifecycle calls).</summary>
    internal void RefreshActiveDormant()
    {
        Transform? parent = Transform.Parent;
        // There is no early return as in RefreshActive: switches further down may have been set
        // silently, so every node is recomputed even if this one keeps its value.
        ActiveInHierarchy = activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.RefreshActiveDormant();
        }
    }

    /// <summary>Sets the own switch while building from a template.</summary>
    internal void SetActiveDormant(bool value) => activeSelf = value;

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already made the object's own.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            throw new ArgumentException("not a component type: " + type.Name, nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component component)
    {
        // Attaching comes before the sync because Component.GameObject throws until an owner is
        // set.
        component.Attach(this);
        components.Add(component);
        if (Live)
        {
            Runtime.Current.SyncComponent(component);
        }

        return component;
    }

    // By reference: List's own search makes the default comparer on its first use, which may be mid-level.
    internal void RemoveComponent(Component component)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], component))
            {
                components.RemoveAt(i);
                return;
            }
        }
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            // T may be a base class or an interface; the match added first wins, whether or not it
            // is enabled.
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed)
            {
                return components[i];
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing the list, which lets GetComponentsInChildren gather a whole tree in
    /// one list.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object has no active descendants, so the whole branch can be skipped.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // The search goes depth first: a match deep under the first child comes before one
        // directly on the second.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object itself and climbs to the root without looking at active states.
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Finds an active object by name in the loaded scenes; a path ("A/B") walks from a root.</summary>
    public static GameObject? Find(string nameOrPath) => Runtime.Current.Scenes.Find(nameOrPath);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.Scenes.FindWithTag(tag);

    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => Runtime.Current.Scenes.FindAllWithTag(tag, results);
}
