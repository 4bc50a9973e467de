using System.Collections;

/// <summary>The modules of the third loader stage, in the order of building. Its fan-outs reach the second stage's modules too.</summary>
[Script]
public static class PluginMM
{
    public static PluginLoaderControl plugin_loader = null!;

    public static NetworkControl network = null!;

    public static TimerControl timer = null!;

    /// <summary>The developer commands, which the tools supply (<see cref="DeveloperCommands"/>); null without them.</summary>
    public static DeveloperCommands? gmt;

    public static IEnumerator FireOnAppInit()
    {
        ModuleBase.FireEvent(static module => module.OnAppInit());
        LuaDispatcher.FireOnAppInit();
        yield break;
    }

    public static void FireOnRestart() => ModuleBase.FireEvent(static module => module.OnRestart());

    public static void FireOnPrepFirstEnterScene() => ModuleBase.FireEvent(static module => module.OnPrepFirstEnterScene());

    public static void FireOnPostFirstEnterScene() => ModuleBase.FireEvent(static module => module.OnPostFirstEnterScene());

    public static void FireOnDayZeroChange() => ModuleBase.FireEvent(static module => module.OnDayZeroChange());

    public static void FireOnDayFiveChange() => ModuleBase.FireEvent(static module => module.OnDayFiveChange());
}
