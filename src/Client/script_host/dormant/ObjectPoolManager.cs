/*
 * Keeps two separate sets of pools: scene objects under a pool name, and plain objects under the
 * name of their type. A named pool is filled up front by CreatePool, and Get and Release move its
 * objects between active use and the idle stack. The typed overloads pass through PoolOf to an
 * ObjectPool, which starts empty and must be given elements before Get can take one.
 */
using standard;

namespace ScriptHost;

/// <summary>Pools of scene objects by name, and of plain objects by type. The running client never registers it.</summary>
public sealed class ObjectPoolManager : Manager
{
    private readonly Dictionary<string, (PoolInfo Info, Stack<SceneObject> Idle)> _named = [];
    private readonly Dictionary<string, object> _typed = [];

    public void CreatePool(PoolInfo info)
    {
        // Stored before the loop, since Release finds the pool by name and would otherwise only
        // log a warning.
        _named[info.PoolName] = (info, new Stack<SceneObject>());
        for (int i = 0; i < info.PoolSize; i++)
            Release(info.PoolName, Instantiate(info.Prefab));
    }

    public SceneObject? Get(string name)
    {
        if (!_named.TryGetValue(name, out var pool))
        {
            EngineLog.Error("Invalid pool name specified: " + name);
            return null;
        }

        if (pool.Idle.Count == 0 && pool.Info.FixedSize)
        {
            EngineLog.Warning("No object available in pool. Consider setting fixedSize to false.: " + name);
            return null;
        }

        // With PoolSize 2 and both objects taken, a third Get instantiates another one, or has
        // already returned null above if FixedSize is set.
        SceneObject taken = pool.Idle.Count > 0 ? pool.Idle.Pop() : Instantiate(pool.Info.Prefab);
        taken.SetActive(true);
        return taken;
    }

    public void Release(string name, SceneObject go)
    {
        if (!_named.TryGetValue(name, out var pool))
        {
            EngineLog.Warning("No pool available with name: " + name);
            return;
        }

        go.SetActive(false);
        go.Transform.SetParent(Transform.GetOrCreateChild("ObjectPool"), keepWorldPlacement: false);
        pool.Idle.Push(go);
    }

    public void CreatePool<T>(Action<T>? onGet, Action<T>? onRelease) where T : class => _typed[typeof(T).Name] = new ObjectPool<T>(onGet, onRelease);

    public new T? Get<T>() where T : class => PoolOf<T>()?.Get();

    public void Release<T>(T element) where T : class => PoolOf<T>()?.Release(element);

    /// <summary>
    /// Null for a type without a pool, which makes the typed Get return null and the typed Release
    /// do nothing.
    /// </summary>
    private ObjectPool<T>? PoolOf<T>() where T : class => _typed.GetValueOrDefault(typeof(T).Name) as ObjectPool<T>;
}
