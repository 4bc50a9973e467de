using standard;

namespace resource;

/// <summary>Sums the bytes of many loadings, counting a file that several of them share only once.</summary>
[Script]
public sealed class ProgressInfo
{
    /// <summary>A debug log that whoever gathers the progress may attach for the loadings to write to.</summary>
    public EditorLog? log;

    private HashSet<string>? _names;

    public long bytesLoaded { get; private set; }

    public long bytesTotal { get; private set; }

    /// <summary>From 0 to 1. With nothing to load it is 0 until some bytes arrive.</summary>
    public float rate => MathUtils.GetRate(bytesLoaded, bytesTotal);

    /// <param name="name">The file; bytes without a name always count.</param>
    public void Add(long loaded, long total, string? name = null)
    {
        if (name is not null && !(_names ??= []).Add(name))
            return;

        bytesLoaded += loaded;
        bytesTotal += total;
    }

    public void Clear()
    {
        _names?.Clear();
        bytesLoaded = 0;
        bytesTotal = 0;
    }

    public override string ToString() => MessageText.Format("{0},{1:N3}/{2:N3}", rate, bytesLoaded, bytesTotal);
}
