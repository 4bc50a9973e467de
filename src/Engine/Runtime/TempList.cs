namespace Vexa.Engine;

/// <summary>Lends lists for the length of a <c>using</c> block, so that re-entrant code needs no shared scratch list.</summary>
public static class TempList
{
    public static Lease<T> Rent<T>(out List<T> list) => new(list = Lease<T>.Take());

    public readonly ref struct Lease<T>(List<T> list)
    {
        [ThreadStatic] private static Stack<List<T>>? s_idle;

        public void Dispose()
        {
            list.Clear();
            (s_idle ??= []).Push(list);
        }

        internal static List<T> Take() => s_idle is { Count: > 0 } idle ? idle.Pop() : [];
    }
}
