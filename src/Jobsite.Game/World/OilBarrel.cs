namespace Jobsite.Game;

/// <summary>An oil barrel: dents under knocks, burns in fire, and explodes when its health is gone.</summary>
public class OilBarrel : DamageableObject
{
    public override void explode()
    {
        if (!exploded)
        {
            explodeCommon();
        }
    }
}
