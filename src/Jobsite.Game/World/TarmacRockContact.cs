using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Hands the contacts of a tarmac heap's collider to the heap. The collider sits on a child with no body of its own,
/// so that it narrows with the heap's scale; its contacts are reported to that child only.
/// </summary>
public class TarmacRockContact : Script
{
    [TemplateRequired]
    public TarmacRock? rock;

    protected override void OnCollisionEnter2D(Collision2D collision) => rock?.onRollContact(collision.Collider);

    protected override void OnCollisionStay2D(Collision2D collision) => rock?.onRollContact(collision.Collider);

    protected override void OnCollisionExit2D(Collision2D collision) => rock?.onRollLeft(collision.Collider);
}
