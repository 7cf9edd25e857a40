using System.Collections;
using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Jobsite.Game.Tests.Core;

/// <summary>
/// Finds static fields that hold state which can change. What may stay static, and why:
/// consts (no field at all); static readonly fields whose value can never change — numbers, enums, strings,
/// structs of such, delegates without a captured target, immutable, frozen and compiler-made read-only collections of such, read-only JSON
/// options, and objects whose every field is readonly and holds such a value (the ease functions, yield
/// instructions, vehicle kinds); and the compiler's caches of lambda and method-group delegates, which are written
/// once with an equal delegate. Everything else — writable fields, arrays, lists, tables, lock objects, per-thread
/// fields, static auto-properties — is state, and state belongs to a runtime.
/// </summary>
internal static class StaticStateCheck
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags Instances = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>"Type.field: why" for every static field of the types that holds changeable state.</summary>
    public static List<string> MutableStatics(IEnumerable<Type> types)
    {
        var found = new List<string>();
        foreach (Type t in types)
        {
            foreach (FieldInfo f in t.GetFields(Statics))
            {
                if (Why(f) is { } why)
                {
                    found.Add(t.FullName + "." + f.Name + ": " + why);
                }
            }
        }

        return found;
    }

    /// <summary>Why the field holds changeable state, or null when it cannot change.</summary>
    public static string? Why(FieldInfo f)
    {
        if (f.IsLiteral)
        {
            return null;
        }

        bool compilerCache = f.DeclaringType!.IsDefined(typeof(CompilerGeneratedAttribute)) &&
            (typeof(Delegate).IsAssignableFrom(f.FieldType) || f.FieldType == f.DeclaringType);
        if (compilerCache)
        {
            return null;
        }

        if (!f.IsInitOnly)
        {
            return "can be written";
        }

        if (f.DeclaringType!.ContainsGenericParameters)
        {
            return ImmutableType(f.FieldType) ? null : "of a changeable type";
        }

        return ChangeableValue(f.GetValue(null), new HashSet<object>(ReferenceEqualityComparer.Instance));
    }

    // Walks the value itself, so a field typed as an interface is judged by what it holds.
    private static string? ChangeableValue(object? value, HashSet<object> seen)
    {
        if (value is null or string or Type || value.GetType().IsPrimitive || value.GetType().IsEnum || value is decimal)
        {
            return null;
        }

        Type t = value.GetType();
        if (!t.IsValueType && !seen.Add(value))
        {
            return null;
        }

        switch (value)
        {
            case Delegate d:
                // A static lambda's target is the compiler's stateless holder; a closure's target is captured state.
                return d.Target is null || d.Target.GetType().IsDefined(typeof(CompilerGeneratedAttribute)) && d.Target.GetType().GetFields(Instances).Length == 0
                    ? null
                    : "a delegate over captured state";
            case Array:
                return "an array (its items can be written)";
            case JsonSerializerOptions options:
                return options.IsReadOnly ? null : "JSON options that can still be changed";
        }

        if (IsImmutableCollection(t))
        {
            foreach (object? item in (IEnumerable)value)
            {
                if (ChangeableValue(item, seen) is { } why)
                {
                    return "holds " + why;
                }
            }

            return null;
        }

        if (t == typeof(object))
        {
            return "a lock object (it guards shared state)";
        }

        for (Type? level = t; level is not null && level != typeof(object) && level != typeof(ValueType); level = level.BaseType)
        {
            foreach (FieldInfo field in level.GetFields(Instances))
            {
                if (!t.IsValueType && !field.IsInitOnly)
                {
                    return "a " + t.Name + " whose " + field.Name + " can be written";
                }

                if (ChangeableValue(field.GetValue(value), seen) is { } why)
                {
                    return "a " + t.Name + " whose " + field.Name + " is " + why;
                }
            }
        }

        return null;
    }

    private static bool IsImmutableCollection(Type t)
    {
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(ImmutableArray<>))
        {
            return true;
        }

        // The compiler's read-only wrapper of a collection expression typed as a read-only list.
        if (t.IsDefined(typeof(CompilerGeneratedAttribute)) && t.Name.StartsWith("<>z__ReadOnly", StringComparison.Ordinal))
        {
            return true;
        }

        string? ns = t.Namespace;
        return ns is "System.Collections.Immutable" or "System.Collections.Frozen" ||
            (t.BaseType is { } b && (b.Namespace == "System.Collections.Frozen" || IsFrozenBase(b)));
    }

    private static bool IsFrozenBase(Type t) =>
        t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(FrozenDictionary<,>) || t.GetGenericTypeDefinition() == typeof(FrozenSet<>));

    // For fields of open generic types, which have no value to look at.
    private static bool ImmutableType(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || typeof(Delegate).IsAssignableFrom(t);
}
