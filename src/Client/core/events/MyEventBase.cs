using System.Collections;
using System.Runtime;

namespace standard;

/// <summary>
/// A long-lived event that guards each listener and does not keep its object alive.
/// Whoever listens with a closure must therefore hold that delegate, or it vanishes at some collection.
/// </summary>
public abstract class MyEventBase
{
    private const int AddsBetweenPurges = 10;

    private readonly List<Item> _list = new(4);
    private int _add_count;
    private int _invoke_count;

    public string? Name { get; set; }

    /// <summary>
    /// A routine that ends at the next raise or, if <paramref name="timeout"/> is positive, after that many seconds.
    /// </summary>
    public IEnumerator Wait(float timeout)
    {
        int raises = _invoke_count;
        float end = timeout > 0 ? AppTime.time + timeout : float.MaxValue;
        while (_invoke_count == raises && AppTime.time < end)
            yield return null;
    }

    protected void InnerAdd(Delegate d)
    {
        Check(d, should_exist: false, "事件重复侦听, 请检查堆栈");
        _list.Add(new Item(d));

        // An event that is seldom raised would otherwise collect dead listeners without end.
        if (++_add_count >= AddsBetweenPurges)
        {
            _add_count = 0;
            _list.RemoveAll(static item => item.IsDead);
        }
    }

    protected void InnerRemove(Delegate d)
    {
        Check(d, should_exist: true, "事件没有侦听, 不需要删除");
        _list.RemoveAll(item => item.IsMatch(d));
    }

    /// <summary>Calls the listeners of this moment; adding or removing one meanwhile counts from the next raise.</summary>
    protected void InnerInvoke<TArgs>(TArgs args, Action<Delegate, TArgs> call)
    {
        _invoke_count++;
        if (_list.Count == 0)
            return;

        using var loan = ListPool<Item>.Borrow(out var listeners);
        listeners.AddRange(_list);
        foreach (var item in listeners)
        {
            var callback = item.Callback;
            if (callback is null || item.IsDead || callback.Target is IMyEventHandler { IsAlive: false })
                _list.Remove(item);
            else if (callback.Target is not IMyEventHandler { CanReceive: false })
                EventUtils.SafeInvoke(call, callback, args);
        }
    }

    private void Check(Delegate d, bool should_exist, string msg)
    {
        if (_list.Exists(item => item.IsMatch(d)) != should_exist)
            Log.LogError(msg);
    }

    /// <summary>One listener. Its delegate lives exactly as long as the delegate's object does.</summary>
    private sealed class Item
    {
        // A static function has no object, and lives as long as its item.
        private DependentHandle _handle;

        public Item(Delegate d) => _handle = new DependentHandle(d.Target ?? this, d);

        ~Item() => _handle.Dispose();

        public Delegate? Callback
        {
            get
            {
                var callback = (Delegate?)_handle.Dependent;
                GC.KeepAlive(this);
                return callback;
            }
        }

        public bool IsDead => Callback is null or { Target: EngineObject { IsDestroyed: true } };

        public bool IsMatch(Delegate d) => d.Equals(Callback);
    }
}
