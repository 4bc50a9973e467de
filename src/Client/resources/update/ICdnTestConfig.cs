using System.Diagnostics.CodeAnalysis;

namespace resource;

/// <summary>What the mirror test fetches, how long it waits, and how it tells the file from an error page.</summary>
public interface ICdnTestConfig
{
    string Filename { get; }

    /// <summary>Seconds after which a request that is still receiving is judged by its speed so far.</summary>
    float MinTime { get; }

    /// <summary>Seconds after which the test ends in any case.</summary>
    float MaxTime { get; }

    bool CheckValid(byte[] data, [NotNullWhen(false)] out string? err);
}
