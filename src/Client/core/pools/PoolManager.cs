using System.Globalization;
using System.Threading;

namespace standard;

/// <summary>The registry of all pools, through which they are emptied when memory runs low.</summary>
public static class PoolManager
{
    // Static pools register from whichever thread first touches their class.
    private static readonly Lock s_lock = new();
    private static readonly List<IPool> s_pool_list = new(256);
    private static readonly HashSet<string> s_names = [];

    public static void Init() => AppUtils.ClearCacheEvent.AddLisenter(Clear);

    /// <summary>Registers a pool. A second one of the same name is reported, and works on unregistered.</summary>
    public static void AddPool(IPool p)
    {
        lock (s_lock)
        {
            if (s_names.Add(p.Name))
            {
                s_pool_list.Add(p);
                return;
            }
        }

        EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Pool 名字重复! 确保每个 Pool 只创建一次!, Name:{0}", p.Name));
    }

    public static List<IPool> GetAllPools() => s_pool_list;

    /// <summary>Empties every pool.</summary>
    public static void Clear()
    {
        lock (s_lock)
        {
            // By index: a pool that cleans up its idle objects may touch another for the first time.
            for (int i = 0; i < s_pool_list.Count; i++)
                s_pool_list[i].Clear();
        }
    }

    /// <summary>Forgets every pool without touching it.</summary>
    public static void ClearAll()
    {
        lock (s_lock)
        {
            s_pool_list.Clear();
            s_names.Clear();
        }
    }

    /// <summary>Sorts the registry by name and lets each pool write itself to the debug log.</summary>
    public static void Dump()
    {
        var log = EditorLog.Create(enabled: true, has_time: false);
        lock (s_lock)
        {
            s_pool_list.Sort(static (a, b) => StringComparer.InvariantCulture.Compare(a.Name, b.Name));
            foreach (var pool in s_pool_list)
                (pool as IDumpable)?.Dump(log);
        }
    }

    internal static void RemovePool(IPool p)
    {
        lock (s_lock)
        {
            if (s_pool_list.Remove(p))
                s_names.Remove(p.Name);
        }
    }

    /// <summary>Names the shared pool of an element type: by its simple name, unless a namesake has taken that.</summary>
    internal static string NameFor<T>(string prefix, string suffix)
    {
        string name = prefix + typeof(T).Name + suffix;
        lock (s_lock)
            return typeof(T).IsGenericType || s_names.Contains(name) ? prefix + typeof(T) + suffix : name;
    }
}
