namespace standard;

/// <summary>A pool of temporary lists. One that grew large is not kept, so that it does not pin its memory.</summary>
/// <param name="max_list_count">The capacity from which a list is dropped; 0 or less means 200.</param>
public sealed class ListPool<T>(string name, int max_list_count = 0)
{
    private const int DefaultLimit = 200;
    private const int SharedLimit = 100;

    private static readonly ListPool<T> s_pool = new(PoolManager.NameFor<T>("ListPool<", ">.s_pool"), SharedLimit);

    private readonly Pool<List<T>> _pool = new(name);
    private readonly int _max_list_count = max_list_count > 0 ? max_list_count : DefaultLimit;

    /// <summary>
    /// A list of the shared pool for one scope: <c>using var loan = ListPool&lt;int&gt;.Borrow(out var ids);</c>
    /// </summary>
    public static Loan Borrow(out List<T> list) => s_pool.Lend(out list);

    /// <summary>A list of the shared pool that outlives its scope; <see cref="ReleaseStatic"/> gives it back.</summary>
    public static List<T> GetStatic() => s_pool.Get();

    public static void ReleaseStatic(List<T>? list) => s_pool.Release(ref list);

    /// <summary>A list of this pool that goes back when the loan is disposed.</summary>
    public Loan Lend(out List<T> list) => new(this, list = Get());

    public List<T> Get() => _pool.Get();

    public void Release(ref List<T>? list)
    {
        if (list is null)
            return;

        list.Clear();
        if (list.Capacity < _max_list_count)
            _pool.Release(ref list);
        list = null;
    }

    public void Clear() => _pool.Clear();

    /// <summary>Logs an error unless every list that the pool made is back.</summary>
    public void DebugIsAllRelease()
    {
        if (_pool.Count != _pool.CountCreate)
            Log.LogError("{0} has lists on loan, idle:{1}, created:{2}", _pool.Name, _pool.Count, _pool.CountCreate);
    }

    /// <summary>
    /// Gives a list back at the end of a <c>using</c> scope. It cannot cross a yield, where a stop would lose it.
    /// </summary>
    public ref struct Loan(ListPool<T> pool, List<T> list)
    {
        private List<T>? _list = list;

        public void Dispose() => pool.Release(ref _list);
    }
}
