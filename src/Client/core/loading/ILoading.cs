namespace resource;

/// <summary>Anything that loads in the background.</summary>
public interface ILoading
{
    /// <summary>Finished, with or without an error.</summary>
    bool IsDone { get; }

    string? Error { get; }
}

/// <summary>A loading that can tell how many bytes it has of how many.</summary>
public interface ILoading2 : ILoading
{
    /// <summary>Adds this loading's bytes to <paramref name="info"/>, under its file's name.</summary>
    void GetProgress(ProgressInfo info);
}
