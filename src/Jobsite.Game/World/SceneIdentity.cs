using System.Runtime.CompilerServices;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Stable whole-number identities for scene nodes and components, handed out on first request. Hooks, load sensors and
/// objectives compare cargo by these numbers, so every component of one node must see the same number for it.
/// </summary>
public static class SceneIdentity
{
    /// <summary>The identity of a scene node or component; never 0, which stands for "nothing held".</summary>
    public static int of(EngineObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        // Numbered per game: the table and its counter live in the game's context.
        GameContext game = GameContext.Current;
        if (game.sceneIds.TryGetValue(o, out StrongBox<int>? id))
        {
            return id.Value;
        }

        return game.sceneIds.GetValue(o, _ => new StrongBox<int>(Interlocked.Increment(ref game.lastSceneId))).Value;
    }
}
