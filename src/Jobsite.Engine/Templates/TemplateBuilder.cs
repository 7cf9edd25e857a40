/*
 * Turns a checked NodePlan tree into dormant GameObjects with their components and member values.
 * Build or BuildSceneHolder creates the objects and queues reference bindings in pending;
 * ResolveReferences must follow on the same builder to find the targets and set them. References
 * wait because a target may be built after the component that names it. A nested template gets a
 * builder of its own, which resolves its references before the instance joins the outer tree. The
 * caller then places the tree and makes it live.
 */
using System.Collections;
using System.Numerics;

namespace Jobsite.Engine;

/// <summary>Builds dormant objects from a checked template, then resolves their references.</summary>
internal sealed class TemplateBuilder(Template template, Func<Type, bool>? keepComponent = null)
{
    /// <summary>
    /// Scope is the top transform of the tree the component was built in, where paths that do not
    /// start at the component's own object begin.
    /// </summary>
    private readonly List<(Component Target, MemberBinding Binding, Transform Scope)> pending = new();

    public GameObject Build(NodePlan plan, bool mirrored)
    {
        GameObject go = BuildNode(plan, null);
        if (mirrored)
        {
            // Runs when the tree is complete and plain values are bound, but before this builder's
            // references are set, so OnMirrorInternal cannot count on them.
            Mirror(go, includeRootPosition: true);
        }

        go.RefreshActiveDormant();
        return go;
    }

    /// <summary>
    /// Hangs the scene's root objects under a temporary holder, so that a path such as Crane/Hook
    /// can be searched from one transform across the roots. The caller detaches the roots once the
    /// references are resolved.
    /// </summary>
    public GameObject BuildSceneHolder(NodePlan scene, List<GameObject> roots)
    {
        var holder = new GameObject(scene.Name, live: false);
        foreach (NodePlan child in scene.Children)
        {
            GameObject r = BuildNode(child, holder.Transform);
            roots.Add(r);
        }

        return holder;
    }

    public void ResolveReferences(GameObject scopeRoot)
    {
        foreach ((Component target, MemberBinding b, Transform scope) in pending)
        {
            Transform lookupRoot = scope;
            if (b.IsList)
            {
                // An array has its full length from the start and is filled by index, while a list
                // starts empty and grows by Add. A reference that gives null still takes its
                // place, so positions match the template.
                IList list = b.MemberType.IsArray
                    ? Array.CreateInstance(b.ElementType!, b.References!.Length)
                    : TemplateCompiler.NewList(b.ElementType!, b.References!.Length);
                for (int i = 0; i < b.References!.Length; i++)
                {
                    object? v = Resolve(lookupRoot, b.References[i], target, b);
                    if (b.MemberType.IsArray)
                    {
                        list[i] = v;
                    }
                    else
                    {
                        list.Add(v);
                    }
                }

                b.Set(target, list);
            }
            else
            {
                b.Set(target, Resolve(lookupRoot, b.References![0], target, b));
            }
        }

        pending.Clear();
    }

    /// <summary>
    /// Finds the target of one reference for one built component. A path of . is the component's
    /// own object and / is the scope root; ./Arm/Tip is searched from the component's object and
    /// Arm/Tip from the scope root. TemplateCompiler.CheckReference applies the same rules to
    /// plans, so change both together.
    /// </summary>
    private object? Resolve(Transform root, ReferencePlan r, Component from, MemberBinding b)
    {
        if (r.IsNone)
        {
            return null;
        }

        Transform own = from.Transform;
        Transform? t = r.ObjectPath switch
        {
            "." => own,
            "/" => root,
            _ when r.ObjectPath.StartsWith("./", StringComparison.Ordinal) => own.Find(r.ObjectPath[2..]),
            _ => root.Find(r.ObjectPath),
        };
        if (t is null)
        {
            // Checked at load, so only a template changed under us gets here.
            Log.Error(template.File + "(" + b.Line + "): reference '" + r.ObjectPath + "' from " + from.GameObject.Name + " was not found");
            return null;
        }

        // A type written after # wins over the type of the member, which lets a member of a base
        // type pick one particular component.
        Type wanted = r.ComponentType ?? r.WantedType;
        if (wanted == typeof(GameObject))
        {
            return t.GameObject;
        }

        if (wanted == typeof(Transform))
        {
            return t;
        }

        return t.GameObject.GetComponent(wanted);
    }

    private GameObject BuildNode(NodePlan plan, Transform? parent)
    {
        GameObject go;
        Transform scope;
        if (plan.InstanceOf is { } inner)
        {
            // With a builder of its own, / and plain paths inside the inner template start at the
            // instance's root and not at the outer one. The component filter is passed on, so a
            // preview leaves out the same types at each depth.
            var innerBuilder = new TemplateBuilder(inner, keepComponent);
            go = innerBuilder.BuildNode(inner.Root, null);
            if (inner.IsMirrored)
            {
                innerBuilder.Mirror(go, includeRootPosition: true);
            }

            // The pending list belongs to the inner builder, which is dropped after this branch,
            // so its references must be resolved here.
            innerBuilder.ResolveReferences(go);
            if (plan.HasName)
            {
                go.Name = plan.Name;
            }

            if (plan.HasTag)
            {
                go.Tag = plan.Tag!;
            }

            if (plan.HasActive)
            {
                go.SetActiveDormant(plan.Active);
            }

            if (plan.InstanceMirror)
            {
                // Comes before the transform values below, so those are taken as written: an
                // instance with mirror and a rotation of 30 ends at 30, not -30. The root position
                // is left out of the flip, as it places the instance and is not part of its shape.
                Mirror(go, includeRootPosition: false);
            }

            Transform tr = go.Transform;
            if (plan.HasPosition)
            {
                tr.LocalPosition = plan.Position;
            }

            if (plan.HasRotation)
            {
                tr.LocalRotation = plan.Rotation;
            }

            if (plan.HasScale)
            {
                tr.LocalScale = plan.Scale;
            }

            parent?.AttachChildDormant(tr);
            return go;
        }

        go = new GameObject(plan.Name, live: false) { Layer = plan.Layer };
        if (plan.Tag is not null)
        {
            go.Tag = plan.Tag;
        }

        go.SetActiveDormant(plan.Active);
        go.Transform.LocalPosition = plan.Position;
        go.Transform.LocalRotation = plan.Rotation;
        go.Transform.LocalScale = plan.Scale;
        parent?.AttachChildDormant(go.Transform);
        // The node is attached just before this, so RootOf climbs to the top of the tree being
        // built: the holder in a scene, otherwise the template's root.
        scope = parent is null ? go.Transform : RootOf(go.Transform);

        foreach (ComponentPlan cp in plan.Components)
        {
            if (keepComponent is not null && !keepComponent(cp.Type))
            {
                continue;
            }

            var c = (Component)Activator.CreateInstance(cp.Type)!;
            go.AddComponent(c);
            if (cp.Enabled is { } enabled && c is Behaviour beh)
            {
                beh.SetEnabledSilently(enabled);
            }

            foreach (MemberBinding b in cp.Bindings)
            {
                if (b.References is not null)
                {
                    pending.Add((c, b, scope));
                }
                else
                {
                    b.Set(c, CopyValue(b));
                }
            }
        }

        foreach (NodePlan child in plan.Children)
        {
            BuildNode(child, go.Transform);
        }

        return go;
    }

    private static Transform RootOf(Transform t)
    {
        Transform r = t;
        while (r.Parent is not null)
        {
            r = r.Parent;
        }

        return r;
    }

    /// <summary>
    /// The plan stores the values of a list as an array, whatever the member's type: an array
    /// member gets a clone and a List member a new list. A single value is handed over as it is.
    /// </summary>
    private static object? CopyValue(MemberBinding b)
    {
        // Every instance gets its own arrays and lists.
        if (b.Value is Array arr)
        {
            if (b.MemberType.IsArray)
            {
                return arr.Clone();
            }

            IList list = TemplateCompiler.NewList(b.ElementType!, arr.Length);
            foreach (object? o in arr)
            {
                list.Add(o);
            }

            return list;
        }

        return b.Value;
    }

    /// <summary>Flips a built tree about its root's vertical axis: positions, rotations and side-dependent data.</summary>
    internal void Mirror(GameObject go, bool includeRootPosition)
    {
        Transform t = go.Transform;
        if (includeRootPosition)
        {
            Vector3 p = t.LocalPosition;
            t.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
        }

        // Flipping local values at each level mirrors the whole tree: a child at (2, 1) turned by
        // 30 ends at (-2, 1) turned by -30. Scale stays as it is, and components flip their own
        // data in OnMirrorInternal.
        t.LocalRotation = -t.LocalRotation;
        List<Component> list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].OnMirrorInternal();
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Mirror(t.GetChild(i).GameObject, includeRootPosition: true);
        }
    }
}
