/*
 * Keeps an object's place in a tree of transforms and converts between its local space and the
 * world. The local position, rotation and scale are what is stored; the 2D world matrix is a cache
 * that LocalToWorld rebuilds when it is read after a change. Setters go through MarkDirty, which
 * spreads down the children, while reads climb through Parent. Depth and rotation are summed up
 * the chain separately from the matrix. SetParent also moves the object in or out of the scene's
 * root list.
 */
using System.Numerics;

namespace Jobsite.Engine;

/// <summary>Position, z rotation (degrees) and scale of an object, relative to its parent.</summary>
public sealed class Transform : Component
{
    /// <summary>
    /// Must agree with each child's Parent, so the two are changed together. The list order is the
    /// sibling order that GetChild and Find use.
    /// </summary>
    private readonly List<Transform> children = new(0);
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;
    private Matrix3x2 world = Matrix3x2.Identity;
    private bool worldDirty = true;

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>World position; z is carried through the parents' z offsets.</summary>
    public Vector3 Position
    {
        get
        {
            Vector2 p = Vector2.Transform(Vector2.Zero, LocalToWorld);
            return new Vector3(p, WorldZ());
        }

        // Under a parent, x and y go back through the inverse of its world matrix. With a parent
        // at (10, 0) scaled by 2, world (14, 0) is stored as local (2, 0). Depth only has the
        // parents' sum subtracted.
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            Matrix3x2.Invert(Parent.LocalToWorld, out Matrix3x2 inv);
            Vector2 local = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(local, value.Z - Parent.WorldZ());
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get
        {
            float r = localRotation;
            for (Transform? p = Parent; p is not null; p = p.Parent)
            {
                r += p.localRotation * MathF.Sign(p.localScale.X * p.localScale.Y);
            }

            return r;
        }

        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>Scale in the world, ignoring rotation-induced skew.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = localScale;
            for (Transform? p = Parent; p is not null; p = p.Parent)
            {
                s *= p.localScale;
            }

            return s;
        }
    }

    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                // System.Numerics multiplies row vectors, so the leftmost matrix acts first:
                // scale, then rotate, then move. With scale 2, rotation 90 and position (5, 0),
                // the point (1, 0) becomes (2, 0), then (0, 2), then (5, 2).
                Matrix3x2 local = Matrix3x2.CreateScale(localScale.X, localScale.Y) *
                    Matrix3x2.CreateRotation(localRotation * Mathf.Deg2Rad) *
                    Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
                // The parent comes last, and reading its property brings stale ancestors up to
                // date first.
                world = Parent is null ? local : local * Parent.LocalToWorld;
                worldDirty = false;
            }

            return world;
        }
    }

    public Vector2 Right => Vector2.Normalize(Vector2.TransformNormal(Vector2.UnitX, LocalToWorld));

    public Vector2 Up => Vector2.Normalize(Vector2.TransformNormal(Vector2.UnitY, LocalToWorld));

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    /// <summary>
    /// Turns by the world rotation only, so the vector keeps its length whatever the scale, unlike
    /// TransformPoint.
    /// </summary>
    public Vector2 TransformDirection(Vector2 local)
    {
        float r = Rotation * Mathf.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2((local.X * c) - (local.Y * s), (local.X * s) + (local.Y * c));
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(LocalToWorld, out Matrix3x2 inv);
        return Vector2.Transform(world, inv);
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// A transform with no parent reports 0, the same as a first child.
    /// </summary>
    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    /// <summary>A child by name, or a path of names ("Body/Boom").</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            // For "Body/Boom" the first pass finds the slash at 4 and restarts at 5; the second
            // finds none and ends the walk.
            int slash = path.IndexOf('/', start);
            ReadOnlySpan<char> part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Transform? next = null;
            for (int i = 0; i < current.children.Count; i++)
            {
                if (part.SequenceEqual(current.children[i].GameObject.Name) && !current.children[i].GameObject.IsDestroyPending)
                {
                    // The first match is final: if the next name is not under it, the result is
                    // null even when a later sibling of the same name has it.
                    next = current.children[i];
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
            if (slash < 0)
            {
                break;
            }

            start = slash + 1;
        }

        return current;
    }

    /// <summary>
    /// Counts a transform as its own child, which is how SetParent also refuses to parent one to
    /// itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // A cycle would make every walk up through Parent run forever.
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException("a transform cannot be parented to its own child");
        }

        // Read before the link changes, because all three are worked out through the old parent.
        Vector3 pos = Position;
        float rot = Rotation;
        Vector3 scale = LossyScale;

        GameObject go = GameObject;
        if (Parent is not null)
        {
            Parent.children.Remove(this);
        }
        else if (go.Live)
        {
            Runtime.Current.Scenes.RemoveRoot(go);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent.children.Add(this);
            go.Scene = parent.GameObject.Scene;
        }
        else if (go.Live)
        {
            Runtime.Current.Scenes.AddRoot(go);
        }

        if (worldPositionStays)
        {
            // These setters convert through Parent, so they must run after the new link is in
            // place.
            Position = pos;
            Rotation = rot;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent scaled by 2 is stored as 3.
            LocalScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }

        // Needed when the local values are kept: no setter has run, yet the cached matrix still
        // includes the old parent.
        MarkDirty();
        go.RefreshActive();
    }

    /// <summary>Adds a child during template building, where nothing is live yet.</summary>
    internal void AttachChildDormant(Transform child)
    {
        child.Parent = this;
        children.Add(child);
        child.MarkDirty();
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// A zero parent scale keeps the world value instead of dividing into infinity or NaN.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    private float WorldZ()
    {
        float z = localPosition.Z;
        for (Transform? p = Parent; p is not null; p = p.Parent)
        {
            z += p.localPosition.Z;
        }

        return z;
    }

    private void MarkDirty()
    {
        // Only a childless transform can stop early; one with children passes the mark down even
        // when already dirty.
        if (worldDirty && children.Count == 0)
        {
            return;
        }

        worldDirty = true;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }
}
