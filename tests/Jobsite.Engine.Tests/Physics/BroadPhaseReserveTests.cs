using nkast.Aether.Physics2D.Collision;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Jobsite.Engine.Tests.Physics;

/// <summary>
/// The broad phase grows its pools ahead, while a level's colliders are built, so a collider switched on in the running
/// level finds room; the proxy ids it gives out stay those of a tree that grows by itself.
/// </summary>
public sealed class BroadPhaseReserveTests
{
    private static AABB BoxAt(int i)
    {
        var min = new AVec((i % 17) * 1.5f, (i / 17) * 1.5f);
        return new AABB(min, new AVec(min.X + 1f, min.Y + 1f));
    }

    [Fact]
    public void Reserving_keeps_the_ids_a_growing_tree_gives()
    {
        var plain = new WarmBroadPhase();
        var reserved = new WarmBroadPhase();
        var idsPlain = new List<int>();
        var idsReserved = new List<int>();

        // Adds, removals from the middle (so the free list is not in order) and adds again past several doublings.
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 70; i++)
            {
                AABB a = BoxAt((round * 70) + i);
                idsPlain.Add(plain.AddProxy(ref a));
                idsReserved.Add(reserved.AddProxy(ref a));
                if (i % 25 == 0)
                {
                    reserved.Reserve();
                }
            }

            for (int i = idsPlain.Count - 60; i < idsPlain.Count; i += 3)
            {
                plain.RemoveProxy(idsPlain[i]);
                reserved.RemoveProxy(idsReserved[i]);
            }

            reserved.Reserve();
        }

        Assert.Equal(idsPlain, idsReserved);
        Assert.True(reserved.NodeCapacity >= reserved.ProxyCount * 4, "capacity " + reserved.NodeCapacity + " for " + reserved.ProxyCount + " proxies");
    }

    [Fact]
    public void After_reserving_twice_the_proxies_fit_without_allocating()
    {
        var bp = new WarmBroadPhase();
        for (int i = 0; i < 150; i++)
        {
            AABB a = BoxAt(i);
            bp.AddProxy(ref a);
        }

        bp.Reserve();
        int capacity = bp.NodeCapacity;
        AABB first = BoxAt(150);
        bp.AddProxy(ref first);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 151; i < 300; i++)
        {
            AABB a = BoxAt(i);
            bp.AddProxy(ref a);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(capacity, bp.NodeCapacity);

        // Within the room reserved, a second call does nothing.
        bp.Reserve();
        Assert.Equal(capacity, bp.NodeCapacity);
    }
}
