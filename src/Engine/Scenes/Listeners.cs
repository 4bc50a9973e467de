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
}
