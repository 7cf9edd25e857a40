/*
 * Send calls a named method on an object's scripts, switched-off ones included, and reports
 * whether any had it; Lookup finds the method by reflection and the shared cache keeps the answer.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Jobsite.Engine;

/// <summary>Calls methods by name on an object's scripts (animation events, Invoke, SendMessage).</summary>
internal static class MessageDispatch
{
    /// <summary>
    /// Misses are kept as null, so a script type without the method is not searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    public static bool Send(GameObject target, string method, object? argument, bool requireReceiver, Script? onlyOn = null)
    {
        bool any = false;
        List<Component> list = target.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Script s || (onlyOn is not null && s != onlyOn) || s.IsDestroyed)
            {
                continue;
            }

            MethodInfo? m = Cache.GetOrAdd((s.GetType(), method), static key => Lookup(key.Item1, key.Item2));
            if (m is null)
            {
                continue;
            }

            any = true;
            // A parameterless method drops the argument; a one-parameter method gets it, even when
            // null.
            m.Invoke(s, m.GetParameters().Length == 0 ? null : new[] { argument });
        }

        if (!any && requireReceiver)
        {
            Log.Warning("no receiver for message '" + method + "' on " + target.Name);
        }

        return any;
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        // Climbs from the most derived type and stops before Script, so overrides win and Script's
        // own empty callbacks never match. Asking level by level also reaches private methods of
        // base types.
        for (Type? t = type; t is not null && t != typeof(Script); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1)
                {
                    return m;
                }
            }
        }

        return null;
    }
}
