/*
 * Maps simple class names to concrete components that have a public parameterless constructor,
 * taking the engine's assembly first and then the given ones.
 */
using System.Reflection;

namespace Jobsite.Engine;

/// <summary>Component classes that templates may name, by simple class name.</summary>
internal sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);
    private readonly HashSet<string> ambiguous = new(StringComparer.Ordinal);

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        Add(typeof(Component).Assembly);
        foreach (Assembly a in assemblies)
        {
            Add(a);
        }
    }

    public void Add(Assembly assembly)
    {
        foreach (Type t in assembly.GetTypes())
        {
            if (!t.IsSubclassOf(typeof(Component)) || t.IsAbstract || t.IsGenericTypeDefinition || t == typeof(Transform) || t.GetConstructor(Type.EmptyTypes) is null)
            {
                continue;
            }

            // The same type met again, as when an assembly is added twice, is no conflict. Two
            // types sharing a name make it ambiguous for good, and Find refuses it whichever came
            // last.
            if (byName.TryGetValue(t.Name, out Type? existing) && existing != t)
            {
                ambiguous.Add(t.Name);
            }

            byName[t.Name] = t;
        }
    }

    /// <summary>
    /// Null with no problem means the name is unknown.
    /// </summary>
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (ambiguous.Contains(name))
        {
            problem = "component name '" + name + "' is ambiguous";
            return null;
        }

        return byName.GetValueOrDefault(name);
    }
}
