using System.Runtime.CompilerServices;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Stable whole-number identities for scene nodes and components, handed out on first request. Hooks, load sensors and
/// objectives compare cargo by these numbers, so every component of one node must see the same number for it.
/// </summary>
public static class SceneIdentity
{
    private static readonly ConditionalWeakTable<EngineObject, StrongBox<int>> Ids = new();
    private static int last;

    /// <summary>The identity of a scene node or component; never 0, which stands for "nothing held".</summary>
    public static int of(EngineObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        return Ids.GetValue(o, static _ => new StrongBox<int>(Interlocked.Increment(ref last))).Value;
    }
}
