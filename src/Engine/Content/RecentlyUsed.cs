namespace Quillet.Engine.Content;

/// <summary>
/// A cache that holds at most <see cref="Capacity"/> entries and forgets the one used longest
/// ago to make room. Not thread-safe: its owner locks.
/// </summary>
internal sealed class RecentlyUsed<TKey, TValue> where TKey : notnull
{
    readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value)>> nodes;
    readonly LinkedList<(TKey Key, TValue Value)> order = new();

    public RecentlyUsed(int capacity, IEqualityComparer<TKey>? comparer = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
        nodes = new(comparer);
    }

    public int Capacity { get; }
    public int Count => nodes.Count;

    /// <summary>The value kept for the key, which becomes the most recently used.</summary>
    public bool TryGet(TKey key, out TValue value)
    {
        if (!nodes.TryGetValue(key, out var node))
        {
            value = default!;
            return false;
        }
        order.Remove(node);
        order.AddFirst(node);
        value = node.Value.Value;
        return true;
    }

    /// <summary>Keeps the value as the most recently used, forgetting the least recently used entry when full.</summary>
    public void Set(TKey key, TValue value)
    {
        if (nodes.TryGetValue(key, out var node))
        {
            order.Remove(node);
            node.Value = (key, value);
            order.AddFirst(node);
            return;
        }
        if (nodes.Count == Capacity)
        {
            nodes.Remove(order.Last!.Value.Key);
            order.RemoveLast();
        }
        nodes[key] = order.AddFirst((key, value));
    }

    public bool Contains(TKey key) => nodes.ContainsKey(key);
}
