using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The one hinge a hook or a hitch switches on for each catch and off for each release: adding one per catch would
/// make garbage while a level runs.
/// </summary>
internal static class ReusedHinge
{
    /// <summary>Adds the hinge, switched off, while the level loads.</summary>
    public static HingeJoint2D prepare(GameObject on)
    {
        HingeJoint2D joint = on.AddComponent<HingeJoint2D>();
        joint.Enabled = false;
        return joint;
    }

    /// <summary>The kept hinge, or a new one when it is gone (or was never made).</summary>
    public static HingeJoint2D take(ref HingeJoint2D? kept, GameObject on) => EngineObject.IsAlive(kept) ? kept! : kept = prepare(on);

    /// <summary>Switches the hinge off, holding no body, and forgets it as the one in use.</summary>
    public static void release(ref HingeJoint2D? inUse)
    {
        if (EngineObject.IsAlive(inUse))
        {
            inUse!.Enabled = false;
            inUse.ConnectedBody = null;
        }

        inUse = null;
    }
}
