using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A wrecked car on two free wheels; it explodes like an oil barrel and loses its wheels with it.</summary>
public class CarWreck : DamageableObject
{
    // Template values.
    public WheelJoint2D? wheel1Joint;
    public WheelJoint2D? wheel2Joint;
    public Rigidbody2D? wheel1Body;
    public Rigidbody2D? wheel2Body;
    public SpriteRenderer? wheel1Renderer;
    public SpriteRenderer? wheel2Renderer;
    public CircleCollider2D? wheel1Collider;
    public CircleCollider2D? wheel2Collider;

    public override void explode()
    {
        if (exploded)
        {
            return;
        }

        BlastSteps.remove(wheel1Joint);
        BlastSteps.remove(wheel2Joint);
        BlastSteps.remove(wheel1Body);
        BlastSteps.remove(wheel2Body);
        BlastSteps.remove(wheel1Collider);
        BlastSteps.remove(wheel2Collider);
        BlastSteps.hide(wheel1Renderer);
        BlastSteps.hide(wheel2Renderer);
        explodeCommon();
    }
}
