using System.Runtime.InteropServices;

namespace standard;

/// <summary>A named pool of reusable objects that any thread may use. Make each pool once: its name is registered.</summary>
public class Pool<T> : IPool where T : class
{
    private readonly IdleStack<T> _stack = new();
    private readonly Action<T>? _on_free;

    /// <param name="on_free">Runs on every object that is given back.</param>
    public Pool(string name, Action<T>? on_free = null)
    {
        Name = name;
        _on_free = on_free;
        PoolManager.AddPool(this);
    }

    public string Name { get; }

    public int Count => _stack.Count;

    public int CountGet => _stack.CountGet;

    public int CountCreate => _stack.CountCreate;

    public T Get() => _stack.TryTake(out var idle) ? idle : OnCreate();

    /// <summary>Makes objects until at least <paramref name="count"/> are idle, so that that many can be on loan without one being made.</summary>
    public void Reserve(int count) => _stack.Reserve(count, OnCreate);

    /// <summary>Gives an object back and clears the variable, so that a second release finds nothing.</summary>
    public void Release(ref T? t)
    {
        if (t is null)
            return;

        Cleanup(t);
        _stack.Put(t);
        t = null;
    }

    /// <summary>Gives back every element and empties the list.</summary>
    public void ReleaseRange(List<T>? list)
    {
        if (list is null)
            return;

        foreach (var item in list)
            Cleanup(item);
        _stack.Put(CollectionsMarshal.AsSpan(list));
        list.Clear();
    }

    public virtual void Clear() => _stack.Clear();

    protected virtual T OnCreate() => Activator.CreateInstance<T>();

    protected virtual void Cleanup(T t)
    {
        _on_free?.Invoke(t);
        (t as IClear)?.Clear();
    }
}
