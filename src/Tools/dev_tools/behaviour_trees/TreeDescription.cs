// A tree as plain data, for tools that hand one to the scripts. The client itself neither fills nor reads these.

[Stored]
public sealed class BehaviouTreeData
{
    public string? name;
    public bool repeatFlag = true;
    public float updateInterval;
    public BTBlackBoardData? blackBoard;
    public BTNodeData[]? nodes;
}

[Stored]
public sealed class BTBlackBoardData
{
    public BTBBParamData[] param = [];
}

[Stored]
public class BTBBParamData
{
    public string? name;
    public string? guid;
    public object? value;
    public Type? valueType;
}

public sealed class BTParamData : BTBBParamData
{
    /// <summary>Whether the parameter is bound to a variable of the blackboard.</summary>
    public bool isBBParam;
}

[Stored]
public sealed class BTNodeData
{
    public string? typeName;
    public int id;
    public BTParamData[] param = [];

    /// <summary>The ids of the children, in order.</summary>
    public int[]? outConnections;
    public BTTaskData[]? taskDatas;
}

public sealed class BTTaskData
{
    public string? typeName;
    public bool isUserEnabled;
    public BTParamData[] param = [];
}
