namespace Vexa.Engine;

/// <summary>The facts about a machine that reports and quality tiers go by. The defaults describe a middling one.</summary>
public sealed record DeviceInfo
{
    public string Model { get; init; } = "Unknown";

    public string Name { get; init; } = "Unknown";

    public string UniqueId { get; init; } = "00000000000000000000000000000000";

    public string OperatingSystem { get; init; } = "Unknown";

    /// <summary>The user's language as an English word, such as "English" or "Chinese".</summary>
    public string Language { get; init; } = "English";

    public string Processor { get; init; } = "Unknown";

    public int ProcessorCount { get; init; } = 4;

    /// <summary>0 where the system does not tell.</summary>
    public int ProcessorMegahertz { get; init; }

    public int MemoryMegabytes { get; init; } = 4096;

    public string GpuName { get; init; } = "Unknown";

    public string GpuVendor { get; init; } = "Unknown";

    public string GpuVersion { get; init; } = "Unknown";

    public int VideoMemoryMegabytes { get; init; } = 1024;

    /// <summary>From 0, the weakest, to 2.</summary>
    public int GraphicsTier { get; init; } = 1;

    /// <summary>Every fact by name, in declaration order, for reports.</summary>
    public IEnumerable<KeyValuePair<string, object?>> Enumerate() =>
        typeof(DeviceInfo).GetProperties()
            .OrderBy(property => property.MetadataToken)
            .Select(property => KeyValuePair.Create(property.Name, property.GetValue(this)));
}
