using System.Collections.Concurrent;
using System.Reflection;

namespace Jobsite.Engine;

/// <summary>Which per-frame methods a script type overrides, found once per type.</summary>
internal sealed class ScriptCallbacks
{
    private static readonly ConcurrentDictionary<Type, ScriptCallbacks> Cache = new();

    public bool FixedUpdate { get; private init; }

    public bool Update { get; private init; }

    public bool LateUpdate { get; private init; }

    /// <summary>The contact and particle callbacks it overrides (found here, when the script is made, not at its first contact).</summary>
    public int Contacts { get; private init; }

    public static ScriptCallbacks For(Type type) => Cache.GetOrAdd(type, Build);

    private static ScriptCallbacks Build(Type type) => new()
    {
        FixedUpdate = Overrides(type, "FixedUpdate"),
        Update = Overrides(type, "Update"),
        LateUpdate = Overrides(type, "LateUpdate"),
        Contacts = ContactCallbacks.Build(type),
    };

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Script) && m.DeclaringType != typeof(Script);
    }
}
