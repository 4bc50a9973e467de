using System.Linq;

/// <summary>
/// Callbacks by key: native actions, and script functions with the object that they belong to. A removal during a call
/// of the same key takes effect when that call ends; an addition is first called in the next one.
/// </summary>
[Script]
public sealed class Caller
{
    private readonly HashSet<object> _callerIng = [];
    private readonly List<(object Type, object Entry)> _removeLater = [];
    private Dictionary<object, Dictionary<object, LuaFunction?>> _callerMap = [];

    /// <summary>The entries of a key, which is registered by this if it was unknown.</summary>
    public Dictionary<object, LuaFunction?> getlistByType(object type)
    {
        if (!_callerMap.TryGetValue(type, out var entries))
            _callerMap[type] = entries = [];

        return entries;
    }

    public void addCall(object type, Action<object?>? action)
    {
        if (action is not null)
            getlistByType(type)[action] = null;
    }

    public void addCall(object type, LuaFunction? func, object luaSelf)
    {
        if (func is not null)
            getlistByType(type)[luaSelf] = func;
    }

    public bool hasCall(object type) => _callerMap.ContainsKey(type);

    public bool hasCallFun(object type, Action<object?> action) => getlistByType(type).ContainsKey(action);

    public bool hasLuaCallFunc(object type, object luaSelf) => getlistByType(type).ContainsKey(luaSelf);

    public void removeCall(object type, Action<object?> action) => Remove(type, action);

    public void removeCall(object type, LuaFunction? func, object luaSelf) => Remove(type, luaSelf);

    public void removeCallByType(object type) => _callerMap.Remove(type);

    /// <summary>Hands each callback the array as one value. False for an unknown key.</summary>
    public bool call(object type, params object?[] rect)
    {
        if (!_callerMap.TryGetValue(type, out var entries))
            return false;

        bool isOutermost = _callerIng.Add(type);
        try
        {
            foreach ((object key, LuaFunction? function) in entries.ToArray())
            {
                if (function is null)
                    ((Action<object?>)key)(rect);
                else
                    function.Invoke(key, rect);
            }
        }
        finally
        {
            if (isOutermost)
                EndCall(type, entries);
        }

        return true;
    }

    public void dispose(bool isReuse) => _callerMap = [];

    private void Remove(object type, object entry)
    {
        if (_callerIng.Contains(type))
            _removeLater.Add((type, entry));
        else
            _callerMap.GetValueOrDefault(type)?.Remove(entry);
    }

    private void EndCall(object type, Dictionary<object, LuaFunction?> entries)
    {
        _callerIng.Remove(type);
        foreach (var removal in _removeLater.Where(removal => removal.Type.Equals(type)))
            entries.Remove(removal.Entry);

        _removeLater.RemoveAll(removal => removal.Type.Equals(type));
    }
}
