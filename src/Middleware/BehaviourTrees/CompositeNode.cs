namespace Vexa.Middleware.BehaviourTrees;

/// <summary>A node that decides which of its ordered children run.</summary>
public abstract class CompositeNode : TreeNode, IStorageHooks
{
    [Stored] private readonly List<TreeNode> _children = [];
    private readonly List<Connection> _connections = [];

    public override IReadOnlyList<Connection> Outgoing => _connections;

    public void Add(TreeNode child)
    {
        _children.Add(child);
        Connect(child);
    }

    void IStorageHooks.OnAfterLoad() => _children.ForEach(Connect);

    private void Connect(TreeNode child)
    {
        _connections.Add(new Connection(child));
        child.Incoming.Add(_connections[^1]);
    }
}
