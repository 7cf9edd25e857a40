using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The trigger inside a bin: counts the bags (colliders tagged "obj") that are in it now.</summary>
public class BinSensor : Script
{
    public List<Collider2D> bagsInside = new();

    public bool binIsEmpty() => bagsInside.Count == 0;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(BaseObject.ObjectTag) && !bagsInside.Contains(other))
        {
            bagsInside.Add(other);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag(BaseObject.ObjectTag))
        {
            bagsInside.Remove(other);
        }
    }
}
