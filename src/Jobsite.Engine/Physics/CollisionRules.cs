/*
 * Keeps a bit mask per layer and a list of ignored collider pairs, and turns them into the
 * categories and contact filter the physics library works with. Collider2D.Configure copies the
 * layer masks into a fixture, so a later change here does not reach that fixture by itself.
 * Ignored pairs are instead looked up each time the filter runs.
 */
using nkast.Aether.Physics2D.Dynamics;

namespace Jobsite.Engine;

/// <summary>Which layers collide with which, and the collider pairs told to ignore each other.</summary>
internal sealed class CollisionRules
{
    private readonly int[] layerCollides = new int[32];
    private readonly List<(Collider2D A, Collider2D B)> ignoredPairs = new();
    /// <summary>
    /// Made on first need and then kept, so reading ContactFilter again creates no new delegate.
    /// </summary>
    private CollisionFilterDelegate? filterCallback;

    public CollisionRules()
    {
        for (int i = 0; i < layerCollides.Length; i++)
        {
            layerCollides[i] = i == PhysicsWorld.InterfaceLayer ? 0 : ~(1 << PhysicsWorld.InterfaceLayer);
        }
    }

    /// <summary>The contact filter the library needs while pairs are ignored; none otherwise.</summary>
    public CollisionFilterDelegate? ContactFilter => ignoredPairs.Count > 0 ? (filterCallback ??= KeepPair) : null;

    /// <summary>
    /// Layers 30 and 31 share bit 30, since bit 31 would make the value negative.
    /// </summary>
    public static Category CategoryOf(int layer) => (Category)(1 << Math.Clamp(layer, 0, 30));

    /// <summary>
    /// Drops bit 31, which the starting masks may carry but CategoryOf never yields.
    /// </summary>
    public Category CollidesWith(int layer) => (Category)(layerCollides[Math.Clamp(layer, 0, 31)] & int.MaxValue);

    /// <summary>Both ways round; the layers are 0..31.</summary>
    public void SetLayersCollide(int layerA, int layerB, bool collide)
    {
        // Both layers index the table directly, so one above 31 throws.
        SetLayerBit(layerA, layerB, collide);
        SetLayerBit(layerB, layerA, collide);
    }

    public bool LayersIgnored(int layerA, int layerB) =>
        (uint)layerA < 32 && (uint)layerB < 32 && (layerCollides[layerA] & (1 << Math.Min(layerB, 30))) == 0;

    /// <summary>Adds or removes the pair; false when it already was as asked.</summary>
    public bool SetIgnored(Collider2D a, Collider2D b, bool ignore)
    {
        int i = IndexOfIgnored(a, b);
        if (ignore && i < 0)
        {
            ignoredPairs.Add((a, b));
            return true;
        }

        if (!ignore && i >= 0)
        {
            ignoredPairs.RemoveAt(i);
            return true;
        }

        return false;
    }

    public bool IsIgnored(Collider2D a, Collider2D b) => IndexOfIgnored(a, b) >= 0;

    private void SetLayerBit(int layer, int other, bool collide)
    {
        int bit = 1 << Math.Min(other, 30);
        layerCollides[layer] = collide ? layerCollides[layer] | bit : layerCollides[layer] & ~bit;
    }

    private int IndexOfIgnored(Collider2D a, Collider2D b)
    {
        for (int i = 0; i < ignoredPairs.Count; i++)
        {
            (Collider2D x, Collider2D y) = ignoredPairs[i];
            // The order of the two colliders does not matter, so a pair is stored once.
            if ((x == a && y == b) || (x == b && y == a))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// True keeps the contact, also when a fixture's tag is not a collider.
    /// </summary>
    private bool KeepPair(Fixture fa, Fixture fb) => !(fa.Tag is Collider2D a && fb.Tag is Collider2D b && IndexOfIgnored(a, b) >= 0);
}
