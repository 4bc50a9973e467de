using ScriptHost;

/// <summary>A component that reaches the framework's managers. One that was never registered is null.</summary>
public abstract class Base : Behaviour
{
    protected static AppFacade Facade => AppFacade.Instance;

    protected LuaManager? LuaMgr => Cached(ref field, ManagerName.Lua);

    protected ResourceManager? ResManager => Cached(ref field, ManagerName.Resource);

    protected NetworkManager? NetManager => Cached(ref field, ManagerName.Network);

    protected ThreadManager? ThreadMgr => Cached(ref field, ManagerName.Thread);

    protected ObjectPoolManager? ObjPoolManager => Cached(ref field, ManagerName.ObjectPool);

    /// <summary>Asks again once the cached manager has been destroyed, as by a restart.</summary>
    private static T? Cached<T>(ref T? cache, string name) where T : Manager =>
        cache != null ? cache : cache = Facade.GetManager<T>(name);
}

/// <summary>The base of the framework's managers.</summary>
public abstract class Manager : Base;
