using ScriptHost;

/// <summary>The channel of native events to the scripts: an id and up to three values. A script's error goes to the caller.</summary>
public sealed class LuaDispatcher
{
    private LuaFunction? _dispatchEvent, _netDispatchEvent;
    private bool _isHooked;

    private LuaDispatcher() { }

    public static LuaDispatcher Instance { get; } = new();

    /// <summary>The scripts' dispatchers were once bound, so that native events are theirs to hear from then on.</summary>
    public bool IsHooked => _isHooked;

    public static void FireOnAppInit() => Instance.DispatchEvent(EventName.FireOnAppInit);

    public static void OnCloseQuestionCallback(string recode) => Instance.DispatchEvent(EventName.OnCloseSDKQuestionCallback, recode);

    public static void OnRemotePushMsgCallback(string msg) => Instance.DispatchEvent(EventName.OnRemotePushMsgCallback, msg);

    public static void OnIosServiceDeskMsgCallback(int msg) => Instance.DispatchEvent(EventName.OnIosServiceDeskMsgCallback, msg);

    public static void CallFunc<T>(LuaFunction? func, int type, T data)
    {
        if (func is null)
            EngineLog.Error("callFunc -> func is null");
        else
            func.Invoke(type, data);
    }

    public static void CallFunc2<T1, T2>(LuaFunction? func, int type, T1 data, T2 data2)
    {
        if (func is null)
            EngineLog.Error("callFunc2 -> func is null");
        else
            func.Invoke(type, data, data2);
    }

    public void Init()
    {
        LuaManager.Require("MainGame.MVC.Core.Dispatcher");
        _dispatchEvent = EntryOf("Dispatcher");
        _netDispatchEvent = EntryOf("NetDispatcher");
        if (_isHooked)
            return;

        _isHooked = true;
        LuaManager.Disposing += () => _dispatchEvent = _netDispatchEvent = null;
    }

    public void DispatchEvent(int type, object? data = null) => CallFunc(_dispatchEvent, type, data);

    /// <summary>Typed, so that numbers and vectors cross without boxing.</summary>
    public void DispatchEvent<T>(int type, T data) => CallFunc(_dispatchEvent, type, data);

    public void DispatchEvent<T1, T2>(int type, T1 data, T2 data2) => CallFunc2(_dispatchEvent, type, data, data2);

    /// <summary>Unlike the shorter forms, it is silent while there are no scripts.</summary>
    public void DispatchEvent<T1, T2, T3>(int type, T1 data, T2 data2, T3 data3) => _dispatchEvent?.Invoke(type, data, data2, data3);

    public void NetDispatchEvent(int type, object? data) => CallFunc(_netDispatchEvent, type, data);

    private static LuaFunction? EntryOf(string dispatcher)
    {
        using LuaTable table = LuaManager.GetTable(dispatcher) ?? throw new InvalidOperationException($"The scripts define no {dispatcher}.");
        return table.Get<LuaFunction>("dispatchEvent_C");
    }
}
