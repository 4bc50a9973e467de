using ScriptHost;

/// <summary>The channel of native events to the scripts: an id and up to three values. A script's error goes to the caller.</summary>
public sealed class LuaDispatcher
{
    private LuaFunction? _dispatchEvent, _netDispatchEvent;
    private bool _isHooked;

    private LuaDispatcher() { }

    public static LuaDispatcher instance { get; } = new();

    /// <summary>The scripts' dispatchers were once bound, so that native events are theirs to hear from then on.</summary>
    public bool IsHooked => _isHooked;

    public static void FireOnAppInit() => instance.dispatchEvent(EventName.FireOnAppInit);

    public static void OnCloseQuestionCallback(string recode) => instance.dispatchEvent(EventName.OnCloseSDKQuestionCallback, recode);

    public static void onRemotePushMsgCallback(string msg) => instance.dispatchEvent(EventName.OnRemotePushMsgCallback, msg);

    public static void onIosServiceDeskMsgCallback(int msg) => instance.dispatchEvent(EventName.OnIosServiceDeskMsgCallback, msg);

    public static void callFunc<T>(LuaFunction? func, int type, T data)
    {
        if (func is null)
            EngineLog.Error("callFunc -> func is null");
        else
            func.Invoke(type, data);
    }

    public static void callFunc2<T1, T2>(LuaFunction? func, int type, T1 data, T2 data2)
    {
        if (func is null)
            EngineLog.Error("callFunc2 -> func is null");
        else
            func.Invoke(type, data, data2);
    }

    public void init()
    {
        LuaManager.Require("MainGame.MVC.Core.Dispatcher");
        _dispatchEvent = EntryOf("Dispatcher");
        _netDispatchEvent = EntryOf("NetDispatcher");
        if (_isHooked)
            return;

        _isHooked = true;
        LuaManager.Disposing += () => _dispatchEvent = _netDispatchEvent = null;
    }

    public void dispatchEvent(int type, object? data = null) => callFunc(_dispatchEvent, type, data);

    /// <summary>Typed, so that numbers and vectors cross without boxing.</summary>
    public void dispatchEvent<T>(int type, T data) => callFunc(_dispatchEvent, type, data);

    public void dispatchEvent<T1, T2>(int type, T1 data, T2 data2) => callFunc2(_dispatchEvent, type, data, data2);

    /// <summary>Unlike the shorter forms, it is silent while there are no scripts.</summary>
    public void dispatchEvent<T1, T2, T3>(int type, T1 data, T2 data2, T3 data3) => _dispatchEvent?.Invoke(type, data, data2, data3);

    public void netDispatchEvent(int type, object? data) => callFunc(_netDispatchEvent, type, data);

    private static LuaFunction? EntryOf(string dispatcher)
    {
        using LuaTable table = LuaManager.GetTable(dispatcher) ?? throw new InvalidOperationException($"The scripts define no {dispatcher}.");
        return table.Get<LuaFunction>("dispatchEvent_C");
    }
}
