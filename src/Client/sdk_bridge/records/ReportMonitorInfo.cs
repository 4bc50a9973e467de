using System.Linq;

namespace SDK;

/// <summary>A report to the SDK's performance monitor. It travels as positional arguments, in an order of its own.</summary>
[Script]
public abstract class ReportMonitorInfo
{
    public long role_id;
    public int server_id;

    /// <summary>A line for each of the two ids and of the named fields.</summary>
    private protected string Describe(params string[] fields) => string.Join('\n', fields.Prepend(nameof(server_id)).Prepend(nameof(role_id))
        .Select(name => FormattableString.Invariant($"{name}:{GetType().GetField(name)!.GetValue(this)}")));
}
