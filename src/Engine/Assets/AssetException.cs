namespace Vexa.Engine;

/// <summary>A fault in an asset's file, told so that its author can find it.</summary>
public sealed class AssetException(string file, string field, string problem, Exception? cause = null)
    : Exception(field.Length == 0 ? $"{file}: {problem}" : $"{file}: {field}: {problem}", cause)
{
    /// <summary>
    /// Whether this only follows from faults that were gathered already, such as a value left empty after a fault that
    /// the importer then stumbled on. It tells nothing new, and is not reported again.
    /// </summary>
    public bool FollowsReportedFaults { get; init; }

    /// <summary>The bundle whose file was found damaged as this was read, which the content itself is not to blame for.</summary>
    public Bundle? DamagedBundle { get; init; }
}
