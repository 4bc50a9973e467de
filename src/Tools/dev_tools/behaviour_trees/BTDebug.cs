using Vexa.Middleware.BehaviourTrees;

/// <summary>
/// Shows the run state of a tree that the scripts run, by copying it onto a tree asset late in each frame.
/// It stays inactive until someone fills <see cref="nodes"/>, which the client itself never does.
/// </summary>
public sealed class BTDebug : Behaviour
{
    public static Dictionary<string, BTDebug>? DebugTrees;

    [Script] public BehaviourTree? btTree;
    [Script] public float elapsedTime;

    /// <summary>The name of the tree whose state came last.</summary>
    [Script] public string? btTreeName;

    /// <summary>The state of each of <see cref="nodes"/>.</summary>
    [Script] public BTNodeDebug[]? debugNodes;

    /// <summary>The tree's nodes by debug id.</summary>
    [NotStored] public TreeNode[]? nodes;

    [Stored] private Blackboard? _blackboard;

    private bool ShowsOwnTree => IsValid() && !string.IsNullOrEmpty(btTreeName) && btTreeName == btTree!.Name;

    /// <summary>Has no effect in the client.</summary>
    [Script]
    public static void SetDebugData(int treeId, LuaTable luaTable) { }

    [Script]
    public static void ClearDebugData()
    {
        if (DebugTrees is null)
            return;

        foreach (BTDebug mirror in DebugTrees.Values)
            standard.objcleaner.Destroy(mirror, destroy_go: true);

        DebugTrees.Clear();
    }

    /// <summary>Has no effect in the client.</summary>
    public void InitData(LuaTable luaTable) { }

    public bool IsValid() => Enabled && btTree != null && nodes is not null && debugNodes is not null;

    /// <summary>Takes a state from the scripts. Of another tree's, only the name is kept.</summary>
    public void SetData(LuaTable luaTable)
    {
        if (!IsValid())
            return;

        btTreeName = luaTable.Get<string>("name");
        if (!ShowsOwnTree)
            return;

        elapsedTime = luaTable.Get<float>("elapsedTime");
        ForEachEntry(luaTable, "nodes", TakeNode);
        ForEachEntry(luaTable, "blackboard", TakeVariable);
    }

    protected override void OnLateUpdate()
    {
        if (!ShowsOwnTree)
            return;

        btTree!.ElapsedTime = elapsedTime;
        for (int i = 0; i < nodes!.Length; i++)
        {
            (nodes[i].TimeStarted, nodes[i].Status) = (debugNodes![i].timeStarted, (NodeStatus)debugNodes[i].status);
            foreach (Connection link in nodes[i].Incoming)
                link.Status = nodes[i].Status;
        }
    }

    private static void ForEachEntry(LuaTable state, string list, Action<LuaTable> take)
    {
        foreach (LuaTable entry in state.Get<List<LuaTable>>(list) ?? [])
        {
            using (entry)
                take(entry);
        }
    }

    private void TakeNode(LuaTable entry)
    {
        int id = entry.Get<int>("id");
        if (id >= 0 && id < debugNodes!.Length)
            (debugNodes[id].status, debugNodes[id].timeStarted) = (entry.Get<int>("status"), entry.Get<float>("timeStarted"));
    }

    private void TakeVariable(LuaTable entry)
    {
        string name = entry.Get<string>("name") ?? "";
        if (_blackboard == null || _blackboard.Find(name) is not { } variable)
        {
            EngineLog.Error("黑板没有找到key: " + name);
            return;
        }

        object? value = entry["value"];
        variable.BoxedValue = value is IConvertible convertible
            ? convertible.ToType(variable.ValueType, System.Globalization.CultureInfo.InvariantCulture)
            : value;
    }
}

/// <summary>The state of one node, as the scripts report it.</summary>
[Stored, Script]
public sealed class BTNodeDebug
{
    public int id;

    /// <summary>A <see cref="NodeStatus"/>.</summary>
    public int status;
    public float timeStarted;
}
