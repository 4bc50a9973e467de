namespace Vexa.Engine;

/// <summary>Calls out of the engine into code that may throw: the exception is logged and the frame goes on.</summary>
public static class Guard
{
    /// <summary>Pass a static lambda, and what it needs as <paramref name="state"/>, and the call allocates nothing.</summary>
    public static void Run<TState>(TState state, Action<TState> callback)
    {
        try
        {
            callback(state);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception);
        }
    }

    /// <summary>Raises an event so that a listener that throws does not cost the others their call.</summary>
    public static void Raise(Action? listeners)
    {
        IFrameWorkListener? heard = FrameWorkScope.Listener;
        foreach (Action listener in Delegate.EnumerateInvocationList(listeners))
        {
            using (FrameWorkScope.Begin(heard, FrameWork.Call, listener))
                Run(listener, static listener => listener());
        }
    }

    /// <inheritdoc cref="Raise(Action?)"/>
    public static void Raise<T>(Action<T>? listeners, T argument)
    {
        IFrameWorkListener? heard = FrameWorkScope.Listener;
        foreach (Action<T> listener in Delegate.EnumerateInvocationList(listeners))
        {
            using (FrameWorkScope.Begin(heard, FrameWork.Call, listener))
                Run(argument, listener);
        }
    }

    /// <inheritdoc cref="Raise(Action?)"/>
    public static void Raise<T1, T2>(Action<T1, T2>? listeners, T1 first, T2 second)
    {
        IFrameWorkListener? heard = FrameWorkScope.Listener;
        foreach (Action<T1, T2> listener in Delegate.EnumerateInvocationList(listeners))
        {
            using (FrameWorkScope.Begin(heard, FrameWork.Call, listener))
                Run((listener, first, second), static call => call.listener(call.first, call.second));
        }
    }
}
