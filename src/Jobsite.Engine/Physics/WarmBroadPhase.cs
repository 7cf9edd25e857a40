using System.Reflection;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Jobsite.Engine;

/// <summary>
/// The library's tree broad phase behind a switch: the world's contact pool is filled on a throw-away tree, then the
/// world gets a fresh one, so proxy ids (and with them the order contacts are made and solved) are those of a new world.
/// </summary>
internal sealed class WarmBroadPhase : IBroadPhase
{
    private const BindingFlags Hidden = BindingFlags.NonPublic | BindingFlags.Instance;
    private const int NullNode = -1;
    private static readonly FieldInfo? TreeField = typeof(DynamicTreeBroadPhase<FixtureProxy>).GetField("_tree", Hidden);
    private static readonly FieldInfo? MoveBufferField = typeof(DynamicTreeBroadPhase<FixtureProxy>).GetField("_moveBuffer", Hidden);
    private static readonly FieldInfo? MoveCapacityField = typeof(DynamicTreeBroadPhase<FixtureProxy>).GetField("_moveCapacity", Hidden);
    private static readonly FieldInfo? PairBufferField = typeof(DynamicTreeBroadPhase<FixtureProxy>).GetField("_pairBuffer", Hidden);
    private static readonly FieldInfo? PairCapacityField = typeof(DynamicTreeBroadPhase<FixtureProxy>).GetField("_pairCapacity", Hidden);
    private static readonly FieldInfo? NodesField = typeof(DynamicTree<FixtureProxy>).GetField("_nodes", Hidden);
    private static readonly FieldInfo? NodeCapacityField = typeof(DynamicTree<FixtureProxy>).GetField("_nodeCapacity", Hidden);
    private static readonly FieldInfo? FreeListField = typeof(DynamicTree<FixtureProxy>).GetField("_freeList", Hidden);
    private static readonly FieldInfo? NodeNextField = NodesField?.FieldType.GetElementType()?.GetField("Parent", Hidden);
    private static readonly FieldInfo? NodeHeightField = NodesField?.FieldType.GetElementType()?.GetField("Height", Hidden);

    private DynamicTreeBroadPhase tree = new();

    /// <summary>Nodes the tree has room for, as last grown here.</summary>
    private int reservedNodes;

    public int ProxyCount => tree.ProxyCount;

    /// <summary>Starts over with an empty tree; only while no proxy is left in the old one.</summary>
    public void Renew()
    {
        if (tree.ProxyCount != 0)
        {
            throw new InvalidOperationException("the broad phase still holds proxies");
        }

        tree = new DynamicTreeBroadPhase();
        reservedNodes = 0;
    }

    /// <summary>Nodes the tree's pool holds (tests).</summary>
    internal int NodeCapacity => TreeField?.GetValue(tree) is DynamicTree<FixtureProxy> t && NodeCapacityField?.GetValue(t) is int n ? n : 0;

    /// <summary>
    /// Keeps room for twice the proxies there are: the library doubles its node pool, move buffer and pair buffer when
    /// one is full, a large array made in whatever frame overflows it (a window's button switched on while playing).
    /// Grown here, as the level's colliders are built, the running level finds room. The new free nodes are linked in
    /// the order the library's own growth links them, so the proxy ids given out stay the same.
    /// </summary>
    public void Reserve()
    {
        int needed = tree.ProxyCount * 4;
        if (needed <= reservedNodes)
        {
            return;
        }

        int want = needed * 2;
        reservedNodes = want;
        if (TreeField?.GetValue(tree) is DynamicTree<FixtureProxy> t)
        {
            GrowNodes(t, want);
        }

        GrowBuffer(tree, MoveBufferField, MoveCapacityField, want / 2);
        GrowBuffer(tree, PairBufferField, PairCapacityField, want / 2);
    }

    private static void GrowNodes(DynamicTree<FixtureProxy> t, int want)
    {
        if (NodesField?.GetValue(t) is not Array nodes || NodeCapacityField?.GetValue(t) is not int capacity
            || FreeListField?.GetValue(t) is not int free || NodeNextField is null || NodeHeightField is null
            || capacity >= want || capacity != nodes.Length)
        {
            return;
        }

        Array grown = Array.CreateInstance(nodes.GetType().GetElementType()!, want);
        Array.Copy(nodes, grown, capacity);
        for (int i = capacity; i < want; i++)
        {
            object node = grown.GetValue(i)!;
            NodeNextField.SetValue(node, i + 1 < want ? i + 1 : NullNode);
            NodeHeightField.SetValue(node, -1);
            grown.SetValue(node, i);
        }

        // The new nodes come after the free ones there are, as they would once those were used up.
        if (free == NullNode)
        {
            FreeListField.SetValue(t, capacity);
        }
        else
        {
            int last = free;
            for (int guard = 0; guard < capacity; guard++)
            {
                object node = grown.GetValue(last)!;
                if (NodeNextField.GetValue(node) is not int next || next == NullNode)
                {
                    NodeNextField.SetValue(node, capacity);
                    grown.SetValue(node, last);
                    break;
                }

                last = next;
            }
        }

        NodesField.SetValue(t, grown);
        NodeCapacityField.SetValue(t, want);
    }

    private static void GrowBuffer(object owner, FieldInfo? bufferField, FieldInfo? capacityField, int want)
    {
        if (bufferField?.GetValue(owner) is not Array buffer || capacityField?.GetValue(owner) is not int capacity || capacity >= want)
        {
            return;
        }

        Array grown = Array.CreateInstance(buffer.GetType().GetElementType()!, want);
        Array.Copy(buffer, grown, Math.Min(buffer.Length, want));
        bufferField.SetValue(owner, grown);
        capacityField.SetValue(owner, want);
    }

    public void UpdatePairs(BroadphaseDelegate callback) => tree.UpdatePairs(callback);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => tree.TestOverlap(proxyIdA, proxyIdB);

    public int AddProxy(ref AABB aabb) => tree.AddProxy(ref aabb);

    public void RemoveProxy(int proxyId) => tree.RemoveProxy(proxyId);

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement) => tree.MoveProxy(proxyId, ref aabb, displacement);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => tree.SetProxy(proxyId, ref proxy);

    public FixtureProxy GetProxy(int proxyId) => tree.GetProxy(proxyId);

    public void TouchProxy(int proxyId) => tree.TouchProxy(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => tree.GetFatAABB(proxyId, out aabb);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVec newOrigin) => tree.ShiftOrigin(newOrigin);
}
