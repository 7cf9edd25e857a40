using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The trigger inside a bin: counts the bags (colliders tagged "obj") that are in it now.</summary>
public class BinSensor : Script
{
    public List<Collider2D> bagsInside = new();

    private bool primed;

    /// <summary>
    /// True when no bag is inside. The bags a bin is built with are counted on the first question, because the
    /// level's first objective asks before the physics has reported a single contact.
    /// </summary>
    public bool binIsEmpty()
    {
        prime();
        return bagsInside.Count == 0;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        prime();
        if (other.CompareTag(BaseObject.ObjectTag) && !bagsInside.Contains(other))
        {
            bagsInside.Add(other);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        prime();
        if (other.CompareTag(BaseObject.ObjectTag))
        {
            bagsInside.Remove(other);
        }
    }

    /// <summary>Takes in the bin's own loose bags whose centres lie inside the trigger box.</summary>
    private void prime()
    {
        if (primed)
        {
            return;
        }

        primed = true;
        BoxCollider2D? box = GetComponent<BoxCollider2D>();
        Transform? bin = Transform.Parent;
        if (box is null || bin is null)
        {
            return;
        }

        var colliders = new List<Collider2D>();
        bin.GameObject.GetComponentsInChildren(colliders);
        Rigidbody2D? binBody = bin.GameObject.GetComponent<Rigidbody2D>();
        foreach (Collider2D c in colliders)
        {
            if (c == box || !c.CompareTag(BaseObject.ObjectTag) || c.GameObject.GetComponent<Rigidbody2D>() is not { } own || own == binBody)
            {
                continue;
            }

            Vector2 local = Transform.InverseTransformPoint(new Vector2(c.Transform.Position.X, c.Transform.Position.Y)) - box.Offset;
            if (MathF.Abs(local.X) <= box.Size.X * 0.5f && MathF.Abs(local.Y) <= box.Size.Y * 0.5f && !bagsInside.Contains(c))
            {
                bagsInside.Add(c);
            }
        }
    }
}
