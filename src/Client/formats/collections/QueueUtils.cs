namespace standard;

/// <summary>Fills queues from other collections.</summary>
public static class QueueUtils
{
    public static void AddRange<T>(Queue<T> q, IEnumerable<T> list)
    {
        foreach (var item in list)
            q.Enqueue(item);
    }

    /// <summary>Replaces the queue's content.</summary>
    public static void Assign<T>(Queue<T> q, IEnumerable<T> list)
    {
        q.Clear();
        AddRange(q, list);
    }

    /// <summary>Like <see cref="AddRange"/>, but does nothing when either side is missing.</summary>
    public static void EnqueueRange<T>(Queue<T>? q, IEnumerable<T>? range) => EnqueueRange(q, range, static item => item);

    public static void EnqueueRange<T, V>(Queue<T>? q, IEnumerable<V>? range, Func<V, T> convert)
    {
        if (q is null || range is null)
            return;

        foreach (var item in range)
            q.Enqueue(convert(item));
    }
}
