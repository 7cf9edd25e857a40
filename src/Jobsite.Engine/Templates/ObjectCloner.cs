/*
 * Duplicates a GameObject with its components and children and places the copy in the scene. Clone
 * works in two passes that share a map from originals to copies: CopyTree builds the whole dormant
 * tree and fills the map, then CopyMembers copies the member values and swaps references through
 * it. The second pass needs the finished map, since a component may refer to one that is built
 * later. Only then is the copy attached, its active state refreshed and the tree made live.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Jobsite.Engine;

/// <summary>
/// Copies a live object tree: each component's public settable fields and properties are copied,
/// and references into the copied tree are pointed at the copies.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Keeps the result of Find for each component type, so later clones skip the reflection.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> Members = new();

    public static GameObject Clone(GameObject original, Transform? parent)
    {
        // Keys are compared by identity, so a type with its own Equals cannot make two originals
        // share an entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject copy = CopyTree(original, map);
        foreach ((object from, object to) in map)
        {
            if (from is Component src && to is Component dst && src is not Transform)
            {
                CopyMembers(src, dst, map);
            }
        }

        Runtime rt = Runtime.Current;
        if (parent is not null)
        {
            parent.AttachChildDormant(copy.Transform);
            copy.Scene = parent.GameObject.Scene;
        }
        else
        {
            rt.Scenes.AddRoot(copy, rt.Scenes.Active);
        }

        copy.RefreshActiveDormant();
        // Under a dormant parent the copy stays dormant; a copy without a parent goes live at
        // once.
        if (parent is null || parent.GameObject.Live)
        {
            rt.GoLive(copy);
        }

        return copy;
    }

    private static GameObject CopyTree(GameObject src, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.Name, live: false) { Tag = src.Tag, Layer = src.Layer };
        dst.SetActiveDormant(src.ActiveSelf);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        for (int i = 0; i < src.ComponentCount; i++)
        {
            Component c = src.GetComponentAt(i);
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            // Creates the exact runtime type, which therefore needs a public parameterless
            // constructor.
            var n = (Component)Activator.CreateInstance(c.GetType())!;
            dst.AddComponent(n);
            if (c is Behaviour b && n is Behaviour nb)
            {
                nb.SetEnabledSilently(b.Enabled);
            }

            map[c] = n;
        }

        for (int i = 0; i < src.Transform.ChildCount; i++)
        {
            GameObject child = CopyTree(src.Transform.GetChild(i).GameObject, map);
            dst.Transform.AttachChildDormant(child.Transform);
        }

        return dst;
    }

    private static void CopyMembers(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (MemberInfo m in Members.GetOrAdd(src.GetType(), Find))
        {
            object? v = m is FieldInfo f ? f.GetValue(src) : ((PropertyInfo)m).GetValue(src);
            // A value found in the map lies inside the copied tree and is replaced by its copy; an
            // object outside the tree is shared with the original. An array is cloned, so that
            // setting an element in one component does not show in the other.
            if (v is not null && map.TryGetValue(v, out object? mapped))
            {
                v = mapped;
            }
            else if (v is Array arr)
            {
                v = arr.Clone();
            }

            if (m is FieldInfo field)
            {
                field.SetValue(dst, v);
            }
            else
            {
                ((PropertyInfo)m).SetValue(dst, v);
            }
        }
    }

    private static MemberInfo[] Find(Type t)
    {
        var list = new List<MemberInfo>();
        foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!f.IsInitOnly)
            {
                list.Add(f);
            }
        }

        foreach (PropertyInfo p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            // Name, Tag and Enabled are left out because CopyTree has already carried them over,
            // the enabled state through SetEnabledSilently instead of the property setter.
            if (p.CanRead && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 &&
                p.Name is not (nameof(Component.Name) or nameof(Component.Tag) or nameof(Behaviour.Enabled)))
            {
                list.Add(p);
            }
        }

        return list.ToArray();
    }
}
