using standard;

namespace fast_ui;

public sealed partial class UINode
{
    /// <summary>
    /// In sibling order. An entry is empty where <see cref="RebuildChildrenList"/> met an object without a node.
    /// </summary>
    public readonly List<UINode?> _children = [];

    [NotStored] public UINode? _parent;

    public UINode? parent => _parent;

    public int ChildCount => _children.Count;

    /// <summary>The children without the empty entries. Those added during the walk are not visited.</summary>
    internal ChildWalk LiveChildren => new(_children);

    public UINode? GetChild(int index) => _children[index];

    public UINode? FirstChild() => _children.Count > 0 ? _children[0] : null;

    /// <summary>Takes the children from the scene and binds each.</summary>
    public void BindChildren()
    {
        _children.Clear();
        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i).SceneObject.TryGet(out UINode? child))
                AddChild(child);
        }
    }

    /// <summary>Takes the children from the scene without binding them, so that indices are sibling indices.</summary>
    public void RebuildChildrenList()
    {
        _children.Clear();
        foreach (Transform child in rt.Children)
            _children.Add(child.Get<UINode>());
    }

    /// <summary>Adds an empty node from the pool.</summary>
    public UINode AddChild(string name)
    {
        UINode node = UINodePool.Get(name);
        node.rt.SetParent(rt, keepWorldPlacement: false);
        node.rt.AlignToZero();
        AddChild(node);
        return node;
    }

    /// <summary>Lists and binds a node; placing its object in the scene is up to the caller.</summary>
    public void AddChild(UINode node) => InsertChild(_children.Count, node);

    /// <inheritdoc cref="AddChild(UINode)"/>
    public void InsertChild(int idx, UINode node)
    {
        _children.Insert(idx, node);
        node.Bind(this);
    }

    public void RemoveChild(UINode node)
    {
        _children.Remove(node);
        node._parent = null;
    }

    /// <summary>Copies the subtree, with its components as they were when it was first saved or cloned.</summary>
    /// <param name="parent">Where the copy goes; by default beside the original.</param>
    public UINode Clone(UINode? parent = null)
    {
        SaveData(with_children: true);
        parent = parent != null ? parent : _parent;
        if (parent == null)
            throw new InvalidOperationException($"The copy of the root {Name} needs a parent.");

        UINode copy = Instantiate(this, parent.rt);
        copy.LoadData();
        parent.AddChild(copy);
        return copy;
    }

    /// <summary>Visits the subtree breadth first, beginning with this node.</summary>
    public void ForeachChild(Action<UINode> func)
    {
        Queue<UINode> queue = QueuePool<UINode>.GetStatic();
        try
        {
            queue.Enqueue(this);
            while (queue.TryDequeue(out UINode? node))
            {
                func(node);
                foreach (UINode child in node.LiveChildren)
                    queue.Enqueue(child);
            }
        }
        finally
        {
            QueuePool<UINode>.ReleaseStatic(queue);
        }
    }

    public void ForeachCom<T>(Action<T> func) where T : class => ForeachChild(node =>
    {
        for (int i = 0; i < node._comps.Count; i++)
        {
            if (node._comps[i] is T comp)
                func(comp);
        }
    });

    /// <summary>Visits every entry of the subtree's object tables, the empty ones too.</summary>
    public void ForeachObjs(Action<EngineObject?> func) => ForeachChild(node => Array.ForEach(node._comps_objs ?? [], func));

    internal struct ChildWalk(List<UINode?> children)
    {
        private readonly int _count = children.Count;
        private int _next;

        public UINode Current { get; private set; } = null!;

        public readonly ChildWalk GetEnumerator() => this;

        public bool MoveNext()
        {
            while (_next < Math.Min(_count, children.Count))
            {
                if (children[_next++] is { IsDestroyed: false } child)
                {
                    Current = child;
                    return true;
                }
            }

            return false;
        }
    }
}
