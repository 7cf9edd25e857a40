using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A wrecked car on two free wheels; it explodes like an oil barrel and loses its wheels with it.</summary>
public class CarWreck : DamageableObject
{
    // Template values.
    [TemplateOptional("left unset, the joint that holds the first wheel's body")]
    public WheelJoint2D? wheel1Joint;
    [TemplateOptional("left unset, the joint that holds the second wheel's body")]
    public WheelJoint2D? wheel2Joint;
    [TemplateRequired]
    public Rigidbody2D? wheel1Body;
    [TemplateRequired]
    public Rigidbody2D? wheel2Body;
    [TemplateRequired]
    public SpriteRenderer? wheel1Renderer;
    [TemplateRequired]
    public SpriteRenderer? wheel2Renderer;
    [TemplateRequired]
    public CircleCollider2D? wheel1Collider;
    [TemplateRequired]
    public CircleCollider2D? wheel2Collider;

    /// <summary>Both joints sit on the body, so a template cannot name them apart: each is found by the wheel it holds.</summary>
    public override void onAwake()
    {
        if (wheel1Joint is not null && wheel2Joint is not null)
        {
            return;
        }

        var joints = new List<WheelJoint2D>();
        GameObject.GetComponents(joints);
        foreach (WheelJoint2D j in joints)
        {
            if (wheel1Joint is null && j.ConnectedBody == wheel1Body)
            {
                wheel1Joint = j;
            }
            else if (wheel2Joint is null && j.ConnectedBody == wheel2Body)
            {
                wheel2Joint = j;
            }
        }
    }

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
