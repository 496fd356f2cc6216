/*
 * Pairs a dictionary, which finds a key's node, with a linked list that keeps those nodes from
 * most to least recently used. Reads and writes both move an entry to the front, so eviction just
 * takes the tail. One lock keeps the two in step.
 */
namespace Drovane.Engine.UI.Text;

/// <summary>A small bounded cache that forgets the least recently used entry first.</summary>
internal sealed class LruCache<TKey, TValue> where TKey : notnull
{
    private readonly int capacity;
    private readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value)>> map;
    private readonly LinkedList<(TKey Key, TValue Value)> order = new();
    private readonly object gate = new();

    public LruCache(int capacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), "capacity must be at least 1");
        this.capacity = capacity;
        map = new Dictionary<TKey, LinkedListNode<(TKey, TValue)>>(capacity);
    }

    public int Count
    {
        get { lock (gate) return map.Count; }
    }

    public bool TryGet(TKey key, out TValue value)
    {
        lock (gate)
        {
            if (map.TryGetValue(key, out var node))
            {
                // AddFirst throws for a node still in a list, so it is detached first.
                order.Remove(node);
                order.AddFirst(node);
                value = node.Value.Value;
                return true;
            }
        }
        value = default!;
        return false;
    }

    public void Set(TKey key, TValue value)
    {
        lock (gate)
        {
            // Replacing a key frees its own slot, so a full cache evicts nothing here.
            if (map.TryGetValue(key, out var existing))
            {
                order.Remove(existing);
                map.Remove(key);
            }
            else if (map.Count >= capacity)
            {
                // With capacity 2, Set A, Set B, TryGet A, then Set C drops B.
                var last = order.Last!;
                order.RemoveLast();
                map.Remove(last.Value.Key);
            }
            map[key] = order.AddFirst((key, value));
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            map.Clear();
            order.Clear();
        }
    }
}
