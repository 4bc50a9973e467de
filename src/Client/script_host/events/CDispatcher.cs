using System.Globalization;

/// <summary>Delivers events to the scripts and then to native listeners, in the order of their adding.</summary>
[Script]
public static class CDispatcher
{
    private static readonly Dictionary<int, Listener> s_mListenerDict = [];

    public static void addListener(int name, Action<DataEvent> handler)
    {
        if (!s_mListenerDict.TryGetValue(name, out Listener? listener))
            s_mListenerDict[name] = listener = new Listener();

        listener.AddEventListener(handler);
    }

    public static void addEventListener(int name, Action<DataEvent> handler) => addListener(name, handler);

    public static void removeListener(int name, Action<DataEvent> handler) => s_mListenerDict.GetValueOrDefault(name)?.RemoveEventListener(handler);

    public static void removeEventListener(int name, Action<DataEvent> handler) => removeListener(name, handler);

    /// <summary>Whether the event has ever had a native listener.</summary>
    public static bool hasEventListener(int eventName) => s_mListenerDict.ContainsKey(eventName);

    public static void dispatchEvent(DataEvent evt)
    {
        LuaDispatcher.Instance.DispatchEvent(evt.type, evt.data);
        s_mListenerDict.GetValueOrDefault(evt.type)?.DispatchEvent(evt);
    }

    public static void dispatchEvent(int evtName, object? mData = null) => dispatchEvent(DataEvent.New(evtName, mData));

    /// <summary>For the scripts: reaches the native listeners without the event coming back.</summary>
    public static void dispatchEvent_Lua(int evtName, object? mData = null) =>
        s_mListenerDict.GetValueOrDefault(evtName)?.DispatchEvent(DataEvent.New(evtName, mData));

    public static void debug()
    {
        foreach ((int id, Listener listener) in s_mListenerDict)
            EngineLog.Warning(string.Create(CultureInfo.InvariantCulture, $"{id} ===== {listener}"));
    }
}
