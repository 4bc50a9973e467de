namespace standard;

/// <summary>
/// Guarded calls of optional callbacks: a failure goes to the error hub and the caller carries on.
/// Unless said otherwise a combined callback is one call, so a failure skips the rest of it.
/// </summary>
public static class EventUtils
{
    public static void SafeInvoke(Action? d)
    {
        try
        {
            d?.Invoke();
        }
        catch (Exception e)
        {
            MyExpception.HandleException(e);
        }
    }

    public static void SafeInvoke<T1>(Action<T1>? d, T1 t1)
    {
        try
        {
            d?.Invoke(t1);
        }
        catch (Exception e)
        {
            MyExpception.HandleException(e);
        }
    }

    public static void SafeInvoke<T1, T2>(Action<T1, T2>? d, T1 t1, T2 t2)
    {
        try
        {
            d?.Invoke(t1, t2);
        }
        catch (Exception e)
        {
            MyExpception.HandleException(e);
        }
    }

    public static void SafeInvoke<T1, T2, T3>(Action<T1, T2, T3>? d, T1 t1, T2 t2, T3 t3)
    {
        try
        {
            d?.Invoke(t1, t2, t3);
        }
        catch (Exception e)
        {
            MyExpception.HandleException(e);
        }
    }

    public static void SafeInvoke<T1, T2, T3, T4>(Action<T1, T2, T3, T4>? d, T1 t1, T2 t2, T3 t3, T4 t4)
    {
        try
        {
            d?.Invoke(t1, t2, t3, t4);
        }
        catch (Exception e)
        {
            MyExpception.HandleException(e);
        }
    }

    /// <summary>Clears the field before the call, so that the callback can set it again.</summary>
    public static void InvokeAndClear(ref Action? act)
    {
        var taken = act;
        act = null;
        SafeInvoke(taken);
    }

    /// <summary>Like <see cref="InvokeAndClear"/>, but guards each callback on its own.</summary>
    public static void ForEachInvokeAndClear(ref Action? act)
    {
        var taken = act;
        act = null;
        foreach (var callback in Delegate.EnumerateInvocationList(taken))
            SafeInvoke(callback);
    }
}
