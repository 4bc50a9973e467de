using fast_ui;

/// <summary>Hands out clones of a node, and keeps some of the returned ones hidden for the next time.</summary>
[Script]
public sealed class UIGoItemCache
{
    private readonly List<UINode> _pool;
    private readonly int _active_max_num;
    private UINode? _root;
    private UINode? _seed;
    private int _dead_max_num;
    private int _active_num;

    /// <param name="root">The node whose children <see cref="ReleaseAll"/> takes.</param>
    /// <param name="dead_max_num">The most nodes that are kept.</param>
    /// <param name="active_max_num">The most nodes that are out at once; 0 for no limit.</param>
    public UIGoItemCache(UINode? seed, UINode? root, int dead_max_num, int active_max_num = 0)
    {
        (_seed, _root, this._dead_max_num, this._active_max_num) = (seed, root, dead_max_num, active_max_num);
        _pool = new List<UINode>(dead_max_num);
    }

    /// <summary>Null at the limit, and when there is nothing to clone.</summary>
    /// <param name="seed">Asks for a node of this one's name. It is cloned only if the cache has no template.</param>
    public UINode? Get(bool is_active = true, UINode? seed = null)
    {
        if (_active_max_num > 0 && _active_num >= _active_max_num)
            return null;

        UINode? node = TakePooled(seed).OrNull() ?? Clone(seed);
        if (node == null)
            return null;

        _active_num++;
        if (is_active)
            node.SetActive(true);
        return node;
    }

    public void Release(UINode node)
    {
        _active_num--;
        if (_pool.Count >= _dead_max_num)
        {
            node.Destroy();
            return;
        }

        node.data = null;
        node.SetActive(false);
        _pool.Add(node);
    }

    /// <summary>Takes all of the root's children whose names start like this, whoever made them.</summary>
    public void ReleaseAll(string prefix_name = "")
    {
        if (_root == null)
            return;

        foreach (UINode? child in _root._children.ToArray())
        {
            if (child != null && child.name.StartsWith(prefix_name, StringComparison.Ordinal) && !_pool.Contains(child))
                Release(child);
        }
    }

    public void Clear()
    {
        foreach (UINode node in _pool)
        {
            if (node != null)
                node.Destroy();
        }

        _pool.Clear();
    }

    public void Destory()
    {
        Clear();
        (_root, _seed, _dead_max_num) = (null, null, 0);
    }

    private UINode? TakePooled(UINode? seed)
    {
        _pool.RemoveAll(static node => node == null);
        int index = _pool.FindIndex(node => seed == null || node.name == seed.name);
        if (index < 0)
            return null;

        UINode pooled = _pool[index];
        _pool.RemoveAt(index);
        return pooled;
    }

    private UINode? Clone(UINode? seed)
    {
        UINode? template = _seed != null ? _seed : seed;
        if (template == null)
            return null;

        UINode clone = template.Clone();
        if (seed != null)
            clone.SetName(seed.name);
        return clone;
    }
}
