/*
 * Pairs a dictionary for lookup with a linked list that keeps the order of use, newest first, so a
 * hit, an insert and an eviction each take constant time. The dictionary's values are the list's
 * own nodes, so every change must touch both.
 */
namespace Hush.Desktop.Text;

/// <summary>A dictionary that holds at most <see cref="Capacity"/> entries, dropping the least recently used.</summary>
internal sealed class LruCache<TKey, TValue>
    where TKey : notnull
{
    private readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value)>> _nodes;
    /// <summary>
    /// Each entry carries its key so that the node evicted from the tail can also be removed from
    /// the dictionary.
    /// </summary>
    private readonly LinkedList<(TKey Key, TValue Value)> _order = new();

    public LruCache(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
        _nodes = new Dictionary<TKey, LinkedListNode<(TKey, TValue)>>(capacity);
    }

    public int Capacity { get; }
    public int Count => _nodes.Count;

    public bool TryGet(TKey key, out TValue value)
    {
        if (_nodes.TryGetValue(key, out var node))
        {
            _order.Remove(node);
            _order.AddFirst(node);
            value = node.Value.Value;
            return true;
        }
        value = default!;
        return false;
    }

    public void Add(TKey key, TValue value)
    {
        // Replacing a key frees its own slot, so a full cache drops no other entry.
        if (_nodes.TryGetValue(key, out var existing))
        {
            _order.Remove(existing);
            _nodes.Remove(key);
        }
        else if (_nodes.Count == Capacity)
        {
            var oldest = _order.Last!;
            _order.RemoveLast();
            _nodes.Remove(oldest.Value.Key);
        }
        _nodes[key] = _order.AddFirst((key, value));
    }

    public void Clear()
    {
        _nodes.Clear();
        _order.Clear();
    }
}
