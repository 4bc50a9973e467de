namespace Vexa.DevServer;

/// <summary>The faults that a server has been told to show. The first rule that fits a request applies.</summary>
public sealed class ServerFaults
{
    private readonly List<Rule> _rules = [];
    private readonly Lock _lock = new();

    /// <summary>Applies a fault to the next <paramref name="times"/> requests that have this text in their path.</summary>
    public void Add(string pathPart, Fault fault, int times = int.MaxValue)
    {
        lock (_lock)
            _rules.Add(new Rule(pathPart, fault) { Remaining = times });
    }

    public void Clear()
    {
        lock (_lock)
            _rules.Clear();
    }

    internal Fault? Take(string path)
    {
        lock (_lock)
        {
            Rule? rule = _rules.Find(rule => rule.Remaining > 0 && path.Contains(rule.PathPart));
            rule?.Remaining -= 1;
            return rule?.Fault;
        }
    }

    private sealed record Rule(string PathPart, Fault Fault)
    {
        public int Remaining { get; set; }
    }
}
