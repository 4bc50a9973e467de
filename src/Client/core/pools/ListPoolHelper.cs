namespace standard;

/// <summary>Gives lists and queues back to their shared pools without naming the element type.</summary>
public static class ListPoolHelper
{
    public static void ReleaseStatic<T>(this List<T>? list) => ListPool<T>.ReleaseStatic(list);

    public static void ReleaseStatic<T>(this Queue<T>? queue) => QueuePool<T>.ReleaseStatic(queue);
}
