/*
 * Each Invoke sends its callback through Required, which reports a null one and hands it back, and
 * then to EventUtils.SafeInvoke, which skips null and reports what a callback throws. Either way
 * the caller carries on.
 */
using System.Runtime.ExceptionServices;
using standard;

/// <summary>
/// Guarded calls of callbacks that must exist: unlike with <see cref="EventUtils"/>, a missing one is reported.
/// </summary>
public static class SafeCall
{
    public static void Invoke(Action? func) => EventUtils.SafeInvoke(Required(func));

    public static void Invoke<T1>(Action<T1>? func, T1 t1) => EventUtils.SafeInvoke(Required(func), t1);

    public static void Invoke<T1, T2>(Action<T1, T2>? func, T1 t1, T2 t2) => EventUtils.SafeInvoke(Required(func), t1, t2);

    public static void Invoke<T1, T2, T3>(Action<T1, T2, T3>? func, T1 t1, T2 t2, T3 t3) =>
        EventUtils.SafeInvoke(Required(func), t1, t2, t3);

    public static void Invoke<T1, T2, T3, T4>(Action<T1, T2, T3, T4>? func, T1 t1, T2 t2, T3 t3, T4 t4) =>
        EventUtils.SafeInvoke(Required(func), t1, t2, t3, t4);

    private static T? Required<T>(T? func) where T : Delegate
    {
        // This exception is never thrown, so it would carry no stack; SetCurrentStackTrace gives
        // it the one of this call.
        if (func is null)
            MyExpception.HandleException(ExceptionDispatchInfo.SetCurrentStackTrace(new NullReferenceException()));
        return func;
    }
}
