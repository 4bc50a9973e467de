namespace Vexa.Engine;

/// <summary>Delivers the callbacks that a component asks for by implementing an interface.</summary>
internal static class Listeners
{
    /// <summary>
    /// Calls each listener on an object, disabled ones too. Listeners may throw, and add or destroy components.
    /// </summary>
    public static void Notify<TListener, TArgument>(SceneObject owner, TArgument argument, Action<TListener, TArgument> call)
        where TListener : class
    {
        if (owner == null)
            return;

        using var _ = TempList.Rent(out List<TListener> listeners);
        owner.GetAll(listeners);
        foreach (TListener listener in listeners)
        {
            if (listener is Component { IsDying: false })
                Guard.Run((call, listener, argument), static state => state.call(state.listener, state.argument));
        }
    }

    /// <summary>Adds the listeners that are active and enabled to a list, in component order.</summary>
    public static void GetRunning<T>(this SceneObject owner, List<T> found) where T : class
    {
        foreach (var component in owner.Components)
        {
            if (component.OrNull() is T listener && component.IsActiveAndEnabled)
                found.Add(listener);
        }
    }

    /// <summary>Calls only the listeners that are active and enabled.</summary>
    public static void NotifyRunning<T>(this SceneObject owner, Action<T> call) where T : class
    {
        // Nearly no object has a listener, and this runs for every visible renderer.
        if (!Has<T>(owner))
            return;
        using var lease = TempList.Rent<T>(out var listeners);
        owner.GetRunning(listeners);
        foreach (var listener in listeners)
        {
            if (listener is Component { IsActiveAndEnabled: true })
                Guard.Run(listener, call);
        }
    }

    private static bool Has<T>(SceneObject owner)
    {
        foreach (var component in owner.Components)
        {
            if (component.OrNull() is T)
                return true;
        }
        return false;
    }
}
