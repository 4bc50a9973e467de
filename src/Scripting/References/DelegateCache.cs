namespace Vexa.Scripting;

/// <summary>
/// Gives the same delegate for the same script function for as long as native code holds it, which is what lets a script
/// remove the handler that it added.
/// </summary>
internal sealed class DelegateCache
{
    // A live delegate keeps its function alive, so the address cannot have been reused while the entry has a target.
    private readonly Dictionary<(nint Function, Type Type), WeakReference<Delegate>> _delegates = [];

    public T Get<T>(LuaStack stack, int index)
        where T : Delegate
    {
        var key = (stack.ToPointer(index), typeof(T));
        if (_delegates.TryGetValue(key, out var entry) && entry.TryGetTarget(out var known))
            return (T)known;

        var created = DelegateFactory<T>.Create(new LuaFunction(stack, index));
        _delegates[key] = new WeakReference<Delegate>(created);
        return created;
    }

    public void Prune()
    {
        foreach (var (key, entry) in _delegates)
        {
            if (!entry.TryGetTarget(out _))
                _delegates.Remove(key);
        }
    }

    public void Clear() => _delegates.Clear();
}
