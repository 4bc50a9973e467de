using System.Diagnostics.CodeAnalysis;

namespace standard;

/// <summary>A version both as it was written and packed for comparing.</summary>
public sealed class VersionInfo(string? str)
{
    public readonly uint val = string.IsNullOrEmpty(str) ? 0 : VersionUtils.ParseVer(str);
    public readonly string str = str ?? "";

    public static implicit operator uint(VersionInfo version) => version.val;

    [return: NotNullIfNotNull(nameof(version))]
    public static implicit operator string?(VersionInfo? version) => version?.str;

    public override string ToString() => str;
}
