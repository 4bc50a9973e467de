namespace standard;

/// <summary>A pool of temporary queues. One that comes back long is not kept.</summary>
/// <param name="max_queue_count">The item count from which a queue is dropped; 0 or less means 200.</param>
public sealed class QueuePool<T>(string name, int max_queue_count = 0)
{
    private const int DefaultLimit = 200;

    private static readonly QueuePool<T> s_pool = new(PoolManager.NameFor<T>("QueuePool<", ">.static"));

    private readonly Pool<Queue<T>> _pool = new(name);
    private readonly int _max_list_count = max_queue_count > 0 ? max_queue_count : DefaultLimit;

    public static Queue<T> GetStatic() => s_pool.Get();

    public static void ReleaseStatic(Queue<T>? queue) => s_pool.Release(ref queue);

    public Queue<T> Get() => _pool.Get();

    public void Release(ref Queue<T>? queue)
    {
        if (queue is null)
            return;

        bool keep = queue.Count < _max_list_count;
        queue.Clear();
        if (keep)
            _pool.Release(ref queue);
        queue = null;
    }
}
