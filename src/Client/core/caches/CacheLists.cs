/*
 * Searches and relinks list nodes, so that DeadListCache can revive or free entries and
 * CachedDictionary can mark a key as used.
 */
namespace resource;

/// <summary>Steps that the caches' most-recent-first lists share.</summary>
internal static class CacheLists
{
    public static LinkedListNode<T>? FindKey<T>(this LinkedList<T> list, string key) where T : ICacheable
    {
        var node = list.First;
        while (node is not null && node.Value.CacheKey != key)
            node = node.Next;
        return node;
    }

    public static T Take<T>(this LinkedList<T> list, LinkedListNode<T> node)
    {
        list.Remove(node);
        return node.Value;
    }

    public static void MoveToFront<T>(this LinkedList<T> list, LinkedListNode<T> node)
    {
        // AddFirst throws on a node that still belongs to a list, so it is removed first.
        list.Remove(node);
        list.AddFirst(node);
    }
}
