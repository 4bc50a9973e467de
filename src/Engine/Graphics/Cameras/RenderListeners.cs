namespace Vexa.Engine;

/// <summary>Finds and calls the components of an object that implement one of the renderer's callback interfaces.</summary>
internal static class RenderListeners
{
    public static void GetRunning<T>(this SceneObject owner, List<T> found) where T : class
    {
        foreach (var component in owner.Components)
        {
            if (component is T listener && component.IsActiveAndEnabled)
                found.Add(listener);
        }
    }

    public static void Notify<T>(this SceneObject owner, Action<T> call) where T : class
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
            if (component is T)
                return true;
        }
        return false;
    }
}
