/*
 * Checks a priority queue in which the lowest number comes out first and a node can also be
 * removed by its key. Build uses each number as both key and priority and "p" plus the number as
 * the value, so a result shows which node it came from.
 */
namespace Jobsite.Game.Tests;

public sealed class KeyedPriorityQueueTests
{
    // Enqueued in this order the heap is exactly these slots (each child after its parent).
    // Removing 11 moves 8 under 10, where it has to rise; removing 2 moves 8 under 1, where it has to sink.
    private static readonly ulong[] Fixture = [1, 10, 2, 11, 12, 3, 4, 13, 14, 15, 16, 5, 6, 7, 8];

    /// <summary>
    /// One case for each number, so that a node is taken from every slot of the heap in turn.
    /// </summary>
    public static TheoryData<ulong> FixturePriorities => new(Fixture);

    [Theory]
    [MemberData(nameof(FixturePriorities))]
    public void Removing_any_node_keeps_the_earliest_at_the_head(ulong removed)
    {
        KeyedPriorityQueue<uint, string, ulong> queue = Build(Fixture);

        Assert.Equal("p" + removed, queue.Remove((uint)removed));

        var rest = new List<string>();
        // Draining the queue exposes a broken heap order anywhere in it, not just at the head, and
        // Peek must agree with each Dequeue.
        while (queue.Count > 0)
        {
            string? head = queue.Peek();
            Assert.Equal(head, queue.Dequeue());
            rest.Add(head!);
        }

        Assert.Equal(Fixture.Where(p => p != removed).Order().Select(p => "p" + p), rest);
    }

    [Fact]
    public void Empty_queue_and_unknown_keys_give_null()
    {
        KeyedPriorityQueue<uint, string, ulong> queue = Build([5]);

        // An unknown key gives null and leaves the node with key 5 in place.
        Assert.Null(queue.Remove(99));
        Assert.Equal("p5", queue.Dequeue());
        Assert.Null(queue.Dequeue());
        Assert.Null(queue.Peek());
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void A_new_node_goes_before_nodes_of_equal_priority()
    {
        var queue = new KeyedPriorityQueue<uint, string, ulong>();
        queue.Enqueue(1, "old", 7);
        // Equal priorities are not first in, first out: the later node goes ahead.
        queue.Enqueue(2, "new", 7);

        Assert.Equal("new", queue.Peek());
    }

    [Fact]
    public void FirstElementChanged_reports_each_change_of_head_and_nothing_else()
    {
        var queue = new KeyedPriorityQueue<uint, string, ulong>();
        var changes = new List<string>();
        // A dash stands for null, the head of an empty queue.
        queue.FirstElementChanged += (oldHead, newHead) => changes.Add((oldHead ?? "-") + ">" + (newHead ?? "-"));

        // a becomes head, b at 20 queues behind it unreported, and c at 5 takes over. Removing b
        // is silent, removing c brings a back, and the last Dequeue leaves no head.
        queue.Enqueue(1, "a", 10);
        queue.Enqueue(2, "b", 20);
        queue.Enqueue(3, "c", 5);
        queue.Remove(2);
        queue.Remove(3);
        queue.Dequeue();

        Assert.Equal(["->a", "a>c", "c>a", "a>-"], changes);
    }

    [Fact]
    public void FindByPriority_returns_a_match_due_no_later_than_the_limit()
    {
        KeyedPriorityQueue<uint, string, ulong> queue = Build(Fixture);

        // The limit is inclusive: 3 finds p3 but not p4. p11 is not at the head, so the search
        // must look deeper, and a limit of 0 lies below the lowest priority, 1.
        Assert.Equal("p3", queue.FindByPriority(3, v => v == "p3"));
        Assert.Null(queue.FindByPriority(3, v => v == "p4"));
        Assert.Equal("p11", queue.FindByPriority(100, v => v == "p11"));
        Assert.Null(queue.FindByPriority(0, _ => true));
    }

    [Fact]
    public void Keys_and_values_are_snapshots_and_clear_empties_the_queue()
    {
        KeyedPriorityQueue<uint, string, ulong> queue = Build([3, 1, 2]);

        // Both lists are taken before Clear and must keep their contents. Only the first value is
        // certain, the head; the rest follow heap order, so the keys are sorted before comparing.
        IReadOnlyList<uint> keys = queue.Keys;
        IReadOnlyList<string> values = queue.Values;
        queue.Clear();

        Assert.Equal([1u, 2u, 3u], keys.Order());
        Assert.Equal("p1", values[0]);
        Assert.Equal(3, values.Count);
        Assert.Equal(0, queue.Count);
        Assert.Null(queue.Peek());

        // Clear must leave the queue usable.
        queue.Enqueue(9, "again", 9);
        Assert.Equal("again", queue.Dequeue());
    }

    private static KeyedPriorityQueue<uint, string, ulong> Build(ulong[] priorities)
    {
        var queue = new KeyedPriorityQueue<uint, string, ulong>();
        foreach (ulong p in priorities)
        {
            queue.Enqueue((uint)p, "p" + p, p);
        }

        return queue;
    }
}
