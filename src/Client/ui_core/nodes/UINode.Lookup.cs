using standard;

namespace fast_ui;

public sealed partial class UINode
{
    private const int MaxSearchedNodes = 2048;
    private const int FramesBetweenQueueClears = 100;

    private static readonly FastQueue<UINode?> s_find_queue = new(MaxSearchedNodes);

    private string? _path;

    /// <summary>Now and then lets go of the nodes that searches left in their queue.</summary>
    public static void OnFrameStart()
    {
        if (AppTime.frameCount % FramesBetweenQueueClears == 0)
            s_find_queue.Clear();
    }

    /// <summary>
    /// Follows a path such as "top/title". Each name is searched breadth first from the node found so far, so a path names
    /// only the levels that make it unique. The items of a list are not searched.
    /// </summary>
    public UINode? FindChild(string? id, bool raise_error = true)
    {
        if (string.IsNullOrEmpty(id))
            return this;

        UINode? found = this;
        for (int start = 0; start < id.Length && found != null;)
        {
            int slash = id.IndexOf('/', start);
            int end = slash < 0 ? id.Length : slash;
            found = found.FindOnce(id, start, end - start);
            start = end + 1;
        }

        if (found != null && found._is_light_ui)
            found.RevealInLightItem();

        return found;
    }

    public T? FindChild<T>(string? path, bool raise_error = true) where T : class =>
        FindChild(path, raise_error).OrNull() is { } node ? node.FindComponent<T>() : null;

    /// <summary>The nearest node, this one included, that is named like a part of <paramref name="id"/>.</summary>
    public UINode? FindOnce(string id, int start, int length)
    {
        ReadOnlySpan<char> wanted = id.AsSpan(start, length);
        s_find_queue.Start(this);
        while (!s_find_queue.Empty)
        {
            UINode? node = s_find_queue.Dequeue();
            if (node == null)
                continue;
            if (wanted.SequenceEqual(node._name))
                return node;
            if (!node.HasList)
                s_find_queue.Enqueue(node._children);
        }

        return null;
    }

    /// <summary>The direct child of that name; "." is the node itself.</summary>
    public UINode? FindFast(string? id)
    {
        if (string.IsNullOrEmpty(id))
            return null;
        if (id == ".")
            return this;

        foreach (UINode child in LiveChildren)
        {
            if (child._name == id)
                return child;
        }

        return null;
    }

    public string GetPath() => _name;

    /// <summary>The names from the root node down to this one.</summary>
    public string GetPath2() => _path ??= _parent != null ? $"{_parent.GetPath2()}/{_name}" : _name;

    /// <summary>The first component of exactly that class.</summary>
    public UIComp? FindComponent(Type type) => FirstComp(type, static (comp, type) => comp.GetType() == type);

    /// <summary>The first component whose class has that short name.</summary>
    public UIComp? FindComponent(string name) => FirstComp(name, static (comp, name) => comp.GetType().Name == name);

    public T? FindComponent<T>() where T : class
    {
        foreach (UIComp comp in _comps)
        {
            if (comp is T match)
                return match;
        }

        return null;
    }

    public bool HasComponent<T>() where T : class => FindComponent<T>() != null;

    /// <summary>Like the next few, it looks at this node and then at up to <paramref name="find_times"/> ancestors.</summary>
    public UINode? FindParent(string pname, int find_times) =>
        FindUpwards(find_times, pname, static (node, name) => node._name == name);

    public bool IsChildOf(string pname, int find_times) => FindParent(pname, find_times) != null;

    public UINode? FindParentComp(Type type, int find_times) =>
        FindUpwards(find_times, type, static (node, type) => node.FindComponent(type) != null);

    public UINode? FindParentButton(int find_times) => FindParentWith<ButtonBase>(find_times);

    public UINode? FindParentInteractable(int find_times) => FindParentWith<Interactable>(find_times);

    /// <summary>
    /// The first attached value of that type among at most <paramref name="max_times"/> nodes from this one up.
    /// </summary>
    public T? FindData<T>(int max_times)
    {
        for (UINode? node = this; node != null && max_times-- > 0; node = node._parent)
        {
            if (node.data is T value)
                return value;
        }

        return default;
    }

    internal UINode? FirstChild<TKey>(TKey key, Func<UINode, TKey, bool> matches)
    {
        foreach (UINode child in LiveChildren)
        {
            if (matches(child, key))
                return child;
        }

        return null;
    }

    /// <summary>The first child whose attached value equals the given one. A child without a value never does.</summary>
    internal UINode? FindChildByData(object? wanted) =>
        FirstChild(wanted, static (child, wanted) => child.data?.Equals(wanted) == true);

    internal UINode? FindParentWith<T>(int ancestors) where T : class =>
        FindUpwards(ancestors, 0, static (node, _) => node.HasComponent<T>());

    private UINode? FindUpwards<TKey>(int ancestors, TKey key, Func<UINode, TKey, bool> matches)
    {
        for (UINode? node = this; node != null && ancestors-- >= 0; node = node._parent)
        {
            if (matches(node, key))
                return node;
        }

        return null;
    }

    private UIComp? FirstComp<TKey>(TKey key, Func<UIComp, TKey, bool> matches)
    {
        foreach (UIComp comp in _comps)
        {
            if (matches(comp, key))
                return comp;
        }

        return null;
    }
}
