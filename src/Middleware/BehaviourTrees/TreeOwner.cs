namespace Vexa.Middleware.BehaviourTrees;

/// <summary>Ticks a tree once a frame, as its agent. Disabling it pauses the tree.</summary>
[Requires(typeof(Blackboard))]
public sealed class TreeOwner : Behaviour
{
    public BehaviourTree? Tree;

    public Blackboard Blackboard
    {
        get
        {
            if (field == null)
                field = Get<Blackboard>();
            if (field == null)
                field = SceneObject.Add<Blackboard>();
            return field;
        }
    }

    /// <summary>This owner's copy of the tree; null before the first frame.</summary>
    public BehaviourTree? Running { get; private set; }

    protected override void OnStart() => Running = Tree == null ? null : Instantiate(Tree);

    protected override void OnUpdate()
    {
        if (Running != null)
            Running.Tick(this, Blackboard, Time.Delta);
    }

    protected override void OnDisable()
    {
        if (Running == null)
            return;
        foreach (ActionTask action in Running.Nodes.OfType<ActionTask>())
            action.Pause();
    }

    protected override void OnDestroy()
    {
        if (Running == null)
            return;
        Running.Root?.Reset();
        Destroy(Running);
    }
}
