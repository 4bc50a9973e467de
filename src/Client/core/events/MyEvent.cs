/*
 * Typed fronts of MyEventBase for zero to four arguments. The base stores listeners as plain
 * delegates; each Invoke packs its arguments into one value and passes a static function that
 * casts the delegate back and unpacks them. The cast holds because AddLisenter accepts only that
 * delegate type.
 */
namespace standard;

/// <inheritdoc cref="MyEventBase"/>
public sealed class MyEvent : MyEventBase
{
    /// <summary>
    /// Adding an equal delegate again logs an error but still stores it, so it runs twice per
    /// raise.
    /// </summary>
    public void AddLisenter(Action fn) => InnerAdd(fn);

    public void RemoveLisenter(Action fn) => InnerRemove(fn);

    /// <summary>
    /// InnerInvoke needs some argument value, so an empty tuple fills the place.
    /// </summary>
    public void Invoke() => InnerInvoke(default(ValueTuple), static (fn, _) => ((Action)fn)());
}

/// <inheritdoc cref="MyEventBase"/>
public sealed class MyEvent<T1> : MyEventBase
{
    public void AddLisenter(Action<T1> fn) => InnerAdd(fn);

    public void RemoveLisenter(Action<T1> fn) => InnerRemove(fn);

    public void Invoke(T1 t1) => InnerInvoke(t1, static (fn, arg) => ((Action<T1>)fn)(arg));
}

/// <inheritdoc cref="MyEventBase"/>
public sealed class MyEvent<T1, T2> : MyEventBase
{
    public void AddLisenter(Action<T1, T2> fn) => InnerAdd(fn);

    public void RemoveLisenter(Action<T1, T2> fn) => InnerRemove(fn);

    public void Invoke(T1 t1, T2 t2) =>
        InnerInvoke((t1, t2), static (fn, args) => ((Action<T1, T2>)fn)(args.t1, args.t2));
}

/// <inheritdoc cref="MyEventBase"/>
public sealed class MyEvent<T1, T2, T3> : MyEventBase
{
    public void AddLisenter(Action<T1, T2, T3> fn) => InnerAdd(fn);

    public void RemoveLisenter(Action<T1, T2, T3> fn) => InnerRemove(fn);

    public void Invoke(T1 t1, T2 t2, T3 t3) =>
        InnerInvoke((t1, t2, t3), static (fn, args) => ((Action<T1, T2, T3>)fn)(args.t1, args.t2, args.t3));
}

/// <inheritdoc cref="MyEventBase"/>
public sealed class MyEvent<T1, T2, T3, T4> : MyEventBase
{
    /// <summary>
    /// A combined delegate counts as one listener: if its first callback throws, the rest of it is
    /// skipped.
    /// </summary>
    public void AddLisenter(Action<T1, T2, T3, T4> fn) => InnerAdd(fn);

    public void RemoveLisenter(Action<T1, T2, T3, T4> fn) => InnerRemove(fn);

    public void Invoke(T1 t1, T2 t2, T3 t3, T4 t4) =>
        InnerInvoke((t1, t2, t3, t4), static (fn, args) => ((Action<T1, T2, T3, T4>)fn)(args.t1, args.t2, args.t3, args.t4));
}
