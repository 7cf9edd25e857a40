using System.Numerics;
using System.Reflection;

namespace Jobsite.Engine;

/// <summary>One object of a checked template.</summary>
internal sealed class NodePlan
{
    public string Name { get; set; } = "GameObject";

    public int Line { get; set; }

    public string? Tag { get; set; }

    public int Layer { get; set; }

    public bool Active { get; set; } = true;

    public Vector3 Position { get; set; }

    public float Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>For an instance of another template: that template, mirrored or not.</summary>
    public Template? InstanceOf { get; set; }

    public bool InstanceMirror { get; set; }

    /// <summary>Whether name/position/rotation/scale/active/tag were given on an instance element.</summary>
    public bool HasName { get; set; }

    public bool HasPosition { get; set; }

    public bool HasRotation { get; set; }

    public bool HasScale { get; set; }

    public bool HasActive { get; set; }

    public bool HasTag { get; set; }

    public List<ComponentPlan> Components { get; } = new();

    public List<NodePlan> Children { get; } = new();
}

internal sealed class ComponentPlan
{
    public required Type Type { get; init; }

    public int Line { get; init; }

    public bool? Enabled { get; set; }

    public List<MemberBinding> Bindings { get; } = new();
}

/// <summary>An attribute bound to a field or property: a ready value, or references to resolve after building.</summary>
internal sealed class MemberBinding
{
    public required MemberInfo Member { get; init; }

    public required Type MemberType { get; init; }

    public required string Attribute { get; init; }

    public int Line { get; init; }

    public object? Value { get; init; }

    /// <summary>Object references ("Body/Boom", "Body/Boom#HingeJoint2D"), one per list element.</summary>
    public ReferencePlan[]? References { get; init; }

    /// <summary>The element type when the member is an array or list.</summary>
    public Type? ElementType { get; init; }

    public bool IsList { get; init; }

    public void Set(object target, object? value)
    {
        switch (Member)
        {
            case FieldInfo f:
                f.SetValue(target, value);
                break;
            case PropertyInfo p:
                p.SetValue(target, value);
                break;
        }
    }
}

internal sealed class ReferencePlan
{
    public required string ObjectPath { get; init; }

    public Type? ComponentType { get; init; }

    public required Type WantedType { get; init; }

    public bool IsNone => ObjectPath.Length == 0;
}
