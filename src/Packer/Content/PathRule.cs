using System.Text.RegularExpressions;

namespace Vexa.Packer;

/// <summary>
/// Maps source paths to a published path. In the pattern "{word}" stands for any text without '/', which the target may
/// repeat in lower case, and a final '/' for everything below; a target that ends in '/' is followed by that rest.
/// </summary>
internal sealed partial class PathRule(string pattern, string target)
{
    private const string Rest = "_rest";

    private readonly Regex _regex = new(
        "^" + EscapedPlaceholder.Replace(Regex.Escape(pattern), "(?<$1>[^/]+)")
        + (pattern.EndsWith('/') ? $"(?<{Rest}>.+)$" : "$"));

    [GeneratedRegex(@"\{([a-z]+)\}")]
    private static partial Regex Placeholder { get; }

    [GeneratedRegex(@"\\\{([a-z]+)\}")]
    private static partial Regex EscapedPlaceholder { get; }

    /// <summary>For a pattern of a folder, the folder that the path lies in as the pattern matched it; else null.</summary>
    public string? FolderOf(string path) =>
        pattern.EndsWith('/') && _regex.Match(path) is { Success: true } match ? path[..^match.Groups[Rest].Length] : null;

    public string? Map(string path)
    {
        Match match = _regex.Match(path);
        if (!match.Success)
            return null;

        string mapped = Placeholder.Replace(target, word => match.Groups[word.Groups[1].Value] is { Success: true } group
            ? group.Value.ToLowerInvariant()
            : throw new AssetException(ContentLayout.FileName, pattern, $"the pattern has no {word.Value}"));
        return target.EndsWith('/') ? mapped + match.Groups[Rest].Value : mapped;
    }
}
