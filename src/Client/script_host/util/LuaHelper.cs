/*
 * Gives scripts static entry points into C#: types by name, managers looked up in AppFacade anew
 * at each call, and Lua functions wrapped as a delegate or called with a string. It keeps no state
 * of its own.
 */
using System.Globalization;

namespace ScriptHost;

/// <summary>Lookups and a callback wrapper for the scripts. Of the managers, only the script manager is ever there.</summary>
[Script]
public static class LuaHelper
{
    /// <summary>
    /// Searches this assembly alone, so the name needs its namespace; an unknown one gives null.
    /// </summary>
    public static Type? GetType(string classname) => typeof(LuaHelper).Assembly.GetType(classname);

    public static LuaManager? GetLuaManager() => AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua);

    public static PanelManager? GetPanelManager() => AppFacade.Instance.GetManager<PanelManager>(ManagerName.Panel);

    public static ResourceManager? GetResManager() => AppFacade.Instance.GetManager<ResourceManager>(ManagerName.Resource);

    public static NetworkManager? GetNetManager() => AppFacade.Instance.GetManager<NetworkManager>(ManagerName.Network);

    public static Manager? GetSoundManager() => AppFacade.Instance.GetManager<Manager>(ManagerName.Sound);

    /// <summary>
    /// The delegate holds func itself, so func must stay undisposed while the delegate can still
    /// run.
    /// </summary>
    public static Action Action(LuaFunction func) => func.Invoke;

    public static void OnJsonCallFunc(string data, LuaFunction func)
    {
        EngineLog.Warning(string.Create(CultureInfo.InvariantCulture, $"OnJsonCallback data:>>{data} lenght:>>{data.Length}"));
        func.Invoke(data);
    }
}
