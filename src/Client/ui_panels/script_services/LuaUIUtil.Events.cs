using ScriptHost;
using standard;

// Script functions as listeners of native events.
public static partial class LuaUIUtil
{
    private static readonly Dictionary<MyEvent, Dictionary<LuaFunction, ScriptListener>> s_myEventDict = [];

    /// <summary>
    /// Calls the function with <paramref name="tb"/> whenever the event fires. Adding it again replaces the table.
    /// </summary>
    public static void AddMyEvent(MyEvent evt, LuaFunction callback, LuaTable? tb)
    {
        if (s_myEventDict.Count == 0)
            LuaManager.Disposing += RemoveAllMyEvents;
        if (!s_myEventDict.TryGetValue(evt, out var listeners))
            s_myEventDict[evt] = listeners = [];

        RemoveMyEvent(evt, callback);
        listeners[callback] = new ScriptListener(evt, callback, tb);
    }

    public static void RemoveMyEvent(MyEvent evt, LuaFunction callback)
    {
        if (s_myEventDict.TryGetValue(evt, out var listeners) && listeners.Remove(callback, out ScriptListener? listener))
            listener.Dispose();
    }

    // The events outlive a restart, and the functions do not.
    private static void RemoveAllMyEvents()
    {
        LuaManager.Disposing -= RemoveAllMyEvents;
        foreach (var listeners in s_myEventDict.Values)
        {
            foreach (ScriptListener listener in listeners.Values)
                listener.Dispose();
        }

        s_myEventDict.Clear();
    }

    /// <summary>One subscription. It owns its two references.</summary>
    private sealed class ScriptListener : IDisposable
    {
        private readonly MyEvent _event;
        private readonly LuaFunction _callback;
        private readonly LuaTable? _table;

        public ScriptListener(MyEvent evt, LuaFunction callback, LuaTable? table)
        {
            (_event, _callback, _table) = (evt, callback, table);
            evt.AddLisenter(OnFired);
        }

        public void Dispose()
        {
            _event.RemoveLisenter(OnFired);
            _callback.Dispose();
            _table?.Dispose();
        }

        private void OnFired()
        {
            if (_callback.IsValid)
                _callback.Invoke(_table);
        }
    }
}
