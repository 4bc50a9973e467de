namespace Vexa.Middleware.BehaviourTrees;

/// <summary>A tree of nodes. They hold the state of a run, so each <see cref="TreeOwner"/> runs a copy of its own.</summary>
public sealed class BehaviourTree : DataAsset
{
    public TreeNode? Root;

    /// <summary>Whether the tree begins again when its root has ended.</summary>
    public bool Repeats = true;

    public float ElapsedTime { get; set; }

    /// <summary>Every node, in pre-order.</summary>
    public IEnumerable<TreeNode> Nodes => Root is null ? [] : Below(Root);

    public NodeStatus Tick(Component agent, Blackboard blackboard, float deltaTime)
    {
        if (Root is null)
            return NodeStatus.Resting;

        if (Root.Status is not (NodeStatus.Running or NodeStatus.Resting))
        {
            if (!Repeats)
                return Root.Status;

            Root.Reset();
        }

        ElapsedTime += deltaTime;
        return Root.Execute(agent, blackboard);
    }

    private static IEnumerable<TreeNode> Below(TreeNode node) => node.Outgoing.SelectMany(link => Below(link.Target)).Prepend(node);
}
