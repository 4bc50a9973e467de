using System.Globalization;

namespace Vexa.Desktop;

/// <summary>The phone's memory report, which the information overlay shows as it is.</summary>
public sealed class MemoryInfoStandIn : INativeObject
{
    public object? Call(string method, params object?[] arguments) => method == "getMemInfoJson"
        ? string.Create(CultureInfo.InvariantCulture, $$"""{"residentMB":{{Device.ProcessMemory >> 20}}}""")
        : throw new MissingMethodException(nameof(MemoryInfoStandIn), method);
}
