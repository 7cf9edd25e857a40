namespace Jobsite.Game;

/// <summary>
/// Binary min-heap of values ordered by priority and addressable by key (the timer queue).
/// Slot 0 is unused so that a node's parent is at half its index. Not thread-safe.
/// </summary>
public class KeyedPriorityQueue<K, V, P>
    where V : class
{
    private readonly List<HeapNode> heap = new(16);
    private readonly HeapNode placeHolder = new(default!, null, default!);
    private readonly Comparer<P> priorityComparer = Comparer<P>.Default;
    private readonly EqualityComparer<K> keyComparer = EqualityComparer<K>.Default;
    private int size;

    public KeyedPriorityQueue()
    {
        heap.Add(placeHolder);
    }

    /// <summary>Raised with the old and the new head whenever the head changes.</summary>
    public event Action<V?, V?>? FirstElementChanged;

    public int Count => size;

    /// <summary>A snapshot of the keys in heap order.</summary>
    public IReadOnlyList<K> Keys
    {
        get
        {
            var keys = new List<K>(size);
            for (int i = 1; i <= size; i++)
            {
                keys.Add(heap[i].Key);
            }

            return keys;
        }
    }

    /// <summary>A snapshot of the values in heap order.</summary>
    public IReadOnlyList<V> Values
    {
        get
        {
            var values = new List<V>(size);
            for (int i = 1; i <= size; i++)
            {
                values.Add(heap[i].Value!);
            }

            return values;
        }
    }

    public void Enqueue(K key, V value, P priority)
    {
        V? oldHead = head();
        size++;
        if (heap.Count <= size)
        {
            heap.Add(placeHolder);
        }

        // A new node rises above nodes of equal priority.
        int pos = size;
        while (pos > 1 && IsHigher(priority, heap[pos / 2].Priority))
        {
            heap[pos] = heap[pos / 2];
            pos /= 2;
        }

        heap[pos] = new HeapNode(key, value, priority);
        raiseIfHeadChanged(oldHead);
    }

    /// <summary>Takes the head; null when empty.</summary>
    public V? Dequeue()
    {
        if (size < 1)
        {
            return null;
        }

        V? result = heap[1].Value;
        heap[1] = heap[size];
        heap[size] = placeHolder;
        size--;
        Heapify(1);
        FirstElementChanged?.Invoke(result, head());
        return result;
    }

    public V? Peek() => head();

    /// <summary>Removes the node with this key; null when there is none.</summary>
    public V? Remove(K key)
    {
        for (int i = 1; i <= size; i++)
        {
            if (!keyComparer.Equals(heap[i].Key, key))
            {
                continue;
            }

            V? oldHead = head();
            V? removed = heap[i].Value;
            heap[i] = heap[size];
            heap[size] = placeHolder;
            size--;
            if (i <= size)
            {
                if (i > 1 && IsHigher(heap[i].Priority, heap[i / 2].Priority))
                {
                    siftUp(i);
                }
                else
                {
                    Heapify(i);
                }
            }

            raiseIfHeadChanged(oldHead);
            return removed;
        }

        return null;
    }

    /// <summary>
    /// The first value, depth-first from the head, whose priority is not above
    /// <paramref name="priority"/> and that matches.
    /// </summary>
    public V? FindByPriority(P priority, Predicate<V> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        return search(1, priority, match);
    }

    public void Clear()
    {
        V? oldHead = head();
        for (int i = 1; i <= size; i++)
        {
            heap[i] = placeHolder;
        }

        size = 0;
        raiseIfHeadChanged(oldHead);
    }

    /// <summary>True when p1 goes before p2; the smallest priority is the head.</summary>
    protected virtual bool IsHigher(P p1, P p2) => priorityComparer.Compare(p1, p2) <= 0;

    private void Heapify(int i)
    {
        while (true)
        {
            int left = 2 * i;
            int right = left + 1;
            int pick = i;
            if (left <= size && IsHigher(heap[left].Priority, heap[pick].Priority))
            {
                pick = left;
            }

            if (right <= size && IsHigher(heap[right].Priority, heap[pick].Priority))
            {
                pick = right;
            }

            if (pick == i)
            {
                return;
            }

            (heap[i], heap[pick]) = (heap[pick], heap[i]);
            i = pick;
        }
    }

    private void siftUp(int i)
    {
        while (i > 1 && IsHigher(heap[i].Priority, heap[i / 2].Priority))
        {
            (heap[i], heap[i / 2]) = (heap[i / 2], heap[i]);
            i /= 2;
        }
    }

    private V? search(int i, P priority, Predicate<V> match)
    {
        // Children never go before their parent, so a node after the limit ends its subtree.
        if (i > size || priorityComparer.Compare(heap[i].Priority, priority) > 0)
        {
            return null;
        }

        V value = heap[i].Value!;
        if (match(value))
        {
            return value;
        }

        return search(2 * i, priority, match) ?? search((2 * i) + 1, priority, match);
    }

    private V? head() => size > 0 ? heap[1].Value : null;

    private void raiseIfHeadChanged(V? oldHead)
    {
        V? newHead = head();
        if (!ReferenceEquals(oldHead, newHead))
        {
            FirstElementChanged?.Invoke(oldHead, newHead);
        }
    }

    private readonly record struct HeapNode(K Key, V? Value, P Priority);
}
