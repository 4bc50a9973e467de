namespace ScriptHost;

/// <summary>What the thread manager reports.</summary>
public sealed record NotiData(string EvName, object? EvParam);

/// <summary>A job for the thread manager.</summary>
public sealed record ThreadEvent(string Key, List<object> EvParams);

/// <summary>The settings of a pool of scene objects.</summary>
public sealed record PoolInfo(string PoolName, SceneObject Prefab, int PoolSize, bool FixedSize);

/// <summary>A timer's bookkeeping.</summary>
public sealed class TimerInfo(string className, EngineObject target)
{
    public long tick;
    public bool stop;
    public bool delete;
    public EngineObject target = target;
    public string className = className;
}

/// <summary>The codes of socket events.</summary>
public static class Protocal
{
    public const int Connect = 101;
    public const int Exception = 102;
    public const int Disconnect = 103;
}

/// <summary>What the framework's start tries its pools with.</summary>
public sealed record TestObjectClass(string Name, int Value1, float Value2)
{
    public override string ToString() => FormattableString.Invariant($"name={Name} value1={Value1} = value2={Value2}");
}
