using System.Numerics;

namespace Jobsite.Engine;

/// <summary>An object template (or scene template) read from XML and checked; instantiate it to build objects.</summary>
public sealed class Template
{
    internal Template(string path, string file, NodePlan root, bool isScene, bool mirrored)
    {
        Path = path;
        File = file;
        Root = root;
        IsScene = isScene;
        IsMirrored = mirrored;
    }

    public string Path { get; }

    public string File { get; }

    public bool IsScene { get; }

    /// <summary>True for the right-facing variant produced from the plain template.</summary>
    public bool IsMirrored { get; }

    /// <summary>Name of the root object (the template's own name for scenes).</summary>
    public string RootName => Root.Name;

    internal NodePlan Root { get; }

    private Template? mirror;

    internal Template Mirrored(string path) => mirror ??= new Template(path, File, Root, IsScene, !IsMirrored);

    /// <summary>Builds the objects, binds fields, resolves references and wakes them.</summary>
    public GameObject Instantiate(Transform? parent, Vector3? position, float? rotation)
    {
        if (IsScene)
        {
            throw new InvalidOperationException(Path + " is a scene template");
        }

        var builder = new TemplateBuilder(this);
        GameObject root = builder.Build(Root, IsMirrored);
        if (position is { } p)
        {
            root.Transform.LocalPosition = p;
        }

        if (rotation is { } r)
        {
            root.Transform.LocalRotation = r;
        }

        builder.ResolveReferences(root);
        return Place(root, parent);
    }

    /// <summary>
    /// Builds only the template's look (objects, transforms and renderers, mirrored as the template is) at a
    /// position: no bodies, colliders or scripts, so the copy stands still and runs nothing, as an editor shows it.
    /// </summary>
    public GameObject InstantiatePreview(Transform? parent, Vector3 position)
    {
        if (IsScene)
        {
            throw new InvalidOperationException(Path + " is a scene template");
        }

        var builder = new TemplateBuilder(this, static t => typeof(SpriteRenderer).IsAssignableFrom(t) || typeof(PathTerrain).IsAssignableFrom(t));
        GameObject root = builder.Build(Root, IsMirrored);
        root.Transform.LocalPosition = position;
        builder.ResolveReferences(root);
        return Place(root, parent);
    }

    /// <summary>Hangs a built copy under its parent (live only when the parent is), or makes it a live root of the active scene.</summary>
    private static GameObject Place(GameObject root, Transform? parent)
    {
        Runtime rt = Runtime.Current;
        if (parent is not null)
        {
            parent.AttachChildDormant(root.Transform);
            root.Scene = parent.GameObject.Scene;
            root.RefreshActiveDormant();
            if (parent.GameObject.Live)
            {
                rt.GoLive(root);
            }
        }
        else
        {
            rt.Scenes.AddRoot(root, rt.Scenes.Active);
            rt.GoLive(root);
        }

        return root;
    }

    /// <summary>Whether any object of the template (or of a template it instances) carries a component of that type.</summary>
    public bool Declares(Type componentType) => Declares(Root, componentType);

    private static bool Declares(NodePlan node, Type componentType)
    {
        if (node.InstanceOf is { } inner && Declares(inner.Root, componentType))
        {
            return true;
        }

        foreach (ComponentPlan c in node.Components)
        {
            if (componentType.IsAssignableFrom(c.Type))
            {
                return true;
            }
        }

        foreach (NodePlan child in node.Children)
        {
            if (Declares(child, componentType))
            {
                return true;
            }
        }

        return false;
    }

    internal void InstantiateScene(Scene scene)
    {
        var builder = new TemplateBuilder(this);
        var roots = new List<GameObject>(Root.Children.Count);
        GameObject holder = builder.BuildSceneHolder(Root, roots);
        builder.ResolveReferences(holder);
        Runtime rt = Runtime.Current;
        foreach (GameObject r in roots)
        {
            r.Transform.DetachFromParentForDestroy();
            r.RefreshActiveDormant();
            rt.Scenes.AddRoot(r, scene);
        }

        foreach (GameObject r in roots)
        {
            rt.GoLive(r);
        }
    }
}
