namespace Jobsite.Engine;

/// <summary>
/// What components asked of the world since it was last brought up to date: bodies, colliders and joints to make, change
/// or remove, and bodies whose mass must be worked out again. Each item is queued once until it is taken.
/// </summary>
internal sealed class PhysicsQueue
{
    public readonly List<Rigidbody2D> Bodies = new(64);
    public readonly List<Rigidbody2D> Mass = new(64);
    public readonly List<Collider2D> Colliders = new(128);
    public readonly List<Joint2D> Joints = new(32);

    public bool HasAny => Bodies.Count > 0 || Colliders.Count > 0 || Joints.Count > 0 || Mass.Count > 0;

    public void Enqueue(Rigidbody2D rb)
    {
        if (!rb.Queued)
        {
            rb.Queued = true;
            Bodies.Add(rb);
        }
    }

    public void EnqueueMass(Rigidbody2D rb)
    {
        if (!rb.MassQueued)
        {
            rb.MassQueued = true;
            Mass.Add(rb);
        }
    }

    public void Enqueue(Collider2D c)
    {
        if (!c.Queued)
        {
            c.Queued = true;
            Colliders.Add(c);
        }
    }

    public void Enqueue(Joint2D j)
    {
        if (!j.Queued)
        {
            j.Queued = true;
            Joints.Add(j);
        }
    }
}
