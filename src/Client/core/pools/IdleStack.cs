using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Threading;

namespace standard;

/// <summary>The locked heart of every pool: its idle objects, last in first out, and its counters.</summary>
internal sealed class IdleStack<T> where T : class
{
    private readonly Lock _lock = new();
    private readonly Stack<T> _stack = new();
    private HashSet<T>? _idleSet;

    /// <summary>The objects made for the stack or reserved in it since it was last cleared: idle or on loan.</summary>
    private int _known;

    public int Count => _stack.Count;

    public int CountGet { get; private set; }

    public int CountCreate { get; private set; }

    /// <summary>False counts as a creation, which the caller then does outside the lock.</summary>
    public bool TryTake([NotNullWhen(true)] out T? item)
    {
        lock (_lock)
        {
            CountGet++;
            if (!_stack.TryPop(out item))
            {
                CountCreate++;
                _known++;
                return false;
            }

            _idleSet?.Remove(item);
            return true;
        }
    }

    public void Put(params ReadOnlySpan<T> items)
    {
        lock (_lock)
        {
            foreach (var item in items)
            {
                CheckNotIdle(item);
                _stack.Push(item);
            }
        }
    }

    /// <summary>
    /// Makes objects until at least <paramref name="count"/> are idle, and gives the stack room for every object that it
    /// knows of, so that neither taking nor giving back allocates until more are on loan at once.
    /// </summary>
    public void Reserve(int count, Func<T> create)
    {
        lock (_lock)
        {
            while (_stack.Count < count)
            {
                T item = create();
                CheckNotIdle(item);
                _stack.Push(item);
                _known++;
            }

            _stack.EnsureCapacity(_known);
            _idleSet?.EnsureCapacity(_known);
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            _stack.Clear();
            _idleSet?.Clear();
            CountGet = 0;
            CountCreate = 0;
            _known = 0;
        }
    }

    /// <summary>An object given back twice would later have two users, and fail far from the cause.</summary>
    [Conditional("DEBUG")]
    private void CheckNotIdle(T item)
    {
        _idleSet ??= new HashSet<T>(ReferenceEqualityComparer.Instance);
        if (!_idleSet.Add(item))
            throw new InvalidOperationException($"A {typeof(T).Name} was given back to its pool twice.");
    }
}
