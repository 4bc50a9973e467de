using System.Collections;
using System.Text;
using mygui;
using resource;
using standard;
using vexa_anim.playable;

/// <summary>Small native services for the screen scripts.</summary>
[Script]
public static partial class LuaUIUtil
{
    private const string DoneField = "isDone";
    private const char ReplacementCharacter = '\uFFFD';

    /// <inheritdoc cref="GameSocketPlugin.CutstomPort"/>
    public static int cutstomPort
    {
        get => GameSocketPlugin.CutstomPort;
        set => GameSocketPlugin.CutstomPort = value;
    }

    private static readonly StringBuilder s_tmpSb = new();

    public static long nowMillSecs => TimeUtils.GetClientTimeMs();

    /// <summary>Runs a native routine. The script polls "isDone" of its table, which stays false if the routine fails.</summary>
    public static void waitCSharpEnd(LuaTable caller, IEnumerator enumerator)
    {
        caller.Set(DoneField, false);
        Task.Run(runCSharpCoroutineImpl(caller, enumerator));
    }

    public static IEnumerator runCSharpCoroutineImpl(LuaTable caller, IEnumerator enumerator)
    {
        yield return Task.Call(enumerator);
        if (caller.IsValid)
            caller.Set(DoneField, true);
    }

    /// <summary>Loads one asset and calls back with (caller, asset). The script releases the bundle for its user.</summary>
    public static SimpleBundle? SimpleLoad(
        string ab_name, string? res_name, object? user, int speed, LuaFunction? onLoadCallback, LuaTable? caller)
    {
        SimpleBundle? bundle = UIResPool.instance.GetSimpleBundle(ab_name, user, speed, null);
        bundle?.SetLoadedCallBack(item =>
        {
            if (onLoadCallback is { IsValid: true })
                onLoadCallback.Invoke(caller, item.LoadAsset<EngineObject>(res_name, true));
        });
        bundle?.checkLoad();
        return bundle;
    }

    public static bool isTypeName(object obj, string name) => getTypeName(obj) == name;

    public static string getTypeName(object obj) => obj.GetType().Name;

    /// <summary>Drops every character above U+FFFF, and the replacement character.</summary>
    public static string removeEmoji(string? oriStr)
    {
        s_tmpSb.Clear();
        foreach (char unit in oriStr ?? "")
        {
            if (!char.IsSurrogate(unit) && unit != ReplacementCharacter)
                s_tmpSb.Append(unit);
        }

        return s_tmpSb.ToString();
    }

    /// <summary>There is nothing to pause on a device.</summary>
    public static void pauseEditor() { }
}
