namespace ScriptHost;

/// <summary>A stack of free elements. It creates none, so it holds only what was released into it.</summary>
public sealed class ObjectPool<T>(Action<T>? onGet, Action<T>? onRelease) where T : class
{
    private readonly Stack<T> _free = new();

    public int CountAll { get; }

    public int CountActive => CountAll - CountInactive;

    public int CountInactive => _free.Count;

    public T Get()
    {
        T element = _free.Pop();
        onGet?.Invoke(element);
        return element;
    }

    public void Release(T element)
    {
        if (_free.TryPeek(out T? top) && ReferenceEquals(top, element))
            EngineLog.Error("Internal error. Trying to destroy object that is already released to pool.");

        onRelease?.Invoke(element);
        _free.Push(element);
    }
}
