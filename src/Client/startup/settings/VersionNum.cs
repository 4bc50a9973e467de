using standard;

/// <summary>A version number of four parts.</summary>
public sealed class VersionNum
{
    public int major, minor, revision, build;

    public VersionNum(string? text = null) => Parse(text);

    /// <summary>A part that is no number becomes 0, and one that is missing keeps its value. No text changes nothing.</summary>
    public void Parse(string? text)
    {
        string[] parts = string.IsNullOrEmpty(text) ? [] : text.Split('.');
        int Part(int index, int current) => index < parts.Length ? ConvertUtils.ToInt(parts[index]) : current;

        (major, minor, revision, build) = (Part(0, major), Part(1, minor), Part(2, revision), Part(3, build));
    }

    public bool IsMajorMinorEqual(VersionNum other) => major == other.major && minor == other.minor;

    public bool IsMajorMinorLess(VersionNum other) => major < other.major || (major == other.major && minor < other.minor);

    public bool IsRevisionLess(VersionNum other) => revision < other.revision;

    public override string ToString() => FormattableString.Invariant($"{major}.{minor}.{revision}.{build}");
}
