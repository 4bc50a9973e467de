using System.Diagnostics.CodeAnalysis;

namespace Vexa.Engine;

// Lookups take a class or an interface. Those over a tree go in pre-order, always search the object they start from,
// and skip switched-off branches unless asked. Those that fill a list clear it first.
public sealed partial class SceneObject
{
    /// <summary>
    /// The first active object of that name in any scene. "a/b" is a child b of an object a, and a leading "/" asks for a root.
    /// </summary>
    public static SceneObject? Find(string path)
    {
        // Walked in place, in the order of every scene's objects and then the persistent ones, without listing them or
        // splitting the path: a pick in the battle looks its roots up by name.
        bool isRooted = path.StartsWith('/');
        ReadOnlySpan<char> trimmed = path.AsSpan().TrimStart('/');
        int slash = trimmed.IndexOf('/');
        ReadOnlySpan<char> first = slash < 0 ? trimmed : trimmed[..slash];
        string? rest = slash < 0 ? null : trimmed[(slash + 1)..].ToString();

        IReadOnlyList<Scene> scenes = Scenes.All;
        for (int i = 0; i <= scenes.Count; i++)
        {
            List<Transform> roots = (i < scenes.Count ? scenes[i] : Scenes.Persistent).RootList;
            for (int r = 0; r < roots.Count; r++)
            {
                SceneObject? found = FindUnder(roots[r], first, rest, isRooted);
                if (found != null)
                    return found;
            }
        }

        return null;
    }

    private static SceneObject? FindUnder(Transform node, ReadOnlySpan<char> first, string? rest, bool isRooted)
    {
        if (!node.SceneObject.IsActive)
            return null;

        if (node.SceneObject.Name.AsSpan().SequenceEqual(first) && (!isRooted || node.Parent == null))
        {
            Transform? found = rest == null ? node : node.Find(rest);
            if (found != null && found.SceneObject.IsActive)
                return found.SceneObject;
        }

        // A leading "/" asks for a root, so nothing below one can match.
        if (isRooted)
            return null;

        foreach (Transform child in node.Children)
        {
            SceneObject? found = FindUnder(child, first, rest, isRooted);
            if (found != null)
                return found;
        }

        return null;
    }

    public static SceneObject? FindWithTag(string tag) => Scenes.AllActive().FirstOrDefault(candidate => candidate.Tag == tag);

    /// <summary>The first component of a kind on an active object of any scene.</summary>
    public static T? FindComponent<T>() where T : class
    {
        // Walked in place, without listing the objects: flight cameras ask for the flyer each time one opens.
        IReadOnlyList<Scene> scenes = Scenes.All;
        for (int i = 0; i < scenes.Count; i++)
        {
            T? found = FirstIn<T>(scenes[i]);
            if (found != null)
                return found;
        }

        return FirstIn<T>(Scenes.Persistent);
    }

    private static T? FirstIn<T>(Scene scene) where T : class
    {
        foreach (Transform root in scene.RootList)
        {
            T? found = root.SceneObject.IsActive ? root.SceneObject.GetInChildren<T>() : null;
            if (found != null)
                return found;
        }

        return null;
    }

    public static T[] FindComponents<T>() where T : class => [.. Scenes.AllActive().SelectMany(owner => owner.GetAll<T>())];

    public T? Get<T>() where T : class
    {
        ThrowIfDestroyed();
        foreach (Component component in Components)
        {
            if (component.OrNull() is T match)
                return match;
        }

        return null;
    }

    public bool TryGet<T>([NotNullWhen(true)] out T? component) where T : class => (component = Get<T>()) is not null;

    public Component? Get(Type type)
    {
        ThrowIfDestroyed();
        foreach (Component component in Components)
        {
            if (type.IsInstanceOfType(component))
                return component;
        }

        return null;
    }

    /// <summary>The first component whose class, or one of its base classes, has that short or full name.</summary>
    public Component? Get(string className)
    {
        ThrowIfDestroyed();
        foreach (Component component in Components)
        {
            for (Type? type = component.GetType(); type is not null; type = type.BaseType)
            {
                if (type.Name == className || type.FullName == className)
                    return component;
            }
        }

        return null;
    }

    public T[] GetAll<T>() where T : class
    {
        using var _ = TempList.Rent(out List<T> results);
        GetAll(results);
        return [.. results];
    }

    public void GetAll<T>(List<T> results) where T : class
    {
        results.Clear();
        AppendAll(results);
    }

    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (TryGet(out T? own))
            return own;

        foreach (Transform child in _transform.Children)
        {
            SceneObject next = child.SceneObject;
            if ((includeInactive || next._isActiveSelf) && next.GetInChildren<T>(includeInactive) is { } found)
                return found;
        }

        return null;
    }

    public Component? GetInChildren(Type type, bool includeInactive = false) =>
        GetAllInChildren(type, includeInactive).FirstOrDefault();

    public T[] GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        using var _ = TempList.Rent(out List<T> results);
        AppendAllInChildren(results, includeInactive);
        return [.. results];
    }

    public Component[] GetAllInChildren(Type type, bool includeInactive = false) =>
        Array.FindAll(GetAllInChildren<Component>(includeInactive), type.IsInstanceOfType);

    public void GetAllInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        AppendAllInChildren(results, includeInactive);
    }

    /// <summary>The nearest component of a kind on this object or an ancestor.</summary>
    public T? GetInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? node = Transform; node != null; node = node.Parent)
        {
            if (Admits(node.SceneObject, includeInactive) && node.SceneObject.TryGet(out T? found))
                return found;
        }

        return null;
    }

    public Component? GetInParent(Type type, bool includeInactive = false) =>
        Array.Find(GetAllInParent<Component>(includeInactive), type.IsInstanceOfType);

    public T[] GetAllInParent<T>(bool includeInactive = false) where T : class
    {
        using var _ = TempList.Rent(out List<T> results);
        GetAllInParent(results, includeInactive);
        return [.. results];
    }

    public void GetAllInParent<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        for (Transform? node = Transform; node != null; node = node.Parent)
        {
            if (Admits(node.SceneObject, includeInactive))
                node.SceneObject.AppendAll(results);
        }
    }

    private bool Admits(SceneObject ancestor, bool includeInactive) =>
        includeInactive || ancestor._isActiveSelf || ReferenceEquals(ancestor, this);

    private void AppendAll<T>(List<T> results) where T : class
    {
        ThrowIfDestroyed();
        foreach (Component component in Components)
        {
            if (component.OrNull() is T match)
                results.Add(match);
        }
    }

    private void AppendAllInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        AppendAll(results);
        foreach (Transform child in _transform.Children)
        {
            if (includeInactive || child.SceneObject._isActiveSelf)
                child.SceneObject.AppendAllInChildren(results, includeInactive);
        }
    }
}
