using ScriptHost;

/// <summary>A component that reaches the framework's managers. One that was never registered is null.</summary>
public abstract class Base : Behaviour
{
    protected static AppFacade facade => AppFacade.Instance;

    protected LuaManager? LuaMgr => field ??= facade.GetManager<LuaManager>(ManagerName.Lua);

    protected ResourceManager? ResManager => field ??= facade.GetManager<ResourceManager>(ManagerName.Resource);

    protected NetworkManager? NetManager => field ??= facade.GetManager<NetworkManager>(ManagerName.Network);

    protected ThreadManager? ThreadMgr => field ??= facade.GetManager<ThreadManager>(ManagerName.Thread);

    protected ObjectPoolManager? ObjPoolManager => field ??= facade.GetManager<ObjectPoolManager>(ManagerName.ObjectPool);
}

/// <summary>The base of the framework's managers.</summary>
public abstract class Manager : Base;
