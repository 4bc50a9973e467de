namespace fast_ui;

/// <summary>Finds and calls the components that handle input.</summary>
public static class EventUtils
{
    /// <summary>The first component of that kind on the node or its nearest ancestor.</summary>
    public static T? FindHandler<T>(UINode? node) where T : class
    {
        for (; node != null; node = node._parent)
        {
            if (node.FindComponent<T>() is { } handler)
                return handler;
        }

        return null;
    }

    /// <summary>Calls a handler that is still bound. A failure is reported and goes no further.</summary>
    public static void DispatchEvent<T>(T? t, Action<T> callback) where T : class, IInputHandler
    {
        if (t is { IsValid: true })
            standard.EventUtils.SafeInvoke(callback, t);
    }

    /// <summary>The same with a touch to pass on, so that the callback need capture nothing.</summary>
    public static void DispatchEvent<T>(T? handler, TouchInfo touch, Action<T, TouchInfo> callback) where T : class, IInputHandler
    {
        if (handler is { IsValid: true })
            standard.EventUtils.SafeInvoke(callback, handler, touch);
    }
}
