/*
 * Forwards component lookups to the scene object that carries this component, keeping no results
 * here.
 */
namespace Vexa.Engine;

// The lookups of the scene object, for brevity.
public abstract partial class Component
{
    /// <summary>
    /// Reading SceneObject throws in a constructor, before BindTo has set the owner, and again once
    /// this component is destroyed.
    /// </summary>
    public T? Get<T>() where T : class => SceneObject.Get<T>();

    public Component? Get(Type type) => SceneObject.Get(type);

    public T[] GetAll<T>() where T : class => SceneObject.GetAll<T>();

    public void GetAll<T>(List<T> results) where T : class => SceneObject.GetAll(results);

    public T? GetInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetInChildren<T>(includeInactive);

    public T[] GetAllInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetAllInChildren<T>(includeInactive);

    public void GetAllInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        SceneObject.GetAllInChildren(results, includeInactive);

    /// <summary>
    /// T need only be a reference type, so an interface can be asked for too.
    /// </summary>
    public T? GetInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetInParent<T>(includeInactive);
}
