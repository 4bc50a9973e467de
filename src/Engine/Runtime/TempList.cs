namespace Vexa.Engine;

/// <summary>Lends lists for the length of a <c>using</c> block, so that re-entrant code needs no shared scratch list.</summary>
public static class TempList
{
    public static Lease<T> Rent<T>(out List<T> list) => new(list = Lease<T>.Take());

    /// <summary>
    /// Makes sure that this thread's next rent gets a list with room for so many, for work that must not allocate when it
    /// comes, such as freeing what an earlier stage loaded: the first rent of a type makes its list and pool.
    /// </summary>
    public static void Reserve<T>(int count) => Lease<T>.Reserve(count);

    public readonly ref struct Lease<T>(List<T> list)
    {
        [ThreadStatic] private static Stack<List<T>>? s_idle;

        public void Dispose()
        {
            list.Clear();
            (s_idle ??= []).Push(list);
        }

        internal static List<T> Take() => s_idle is { Count: > 0 } idle ? idle.Pop() : [];

        internal static void Reserve(int count)
        {
            var idle = s_idle ??= [];
            if (idle.Count == 0)
                idle.Push([]);
            ListRoom.Make(idle.Peek(), count);
        }
    }
}
